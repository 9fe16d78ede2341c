using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Runtime;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Camera = Zorv.Platform.Rendering.Camera;
using Color = Zorv.Platform.Rendering.Color;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Draws the UI's canvases (<see cref="UiDrawList"/>). World-space canvases are drawn inside the
/// pass of the camera that sees them (<see cref="DrawWorld"/>, called by the scene renderer), so
/// the world in front of a door label hides it; camera-space canvases and overlays follow the
/// whole 3D picture (<see cref="DrawScreen"/>), in the draw list's order. Each canvas's batches
/// go out as they are: one draw per run of triangles sharing a texture and a clip (the
/// procedural sprites share one atlas, so most images are one run), the clip as a scissor in
/// window pixels, labels (their own batches) through the window's one <see cref="GlyphAtlasCache"/>,
/// screen-space particle systems and trails (their stand-in graphics' batches) from the particles
/// themselves, read as they are drawn. Meshes blend
/// premultiplied; colours already carry the canvas groups' alpha. Drawing allocates nothing
/// once the textures and glyph atlases it needs exist.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private const int SweepInterval = 60;

    private readonly ICanvasSink _sink;
    private readonly GlyphAtlasCache? _glyphs;
    private readonly bool _ownsParts;
    private int _frame = int.MinValue;

    /// <summary>Through rlgl, with the bundled font's glyph atlases (text is left out, with a warning, when the font cannot be read).</summary>
    public CanvasRenderer()
        : this(new RlglCanvasSink(), TryBundledGlyphs(), ownsParts: true)
    {
    }

    public CanvasRenderer(ICanvasSink sink, GlyphAtlasCache? glyphs, bool ownsParts = false)
    {
        _sink = sink;
        _glyphs = glyphs;
        _ownsParts = ownsParts;
    }

    /// <summary>The window's glyph atlases, for anything else that draws text.</summary>
    public GlyphAtlasCache? Glyphs => _glyphs;

    /// <summary>Draws in the last frame (rlgl's count; 0 for another sink).</summary>
    public int DrawCalls => (_sink as RlglCanvasSink)?.DrawCalls ?? 0;

    /// <summary>The world-space canvases <paramref name="camera"/> sees, into its pass (depth as that camera left it) on a target of the given size.</summary>
    public void DrawWorld(Camera camera, int frame, int targetWidth, int targetHeight)
    {
        StartFrame(frame);
        IReadOnlyList<CanvasDrawData> list = UiDrawList.Canvases;
        bool any = false;
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                CanvasDrawData data = list[i];
                if (data.RenderMode != RenderMode.WorldSpace || data.Camera != camera || data.Batches.Length == 0) continue;
                if (!camera.CullingMask.Contains(data.Canvas.SceneObject.Layer)) continue;
                Matrix4x4 canvasToWorld = data.CanvasToWorld;
                float scale = CanvasProjection.WorldPixelScale(canvasToWorld, camera);
                any = true;
                _sink.BeginWorldCanvas(projection, CanvasProjection.WorldModelView(scale, canvasToWorld, view));
                DrawCanvas(data, CanvasProjection.World(scale), targetWidth, targetHeight);
            }
        }
        finally
        {
            // A canvas that failed halfway still hands the GPU state back.
            if (any) _sink.EndPass();
        }
    }

    /// <summary>Camera-space canvases and overlays, in sorting order, over the window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void DrawScreen(int frame, int width, int height)
    {
        StartFrame(frame);
        IReadOnlyList<CanvasDrawData> list = UiDrawList.Canvases;
        bool any = false;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                CanvasDrawData data = list[i];
                RenderMode mode = data.RenderMode;
                if (mode == RenderMode.WorldSpace || data.Batches.Length == 0) continue;
                CanvasProjection projection;
                if (mode == RenderMode.ScreenSpaceCamera && data.Camera is Camera camera)
                {
                    projection = CanvasProjection.ThroughCamera(data.CanvasToWorld, camera.ViewMatrix, camera.ProjectionMatrix, width, height);
                }
                else
                {
                    projection = CanvasProjection.Overlay(data.CanvasToWorld, height);
                }
                if (!any) _sink.BeginScreenPass();
                any = true;
                DrawCanvas(data, projection, width, height);
            }
        }
        finally
        {
            if (any) _sink.EndPass();
        }
    }

    public void Dispose()
    {
        if (!_ownsParts) return;
        (_sink as IDisposable)?.Dispose();
        _glyphs?.Dispose();
    }

    /// <summary>Once per frame, whichever pass comes first: the canvases are brought up to date and the glyph atlases start their frame.</summary>
    private void StartFrame(int frame)
    {
        if (frame == _frame) return;
        _frame = frame;
        Canvas.ForceUpdateCanvases();
        _glyphs?.BeginFrame(frame);
        if (_sink is RlglCanvasSink rlgl)
        {
            rlgl.Frame = frame;
            rlgl.ResetCounts();
            if (frame % SweepInterval == 0) rlgl.Sweep(frame);
        }
    }

    private void DrawCanvas(CanvasDrawData data, in CanvasProjection projection, int targetWidth, int targetHeight)
    {
        ReadOnlySpan<UiBatch> batches = data.Batches;
        ReadOnlySpan<UiVertex> vertices = data.Vertices;
        ReadOnlySpan<int> indices = data.Indices;
        ReadOnlySpan<UiDrawItem> items = data.Items;
        // Screen rects are in window pixels; a world pass may draw into a smaller target.
        float sx = (float)targetWidth / Math.Max(1, Devices.Screen.Width);
        float sy = (float)targetHeight / Math.Max(1, Devices.Screen.Height);
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly UiBatch batch = ref batches[b];
            if (batch.IsClipped)
            {
                Rect r = data.CanvasToScreenRect(batch.ClipRect);
                var scissor = ScissorRect.FromScreen(new Rect(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy), targetWidth, targetHeight);
                if (scissor.IsEmpty) continue;
                _sink.SetScissor(scissor);
            }
            else
            {
                _sink.SetScissor(null);
            }

            if (batch.HostGraphic is null)
            {
                if (batch.Texture is not Texture texture || batch.IndexCount == 0) continue;
                _sink.SetPremultiplied(true);
                _sink.BeginTriangles(texture);
                int end = batch.IndexStart + batch.IndexCount;
                for (int k = batch.IndexStart; k < end; k++)
                {
                    ref readonly UiVertex v = ref vertices[indices[k]];
                    (byte cr, byte cg, byte cb, byte ca) = Premultiplied(v.Color);
                    _sink.Vertex(projection.Map(v.Position), v.Uv, cr, cg, cb, ca);
                }
                _sink.EndTriangles();
            }
            else if (batch.HostGraphic is ParticleCanvasGraphic { Effect: { } effect })
            {
                DrawEffect(effect, data, projection, items[batch.FirstItem].Alpha);
            }
            else if (batch.Label is Label label && _glyphs is not null)
            {
                // The atlases hold white glyphs with coverage in alpha: straight alpha is exact for them.
                _sink.SetPremultiplied(false);
                ref readonly UiDrawItem item = ref items[batch.FirstItem];
                Matrix3x2 toTarget = projection.GlyphTransform(item.LocalToCanvas, label.LayoutToLocal(Vector2.Zero));
                ICanvasSink sink = _sink;
                _glyphs.Emit(label.Glyphs, toTarget, new Color(1f, 1f, 1f, item.Alpha), ref sink);
            }
        }
    }

    /// <summary>A screen-space particle system or trail where it stands among the canvas's graphics, faded by the canvas groups above it.</summary>
    private void DrawEffect(Core.Component effect, CanvasDrawData data, in CanvasProjection projection, float alpha)
    {
        Matrix4x4.Invert(data.CanvasToWorld, out Matrix4x4 worldToCanvas);
        _sink.SetPremultiplied(true);
        _sink.BeginTriangles(ParticleSprites.Get(ParticleTexture.Circle).Texture);
        var sink = new CanvasEffectSink(_sink, projection);
        if (effect is ParticleSystem system)
        {
            EffectGeometry.Particles(system, system.SimulationToWorld * worldToCanvas, billboard: false, Vector3.UnitX, Vector3.UnitY, alpha, ref sink);
        }
        else if (effect is TrailRenderer trail)
        {
            EffectGeometry.Trail(trail, trail.FrameToWorld * worldToCanvas, null, alpha, ref sink);
        }
        _sink.EndTriangles();
    }

    private readonly struct CanvasEffectSink(ICanvasSink sink, CanvasProjection projection) : IEffectVertexSink
    {
        public void Vertex(Vector3 position, Vector2 uv, byte r, byte g, byte b, byte a) =>
            sink.Vertex(projection.Map(position), uv, r, g, b, a);
    }

    /// <summary>RGBA bytes with the colour multiplied by its alpha, clamped to 0–1 first.</summary>
    internal static (byte R, byte G, byte B, byte A) Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return (ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static GlyphAtlasCache? TryBundledGlyphs()
    {
        try
        {
            return GlyphAtlasCache.ForBundledFont();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("canvas text: the bundled font '" + BundledFont.FilePath + "' could not be read (" + e.Message + "); labels are not drawn");
            return null;
        }
    }
}
