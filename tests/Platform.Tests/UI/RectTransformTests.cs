/*
 * Checks how anchors, pivot, offsets and size place a rect inside its parent, and how the canvas
 * scaler turns canvas units into screen pixels. Tests build rects with NewRect and compare either
 * the local rect, the rect in the parent's space or the final screen rect. Some read results right
 * after a change, without a frame, to show that rects are worked out on reading; others step the
 * host after resizing the screen. Versions and change stamps show when nothing was recomputed.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

/// <summary>
/// Screen size and canvas updates are static, so the collection keeps other engine tests from
/// running at the same time.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RectTransformTests : UiTestBase
{
    // Canvas 1080 × 1920 at scale 0.5 on the 540 × 960 screen: canvas point (0, 0) is pixel (270, 480).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        { "fixed size at the centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new Rect(220f, 455f, 100f, 50f) },
        { "pivot at the lower-left", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10f, 20f), new(100f, 100f), new Rect(275f, 490f, 50f, 50f) },
        { "top-right corner, inset", Vector2.One, Vector2.One, Vector2.One, new(-20f, -40f), new(300f, 120f), new Rect(380f, 880f, 150f, 60f) },
        { "stretched both ways with offsets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(0f, -20f), new(-80f, -160f), new Rect(20f, 30f, 500f, 880f) },
        { "stretched along the bottom", Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 50f), new(-100f, 200f), new Rect(25f, 25f, 490f, 100f) },
        { "left half, stretched", Vector2.Zero, new(0.5f, 1f), new(0f, 1f), Vector2.Zero, Vector2.Zero, new Rect(0f, 0f, 270f, 960f) },
    };

    /// <summary>
    /// Size is the anchors' span plus the size delta, and position is measured from the anchors to
    /// the pivot. For the rect stretched both ways, 1080 - 80 and 1920 - 160 give 500 × 880 pixels;
    /// the centre is 10 pixels below the middle, so the bottom is at 480 - 10 - 440 = 30.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_give_exact_screen_rectangles(string layout, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        Canvas canvas = NewCanvas();
        RectTransform rt = NewRect(layout, canvas, sizeDelta, position, anchorMin, anchorMax, pivot);
        Canvas.ForceUpdateCanvases();

        AssertRect(expected, WorldRect(rt));
    }

    [Fact]
    public void Offsets_are_the_corners_against_their_anchors_and_setting_them_keeps_the_other_corner()
    {
        Canvas canvas = NewCanvas();
        RectTransform rt = NewRect("panel", canvas, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        rt.OffsetMin = new Vector2(40f, 60f);
        rt.OffsetMax = new Vector2(-40f, -100f);
        Canvas.ForceUpdateCanvases();

        // The size delta is the upper offset less the lower one: -40 - 40 and -100 - 60. With a
        // centred pivot, the position is halfway between the two offsets.
        AssertVector(new Vector2(-80f, -160f), rt.SizeDelta);
        AssertVector(new Vector2(0f, -20f), rt.AnchoredPosition);
        AssertRect(new Rect(20f, 30f, 500f, 880f), WorldRect(rt));

        // Raising the top by 100 units adds 50 pixels of height. Size and position must both
        // change for the lower corner to stay put.
        rt.OffsetMax = new Vector2(-40f, 0f);
        AssertVector(new Vector2(40f, 60f), rt.OffsetMin);
        AssertRect(new Rect(20f, 30f, 500f, 930f), WorldRect(rt));
    }

    [Fact]
    public void Nested_rects_follow_their_parents_scale_rotation_and_size()
    {
        Canvas canvas = NewCanvas();
        RectTransform parent = NewRect("parent", canvas, new Vector2(400f, 400f), new Vector2(100f, 0f));
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform child = NewRect("child", parent, new Vector2(-100f, -100f), anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        RectTransform corner = NewRect("corner", child, new Vector2(20f, 20f), anchorMin: Vector2.One, pivot: Vector2.One);
        Canvas.ForceUpdateCanvases();

        // The parent's 400 units are 100 pixels; the child is 50 units in on each side.
        AssertRect(new Rect(-150f, -150f, 300f, 300f), child.Rect);
        // The canvas scale and the parent's scale multiply to 0.25, so 300 units are 75 pixels
        // around the parent's centre at (320, 480).
        AssertRect(new Rect(282.5f, 442.5f, 75f, 75f), WorldRect(child));
        AssertRect(new Rect(352.5f, 512.5f, 5f, 5f), WorldRect(corner));

        // No update is forced after these two changes, so the reads below must pick them up
        // through two levels of children.
        parent.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
        parent.SizeDelta = new Vector2(600f, 400f);
        // Turned a quarter counter-clockwise, the child's upper-right corner is now upper-left.
        AssertRect(new Rect(-250f, -150f, 500f, 300f), child.Rect);
        // The child is now 500 × 300 units, or 125 × 75 pixels, and the quarter turn swaps the
        // two.
        AssertRect(new Rect(282.5f, 417.5f, 75f, 125f), WorldRect(child));
        AssertRect(new Rect(282.5f, 537.5f, 5f, 5f), WorldRect(corner));
    }

    [Fact]
    public void A_child_follows_when_its_parent_is_resized_and_reads_the_new_rect_before_any_update()
    {
        Canvas canvas = NewCanvas();
        RectTransform parent = NewRect("parent", canvas, new Vector2(400f, 200f));
        RectTransform child = NewRect("child", parent, new Vector2(-20f, 0f), anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1f));
        child.SizeDelta = new Vector2(-20f, 50f);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(-190f, 50f, 380f, 50f), ParentSpaceRect(child));

        parent.SizeDelta = new Vector2(600f, 300f);

        // The child keeps its 20 units less than the parent's width and hangs from the top edge,
        // now at y 150, so it spans 100 to 150.
        AssertRect(new Rect(-290f, 100f, 580f, 50f), ParentSpaceRect(child));
    }

    [Fact]
    public void Size_and_inset_helpers_place_a_rect_from_a_parent_edge()
    {
        Canvas canvas = NewCanvas();
        RectTransform parent = NewRect("parent", canvas, new Vector2(400f, 300f));
        RectTransform rt = NewRect("rt", parent, new Vector2(10f, 10f), pivot: new Vector2(0.25f, 0.5f));

        // Left and Top act on different axes, so the second call must leave the first one's result
        // alone. The off-centre pivot shows that the inset is measured to the rect's edge: -200 +
        // 30 = -170, and 150 - 20 - 60 = 70.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, 30f, 120f);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20f, 60f);
        AssertRect(new Rect(-170f, 70f, 120f, 60f), ParentSpaceRect(rt));

        rt.SetInsetAndSizeFromParentEdge(RectEdge.Right, 10f, 50f);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 5f, 40f);
        AssertRect(new Rect(140f, -145f, 50f, 40f), ParentSpaceRect(rt));

        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150f);
        Assert.Equal(150f, rt.Rect.Width, Tolerance);
        // The anchors now span half of the 400-wide parent, 200, so a width of 150 needs a delta
        // of -50.
        Assert.Equal(-50f, rt.SizeDelta.X, Tolerance);
    }

    // Scale = 2^lerp(log2(w / 1080), log2(h / 1920), match).
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(720, 960, 0f, 0.6666667f)]
    [InlineData(720, 960, 1f, 0.5f)]
    [InlineData(720, 960, 0.5f, 0.5773503f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    public void The_scaler_matches_width_or_height_on_a_log_scale(int width, int height, float match, float expectedScale)
    {
        // Set before the canvas is made, so that its first layout already uses this size.
        Screen.SetSize(width, height);
        Canvas canvas = NewCanvas(match: match);
        Canvas.ForceUpdateCanvases();

        // At 720 × 960 the two ratios are 2/3 and 1/2. Halfway on a log scale is their geometric
        // mean, √(1/3) = 0.57735, not the plain average. For 1920 × 1080 the ratios are each
        // other's inverse, so they cancel to 1.
        Assert.Equal(expectedScale, canvas.ScaleFactor, 1e-5f);
        AssertVector(new Vector2(width, height) / expectedScale, canvas.RectTransform.Rect.Size);
        // Canvas units times the scale must cover the screen exactly, whatever the match.
        AssertRect(new Rect(0f, 0f, width, height), WorldRect(canvas.RectTransform));
    }

    [Fact]
    public void Resizing_the_screen_keeps_the_layout_in_proportion_and_pinned_to_its_anchors()
    {
        Canvas canvas = NewCanvas();
        RectTransform topBar = NewRect("top bar", canvas, new Vector2(0f, 200f), anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1f));
        RectTransform button = NewRect("button", canvas, new Vector2(300f, 120f), new Vector2(0f, 200f), new Vector2(0.5f, 0f));
        Host.Step();
        AssertRect(new Rect(0f, 860f, 540f, 100f), WorldRect(topBar));
        AssertRect(new Rect(195f, 70f, 150f, 60f), WorldRect(button));

        Screen.SetSize(1080, 1920);
        Host.Step();
        AssertRect(new Rect(0f, 1720f, 1080f, 200f), WorldRect(topBar));
        AssertRect(new Rect(390f, 140f, 300f, 120f), WorldRect(button));

        // A wider window matched on width: the canvas gets shorter, the bar stays at the top.
        Screen.SetSize(720, 960);
        Host.Step();
        // Scale is 720 / 1080 = 2/3, so the canvas is 1080 × 1440. The bar's 200 units become
        // 133.33 pixels and it starts at 960 - 133.33.
        AssertRect(new Rect(0f, 826.6667f, 720f, 133.3333f), WorldRect(topBar));
        AssertRect(new Rect(260f, 93.3333f, 200f, 80f), WorldRect(button));
    }

    [Fact]
    public void Screen_points_hit_the_rect_inside_and_on_its_edge_and_convert_to_local_points()
    {
        Canvas canvas = NewCanvas();
        RectTransform rt = NewRect("button", canvas, new Vector2(200f, 100f), new Vector2(100f, 0f));
        Canvas.ForceUpdateCanvases();

        // Pixels 270 to 370 across, 455 to 505 up: the edges count, a hair beyond does not.
        Assert.True(rt.ContainsScreenPoint(new Vector2(370f, 505f)));
        Assert.True(rt.ContainsScreenPoint(new Vector2(270f, 455f)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(370.1f, 480f)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(320f, 454.9f)));

        // Turned a quarter, it reaches 25 pixels to each side of its centre (320, 480) and 50 up and down.
        rt.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
        Assert.True(rt.ContainsScreenPoint(new Vector2(344f, 529f)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(346f, 480f)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(320f, 531f)));
        Assert.True(rt.ScreenPointToLocal(new Vector2(330f, 500f), out Vector2 local));
        // The point is (10, 20) pixels from the centre, which is (20, 40) units at scale 0.5.
        // Undoing the quarter turn maps (x, y) to (y, -x), giving (40, -20).
        AssertVector(new Vector2(40f, -20f), local);
    }

    [Fact]
    public void Reparenting_measures_the_rect_against_the_new_parent()
    {
        Canvas canvas = NewCanvas();
        RectTransform small = NewRect("small", canvas, new Vector2(200f, 200f));
        RectTransform big = NewRect("big", canvas, new Vector2(800f, 400f));
        RectTransform fill = NewRect("fill", small, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Canvas.ForceUpdateCanvases();
        AssertVector(new Vector2(200f, 200f), fill.Rect.Size);

        // Without keeping the world placement, the anchors and offsets stay as they are, so the
        // stretched rect takes the new parent's size instead of holding its old 200 × 200.
        fill.Transform.SetParent(big.Transform, keepWorldPlacement: false);

        AssertVector(new Vector2(800f, 400f), fill.Rect.Size);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(70f, 380f, 400f, 200f), WorldRect(fill));
    }

    [Fact]
    public void Reading_rects_when_nothing_changed_recomputes_nothing()
    {
        Canvas canvas = NewCanvas();
        RectTransform parent = NewRect("parent", canvas, new Vector2(400f, 400f));
        RectTransform child = NewRect("child", parent, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Host.Step();
        int parentVersion = parent.Version, childVersion = child.Version;
        long stamp = child.Transform.ChangeStamp;

        Host.Step(5);
        _ = child.Rect;
        // Assigning the value it already has must count as no change, or the parent and its
        // stretched child would be measured again.
        parent.SizeDelta = new Vector2(400f, 400f);

        Assert.Equal(parentVersion, parent.Version);
        Assert.Equal(childVersion, child.Version);
        Assert.Equal(stamp, child.Transform.ChangeStamp);
    }
}
