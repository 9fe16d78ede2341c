using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// The root of a UI tree: the graphics below it draw in hierarchy order (depth first, later
/// siblings above). A root canvas is one with no enabled canvas above it; in the screen-space
/// modes it sizes and places its own rect transform to the screen (divided by
/// <see cref="ScaleFactor"/>, which a <see cref="CanvasScaler"/> sets), so the canvas's space is
/// the reference layout and its world space is screen pixels (overlay) or a plane in front of the
/// camera. A nested canvas draws with its root unless <see cref="OverrideSorting"/> gives it its
/// own <see cref="SortingOrder"/>; every canvas that sorts on its own has one
/// <see cref="CanvasDrawData"/> in <see cref="UiDrawList"/>, in root-canvas space.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode;
    private Camera? _worldCamera;
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _planeDistance = 100f;
    private float _scaleFactor = 1f;
    private RectTransform? _rectTransform;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            CanvasUpdate.MarkTreeDirty();
        }
    }

    /// <summary>The camera of a camera-space canvas, and the one that sees a world-space canvas (the main camera when null).</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            if (_worldCamera == value) return;
            _worldCamera = value;
            CanvasUpdate.MarkTreeDirty();
        }
    }

    /// <summary>Distance in front of <see cref="WorldCamera"/> of a camera-space canvas.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Higher draws above; for a nested canvas only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            CanvasUpdate.MarkTreeDirty();
        }
    }

    /// <summary>A nested canvas that sorts on its own (its <see cref="SortingOrder"/>) instead of drawing in its parent's order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            CanvasUpdate.MarkTreeDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit of a screen-space root canvas; set by its scaler when it has one.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor;
        set => _scaleFactor = MathF.Max(1e-4f, value);
    }

    /// <summary>Canvas units per world unit of a sprite at 1 pixel per unit; sprites are sized by their pixels per unit against it.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The outermost canvas of this one's tree (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The nearest enabled canvas above this one, or null.</summary>
    public Canvas? ParentCanvas => Transform.Parent is { } parent ? FindFor(parent) : null;

    /// <summary>The mode this root canvas draws in: a camera-space canvas without a camera draws as an overlay.</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            Canvas root = RootCanvas;
            if (root._renderMode == RenderMode.ScreenSpaceCamera && !EngineObject.Exists(root._worldCamera)) return RenderMode.ScreenSpaceOverlay;
            return root._renderMode;
        }
    }

    /// <summary>
    /// The camera through which screen points meet this canvas: null for an overlay (screen
    /// points are its world X and Y), the world camera for camera space, and for world space the
    /// world camera or else the main camera.
    /// </summary>
    public Camera? EventCamera
    {
        get
        {
            Canvas root = RootCanvas;
            return EffectiveRenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root._worldCamera,
                _ => EngineObject.Exists(root._worldCamera) ? root._worldCamera : Camera.Main,
            };
        }
    }

    /// <summary>Lays out, rebuilds and re-lists whatever changed in every canvas now; cheap when nothing did. Hosts call it before drawing.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdate.Run();

    /// <summary>The nearest enabled canvas on <paramref name="t"/>'s object or above it, or null.</summary>
    public static Canvas? FindFor(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            Canvas? c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>Set by the canvas update: the canvas whose draw data holds this one's graphics.</summary>
    internal Canvas? SortingCanvas { get; set; }

    internal CanvasDrawData? DrawData { get; set; }

    /// <summary>
    /// Vertices the canvas's draw data holds room for from its first rebuild (it grows past them
    /// as needed): a canvas whose content comes and goes in play sets its peak here, so play
    /// never grows the buffers.
    /// </summary>
    public int ReservedVertices { get; set; }

    internal int NestingDepth { get; set; }

    /// <summary>Order of enabling, the last tie-break of the draw order.</summary>
    internal long EnableSequence { get; private set; }

    /// <summary>Sizes and places a screen-space root canvas for the current screen; false when nothing changed.</summary>
    internal bool PlaceOnScreen()
    {
        RenderMode mode = EffectiveRenderMode;
        RectTransform rt = RectTransform;
        if (mode == RenderMode.WorldSpace)
        {
            rt.SetDrivenByCanvas(false);
            return false;
        }
        if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler) _scaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        float scale = _scaleFactor;
        var screen = new Vector2(Screen.Width, Screen.Height);
        rt.SetDrivenByCanvas(true);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = screen / scale;
        Transform t = Transform;
        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            position = new Vector3(screen / 2f, 0f);
            rotation = Quaternion.Identity;
            worldScale = scale;
        }
        else
        {
            Camera camera = _worldCamera!;
            Transform ct = camera.Transform;
            position = ct.Position + ct.Forward * _planeDistance;
            rotation = ct.Rotation;
            float viewHeight = 2f * _planeDistance * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
            worldScale = viewHeight / (screen.Y / scale);
        }
        bool changed = false;
        if (t.Rotation != rotation)
        {
            t.Rotation = rotation;
            changed = true;
        }
        if (t.Position != position)
        {
            t.Position = position;
            changed = true;
        }
        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        Vector3 localScale = MathUtil.SafeDivide(new Vector3(worldScale), parentScale);
        if (t.LocalScale != localScale)
        {
            t.LocalScale = localScale;
            changed = true;
        }
        return changed;
    }

    internal override void OnTransformParentChanged() => CanvasUpdate.MarkTreeDirty();

    internal override void OnEngineEnable()
    {
        _ = RectTransform;
        EnableSequence = CanvasUpdate.NextEnableSequence();
        CanvasUpdate.AddCanvas(this);
    }

    internal override void OnEngineDisable()
    {
        CanvasUpdate.RemoveCanvas(this);
        RectTransform.SetDrivenByCanvas(false);
    }
}
