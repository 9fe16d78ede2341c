using Raylib_cs;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Writes glyph quads into rlgl's batch as raylib's own texture drawing does, so consecutive
/// glyphs of one atlas go out in one draw call and the current scissor applies.
/// </summary>
internal struct RlglQuadSink : IGlyphQuadSink
{
    private bool _used;

    public void Add(uint texture, in GlyphQuad q)
    {
        _used = true;
        // rlgl starts a new draw only when the texture differs from the current one.
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(q.R, q.G, q.B, q.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
        Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv1.Y);
        Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
        Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv0.Y);
        Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
    }

    public readonly void Finish()
    {
        if (_used) Rlgl.SetTexture(0);
    }
}
