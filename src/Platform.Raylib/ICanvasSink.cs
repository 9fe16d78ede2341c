using System.Numerics;
using Texture = Zorv.Platform.Rendering.Texture;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Where the canvas renderer's drawing goes: rlgl in the window, a recorder in tests. Vertices
/// and glyph quads are in drawing space (see <see cref="CanvasProjection"/>); consecutive
/// triangles of one texture, and glyph quads of one atlas, join one draw until a pass, scissor
/// or blend change ends it.
/// </summary>
internal interface ICanvasSink : IGlyphQuadSink
{
    /// <summary>Screen-space canvases follow, in window pixels from the top-left, over everything drawn so far.</summary>
    void BeginScreenPass();

    /// <summary>A world-space canvas follows, tested against the depth of the camera pass it is drawn in.</summary>
    void BeginWorldCanvas(in Matrix4x4 projection, in Matrix4x4 modelView);

    /// <summary>Draws what is pending and puts the GPU state back as the pass found it.</summary>
    void EndPass();

    /// <summary>Clip what follows to <paramref name="rect"/>, or not at all (null).</summary>
    void SetScissor(ScissorRect? rect);

    /// <summary>Textures and vertex colours premultiplied by alpha (meshes), or straight alpha (glyphs).</summary>
    void SetPremultiplied(bool premultiplied);

    void BeginTriangles(Texture texture);

    /// <summary>One corner of a triangle, its colour premultiplied.</summary>
    void Vertex(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a);

    void EndTriangles();
}
