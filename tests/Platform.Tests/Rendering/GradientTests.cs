/*
 * Evaluates gradients between, on and beyond their keys, and with no keys at all.
 */
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

public class GradientTests
{
    /// <summary>
    /// 0.25 lies halfway between the keys at 0 and 0.5, so red, green and alpha are all 0.5. Times
    /// outside the keys hold the nearest key's value.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void Colour_and_alpha_blend_on_their_own_tracks(float t, float red, float green, float alpha)
    {
        var gradient = new Gradient(
            [new(0f, Color.Red), new(0.5f, Color.Green)],
            [new(0f, 1f), new(0.5f, 0f)]);
        Color c = gradient.Evaluate(t);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(green, c.G, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void Fade_keeps_its_colour_and_an_empty_gradient_is_opaque_white()
    {
        Color half = Gradient.Fade(Color.Blue).Evaluate(0.5f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), half);
        Assert.Equal(Color.White, new Gradient([], []).Evaluate(0.3f));
    }
}
