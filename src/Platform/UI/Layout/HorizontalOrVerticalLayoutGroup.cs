namespace Zorv.Platform.UI.Layout;

/// <summary>
/// Children in a row or a column, <see cref="Spacing"/> apart. Along the line, a child whose size
/// is controlled gets its preferred size (down towards its minimum when room is short) plus a
/// share of the leftover room by its flexible size; with force-expand every child is at least
/// 1 flexible. When nothing is flexible the whole line sits at <see cref="LayoutGroup.ChildAlignment"/>.
/// Across the line, a controlled child fills the inner size if flexible (or forced), else takes
/// its preferred size; children keep their own size where their size is not controlled and are
/// placed within their slot by the alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth;
    private bool _controlChildHeight;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>The group sets its children's widths (from their layout sizes); otherwise they keep theirs.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Set(ref _controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => Set(ref _controlChildHeight, value);
    }

    /// <summary>Children take at least a flexible width of 1, so leftover width is shared among them.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>True for a column.</summary>
    protected abstract bool IsVertical { get; }

    protected override (float Min, float Preferred, float Flexible) CalculateInput(RectAxis axis)
    {
        bool alongLine = (axis == RectAxis.Vertical) == IsVertical;
        float padding = axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        for (int i = 0; i < RectChildren.Count; i++)
        {
            ChildSizes(RectChildren[i], axis, out float min, out float preferred, out float flexible);
            if (alongLine)
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min + padding);
                totalPreferred = MathF.Max(totalPreferred, preferred + padding);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
        }
        if (alongLine && RectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected override void SetChildren()
    {
        SetAlongAxis(RectAxis.Horizontal);
        SetAlongAxis(RectAxis.Vertical);
    }

    private void SetAlongAxis(RectAxis axis)
    {
        float size = RectTransform.Rect.Size.Get((int)axis);
        bool controlSize = axis == RectAxis.Horizontal ? _controlChildWidth : _controlChildHeight;
        bool alongLine = (axis == RectAxis.Vertical) == IsVertical;
        float alignment = AlignmentOnAxis(axis);
        if (!alongLine)
        {
            float innerSize = size - (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < RectChildren.Count; i++)
            {
                RectTransform child = RectChildren[i];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                float required = Math.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.Rect.Size.Get((int)axis)) * alignment);
            }
            return;
        }

        (float totalMin, float totalPreferred, float totalFlexible) = CalculateInput(axis);
        float position = axis == RectAxis.Horizontal ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) position = GetStartOffset(axis, totalPreferred - (axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        float minToPreferred = totalMin == totalPreferred ? 1f : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        for (int i = 0; i < RectChildren.Count; i++)
        {
            RectTransform child = RectChildren[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = MathUtil.Lerp(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - child.Rect.Size.Get((int)axis)) * alignment);
            position += childSize + _spacing;
        }
    }

    private void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        bool controlSize = axis == RectAxis.Horizontal ? _controlChildWidth : _controlChildHeight;
        bool forceExpand = axis == RectAxis.Horizontal ? _childForceExpandWidth : _childForceExpandHeight;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = child.Rect.Size.Get((int)axis);
            preferred = min;
            flexible = 0f;
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
