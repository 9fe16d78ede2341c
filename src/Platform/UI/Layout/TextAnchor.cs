namespace Zorv.Platform.UI.Layout;

/// <summary>
/// One of nine places in a rectangle, rows from the top: where a layout group puts its children
/// when they leave room, and where a label puts its text. Column = value % 3 (left, centre,
/// right), row = value / 3 (upper, middle, lower).
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
