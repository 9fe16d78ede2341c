/*
 * Records canvas drawing calls in lists that tests read after a frame, asserting on the way that
 * passes begin and end in order. A state change only closes the current draw; the next
 * BeginTriangles or Add starts another through Open, and Vertex and Add extend it through Grow.
 * Clear empties the record but leaves scissor and blend state, which EndPass resets.
 */
using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

/// <summary>
/// Stands in for rlgl: keeps the draws as rlgl would split them (a new one when the texture or
/// the primitive changes, or after anything that flushes: a pass, a scissor or a blend change),
/// with their vertices. Its lists keep their capacity, so a warm frame records without allocating.
/// </summary>
internal sealed class RecordingCanvasSink : ICanvasSink
{
    public readonly record struct Draw(string Texture, bool Glyphs, ScissorRect? Scissor, bool Premultiplied, int FirstVertex, int VertexCount, bool World);

    public readonly record struct Corner(Vector2 Position, Vector2 Uv, byte R, byte G, byte B, byte A);

    /// <summary>
    /// At most one of _texture and _glyphTexture is set (the other is null or 0), so going from
    /// triangles to glyphs or back starts a new draw.
    /// </summary>
    private Texture? _texture;
    private uint _glyphTexture;
    /// <summary>
    /// Whether the last entry in Draws may still take vertices.
    /// </summary>
    private bool _open;
    private bool _inPass;
    private bool _world;
    private ScissorRect? _scissor;
    private bool _premultiplied;

    public List<Draw> Draws { get; } = new(64);

    public List<Corner> Vertices { get; } = new(4096);

    public List<GlyphQuad> Quads { get; } = new(1024);

    public int Passes { get; private set; }

    public List<Matrix4x4> WorldModelViews { get; } = new(8);

    public void Clear()
    {
        Draws.Clear();
        Vertices.Clear();
        Quads.Clear();
        WorldModelViews.Clear();
        Passes = 0;
        _open = false;
    }

    public void BeginScreenPass()
    {
        Assert.False(_inPass, "a pass began inside another");
        _inPass = true;
        _world = false;
        Passes++;
        _open = false;
    }

    public void BeginWorldCanvas(in Matrix4x4 projection, in Matrix4x4 modelView)
    {
        // World canvases may follow one another without EndPass between them: they count as one
        // pass, yet each adds its model view.
        if (!_inPass) Passes++;
        _inPass = true;
        _world = true;
        WorldModelViews.Add(modelView);
        _open = false;
    }

    public void EndPass()
    {
        Assert.True(_inPass, "a pass ended that never began");
        _inPass = false;
        _scissor = null;
        _premultiplied = false;
        _open = false;
    }

    public void SetScissor(ScissorRect? rect)
    {
        Assert.True(_inPass);
        if (rect == _scissor) return;
        _scissor = rect;
        _open = false;
    }

    public void SetPremultiplied(bool premultiplied)
    {
        if (premultiplied == _premultiplied) return;
        _premultiplied = premultiplied;
        _open = false;
    }

    public void BeginTriangles(Texture texture)
    {
        Assert.True(_inPass);
        if (!_open || _glyphTexture != 0 || _texture != texture) Open(texture.Name, glyphs: false);
        _texture = texture;
        _glyphTexture = 0;
    }

    public void Vertex(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Vertices.Add(new Corner(position, uv, r, g, b, a));
        Grow(1);
    }

    /// <summary>
    /// Leaves the draw open, so a following BeginTriangles with the same texture extends it.
    /// </summary>
    public void EndTriangles()
    {
    }

    public void Add(uint texture, in GlyphQuad quad)
    {
        Assert.True(_inPass);
        if (!_open || _texture is not null || _glyphTexture != texture) Open("glyphs", glyphs: true);
        _texture = null;
        _glyphTexture = texture;
        Quads.Add(quad);
        // Counts four vertices, though the quad's data goes to Quads; VertexCount spans entries of
        // Vertices only for triangle draws.
        Grow(4);
    }

    private void Open(string texture, bool glyphs)
    {
        Draws.Add(new Draw(texture, glyphs, _scissor, _premultiplied, Vertices.Count, 0, _world));
        _open = true;
    }

    private void Grow(int vertices)
    {
        // Draw is a struct, so the changed copy must be stored back. A draw must already have been
        // opened.
        Draw last = Draws[^1];
        Draws[^1] = last with { VertexCount = last.VertexCount + vertices };
    }
}
