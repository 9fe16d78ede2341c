using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Takes a sorting canvas's vertices (root-canvas space) to where the canvas renderer hands them
/// to rlgl. Screen-space canvases go to window pixels from the top-left, rlgl's 2D space: an
/// overlay through its canvas-to-screen matrix, a camera-space canvas through its camera's
/// projection. A world-space canvas goes to a flat drawing space of about one unit per screen
/// pixel (canvas units times <see cref="PixelScale"/>) that <see cref="WorldModelView"/> takes
/// back into the world, so its text picks glyph atlases of the size it shows at.
/// </summary>
internal readonly struct CanvasProjection
{
    private readonly Matrix4x4 _toTarget;
    private readonly bool _perspective;
    private readonly float _width;
    private readonly float _height;

    private CanvasProjection(Matrix4x4 toTarget, bool perspective, float width, float height, float pixelScale)
    {
        _toTarget = toTarget;
        _perspective = perspective;
        _width = width;
        _height = height;
        PixelScale = pixelScale;
    }

    /// <summary>Drawing units per canvas unit of a world-space canvas (1 for the screen-space modes, which map to pixels directly).</summary>
    public float PixelScale { get; }

    /// <summary>An overlay: world space is screen pixels from the bottom-left, so only Y flips.</summary>
    public static CanvasProjection Overlay(in Matrix4x4 canvasToWorld, int screenHeight)
    {
        var flip = new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            0f, screenHeight, 0f, 1f);
        return new CanvasProjection(canvasToWorld * flip, perspective: false, 0f, 0f, 1f);
    }

    /// <summary>A camera-space canvas: through the camera's view and projection onto a screen of the given size.</summary>
    public static CanvasProjection ThroughCamera(in Matrix4x4 canvasToWorld, in Matrix4x4 view, in Matrix4x4 projection, int width, int height) =>
        new(canvasToWorld * view * projection, perspective: true, width, height, 1f);

    /// <summary>A world-space canvas drawn in its camera's pass at <paramref name="pixelScale"/> drawing units per canvas unit.</summary>
    public static CanvasProjection World(float pixelScale) =>
        new(Matrix4x4.CreateScale(pixelScale, pixelScale, 0f), perspective: false, 0f, 0f, pixelScale);

    /// <summary>
    /// The model-view matrix (row-vector convention) that takes a world canvas's drawing space
    /// to the camera's view: undo the pixel scale, drop Z (the canvas is flat), place it in the
    /// world, then the camera's view.
    /// </summary>
    public static Matrix4x4 WorldModelView(float pixelScale, in Matrix4x4 canvasToWorld, in Matrix4x4 view)
    {
        float k = 1f / pixelScale;
        return Matrix4x4.CreateScale(k, k, 0f) * canvasToWorld * view;
    }

    /// <summary>
    /// About how many screen pixels one canvas unit spans at the canvas's origin, seen by the
    /// camera (the square root of the projected unit square's area); 1 when the origin is
    /// behind the camera or the canvas is seen edge on.
    /// </summary>
    public static float WorldPixelScale(in Matrix4x4 canvasToWorld, Camera camera)
    {
        Vector3 o = camera.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, canvasToWorld));
        Vector3 x = camera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitX, canvasToWorld));
        Vector3 y = camera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, canvasToWorld));
        if (o.Z <= 0f || x.Z <= 0f || y.Z <= 0f) return 1f;
        Vector2 ex = new(x.X - o.X, x.Y - o.Y), ey = new(y.X - o.X, y.Y - o.Y);
        float s = MathF.Sqrt(MathF.Abs(ex.X * ey.Y - ex.Y * ey.X));
        return float.IsFinite(s) && s > 1e-4f ? MathF.Min(s, 1e4f) : 1f;
    }

    /// <summary>A root-canvas point in drawing space.</summary>
    public Vector2 Map(Vector3 canvasPoint)
    {
        if (!_perspective)
        {
            Vector3 p = Vector3.Transform(canvasPoint, _toTarget);
            return new Vector2(p.X, p.Y);
        }
        Vector4 clip = Vector4.Transform(new Vector4(canvasPoint, 1f), _toTarget);
        // The canvas plane lies in front of its camera; a point at or behind the eye is pushed to just in front.
        float invW = 1f / MathF.Max(clip.W, 1e-6f);
        return new Vector2((clip.X * invW + 1f) * 0.5f * _width, (1f - clip.Y * invW) * 0.5f * _height);
    }

    /// <summary>
    /// Layout space of a text graphic (its units from <paramref name="origin"/> in its own
    /// space, Y down) to drawing space, as the glyph atlases take it. Exact for overlays and
    /// world canvases; for a camera-space canvas the projection is taken as flat at the origin,
    /// which is exact while the text faces the camera.
    /// </summary>
    public Matrix3x2 GlyphTransform(in Matrix4x4 localToCanvas, Vector2 origin)
    {
        const float step = 64f;
        Vector2 o = Map(Vector3.Transform(new Vector3(origin, 0f), localToCanvas));
        Vector2 x = Map(Vector3.Transform(new Vector3(origin.X + step, origin.Y, 0f), localToCanvas));
        Vector2 y = Map(Vector3.Transform(new Vector3(origin.X, origin.Y - step, 0f), localToCanvas));
        Vector2 ex = (x - o) / step, ey = (y - o) / step;
        return new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
    }
}
