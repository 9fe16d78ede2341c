/*
 * Checks the median over recorded frame times, for none, odd and even counts, and after the buffer
 * has wrapped.
 */
namespace Zorv.Platform.Raylib.Tests;

public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 3f, 1f, 2f }, 2f)]
    [InlineData(new[] { 4f, 1f, 3f, 2f }, 2.5f)]
    public void Median_of_the_samples(float[] samples, float expected)
    {
        var times = new FrameTimes();
        foreach (float s in samples) times.Add(s);

        Assert.Equal(expected, times.Median());
    }

    [Fact]
    public void Keeps_only_the_latest_samples_once_full()
    {
        // The three 100s are pushed out, leaving 1, 2 and 3; if kept, they would lift the median
        // to 51.5.
        var times = new FrameTimes(capacity: 3);
        foreach (float s in new[] { 100f, 100f, 100f, 1f, 2f, 3f }) times.Add(s);

        Assert.Equal(3, times.Count);
        Assert.Equal(2f, times.Median());
    }
}
