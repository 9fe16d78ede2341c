namespace Zorv.Platform.UI.Layout;

/// <summary>How a grid picks its column and row counts.</summary>
public enum GridConstraint
{
    /// <summary>As many cells per row (or column) as fit the rect.</summary>
    Flexible,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}
