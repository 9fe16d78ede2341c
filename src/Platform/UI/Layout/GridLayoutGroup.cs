/*
 * Places children in a grid of fixed-size cells and tells the layout above how much room that grid
 * needs. LayoutGroup fills RectChildren first, then calls SetChildren to position the cells or
 * CalculateInput to measure them; both turn the child count into columns and rows under the same
 * constraint. A flexible grid measures its height from the rect's current width, so the width has
 * to be settled before the height is read. Setters go through Set, which marks this object's
 * layout and its parent's for another run only when the value changes.
 */
using System.Numerics;

namespace Zorv.Platform.UI.Layout;

/// <summary>
/// Children as equal cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart, filled from
/// <see cref="StartCorner"/> along <see cref="StartAxis"/>; the column and row counts come from
/// the <see cref="Constraint"/>. The block of cells sits inside the padding at
/// <see cref="LayoutGroup.ChildAlignment"/>. As a layout element it reports the size of all
/// its rows (a scroll view's content fits its height so).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // Clamped to 1 because SetChildren can use the count as cells per line and divide child
        // indices by it.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    protected override (float Min, float Preferred, float Flexible) CalculateInput(RectAxis axis)
    {
        int n = RectChildren.Count;
        if (axis == RectAxis.Horizontal)
        {
            int minColumns, preferredColumns;
            if (_constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
            else if (_constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(n, _constraintCount);
            else
            {
                // A flexible grid can shrink to one column but prefers a roughly square block: 10
                // children give ceil(3.16) = 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
            }
            return (Span(Padding.Horizontal, _cellSize.X, _spacing.X, minColumns), Span(Padding.Horizontal, _cellSize.X, _spacing.X, preferredColumns), 0f);
        }
        int rows = _constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, _constraintCount),
            GridConstraint.FixedRowCount => _constraintCount,
            _ => CeilDiv(n, FittingCount(RectTransform.Rect.Width - Padding.Horizontal, _cellSize.X, _spacing.X)),
        };
        float height = Span(Padding.Vertical, _cellSize.Y, _spacing.Y, rows);
        return (height, height, 0f);
    }

    protected override void SetChildren()
    {
        int n = RectChildren.Count;
        // Math.Clamp below throws when its maximum, n, is less than 1.
        if (n == 0) return;
        Rect rect = RectTransform.Rect;
        int columns, rows;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            columns = _constraintCount;
            rows = CeilDiv(n, columns);
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            rows = _constraintCount;
            columns = CeilDiv(n, rows);
        }
        else
        {
            columns = FittingCount(rect.Width - Padding.Horizontal, _cellSize.X, _spacing.X);
            rows = FittingCount(rect.Height - Padding.Vertical, _cellSize.Y, _spacing.Y);
        }

        // perLine stays unclamped for indexing, while the used counts drop empty columns and rows
        // from the block that gets aligned: 3 children in 5 columns align as a block 3 wide.
        int perLine, usedColumns, usedRows;
        if (_startAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }
        // Padding is left out because GetStartOffset subtracts it from the rect itself.
        float requiredX = usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X;
        float requiredY = usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y;
        float startX = GetStartOffset(RectAxis.Horizontal, requiredX);
        float startY = GetStartOffset(RectAxis.Vertical, requiredY);
        bool fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            // With 3 per line, child 7 lands at x = 1, y = 2 when filling rows, and at x = 2, y =
            // 1 when filling columns.
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            // Positions are measured from the left and top, so the other corners mirror the index:
            // with 3 used columns, x = 0 becomes 2.
            if (fromRight) x = usedColumns - 1 - x;
            if (fromBottom) y = usedRows - 1 - y;
            SetChildAlongAxis(RectChildren[i], RectAxis.Horizontal, startX + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], RectAxis.Vertical, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }

    // Cells that fit in a length; the small slack keeps an exact fit from losing a cell to rounding.
    private static int FittingCount(float length, float cell, float spacing) =>
        cell + spacing <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((length + spacing + 0.001f) / (cell + spacing)));

    /// <summary>
    /// Rounds up, so 7 children in lines of 3 take 3 lines. FittingCount returns int.MaxValue when
    /// cell plus spacing isn't positive; that is handled apart because a + b - 1 could overflow.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 || b == int.MaxValue ? (a > 0 ? 1 : 0) : (a + b - 1) / b;

    /// <summary>
    /// There is one gap fewer than cells: 3 cells of 100 with spacing 10 take 320 plus padding.
    /// Zero cells leave the padding alone, without a negative gap.
    /// </summary>
    private static float Span(float padding, float cell, float spacing, int count) =>
        count <= 0 ? padding : padding + count * cell + (count - 1) * spacing;
}
