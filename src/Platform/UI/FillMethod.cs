namespace Zorv.Platform.UI;

/// <summary>
/// How a filled <see cref="Image"/> reveals itself. <see cref="Image.FillOrigin"/> picks where it
/// starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 90 the corner 0 lower-left,
/// 1 upper-left, 2 upper-right, 3 lower-right; radial 180 the edge 0 bottom, 1 left, 2 top,
/// 3 right (about its midpoint); radial 360 the direction from the centre 0 down, 1 right, 2 up, 3 left.
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A quarter turn about a corner.</summary>
    Radial90,

    /// <summary>A half turn about the middle of an edge.</summary>
    Radial180,

    /// <summary>A full turn about the centre.</summary>
    Radial360,
}
