/*
 * Runs four one-second linear tweens at once on a filled image and its rect, then checks them
 * halfway and at the end. The checks go from the tweened properties to the canvas's vertices and
 * the world rectangle, so a value that changes without a redraw also fails.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UiTweenTests : UiTestBase
{
    [Fact]
    public void Tweens_drive_images_and_rects_through_their_targets_and_the_canvas_redraws()
    {
        // Four steps of 0.125 make exactly half a second, the midpoint of each tween.
        Host.Host.FixedDelta = 0.125f;
        Canvas canvas = NewCanvas();
        Image image = AddUnder<Image>("bar", canvas, new Vector2(200f, 40f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        RectTransform rt = image.RectTransform;

        image.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);
        image.TweenColor(new Color(1f, 0f, 0f, 0.5f), 1f).SetEase(Ease.Linear);
        rt.TweenSize(new Vector2(400f, 80f), 1f).SetEase(Ease.Linear);
        rt.TweenAnchoredPosition(new Vector2(100f, -100f), 1f).SetEase(Ease.Linear);
        Host.Step(4);

        Assert.Equal(0.5f, image.FillAmount, 1e-5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.75f), image.Color);
        AssertVector(new Vector2(300f, 60f), rt.Rect.Size);
        // Half the 300-unit width, from the left edge at -150 + 50 of offset.
        ReadOnlySpan<UiVertex> v = canvas.DrawData!.Vertices;
        Assert.Equal(-100f, v[0].Position.X, Tolerance);
        // The right edge of the filled half: -100 plus 150.
        Assert.Equal(50f, v[2].Position.X, Tolerance);
        Assert.Equal(0.75f, v[0].Color.A, 1e-5f);

        Host.Step(4);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(4, canvas.DrawData.Vertices.Length);
        // The final 400 × 80 units are 200 × 40 pixels, centred at (270 + 50, 480 - 50), hence the
        // corner (220, 410).
        AssertRect(new Rect(220f, 410f, 200f, 40f), WorldRect(rt));
    }
}
