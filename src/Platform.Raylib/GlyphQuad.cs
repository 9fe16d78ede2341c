using System.Numerics;

namespace Zorv.Platform.Raylib;

/// <summary>One glyph's textured quad in screen pixels (Y down), corners in raylib's quad order, with its texture coordinates and colour.</summary>
internal struct GlyphQuad
{
    public Vector2 TopLeft;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;

    /// <summary>Texture coordinates of the top-left corner.</summary>
    public Vector2 Uv0;

    /// <summary>Texture coordinates of the bottom-right corner.</summary>
    public Vector2 Uv1;

    public byte R;
    public byte G;
    public byte B;
    public byte A;
}
