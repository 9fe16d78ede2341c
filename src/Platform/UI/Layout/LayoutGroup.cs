using Zorv.Platform.Core;
using Zorv.Platform.Text;

namespace Zorv.Platform.UI.Layout;

/// <summary>
/// Places the active children of its object (those with a rect transform and not set to
/// <see cref="LayoutElement.IgnoreLayout"/>) inside its rect less <see cref="Padding"/>. It
/// runs when a child comes, goes, turns active or inactive, or changes its layout sizes, and when
/// its own rect or settings change; never in a frame where none of that happened. Children are
/// anchored to the group's upper-left corner, so their rects read as insets from it. As a layout
/// element it reports the size its children need, for a fitter or a group above.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement, IRectListener
{
    private RectOffset _padding;
    private TextAnchor _childAlignment;
    private float _reportedWidth = -1f, _reportedHeight = -1f;

    /// <summary>The active children being placed, gathered at each run.</summary>
    protected readonly List<RectTransform> RectChildren = [];

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where the children sit when they leave room (the nine places labels align their text to as well).</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public float MinWidth => Input(RectAxis.Horizontal).Min;

    public float PreferredWidth => Input(RectAxis.Horizontal).Preferred;

    public float FlexibleWidth => Input(RectAxis.Horizontal).Flexible;

    public float MinHeight => Input(RectAxis.Vertical).Min;

    public float PreferredHeight => Input(RectAxis.Vertical).Preferred;

    public float FlexibleHeight => Input(RectAxis.Vertical).Flexible;

    public int LayoutPriority => 0;

    internal override int Order => 1;

    /// <summary>The sizes this group needs on one axis, from its children as they are now.</summary>
    protected abstract (float Min, float Preferred, float Flexible) CalculateInput(RectAxis axis);

    /// <summary>Sets the children's rects from <see cref="RectChildren"/> and the group's own rect.</summary>
    protected abstract void SetChildren();

    internal override void ApplyLayout()
    {
        CollectChildren();
        SetChildren();
        // A group whose needs changed asks the group or fitter above it to run again.
        float width = CalculateInput(RectAxis.Horizontal).Preferred, height = CalculateInput(RectAxis.Vertical).Preferred;
        if (width == _reportedWidth && height == _reportedHeight) return;
        _reportedWidth = width;
        _reportedHeight = height;
        // A fitter on this object, and the layout above, size themselves from these.
        LayoutRebuilder.MarkLayoutForRebuild(SceneObject);
    }

    /// <summary>Offset of the first child from the group's start edge on an axis, given the room the children take.</summary>
    protected float GetStartOffset(RectAxis axis, float requiredSpace)
    {
        bool horizontal = axis == RectAxis.Horizontal;
        float available = (horizontal ? RectTransform.Rect.Width - _padding.Horizontal : RectTransform.Rect.Height - _padding.Vertical);
        float surplus = available - requiredSpace;
        return (horizontal ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>0 at the start (left or top), 0.5 in the middle, 1 at the end.</summary>
    protected float AlignmentOnAxis(RectAxis axis) =>
        axis == RectAxis.Horizontal ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Places a child <paramref name="position"/> in from the group's left or top edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == RectAxis.Horizontal ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child <paramref name="position"/> in from the group's left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float position) =>
        SetChildAlongAxis(child, axis, position, child.Rect.Size.Get((int)axis));

    protected void CollectChildren()
    {
        RectChildren.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || LayoutUtility.IgnoresLayout(child)) continue;
            RectTransform? rect = child.GetComponent<RectTransform>();
            if (rect is not null) RectChildren.Add(rect);
        }
    }

    /// <summary>For settings of subclasses: stores and marks the layout dirty when the value changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutRebuilder.MarkLayoutForRebuild(SceneObject);
    }

    private (float Min, float Preferred, float Flexible) Input(RectAxis axis)
    {
        CollectChildren();
        return CalculateInput(axis);
    }

    void IRectListener.OnRectChanged() => SetDirty();
}
