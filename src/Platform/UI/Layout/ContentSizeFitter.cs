namespace Zorv.Platform.UI.Layout;

/// <summary>
/// Sizes its own rect to the layout size its object reports (a layout group's children, a
/// label's text), keeping the anchors: a scroll view's content grows with its grid so.
/// </summary>
public sealed class ContentSizeFitter : LayoutController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit == value) return;
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit == value) return;
            _verticalFit = value;
            SetDirty();
        }
    }

    internal override int Order => 0;

    internal override void ApplyLayout()
    {
        Fit(RectAxis.Horizontal, _horizontalFit);
        Fit(RectAxis.Vertical, _verticalFit);
    }

    private void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
