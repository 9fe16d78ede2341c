/*
 * Checks where grid, vertical and horizontal layout groups put their children, and when they do so
 * again. The tests build a group under a canvas, add child rects, and run layout by forcing a
 * canvas update or stepping the host, then compare the children's rects in the parent's space,
 * where y grows upward. Later steps change a child, a setting or the sibling order and expect the
 * next frame to follow. Expected positions are worked out by hand from padding, spacing and sizes.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;

namespace Zorv.Platform.Tests.UI;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with other engine tests, as
/// layout is updated through static calls.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LayoutGroupTests : UiTestBase
{
    // A 400 × 300 grid (its rect -200..200 by -150..150) with padding left 10, right 10, top 20, bottom 20,
    // 100 × 50 cells 10 apart across and 5 down. Positions are each cell's upper-left corner as
    // (inset from the left, inset from the top).
    public static TheoryData<string, GridCorner, GridAxis, GridConstraint, int, TextAnchor, int, float[]> Grids => new()
    {
        { "three columns, rows from the upper-left", GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 7,
            [10, 20, 120, 20, 230, 20, 10, 75, 120, 75, 230, 75, 10, 130] },
        { "three columns from the lower-right", GridCorner.LowerRight, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 5,
            [230, 75, 120, 75, 10, 75, 230, 20, 120, 20] },
        { "two rows, down the columns", GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 2, TextAnchor.UpperLeft, 5,
            [10, 20, 10, 75, 120, 20, 120, 75, 230, 20] },
        // 320 × 105 of cells centred in the 380 × 260 inside the padding.
        { "centred block", GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 3, TextAnchor.MiddleCenter, 6,
            [40, 97.5f, 150, 97.5f, 260, 97.5f, 40, 152.5f, 150, 152.5f, 260, 152.5f] },
        // As many columns as fit in 380: three.
        { "flexible", GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, 0, TextAnchor.UpperLeft, 4,
            [10, 20, 120, 20, 230, 20, 10, 75] },
    };

    /// <summary>
    /// The start corner decides where the first cell goes within the block, while the alignment
    /// places the block in the padded area. With a lower-right corner and upper-left alignment,
    /// five cells still fill the upper-left 320 × 105: the first is at (230, 75) and the fourth
    /// wraps up to (230, 20).
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_places_its_cells_by_corner_axis_constraint_and_alignment(string grid, GridCorner corner, GridAxis axis,
        GridConstraint constraint, int count, TextAnchor alignment, int cells, float[] expected)
    {
        Canvas canvas = NewCanvas();
        GridLayoutGroup group = AddUnder<GridLayoutGroup>(grid, canvas, new Vector2(400f, 300f));
        group.Padding = new RectOffset(10f, 10f, 20f, 20f);
        group.CellSize = new Vector2(100f, 50f);
        group.Spacing = new Vector2(10f, 5f);
        group.StartCorner = corner;
        group.StartAxis = axis;
        group.Constraint = constraint;
        // The flexible case passes 0, meaning the count is left alone, as the column number then
        // follows from the width: three cells take 320 of the 380, and a fourth would need 430.
        if (count > 0) group.ConstraintCount = count;
        group.ChildAlignment = alignment;
        var children = new RectTransform[cells];
        // The cells start at 10 × 10, so the expected 100 × 50 shows that the grid sets the size
        // as well as the place.
        for (int i = 0; i < cells; i++) children[i] = NewRect("cell " + i, group, new Vector2(10f, 10f));
        Canvas.ForceUpdateCanvases();

        for (int i = 0; i < cells; i++)
        {
            // Turns insets from the top left into a rect with its origin at the lower left. Inset
            // (120, 75) gives x = -200 + 120 = -80 and y = 150 - 75 - 50 = 25.
            AssertRect(new Rect(-200f + expected[2 * i], 150f - expected[2 * i + 1] - 50f, 100f, 50f), ParentSpaceRect(children[i]));
        }
    }

    [Fact]
    public void A_grid_lays_out_again_when_a_cell_comes_goes_or_turns_inactive_and_a_fitter_follows_its_rows()
    {
        Canvas canvas = NewCanvas();
        // Stretched across the 1080-wide canvas with its pivot at the middle of the top edge, so
        // its local x runs from -540 to 540 and y goes down from 0. Its height of 100 is replaced
        // by the fitter.
        RectTransform content = NewRect("content", canvas, new Vector2(0f, 100f), anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1f));
        GridLayoutGroup grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = new Vector2(200f, 200f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = RectOffset.All(30f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 10; i++) cells.Add(NewRect("cell " + i, grid, Vector2.One));
        Host.Step();

        // Three rows: 30 + 3·200 + 2·20 + 30.
        Assert.Equal(700f, content.Rect.Height, Tolerance);
        // Index 9 in four columns is column 1, row 2: one step of 220 to the right and two steps,
        // 440, down.
        AssertRect(new Rect(-540f + 30f + 220f, -30f - 200f - 440f, 200f, 200f), ParentSpaceRect(cells[9]));

        cells[1].SceneObject.SetActive(false);
        Host.Step();
        // An inactive cell gives up its slot, so cell 2 moves into slot 1, in the first row. Nine
        // active cells still need three rows.
        AssertRect(new Rect(-540f + 30f + 220f, -30f - 200f, 200f, 200f), ParentSpaceRect(cells[2]));

        // Thirteen active cells take a fourth row.
        for (int i = 10; i < 14; i++) cells.Add(NewRect("cell " + i, grid, Vector2.One));
        Host.Step();
        // Four rows: 30 + 4·200 + 3·20 + 30 = 920.
        Assert.Equal(920f, content.Rect.Height, Tolerance);

        // Twelve active cells fill three rows exactly, so the height must shrink back to 700.
        EngineObject.DestroyImmediate(cells[13].SceneObject);
        Host.Step();
        Assert.Equal(700f, content.Rect.Height, Tolerance);

        // Slots follow sibling order, not the order of creation. With cell 1 still inactive, cell
        // 2 takes the first slot and cell 0 the twelfth: column 3 (3·220 = 660) and row 2.
        cells[0].Transform.SetAsLastSibling();
        Host.Step();
        AssertRect(new Rect(-540f + 30f, -30f - 200f, 200f, 200f), ParentSpaceRect(cells[2]));
        AssertRect(new Rect(-540f + 30f + 660f, -30f - 200f - 440f, 200f, 200f), ParentSpaceRect(cells[0]));
    }

    // A 300 × 400 column, padding 10, spacing 5, two children preferring heights 50 and 100.
    [Theory]
    [InlineData(false, TextAnchor.UpperLeft, 10f, 50f, 65f, 100f)]
    [InlineData(false, TextAnchor.LowerCenter, 235f, 50f, 290f, 100f)]
    [InlineData(true, TextAnchor.UpperLeft, 10f, 162.5f, 177.5f, 212.5f)]
    public void A_vertical_group_stacks_preferred_heights_and_shares_leftover_room_when_forced(bool expandHeight, TextAnchor alignment,
        float firstTop, float firstHeight, float secondTop, float secondHeight)
    {
        // The heights and the gap take 155 of the 380 inside the padding. Aligned low, the first
        // child starts at 400 - 10 - 155 = 235. When expansion is forced, the spare 225 is split
        // evenly, 112.5 each, giving heights of 162.5 and 212.5.
        Canvas canvas = NewCanvas();
        VerticalLayoutGroup group = AddUnder<VerticalLayoutGroup>("column", canvas, new Vector2(300f, 400f));
        group.Padding = RectOffset.All(10f);
        group.Spacing = 5f;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = expandHeight;
        group.ChildAlignment = alignment;
        RectTransform first = NewRect("first", group, new Vector2(10f, 10f));
        first.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        RectTransform second = NewRect("second", group, new Vector2(10f, 10f));
        second.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
        Canvas.ForceUpdateCanvases();

        // Tops are measured down from the column's upper edge at y 200. The width is 300 less 10
        // of padding on both sides.
        AssertRect(new Rect(-140f, 200f - firstTop - firstHeight, 280f, firstHeight), ParentSpaceRect(first));
        AssertRect(new Rect(-140f, 200f - secondTop - secondHeight, 280f, secondHeight), ParentSpaceRect(second));
        // 10 + 50 + 5 + 100 + 10. The preferred height is the same in all three cases, as
        // expansion and alignment do not enter into it.
        Assert.Equal(175f, group.PreferredHeight, Tolerance);

        // A child's preferred size changing lays the column out again.
        first.GetComponent<LayoutElement>()!.PreferredHeight = 70f;
        Host.Step();
        // With 70 preferred, the spare room falls to 205, so the forced case gives 70 + 102.5.
        Assert.Equal(expandHeight ? 172.5f : 70f, first.Rect.Height, Tolerance);
    }

    [Fact]
    public void A_horizontal_group_keeps_uncontrolled_sizes_and_aligns_them_in_their_slots()
    {
        Canvas canvas = NewCanvas();
        HorizontalLayoutGroup row = AddUnder<HorizontalLayoutGroup>("row", canvas, new Vector2(500f, 100f));
        row.Spacing = 20f;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleRight;
        RectTransform a = NewRect("a", row, new Vector2(100f, 40f));
        RectTransform b = NewRect("b", row, new Vector2(60f, 80f));
        Canvas.ForceUpdateCanvases();

        // 180 wide in all, pushed right: a from x 70, b from x 190 (of 250); heights centred.
        AssertRect(new Rect(70f, -20f, 100f, 40f), ParentSpaceRect(a));
        AssertRect(new Rect(190f, -40f, 60f, 80f), ParentSpaceRect(b));

        // Resizing a child by code moves its siblings along.
        a.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 140f);
        Host.Step();
        // The row now needs 140 + 20 + 60 = 220, so it starts at 250 - 220 = 30. Being aligned to
        // the right, b stays where it was.
        AssertRect(new Rect(30f, -20f, 140f, 40f), ParentSpaceRect(a));
        AssertRect(new Rect(190f, -40f, 60f, 80f), ParentSpaceRect(b));
        b.SizeDelta = new Vector2(100f, 80f);
        Host.Step();
        // At 260 wide the row starts at -10, and b follows at -10 + 140 + 20 = 150.
        AssertRect(new Rect(-10f, -20f, 140f, 40f), ParentSpaceRect(a));
        AssertRect(new Rect(150f, -40f, 100f, 80f), ParentSpaceRect(b));
    }

    [Fact]
    public void Layout_runs_only_when_something_it_depends_on_changed()
    {
        Canvas canvas = NewCanvas();
        GridLayoutGroup grid = AddUnder<GridLayoutGroup>("grid", canvas, new Vector2(400f, 400f));
        RectTransform cell = NewRect("cell", grid, Vector2.One);
        Host.Step();
        // Taken after the first frame, so that the initial layout is not counted as a change.
        long stamp = cell.Transform.ChangeStamp;
        int version = cell.Version;

        Host.Step(5);
        // Five idle frames must not even rewrite the same placement, since that would move the
        // stamp.
        Assert.Equal(stamp, cell.Transform.ChangeStamp);

        grid.CellSize = new Vector2(120f, 120f);
        Host.Step();
        Assert.True(cell.Version > version);
        Assert.Equal(new Vector2(120f, 120f), cell.Rect.Size);
    }
}
