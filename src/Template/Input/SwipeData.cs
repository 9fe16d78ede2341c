using System.Numerics;

namespace Zorv.Template.Input;

/// <summary>One swipe: where it was measured from and to (screen pixels, origin bottom-left), and its direction.</summary>
public readonly record struct SwipeData(Vector2 StartPosition, Vector2 EndPosition, SwipeDirection Direction);
