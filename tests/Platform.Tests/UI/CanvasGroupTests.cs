/*
 * Checks how canvas groups and masks change what is drawn and what a tap reaches. Each test nests
 * groups, images or a viewport under one canvas, brings the canvas up to date, and compares the
 * draw data with the answers of UiRaycaster and the static CanvasGroup queries. Draw data and
 * queries are separate routes to the same group settings, so several tests assert both.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class CanvasGroupTests : UiTestBase
{
    /// <summary>
    /// The pixel under canvas point (0, 0), where elements added without a position are centred.
    /// </summary>
    private static readonly Vector2 s_centre = new(270f, 480f);

    /// <summary>
    /// The first row multiplies 0.5 · 0.5 = 0.25; in the second the inner group ignores its
    /// parents, so its own 0.8 stands alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.8f, true, 0.8f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(0.2f, 1f, false, 0.2f)]
    public void Alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents(float outerAlpha, float innerAlpha, bool ignoreParents, float expected)
    {
        Canvas canvas = NewCanvas();
        CanvasGroup outer = AddUnder<CanvasGroup>("outer", canvas, new Vector2(400f, 400f));
        CanvasGroup inner = AddUnder<CanvasGroup>("inner", outer, new Vector2(400f, 400f));
        Image image = AddUnder<Image>("image", inner, new Vector2(100f, 100f));
        image.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        outer.Alpha = outerAlpha;
        inner.Alpha = innerAlpha;
        inner.IgnoreParentGroups = ignoreParents;
        Canvas.ForceUpdateCanvases();

        CanvasDrawData data = canvas.DrawData!;
        UiDrawItem item = data.Items[0];
        // The item's alpha holds the groups' product only. The image's own alpha of 0.5 enters at
        // the vertices, so the first row ends at 0.5 · 0.25 = 0.125 there.
        Assert.Equal(expected, item.Alpha, 1e-6f);
        Assert.Equal(expected, CanvasGroup.EffectiveAlpha(image.Transform), 1e-6f);
        Assert.Equal(expected > 0f, item.IsDrawn);
        if (!item.IsDrawn) return;
        foreach (UiVertex v in data.Vertices) Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f * expected), v.Color);
    }

    [Fact]
    public void Changing_a_groups_alpha_rebuilds_the_vertex_colours()
    {
        Canvas canvas = NewCanvas();
        CanvasGroup group = AddUnder<CanvasGroup>("group", canvas, new Vector2(400f, 400f));
        AddUnder<Image>("image", group, new Vector2(100f, 100f));
        Host.Step();
        int version = canvas.DrawData!.Version;

        // Idle steps must leave the version alone, otherwise the increase checked further down
        // would prove nothing about the alpha change.
        Host.Step(3);
        Assert.Equal(version, canvas.DrawData.Version);

        group.Alpha = 0.4f;
        Host.Step();
        Assert.True(canvas.DrawData.Version > version);
        Assert.Equal(0.4f, canvas.DrawData.Vertices[0].Color.A, 1e-6f);
    }

    // A button under a full-screen overlay in a group: which of them does a tap at the centre reach?
    [Theory]
    [InlineData(true, 1f, false, false, "overlay")]
    [InlineData(false, 1f, false, false, "button")]
    [InlineData(true, 0f, false, false, "overlay")]
    [InlineData(false, 1f, true, false, "overlay")]
    [InlineData(false, 1f, true, true, "button")]
    public void A_group_over_a_button_blocks_taps_until_it_lets_rays_through(bool groupBlocks, float groupAlpha, bool innerIgnoresParents,
        bool innerBlocksNot, string expected)
    {
        Canvas canvas = NewCanvas();
        Image button = AddUnder<Image>("button", canvas, new Vector2(300f, 120f));
        // Zero size with anchors stretched from (0, 0) to (1, 1) makes the group as large as the
        // canvas.
        CanvasGroup group = AddUnder<CanvasGroup>("group", canvas, Vector2.Zero);
        group.GetComponent<RectTransform>()!.AnchorMax = Vector2.One;
        group.GetComponent<RectTransform>()!.AnchorMin = Vector2.Zero;
        // One group in the chain that lets rays through is enough to open the way, as the second
        // row shows with the inner group still blocking. IgnoreParentGroups cuts the chain,
        // leaving the inner flag to decide. Alpha plays no part: at 0 the overlay still takes the
        // tap.
        group.BlocksRaycasts = groupBlocks;
        group.Alpha = groupAlpha;
        CanvasGroup inner = AddUnder<CanvasGroup>("inner", group, new Vector2(1080f, 1920f));
        inner.IgnoreParentGroups = innerIgnoresParents;
        inner.BlocksRaycasts = !innerBlocksNot;
        AddUnder<Image>("overlay", inner, new Vector2(1080f, 1920f));
        Canvas.ForceUpdateCanvases();

        Assert.True(UiRaycaster.RaycastTop(s_centre, out UiRaycastHit hit));
        Assert.Equal(expected, hit.Graphic.Name);
        Assert.Equal(expected == "overlay", CanvasGroup.BlocksRaycastsAt(inner.Transform));
        // Asked directly, the button contains the point in every row, so the overlay alone decides
        // who gets the tap.
        Assert.True(button.Raycast(s_centre, null));
    }

    [Fact]
    public void Hits_come_topmost_first_and_carry_the_groups_interactable_flag()
    {
        Canvas canvas = NewCanvas();
        Image back = AddUnder<Image>("back", canvas, new Vector2(600f, 600f));
        CanvasGroup group = AddUnder<CanvasGroup>("disabled group", back, new Vector2(600f, 600f));
        group.Interactable = false;
        AddUnder<Image>("front", group, new Vector2(200f, 200f));
        // Last in the hierarchy and so on top, but with RaycastTarget off it is left out of the
        // hits.
        Image passThrough = AddUnder<Image>("decoration", canvas, new Vector2(200f, 200f));
        passThrough.RaycastTarget = false;
        var hits = new List<UiRaycastHit>();

        Assert.Equal(2, UiRaycaster.RaycastAll(s_centre, hits));

        Assert.Equal(["front", "back"], hits.ConvertAll(h => h.Graphic.Name));
        // A disabled group doesn't remove its graphics from the hits; it only marks them, so
        // "front" still covers "back".
        Assert.False(hits[0].Interactable);
        Assert.True(hits[1].Interactable);
        Assert.False(CanvasGroup.IsInteractable(hits[0].Graphic.Transform));
        Assert.False(UiRaycaster.IsOverUi(new Vector2(5f, 5f)));
    }

    [Fact]
    public void A_cell_clipped_by_its_viewport_is_neither_drawn_nor_hit_outside_the_viewport()
    {
        Canvas canvas = NewCanvas();
        RectTransform viewport = NewRect("viewport", canvas, new Vector2(400f, 400f));
        viewport.SceneObject.AddComponent<RectMask>();
        Image inside = AddUnder<Image>("inside", viewport, new Vector2(100f, 100f));
        Image straddling = AddUnder<Image>("straddling", viewport, new Vector2(100f, 100f), new Vector2(0f, 200f));
        Image outside = AddUnder<Image>("outside", viewport, new Vector2(100f, 100f), new Vector2(0f, 400f));
        Canvas.ForceUpdateCanvases();

        Assert.True(UiDrawList.IsDrawn("inside"));
        Assert.True(UiDrawList.IsDrawn("STRADDLING"));
        Assert.False(UiDrawList.IsDrawn("outside"));
        Assert.True(UiDrawList.IsDrawn("viewport"));
        // Items follow the hierarchy, and the viewport has no graphic of its own, so index 2 is
        // "outside". It keeps its item although the clip hides it completely.
        UiDrawItem clipped = canvas.DrawData!.Items[2];
        Assert.True(clipped.IsClipped);
        AssertRect(new Rect(-200f, -200f, 400f, 400f), clipped.ClipRect);

        // The straddling cell spans canvas y 150 to 250; the viewport ends at 200 (pixel 580).
        Assert.True(UiRaycaster.RaycastTop(new Vector2(270f, 570f), out UiRaycastHit hit));
        Assert.Equal(straddling, hit.Graphic);
        Assert.False(UiRaycaster.RaycastTop(new Vector2(270f, 590f), out _));
        Assert.False(UiRaycaster.RaycastTop(new Vector2(270f, 680f), out _));
        // Graphic.Raycast tests the graphic without the mask: "outside" answers at pixel 680,
        // where RaycastTop has just found nothing. Clipping is applied by UiRaycaster.
        Assert.True(inside.Raycast(new Vector2(270f, 480f), null));
        Assert.True(outside.Raycast(new Vector2(270f, 680f), null));
    }
}
