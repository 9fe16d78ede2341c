namespace Zorv.Template.Modules.Animation;

/// <summary>An authored pair of floats.</summary>
public struct FloatRange(float min, float max)
{
    public float min = min;
    public float max = max;

    /// <summary><see cref="max"/> - <see cref="min"/> when <see cref="min"/> is below <see cref="max"/>, else 0.</summary>
    public readonly float Diff => min < max ? max - min : 0f;
}
