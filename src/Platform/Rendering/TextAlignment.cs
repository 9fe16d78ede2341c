namespace Zorv.Platform.Rendering;

/// <summary>Horizontal placement of a line of text about its anchor point.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
