namespace Zorv.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples, 16-bit or float, mono or stereo. <see cref="Version"/>
/// grows whenever the samples are replaced, so the window host reloads only clips that changed.
/// </summary>
public sealed class AudioClip
{
    private short[] _pcm16 = [];
    private float[] _pcmFloat = [];

    public AudioClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate) => SetData(samples);

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate) => SetData(samples);

    private AudioClip(string name, int channels, int sampleRate)
    {
        Name = name;
        Channels = CheckChannels(channels);
        SampleRate = CheckRate(sampleRate);
    }

    public string Name { get; set; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>True for 32-bit float samples, false for 16-bit integers.</summary>
    public bool IsFloat { get; private set; }

    public int BitsPerSample => IsFloat ? 32 : 16;

    /// <summary>Samples of all channels together.</summary>
    public int SampleCount => IsFloat ? _pcmFloat.Length : _pcm16.Length;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => SampleCount / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Starts at 1 and grows with every <see cref="SetData(short[])"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The 16-bit samples, or empty when the clip holds floats.</summary>
    public ReadOnlySpan<short> Pcm16 => _pcm16;

    /// <summary>The float samples, or empty when the clip holds 16-bit samples.</summary>
    public ReadOnlySpan<float> PcmFloat => _pcmFloat;

    /// <summary>Sample <paramref name="index"/> (interleaved) as a value from -1 to 1, whatever the format.</summary>
    public float GetSample(int index) => IsFloat ? _pcmFloat[index] : _pcm16[index] / 32768f;

    public void SetData(short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckWholeFrames(samples.Length);
        _pcm16 = samples;
        _pcmFloat = [];
        IsFloat = false;
        Version++;
    }

    public void SetData(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckWholeFrames(samples.Length);
        _pcmFloat = samples;
        _pcm16 = [];
        IsFloat = true;
        Version++;
    }

    public override string ToString() => Name + " (AudioClip)";

    private void CheckWholeFrames(int length)
    {
        if (length % Channels != 0) throw new ArgumentException("Sample count " + length + " is not a whole number of " + Channels + "-channel frames.");
    }

    private static int CheckChannels(int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        return channels;
    }

    private static int CheckRate(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        return sampleRate;
    }
}
