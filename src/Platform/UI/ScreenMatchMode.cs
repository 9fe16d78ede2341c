namespace Zorv.Platform.UI;

/// <summary>How a screen whose aspect differs from the reference resolution is fitted.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between matching the width (0) and the height (1), blended on a log scale by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas is at least the reference size on both axes (the smaller scale).</summary>
    Expand,

    /// <summary>The canvas is at most the reference size on both axes (the larger scale).</summary>
    Shrink,
}
