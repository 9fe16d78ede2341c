using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI.Layout;

namespace Zorv.Platform.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. It sits beside the object's
/// <see cref="Core.Transform"/> and drives that transform's local X and Y: the local position is
/// where the pivot lands in the parent's rect space, so world corners, parenting, local scale and
/// rotation stay the transform's own and every world query agrees with the hierarchy.
/// <para>
/// The anchors (0–1 of the parent's rect, min and max) give a reference box in the parent; the
/// size is that box's size plus <see cref="SizeDelta"/> (so equal anchors mean a fixed size), and
/// <see cref="AnchoredPosition"/> is the pivot's offset from the point of the box at the pivot.
/// <see cref="Rect"/> is the rectangle in this object's own space, relative to its pivot.
/// A parent without a rect transform counts as a zero-size rectangle at its origin.
/// </para>
/// Setting a value updates this rect and transform at once; descendants follow at the next canvas
/// update, or as soon as one of them is read through its rect transform. Nothing is recomputed
/// while nothing changes.
/// </summary>
public sealed class RectTransform : Component, IRectTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect;
    private Vector2 _parentSize;
    private bool _dirty = true;
    private bool _queued;

    /// <summary>Lower-left anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point, as a fraction of this rect, that the rect scales and rotates about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size minus the size of the anchor box (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The transform's local scale (scales about the pivot).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The transform's local rotation (turns about the pivot).</summary>
    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>The transform's place among its siblings: later siblings draw above earlier ones.</summary>
    public int SiblingIndex
    {
        get => Transform.SiblingIndex;
        set => Transform.SiblingIndex = value;
    }

    /// <summary>The rectangle in this object's own space: its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            Resolve();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Grows each time <see cref="Rect"/> changes (size or pivot).</summary>
    public int Version { get; private set; }

    /// <summary>The rect transform of the parent object, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The nearest enabled canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => Canvas.FindFor(Transform);

    /// <summary>
    /// The rect transform of <paramref name="obj"/>, added if it has none. Objects of a UI tree
    /// carry one each, so the UI can follow their hierarchy changes.
    /// </summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Set while a screen-space root canvas places this transform itself.</summary>
    internal bool DrivenByCanvas { get; private set; }

    /// <summary>A canvas takes over or gives back the placement; given back, the rect places the transform again.</summary>
    internal void SetDrivenByCanvas(bool driven)
    {
        if (DrivenByCanvas == driven) return;
        DrivenByCanvas = driven;
        if (!driven) MarkDirty();
    }

    /// <summary>Writes the corners in this object's space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Writes the corners in world space (for a screen-space overlay canvas: pixels from the bottom-left), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Sets the size on one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Resolve();
        int a = (int)axis;
        Vector2 sizeDelta = _sizeDelta;
        Set(ref sizeDelta, a, size - _parentSize.Get(a) * (_anchorMax.Get(a) - _anchorMin.Get(a)));
        SizeDelta = sizeDelta;
    }

    /// <summary>
    /// Anchors this rect to one edge of its parent on that edge's axis and places it
    /// <paramref name="inset"/> in from the edge with the given size (layout groups place children so).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 anchorMin = _anchorMin, anchorMax = _anchorMax, sizeDelta = _sizeDelta, position = _anchoredPosition;
        Set(ref anchorMin, axis, anchor);
        Set(ref anchorMax, axis, anchor);
        Set(ref sizeDelta, axis, size);
        float p = _pivot.Get(axis);
        Set(ref position, axis, end ? -inset - size * (1f - p) : inset + size * p);
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && sizeDelta == _sizeDelta && position == _anchoredPosition) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        _anchoredPosition = position;
        Changed();
    }

    /// <summary>True when the screen point (pixels from the bottom-left) falls inside this rect, seen through its canvas's camera.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        RectTransformUtility.RectangleContainsScreenPoint(this, screenPoint, Canvas?.RootCanvas.EventCamera);

    /// <summary>The screen point in this object's space (relative to the pivot), seen through its canvas's camera; false when the view ray misses the rect's plane.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPoint(this, screenPoint, Canvas?.RootCanvas.EventCamera, out local);

    /// <summary>Where the rect lies on screen (pixels from the bottom-left), seen through its canvas's camera: a script taps a button's centre so.</summary>
    public Rect GetScreenRect() => RectTransformUtility.GetScreenRect(this, Canvas?.RootCanvas.EventCamera);

    /// <summary>Recomputes the rect and the transform's local X and Y if something changed (also the parent's, first).</summary>
    internal void Resolve()
    {
        if (!_dirty) return;
        RectTransform? parent = ParentRect;
        Rect parentRect = parent is null ? default : parent.Rect;
        _dirty = false;
        Vector2 parentSize = parentRect.Size;
        Vector2 anchorMin = parentRect.Position + _anchorMin * parentSize;
        Vector2 anchorMax = parentRect.Position + _anchorMax * parentSize;
        Vector2 size = anchorMax - anchorMin + _sizeDelta;
        Vector2 pivotPosition = anchorMin + (anchorMax - anchorMin) * _pivot + _anchoredPosition;
        _parentSize = parentSize;
        if (!DrivenByCanvas)
        {
            Vector3 local = Transform.LocalPosition;
            if (local.X != pivotPosition.X || local.Y != pivotPosition.Y) Transform.LocalPosition = new Vector3(pivotPosition, local.Z);
        }
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect == _rect) return;
        _rect = rect;
        Version++;
        OnRectChanged();
    }

    /// <summary>Marks this rect for recomputing from its parent's (the parent's rect changed or it is new).</summary>
    internal void MarkDirty()
    {
        _dirty = true;
        if (_queued) return;
        _queued = true;
        CanvasUpdate.QueueRect(this);
    }

    /// <summary>Called by the canvas update when it takes this rect off its queue.</summary>
    internal void Dequeued() => _queued = false;

    internal override void RunCreation()
    {
        base.RunCreation();
        // Children made before this rect existed measured against nothing.
        MarkDirty();
        MarkChildrenDirty();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    internal override void RunDestroy()
    {
        CanvasUpdate.MarkTreeDirty();
        LayoutRebuilder.MarkParentLayoutForRebuild(Transform);
    }

    internal override void OnTransformParentChanged()
    {
        MarkDirty();
        CanvasUpdate.MarkTreeDirty();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    internal override void OnTransformChildrenChanged()
    {
        CanvasUpdate.MarkTreeDirty();
        LayoutRebuilder.MarkOwnLayoutForRebuild(SceneObject);
    }

    internal override void OnActiveInHierarchyChanged() => LayoutRebuilder.MarkParentLayoutForRebuild(Transform);

    private void OnRectChanged()
    {
        MarkChildrenDirty();
        // A child resized by code makes its layout group place its siblings again.
        if (!CanvasUpdate.ApplyingLayout) LayoutRebuilder.MarkParentLayoutForRebuild(Transform);
        List<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectListener listener) listener.OnRectChanged();
        }
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            RectTransform? child = Transform.GetChild(i).SceneObject.GetComponent<RectTransform>();
            child?.MarkDirty();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private void Changed()
    {
        _dirty = true;
        Resolve();
    }
}
