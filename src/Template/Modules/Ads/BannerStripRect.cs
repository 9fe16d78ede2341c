using System.Numerics;

namespace Zorv.Template.Modules.Ads;

/// <summary>
/// Placement of the banner background's image inside its canvas: anchors and pivot as fractions of
/// the canvas, size in pixels. <see cref="ForBanner"/> fits it to a banner at the top or bottom edge.
/// </summary>
public readonly record struct BannerStripRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size)
{
    /// <summary>
    /// Keeps the horizontal anchors, pivot and width; pins the strip to the banner's edge and makes
    /// it as tall as the banner plus the unsafe strip (notch, rounded corners) on that edge.
    /// </summary>
    public BannerStripRect ForBanner(bool atBottom, float bannerHeightInPixels, Zorv.Platform.Rect safeArea, float screenHeight)
    {
        float edge = atBottom ? 0f : 1f;
        float unsafeStrip = atBottom ? safeArea.YMin : screenHeight - safeArea.YMax;
        return new BannerStripRect(
            AnchorMin with { Y = edge },
            AnchorMax with { Y = edge },
            Pivot with { Y = edge },
            Size with { Y = bannerHeightInPixels + unsafeStrip });
    }
}
