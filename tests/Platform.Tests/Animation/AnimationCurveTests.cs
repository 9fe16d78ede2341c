/*
 * Evaluates curves built by each factory method and compares them with values worked by hand,
 * inside the keys, on them and beyond them. The curves need no scene or engine host, so the class
 * has no set-up and stays outside the engine collection.
 */
using Zorv.Platform.Animation;

namespace Zorv.Platform.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The value rises by 4 over one second, so at 0.25 it is 2 + 0.25 · 4 = 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]   // before the first key: held
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(3f, 6f)]    // after the last key: held
    public void Linear_interpolates_between_its_ends_and_holds_outside(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]  // 3t² − 2t³ at flat ends
    [InlineData(0.75f, 0.84375f)]
    public void Flat_ended_segment_is_a_smooth_step(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void Smooth_curve_passes_through_its_points_and_slopes_through_the_middle_one()
    {
        AnimationCurve curve = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 4f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(4f, curve.Evaluate(2f), 5);
        // The middle key's slope is (4 − 0) / 2 = 2, so just past it the curve rises at about 2.
        Assert.Equal(2f, (curve.Evaluate(1.001f) - curve.Evaluate(0.999f)) / 0.002f, 1);
    }

    [Fact]
    public void Polyline_and_added_keys_stay_sorted()
    {
        AnimationCurve curve = AnimationCurve.Polyline((0f, 0f), (2f, 2f));
        // The new key is added last but its time lies between the other two, so it must be
        // inserted in time order for evaluation to find the right segment.
        curve.AddKey(new Keyframe(1f, 5f, 0f, 0f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
