using System.Numerics;

namespace Zorv.Platform.UI;

/// <summary>
/// What the UI event system tells an element's handlers about one pointer: which pointer (its
/// finger id in <see cref="Devices.Input"/>; the mouse is 0), where it is and how far it moved.
/// The event system keeps one per pointer and refills it before each call, so a handler reads it
/// during the call and copies what it wants to keep. Positions are screen pixels from the
/// bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer (zero at the press).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }
}
