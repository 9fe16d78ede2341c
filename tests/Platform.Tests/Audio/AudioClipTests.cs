/*
 * Checks how AudioClip derives length, frame count and sample values from raw 16-bit or float
 * data, which input its constructor refuses, and what changes when the data is replaced. The clips
 * are built in memory and need no engine host.
 */
using Zorv.Platform.Audio;

namespace Zorv.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(44100, 2, 44100, 0.5f)]
    [InlineData(3000, 1, 48000, 0.0625f)]
    [InlineData(0, 2, 22050, 0f)]
    public void Length_is_frames_over_the_sample_rate(int samples, int channels, int rate, float seconds)
    {
        // The sample count spans all channels: 44100 stereo samples make 22050 frames, which last
        // 0.5 s at 44100 Hz.
        var pcm16 = new AudioClip("a", new short[samples], channels, rate);
        var pcmFloat = new AudioClip("b", new float[samples], channels, rate);

        Assert.Equal(seconds, pcm16.Length, 6);
        Assert.Equal(seconds, pcmFloat.Length, 6);
        Assert.Equal(samples / channels, pcm16.FrameCount);
        Assert.Equal((16, 32), (pcm16.BitsPerSample, pcmFloat.BitsPerSample));
    }

    [Theory]
    [InlineData(3, 44100, 10)]
    [InlineData(0, 44100, 10)]
    [InlineData(2, 0, 10)]
    [InlineData(2, 44100, 11)]
    public void Rejects_what_is_not_whole_mono_or_stereo_frames(int channels, int rate, int samples)
    {
        // ThrowsAny also accepts types derived from ArgumentException. In the last row, 11 samples
        // cannot be split into stereo pairs.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new short[samples], channels, rate));
    }

    [Fact]
    public void Samples_read_as_minus_one_to_one_in_either_format()
    {
        // 16384 is half of 32768, the size of short.MinValue, so it reads as 0.5.
        var pcm16 = new AudioClip("a", [short.MinValue, 0, 16384], 1, 8000);
        var pcmFloat = new AudioClip("b", [-1f, 0f, 0.5f], 1, 8000);

        for (int i = 0; i < 3; i++) Assert.Equal(pcmFloat.GetSample(i), pcm16.GetSample(i), 4);
    }

    [Fact]
    public void Replacing_the_samples_changes_the_version_and_the_format()
    {
        var clip = new AudioClip("a", new short[100], 1, 100);
        int first = clip.Version;

        // Only samples are passed, so the rate of 100 Hz stays and 50 mono samples last 0.5 s.
        clip.SetData(new float[50]);

        Assert.True(clip.Version > first);
        Assert.True(clip.IsFloat);
        Assert.True(clip.Pcm16.IsEmpty);
        Assert.Equal(0.5f, clip.Length, 6);
    }
}
