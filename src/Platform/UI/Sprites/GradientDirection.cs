namespace Zorv.Platform.UI.Sprites;

/// <summary>Which way a gradient sprite runs from its first colour to its second.</summary>
public enum GradientDirection
{
    /// <summary>Bottom to top.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}
