using System.Numerics;

namespace Zorv.Platform.UI;

/// <summary>Reads a 2D vector by axis index (0 X, 1 Y), as the layout code walks both axes alike.</summary>
internal static class VectorAxis
{
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
