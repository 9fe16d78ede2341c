using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic fills its <see cref="Mesh"/> in its own space
/// (relative to its rect's pivot) in <see cref="OnPopulateMesh"/>, only after something marked it
/// dirty (<see cref="SetVerticesDirty"/>: its colour, its rect, or a subclass's own values), and
/// <see cref="Version"/> grows each time, so the canvas rebuilds its draw data only then.
/// It takes pointer rays inside its rect while <see cref="RaycastTarget"/> is set (a subclass
/// may refuse some points in <see cref="IsRaycastLocationValid"/>). Untextured geometry samples
/// <see cref="WhiteUv"/> of <see cref="WhiteTexture"/>, the white block of the UI sprite atlas,
/// so plain shapes batch with the procedural sprites. Subclasses override
/// <see cref="Behaviour.OnEnable"/> and the other callbacks freely: the canvas bookkeeping needs no base call.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, IRectListener
{
    private readonly UiMesh _mesh = new();
    private Color _color = Color.White;
    private Color _stateTint = Color.White;
    private RectTransform? _rectTransform;
    private bool _meshDirty = true;

    /// <summary>Tint of the whole graphic (multiplied with a sprite's pixels).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A multiplier over <see cref="Color"/> that a button's transition sets (white: none), so a
    /// press darkens whatever colour the author or a colour tween gave the graphic. Applied in the
    /// canvas's draw data (vertex colours; a label's glyph colours).
    /// </summary>
    public Color StateTint
    {
        get => _stateTint;
        set
        {
            if (_stateTint == value) return;
            _stateTint = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The colour as RGBA in X, Y, Z, W, for colour and fade tweens.</summary>
    public Vector4 TweenColor
    {
        get => _color.ToVector4();
        set => Color = Color.FromVector4(value);
    }

    /// <summary>Takes pointer rays (buttons, blockers); false lets them pass to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>The nearest enabled canvas on this object or above it, or null (then nothing draws it).</summary>
    public Canvas? Canvas => Canvas.FindFor(Transform);

    /// <summary>The texture the mesh's UVs refer to.</summary>
    public virtual Texture MainTexture => WhiteTexture;

    /// <summary>
    /// True for a graphic the window host draws itself, as text labels are (their glyph atlases
    /// live in the host). Its mesh still tells where it is and whether it shows anything (a label
    /// fills one quad per glyph box), but its triangles are not put in the canvas buffers: the
    /// draw data gives it a batch of its own in drawing order (<see cref="UiBatch.HostGraphic"/>).
    /// </summary>
    public virtual bool IsDrawnByHost => false;

    /// <summary>The texture holding the UI's white block (the first page of the procedural sprite atlas).</summary>
    public static Texture WhiteTexture => UiSprites.White.Texture;

    /// <summary>A zero-size UV rectangle at the centre of the white block: every corner samples white.</summary>
    public static Rect WhiteUv => UiSprites.WhiteUv;

    /// <summary>Grows each time the mesh is filled again.</summary>
    public int Version { get; private set; }

    /// <summary>The geometry in this object's space, filled first if it was marked dirty.</summary>
    public UiMesh Mesh
    {
        get
        {
            Rebuild();
            return _mesh;
        }
    }

    /// <summary>Asks for the mesh to be filled again before it is next used.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Everything about the graphic changed (its sprite or texture, say); the same as <see cref="SetVerticesDirty"/> here, as there are no materials.</summary>
    public virtual void SetAllDirty() => SetVerticesDirty();

    /// <summary>The rect geometry is drawn in (its own space). Canvases do not snap to pixels, so it is the rect itself.</summary>
    public Rect GetPixelAdjustedRect() => RectTransform.Rect;

    /// <summary>
    /// True when this graphic takes a ray at the screen point: it is active and enabled, a raycast
    /// target, and the point is inside its rect (seen through <paramref name="eventCamera"/>, null
    /// for an overlay) and valid for <see cref="IsRaycastLocationValid"/>. Canvas groups and
    /// clipping are the raycaster's part (<see cref="UiRaycaster"/>).
    /// </summary>
    public bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        RaycastTarget && IsActiveAndEnabled
        && RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera)
        && IsRaycastLocationValid(screenPoint, eventCamera);

    /// <summary>A subclass's finer hit test (a sprite's alpha, a fill); every point of the rect by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Fills <paramref name="mesh"/> (already cleared) in this object's space; by default the rect in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh) => mesh.AddQuad(GetPixelAdjustedRect(), _color, WhiteUv);

    /// <summary>Fills the mesh now if it was marked dirty; true when it did.</summary>
    internal bool Rebuild()
    {
        if (!_meshDirty) return false;
        _meshDirty = false;
        _mesh.Clear();
        OnPopulateMesh(_mesh);
        Version++;
        return true;
    }

    void IRectListener.OnRectChanged() => SetVerticesDirty();

    internal override void OnEngineEnable()
    {
        // Made now rather than in the middle of a canvas update that first asks for it.
        _ = RectTransform;
        CanvasUpdate.MarkContentDirty(Transform);
    }

    internal override void OnEngineDisable() => CanvasUpdate.MarkContentDirty(Transform);
}
