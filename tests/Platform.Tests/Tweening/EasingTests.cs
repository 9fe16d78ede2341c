/*
 * Tests Easing.Evaluate in four ways: at both ends, against fixed values, against a second
 * implementation in double precision, and by the symmetry between in and out curves. The end test
 * and the formula test take their cases from the Ease enum itself, so a new member enters both
 * without a change here. Reference holds the second implementation and uses OutBounce for its
 * three bounce curves; it needs a formula for each member.
 */
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_exactly_zero_to_exactly_one_without_jumps_at_the_ends(Ease ease)
    {
        // The ends are compared exactly, which a bare formula may not meet: 2^(10x - 10) gives
        // about 0.00098 at x = 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just inside the ends 0.01 is allowed, so that 0.00098 passes here while a visible jump
        // next to the exact end value does not.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 0.01f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 0.01f);
    }

    // Values of the published curves (easings.net).
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Eases_match_the_standard_curves(Ease ease, float t, float expected)
    {
        // For example, InOutBounce at 0.25 is half of an in-bounce at 0.5: (1 - 0.765625) / 2 =
        // 0.1171875.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    // Off-centre points, where the two halves of an in-out curve differ and every constant shows.
    public static TheoryData<Ease, double> EveryEaseAtAsymmetricPoints()
    {
        var data = new TheoryData<Ease, double>();
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            // Three points lie in each half of the range. They also reach all four arcs of the
            // bounce, whose borders are at about 0.364, 0.727 and 0.909.
            foreach (double t in new[] { 0.2, 0.35, 0.45, 0.62, 0.8, 0.93 }) data.Add(ease, t);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEaseAtAsymmetricPoints))]
    public void Every_ease_follows_the_published_formula_away_from_the_middle(Ease ease, double t)
    {
        // The expected value is computed in double and the tested one in float, so the tolerance
        // has to absorb float rounding.
        Assert.Equal(Reference(ease, t), Easing.Evaluate(ease, (float)t), 2e-5);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Each_out_curve_is_its_in_curve_turned_around(Ease easeIn, Ease easeOut)
    {
        // Runs from 0.05 to about 0.95 in ten steps and so stays off the ends, which have their
        // own exact test.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Both sides come from Easing, so this holds without Reference. For the quad pair at t
            // = 0.25, 1 - 0.75² and OutQuad are both 0.4375.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 1e-4f);
        }
    }

    // Robert Penner's curves as easings.net writes them, in double precision.
    private static double Reference(Ease ease, double x)
    {
        // This sets how far the back curves overshoot: InBack at 0.5 is 2.70158 × 0.125 - 1.70158
        // × 0.25 = -0.0876975.
        const double c1 = 1.70158;
        const double c2 = c1 * 1.525;
        const double c3 = c1 + 1;
        // The sine argument grows by 10x, so one elastic swing takes 3 / 10 = 0.3 of the range;
        // with c5 and 20x it takes 4.5 / 20 = 0.225.
        const double c4 = 2 * Math.PI / 3;
        const double c5 = 2 * Math.PI / 4.5;
        // In-out curves change formula at 0.5, each half being a curve squeezed into half the
        // range. The exponential and elastic arms do not correct their end values, so call this
        // only between 0 and 1. A member without an arm throws, which fails its test rows.
        return ease switch
        {
            Ease.Linear => x,
            Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
            Ease.OutSine => Math.Sin(x * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
            Ease.InQuad => x * x,
            Ease.OutQuad => 1 - (1 - x) * (1 - x),
            Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
            Ease.InCubic => x * x * x,
            Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
            Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
            Ease.InQuart => Math.Pow(x, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - x, 4),
            Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2,
            Ease.InQuint => Math.Pow(x, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - x, 5),
            Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2,
            Ease.InExpo => Math.Pow(2, 10 * x - 10),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * x),
            Ease.InOutExpo => x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
            Ease.InBack => c3 * x * x * x - c1 * x * x,
            Ease.OutBack => 1 + c3 * Math.Pow(x - 1, 3) + c1 * Math.Pow(x - 1, 2),
            Ease.InOutBack => x < 0.5
                ? Math.Pow(2 * x, 2) * ((c2 + 1) * 2 * x - c2) / 2
                : (Math.Pow(2 * x - 2, 2) * ((c2 + 1) * (x * 2 - 2) + c2) + 2) / 2,
            Ease.InElastic => -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * c4),
            Ease.OutElastic => Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * c4) + 1,
            Ease.InOutElastic => x < 0.5
                ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * c5)) / 2
                : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * c5) / 2 + 1,
            Ease.InBounce => 1 - OutBounce(1 - x),
            Ease.OutBounce => OutBounce(x),
            Ease.InOutBounce => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "no reference formula"),
        };
    }

    /// <summary>
    /// Four parabolas of equal steepness, each moved sideways and raised so that it joins the one
    /// before. Because 2.75² = 7.5625, the first reaches exactly 1 at x = 1 / 2.75.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n1 = 7.5625;
        const double d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        // The assignment runs before the second x is read, so both factors are the shifted value.
        // For x = 0.5 the shift gives -0.04545, and 7.5625 × 0.002066 + 0.75 = 0.765625.
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }
}
