using System.Numerics;
using Zorv.Platform.Core;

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

    /// <summary>Movement since the previous frame of this pointer (zero at the press).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object whose graphic is under the pointer this frame (topmost), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler), or null; cleared when a drag of another object takes the press away.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that is (or would be) dragged by this press, or null.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>The pointer has moved past the drag threshold since its press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>A release now, over <see cref="PressTarget"/>, would be a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
