using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;

namespace Zorv.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen positions are pixels
/// from the bottom-left corner; a screen point's Z is the distance in front of the camera.
/// The main camera is the first enabled one tagged "MainCamera". Overlay cameras draw on top of it
/// when they are in its <see cref="Stack"/>, in the stack's order, each after clearing depth only
/// and each with its own <see cref="CullingMask"/>; an overlay camera in no stack draws nothing.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = [];

    private readonly List<Camera> _stack = [];

    static Camera() => Engine.RegisterReset(s_enabled.Clear);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Overlay cameras clear only depth and draw over the main camera's picture, from its <see cref="Stack"/>.</summary>
    public bool IsOverlay { get; set; }

    /// <summary>Lower draws first among base cameras.</summary>
    public float Depth { get; set; }

    /// <summary>The overlay cameras drawn after this one, in order; used when this is a base (not overlay) camera.</summary>
    public IReadOnlyList<Camera> Stack => _stack;

    /// <summary>Appends an overlay camera to the stack; one already in it keeps its place.</summary>
    public void AddToStack(Camera overlay)
    {
        if (!_stack.Contains(overlay)) InsertInStack(_stack.Count, overlay);
    }

    /// <summary>Puts an overlay camera at <paramref name="index"/> of the stack (moving it there if it was in it).</summary>
    public void InsertInStack(int index, Camera overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (ReferenceEquals(overlay, this)) throw new ArgumentException("A camera cannot stack itself.", nameof(overlay));
        if (!overlay.IsOverlay) throw new ArgumentException($"Camera '{overlay.Name}' is not an overlay camera.", nameof(overlay));
        int at = _stack.IndexOf(overlay);
        if (at >= 0)
        {
            _stack.RemoveAt(at);
            if (at < index) index--;
        }
        _stack.Insert(Math.Clamp(index, 0, _stack.Count), overlay);
    }

    public bool RemoveFromStack(Camera overlay) => _stack.Remove(overlay);

    /// <summary>
    /// Appends this camera and then the overlays of its stack that draw this frame (existing,
    /// enabled on an active object, still overlays), in stack order; a destroyed one leaves the stack.
    /// An overlay camera lists nothing: it draws only from a base camera's stack.
    /// </summary>
    public void GetDrawOrder(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (IsOverlay) return;
        results.Add(this);
        for (int i = 0; i < _stack.Count; i++)
        {
            Camera c = _stack[i];
            if (c.IsDestroyed)
            {
                _stack.RemoveAt(i--);
                continue;
            }
            if (c.IsOverlay && c.IsActiveAndEnabled && !results.Contains(c)) results.Add(c);
        }
    }

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < s_enabled.Count; i++)
            {
                if (!s_enabled[i].IsOverlay && s_enabled[i].CompareTag(MainCameraTag)) return s_enabled[i];
            }
            return null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => s_enabled;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (+X right, +Y up, +Z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            placement.Translation = Transform.Position;
            Matrix4x4.Invert(placement, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Camera space to clip space with OpenGL depth (-1 at the near plane, 1 at the far), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = FocalLength;
            float a = (FarClip + NearClip) / (FarClip - NearClip);
            float b = -2f * FarClip * NearClip / (FarClip - NearClip);
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, a, 1f,
                0f, 0f, b, 0f);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 cam = Vector3.Transform(world, ViewMatrix);
        float f = FocalLength;
        float z = cam.Z == 0f ? 1e-6f : cam.Z;
        float ndcX = cam.X * f / Aspect / z;
        float ndcY = cam.Y * f / z;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, cam.Z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 cam = ScreenToCamera(new Vector2(screen.X, screen.Y), screen.Z);
        return Transform.Position + Vector3.Transform(cam, Transform.Rotation);
    }

    /// <summary>A ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 dir = Vector3.Transform(Vector3.Normalize(ScreenToCamera(screen, 1f)), Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The projection's vertical scale: 1 / tan(half the vertical field of view).</summary>
    private float FocalLength => 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    private Vector3 ScreenToCamera(Vector2 screen, float depth)
    {
        float f = FocalLength;
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        return new Vector3(ndcX * depth * Aspect / f, ndcY * depth / f, depth);
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
