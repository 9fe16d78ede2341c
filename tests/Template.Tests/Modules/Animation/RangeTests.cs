/*
 * Covers the small value ranges used by animations: colour blending, the span of a float range and
 * random draws from an int range. Each test builds a range from given bounds and checks what it
 * returns, including reversed, equal and out-of-range input.
 */
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Modules.Animation;

[Collection(EngineCollection.Name)]
public sealed class RangeTests
{
    private static readonly Color Start = new(0f, 0.2f, 1f, 0f);
    private static readonly Color End = new(1f, 0.6f, 0f, 1f);

    /// <summary>
    /// Each channel is blended alone: green at 0.5 is 0.2 + 0.5 × 0.4 = 0.4. Percents of 1.5 and -2
    /// give the end and start colours.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.4f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f, 0.3f, 0.75f, 0.25f)]
    [InlineData(1f, 1f, 0.6f, 0f, 1f)]
    [InlineData(1.5f, 1f, 0.6f, 0f, 1f)]
    [InlineData(-2f, 0f, 0.2f, 1f, 0f)]
    public void ColorRange_blends_linearly_with_the_percent_clamped(float percent, float r, float g, float b, float a)
    {
        Color c = new ColorRange(Start, End).GetValueAtPercent(percent);

        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
        Assert.Equal(a, c.A, 5);
    }

    [Theory]
    [InlineData(1f, 3.5f, 2.5f)]
    [InlineData(-2f, -0.5f, 1.5f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(5f, 1f, 0f)]
    public void FloatRange_Diff_is_the_span_or_zero_when_min_is_not_below_max(float min, float max, float diff)
    {
        Assert.Equal(diff, new FloatRange(min, max).Diff);
    }

    [Theory]
    [InlineData(2, 5, new[] { 2, 3, 4 })]
    [InlineData(-1, 1, new[] { -1, 0 })]
    [InlineData(3, 3, new[] { 3 })]
    public void IntRange_draws_anew_on_each_read_from_min_to_below_max(int min, int max, int[] expected)
    {
        // The fixed seed makes the draws repeatable. With equal bounds such as 3 and 3, the
        // minimum is returned although the maximum is otherwise excluded.
        EngineRandom.InitState(11);
        var range = new IntRange(min, max);
        var seen = new SortedSet<int>();

        for (int i = 0; i < 300; i++) seen.Add(range.Value);

        // The sorted set drops repeats, so this checks both that every allowed value came up and
        // that none lay outside.
        Assert.Equal(expected, seen);
    }
}
