using System.Numerics;

namespace Zorv.Template.Input;

/// <summary>
/// One frame of a slide, in screen pixels: how far the finger is from where it went down
/// (<see cref="movement"/>, and that direction at length 1), and how far it moved since the
/// previous report (<see cref="delta"/>).
/// </summary>
public readonly struct SlideData(Vector2 movement, Vector2 normalizedMovement, Vector2 delta)
{
    /// <summary>Finger position minus the position at which it went down; zero when no press has been seen.</summary>
    public readonly Vector2 movement = movement;

    /// <summary><see cref="movement"/> at length 1; zero when that is 0.00001 long or less.</summary>
    public readonly Vector2 normalizedMovement = normalizedMovement;

    /// <summary>Finger position minus where it was at the previous report (or at the press).</summary>
    public readonly Vector2 delta = delta;
}
