using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Texture = Zorv.Platform.Rendering.Texture;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Canvas drawing through rlgl's batch: it starts a new draw only when the texture or the
/// primitive changes, and everything here that changes state (scissor, blend, matrices) draws
/// the pending batch first. Textures come from a cache of premultiplied copies, uploaded once
/// and again only when their version changes.
/// </summary>
internal sealed class RlglCanvasSink : ICanvasSink, IDisposable
{
    private const int IdleFrames = 300;

    private readonly GpuCache<Texture, Texture2D> _textures = new(new UiTextureUploader(), IdleFrames);
    private RlglQuadSink _glyphs;
    private ScissorRect? _scissor;
    private bool _premultiplied;
    private bool _inPass;
    private bool _world;
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;
    private object? _drawTexture;
    private uint _drawGlyphTexture;

    public int Frame { get; set; }

    public int TextureCount => _textures.Count;

    /// <summary>Draws started since <see cref="ResetCounts"/>, counted as rlgl splits them.</summary>
    public int DrawCalls { get; private set; }

    public void ResetCounts() => DrawCalls = 0;

    public void Sweep(int frame) => _textures.Sweep(frame);

    public void BeginScreenPass()
    {
        Begin(world: false);
        Rlgl.DisableDepthTest();
    }

    public void BeginWorldCanvas(in Matrix4x4 projection, in Matrix4x4 modelView)
    {
        if (!_inPass)
        {
            Begin(world: true);
            _savedProjection = Rlgl.GetMatrixProjection();
            _savedModelView = Rlgl.GetMatrixModelview();
        }
        Flush();
        // raylib reads matrices transposed against System.Numerics.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(modelView));
        // In the world, behind what is in front of it; it writes no depth, so its layers never fight.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
    }

    public void EndPass()
    {
        if (!_inPass) return;
        Flush();
        if (_scissor is not null) Rl.EndScissorMode();
        _scissor = null;
        if (_premultiplied) Rlgl.SetBlendMode(BlendMode.Alpha);
        _premultiplied = false;
        Rlgl.EnableBackfaceCulling();
        if (_world)
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetMatrixProjection(_savedProjection);
            Rlgl.SetMatrixModelView(_savedModelView);
        }
        _inPass = false;
    }

    public void SetScissor(ScissorRect? rect)
    {
        if (rect == _scissor) return;
        // Both calls draw the pending batch under the old clip first.
        if (rect is ScissorRect r) Rl.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        else Rl.EndScissorMode();
        _scissor = rect;
        _drawTexture = null;
        _drawGlyphTexture = 0;
    }

    public void SetPremultiplied(bool premultiplied)
    {
        if (premultiplied == _premultiplied) return;
        Rlgl.SetBlendMode(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        _premultiplied = premultiplied;
        _drawTexture = null;
        _drawGlyphTexture = 0;
    }

    public void BeginTriangles(Texture texture)
    {
        Texture2D gpu = _textures.Get(texture, texture.Version, Frame);
        if (_drawTexture != texture)
        {
            DrawCalls++;
            _drawTexture = texture;
            _drawGlyphTexture = 0;
        }
        // rlgl's begin resets the texture of a draw whose primitive changes, and a texture set
        // before it may open a draw of the wrong primitive: set it on both sides.
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(gpu.Id);
    }

    public void Vertex(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    public void EndTriangles() => Rlgl.End();

    public void Add(uint texture, in GlyphQuad quad)
    {
        if (_drawGlyphTexture != texture)
        {
            DrawCalls++;
            _drawGlyphTexture = texture;
            _drawTexture = null;
        }
        _glyphs.Add(texture, quad);
    }

    public void Dispose() => _textures.Clear();

    private void Begin(bool world)
    {
        Flush();
        _inPass = true;
        _world = world;
        // UI geometry has no facing: a flipped or mirrored element still draws.
        Rlgl.DisableBackfaceCulling();
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        _drawTexture = null;
        _drawGlyphTexture = 0;
    }
}
