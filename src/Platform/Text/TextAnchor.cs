namespace Zorv.Platform.Text;

/// <summary>
/// One of nine places in a rectangle, rows from the top: where a text's block sits in its
/// rectangle (and how each line aligns), and where a layout group puts its children when they
/// leave room. Column = value % 3 (left, centre, right), row = value / 3 (upper, middle, lower).
/// </summary>
public enum TextAnchor : byte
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
