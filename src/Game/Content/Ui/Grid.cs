using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.UI.Layout;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// Children as equal cells, <see cref="Columns"/> to a row, filled from the upper left. With
/// <see cref="FitHeight"/> the node grows to hold every row (a scroll view's content).
/// </summary>
public sealed record Grid(Vector2 Cell, Vector2 Spacing, int Columns) : ChildLayout
{
    public RectOffset Padding { get; init; }

    public TextAnchor Align { get; init; } = TextAnchor.UpperCenter;

    public bool FitHeight { get; init; }

    public override void AddTo(SceneObject obj)
    {
        GridLayoutGroup grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = Spacing;
        grid.Padding = Padding;
        grid.ChildAlignment = Align;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        if (FitHeight) obj.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }
}
