namespace Zorv.Platform.Text;

/// <summary>Where a text's block sits in its rectangle: vertical band × horizontal alignment of each line.</summary>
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
