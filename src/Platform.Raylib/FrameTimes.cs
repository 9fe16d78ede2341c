namespace Zorv.Platform.Raylib;

/// <summary>The most recent frame durations, for a median at the end of a run.</summary>
internal sealed class FrameTimes
{
    private readonly float[] _samples;
    private int _count;
    private int _next;

    public FrameTimes(int capacity = 1024) => _samples = new float[capacity];

    public int Count => _count;

    public void Add(float seconds)
    {
        _samples[_next] = seconds;
        _next = (_next + 1) % _samples.Length;
        if (_count < _samples.Length) _count++;
    }

    /// <summary>Median of the kept samples in seconds; 0 when there are none.</summary>
    public float Median()
    {
        if (_count == 0) return 0f;
        float[] sorted = _samples[.._count];
        Array.Sort(sorted);
        return _count % 2 == 1 ? sorted[_count / 2] : (sorted[_count / 2 - 1] + sorted[_count / 2]) * 0.5f;
    }
}
