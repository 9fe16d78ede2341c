namespace Zorv.Platform.UI;

/// <summary>An edge of the parent rectangle a child is placed from.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
