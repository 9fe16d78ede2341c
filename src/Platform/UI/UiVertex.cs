using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// A vertex of UI geometry. In a graphic's <see cref="UiMesh"/> the position is in the graphic's
/// own space (relative to its pivot); in a <see cref="CanvasDrawData"/> it is in root-canvas space
/// and the colour already carries the canvas groups' alpha. UV 0–1 over the texture, V up.
/// </summary>
public struct UiVertex(Vector3 position, Color color, Vector2 uv)
{
    public Vector3 Position = position;
    public Color Color = color;
    public Vector2 Uv = uv;

    public override readonly string ToString() => FormattableString.Invariant($"({Position.X}, {Position.Y}) uv ({Uv.X}, {Uv.Y})");
}
