namespace Zorv.Platform.UI.Layout;

/// <summary>What a <see cref="ContentSizeFitter"/> sets an axis of its rect to.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}
