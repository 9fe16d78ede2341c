/*
 * Checks the draw data that canvases produce: the order of canvases and graphics, batches, vertex
 * positions, clipping, and when a rebuild happens. A test builds a hierarchy, brings it up to date
 * with Canvas.ForceUpdateCanvases or Host.Step, and reads CanvasDrawData, whose version counts
 * rebuilds. Data is read again after each update, since the same object is refilled. UiDrawList
 * then answers by name or object whether something is really visible. GlyphBoxes stands for
 * graphics that the host draws itself.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class DrawListTests : UiTestBase
{
    [Fact]
    public void Canvases_draw_by_mode_then_sorting_order_and_a_nested_canvas_sorts_on_its_own_only_when_it_overrides()
    {
        Canvas hud = NewCanvas("hud", sortingOrder: 5);
        Canvas menu = NewCanvas("menu", sortingOrder: -1);
        Canvas world = new SceneObject("world").AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        // The highest order of all, yet "world" comes first in the list: the render mode is
        // compared before the sorting order.
        world.SortingOrder = 100;
        Canvas popup = AddUnder<Canvas>("popup", menu, new Vector2(200f, 200f));
        Canvas inline = AddUnder<Canvas>("inline", hud, new Vector2(200f, 200f));
        popup.OverrideSorting = true;
        popup.SortingOrder = 10;
        Canvas.ForceUpdateCanvases();

        IReadOnlyList<CanvasDrawData> list = UiDrawList.Canvases;
        // After the world canvas come the orders −1, 5 and 10. "inline" has no entry, because
        // without OverrideSorting its content belongs to the hud's draw data.
        Assert.Equal(["world", "menu", "hud", "popup"], Names(list));
        Assert.Equal(hud, inline.SortingCanvas);
        Assert.Equal(menu, popup.RootCanvas);
        // The popup was never given a mode; it reports that of its root canvas.
        Assert.Equal(RenderMode.ScreenSpaceOverlay, list[3].RenderMode);

        // Without the override the popup folds back into the menu and leaves the list, while the
        // hud at −5 now precedes the menu at −1.
        popup.OverrideSorting = false;
        hud.SortingOrder = -5;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(["world", "hud", "menu"], Names(list));
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_share_a_batch_while_their_texture_and_clip_agree()
    {
        Canvas canvas = NewCanvas();
        Texture other = new(8, 8, "other");
        Image a = AddUnder<Image>("a", canvas, new Vector2(100f, 100f));
        // Has no graphic, so it adds no item and doesn't interrupt the batch.
        RectTransform panel = NewRect("panel", canvas, new Vector2(400f, 400f));
        Image b = AddUnder<Image>("b", panel, new Vector2(100f, 100f));
        Image c = AddUnder<Image>("c", panel, new Vector2(100f, 100f));
        c.Sprite = UiSprites.Icon(UiIcon.Star);
        Image d = AddUnder<Image>("d", canvas, new Vector2(100f, 100f));
        d.Sprite = new Sprite(other);
        Image e = AddUnder<Image>("e", canvas, new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();

        CanvasDrawData data = canvas.DrawData!;
        Assert.Equal(["a", "b", "c", "d", "e"], ItemNames(data));
        // a, b and the star share the UI atlas; the other texture breaks the run; e starts a new one.
        ReadOnlySpan<UiBatch> batches = data.Batches;
        // Each plain image is one quad of 6 indices: three of them fill 0 to 17, "d" takes 18 to
        // 23 and "e" starts at 24. Equal textures aren't merged across "d", since that would
        // change the drawing order.
        Assert.Equal(3, batches.Length);
        Assert.Equal((Graphic.WhiteTexture, 0, 18), (batches[0].Texture, batches[0].IndexStart, batches[0].IndexCount));
        Assert.Equal((other, 18, 6), (batches[1].Texture, batches[1].IndexStart, batches[1].IndexCount));
        Assert.Equal((Graphic.WhiteTexture, 24, 6), (batches[2].Texture, batches[2].IndexStart, batches[2].IndexCount));
        Assert.Equal((3, 1), (batches[1].FirstItem, batches[1].ItemCount));

        // Moving c in front of its sibling draws it first; taking b out of the tree drops it.
        c.Transform.SetAsFirstSibling();
        Canvas.ForceUpdateCanvases();
        Assert.Equal(["a", "c", "b", "d", "e"], ItemNames(data));
        b.SceneObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(["a", "c", "d", "e"], ItemNames(data));
    }

    [Fact]
    public void Vertices_are_in_root_canvas_space_through_scale_and_rotation_and_map_to_screen_pixels()
    {
        Canvas canvas = NewCanvas();
        RectTransform panel = NewRect("panel", canvas, new Vector2(400f, 400f), new Vector2(200f, 100f));
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        Image image = AddUnder<Image>("image", panel, new Vector2(50f, 20f), new Vector2(10f, 0f));
        Canvas.ForceUpdateCanvases();

        CanvasDrawData data = canvas.DrawData!;
        // Centre at (200 + 2·10, 100), 100 × 40 canvas units; first vertex lower-left.
        Assert.Equal(new Vector3(170f, 80f, 0f), data.Vertices[0].Position);
        Assert.Equal(new Vector3(270f, 120f, 0f), data.Vertices[2].Position);
        // Pixel x is 270 + 170 / 2 = 355 and y is 480 + 80 / 2 = 520.
        AssertVector(new Vector2(355f, 520f), data.CanvasToScreenPoint(data.Vertices[0].Position));
        AssertRect(new Rect(355f, 520f, 50f, 20f), data.CanvasToScreenRect(data.Items[0].Bounds));
        AssertRect(WorldRect(image.RectTransform), data.CanvasToScreenRect(data.Items[0].Bounds));
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_in_canvas_units_by_pixels_per_unit()
    {
        Canvas canvas = NewCanvas();
        var texture = new Texture(64, 64, "panel");
        Image image = AddUnder<Image>("panel", canvas, new Vector2(200f, 100f));
        image.Sprite = new Sprite(texture, border: new Vector4(16f), pixelsPerUnit: 100f);
        image.Type = ImageType.Sliced;
        Canvas.ForceUpdateCanvases();
        ReadOnlySpan<UiVertex> v = image.Mesh.Vertices;
        // Nine patches of four vertices each. Vertex 2 is the inner corner of the lower-left
        // patch: half the size is (100, 50), so a border of 16 puts it at (−84, −34), with UV 16 /
        // 64 = 0.25.
        Assert.Equal(36, v.Length);
        Assert.Equal(new Vector3(-84f, -34f, 0f), v[2].Position);
        Assert.Equal(new Vector2(0.25f, 0.25f), v[2].Uv);

        // Doubling the multiplier halves the border to 8 units, moving the inner corner to (−100 +
        // 8, −50 + 8).
        image.PixelsPerUnitMultiplier = 2f;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector3(-92f, -42f, 0f), image.Mesh.Vertices[2].Position);
        Assert.Equal(36, canvas.DrawData!.Vertices.Length);
    }

    [Fact]
    public void The_draw_list_is_rebuilt_only_when_something_in_it_changed()
    {
        Canvas canvas = NewCanvas();
        Image image = AddUnder<Image>("image", canvas, new Vector2(100f, 100f));
        Canvas other = NewCanvas("other");
        AddUnder<Image>("other image", other, new Vector2(100f, 100f));
        Host.Step();
        CanvasDrawData data = canvas.DrawData!;
        // Taken after the first step, which has already built everything, so later differences
        // come from the changes made below.
        int version = data.Version, otherVersion = other.DrawData!.Version, graphicVersion = image.Version;

        Host.Step(3);
        Assert.Equal(version, data.Version);
        Assert.Equal(graphicVersion, image.Version);

        image.Color = Color.Red;
        Host.Step();
        // Exactly one more: a changed step rebuilds the canvas once, not once for each stage of
        // the update.
        Assert.Equal(version + 1, data.Version);
        Assert.Equal(Color.Red, data.Vertices[0].Color);

        // Moving the graphic's transform (not its rect) shows up as well.
        image.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Host.Step();
        Assert.Equal(version + 2, data.Version);
        // The left edge at −50 is doubled by the scale. The second canvas keeps its version, so a
        // rebuild stays within the canvas that changed.
        Assert.Equal(-100f, data.Vertices[0].Position.X);
        Assert.Equal(otherVersion, other.DrawData.Version);
    }

    [Fact]
    public void Drawn_means_active_opaque_enough_unclipped_and_on_screen()
    {
        Canvas canvas = NewCanvas();
        RectTransform menu = NewRect("Menu", canvas, new Vector2(600f, 600f));
        Image play = AddUnder<Image>("Play", menu, new Vector2(200f, 100f));
        Image faded = AddUnder<Image>("Faded", menu, new Vector2(200f, 100f));
        faded.Color = Color.White with { A = 0f };
        // The canvas is 1080 units wide, so its right edge is at x 540, far short of 2000.
        Image offScreen = AddUnder<Image>("Off screen", canvas, new Vector2(100f, 100f), new Vector2(2000f, 0f));
        // Takes rays but draws nothing. As the last child it wins the raycast at the centre over
        // the visible "Play".
        RaycastArea area = AddUnder<RaycastArea>("Touch area", canvas, new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();

        Assert.True(UiDrawList.IsDrawn("play"));
        // "Menu" has no graphic; an object counts as drawn when something beneath it is drawn.
        Assert.True(UiDrawList.IsDrawn("Menu"));
        Assert.True(UiDrawList.IsDrawn(menu.SceneObject));
        Assert.False(UiDrawList.IsDrawn("Faded"));
        Assert.False(UiDrawList.IsDrawn("Off screen"));
        Assert.False(UiDrawList.IsDrawn("Touch area"));
        Assert.False(UiDrawList.IsDrawn("nothing of that name"));
        Assert.True(UiRaycaster.RaycastTop(new Vector2(270f, 480f), out UiRaycastHit hit));
        Assert.Equal(area, hit.Graphic);
        var found = new List<Graphic>();
        // The search covers the subtree of the named object and skips "Faded", whose alpha is 0.
        Assert.Equal(1, UiDrawList.FindDrawn("menu", found));
        Assert.Equal([play], found);

        menu.SceneObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        Assert.False(UiDrawList.IsDrawn("Play"));
        Assert.False(UiDrawList.IsDrawn("Menu"));

        menu.SceneObject.SetActive(true);
        // Disabling the component hides the graphic although its object is active again.
        play.Enabled = false;
        faded.Color = Color.White;
        Canvas.ForceUpdateCanvases();
        Assert.False(UiDrawList.IsDrawn("Play"));
        Assert.True(UiDrawList.IsDrawn("Faded"));
        // One quad, that of "Faded": the off-screen image adds no vertices either.
        Assert.Equal(4, canvas.DrawData!.Vertices.Length);
    }

    [Fact]
    public void A_nested_canvas_that_sorts_on_its_own_keeps_the_groups_and_masks_above_it()
    {
        Canvas canvas = NewCanvas();
        CanvasGroup group = AddUnder<CanvasGroup>("group", canvas, new Vector2(400f, 400f));
        group.Alpha = 0.5f;
        group.SceneObject.AddComponent<RectMask>();
        Canvas nested = AddUnder<Canvas>("nested", group, new Vector2(400f, 400f));
        nested.OverrideSorting = true;
        nested.SortingOrder = 3;
        AddUnder<Image>("image", nested, new Vector2(100f, 100f), new Vector2(10f, 20f));
        Canvas.ForceUpdateCanvases();

        // The image belongs to the nested canvas's draw data, so the outer canvas has nothing left
        // to draw itself.
        Assert.Empty(canvas.DrawData!.Items.ToArray());
        UiDrawItem item = nested.DrawData!.Items[0];
        Assert.Equal(0.5f, item.Alpha);
        Assert.True(item.IsClipped);
        AssertRect(new Rect(-200f, -200f, 400f, 400f), item.ClipRect);
        // The nested canvas is centred in the root, so the lower-left corner is (10 − 50, 20 −
        // 50).
        Assert.Equal(new Vector3(-40f, -30f, 0f), nested.DrawData.Vertices[0].Position);

        // The change is made above the nested canvas, so its separate draw data must also notice
        // changes in its ancestors.
        group.Alpha = 0.25f;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0.25f, nested.DrawData.Items[0].Alpha);
    }

    [Fact]
    public void A_graphic_moved_to_another_canvas_draws_there_in_that_canvas_space()
    {
        Canvas left = NewCanvas("left");
        Canvas right = NewCanvas("right", sortingOrder: 1);
        RectTransform holder = NewRect("holder", right, new Vector2(200f, 200f), new Vector2(100f, 0f));
        Image image = AddUnder<Image>("image", left, new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1, left.DrawData!.Items.Length);

        // Keeping the local placement centres the image in the holder at (100, 0), so its
        // lower-left corner becomes (50, −50). Keeping the world placement would leave it where it
        // was on the left canvas.
        image.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(0, left.DrawData.Items.Length);
        Assert.Equal(image, right.DrawData!.Items[0].Graphic);
        Assert.Equal(new Vector3(50f, -50f, 0f), right.DrawData.Vertices[0].Position);
    }

    [Fact]
    public void A_root_canvas_moved_under_another_canvas_is_laid_out_by_its_rect_again()
    {
        Canvas outer = NewCanvas("outer");
        RectTransform slot = NewRect("slot", outer, new Vector2(400f, 200f), new Vector2(0f, 300f));
        Canvas inner = NewCanvas("inner");
        RectTransform innerRect = inner.RectTransform;
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(0f, 0f, 540f, 960f), WorldRect(innerRect));

        inner.Transform.SetParent(slot.Transform, keepWorldPlacement: false);
        // A scale left over from its time as a root would multiply into the size below, so it is
        // reset before the rect is stretched over the slot.
        inner.Transform.LocalScale = Vector3.One;
        innerRect.AnchorMin = Vector2.Zero;
        innerRect.AnchorMax = Vector2.One;
        innerRect.SizeDelta = Vector2.Zero;
        Canvas.ForceUpdateCanvases();

        Assert.False(inner.IsRootCanvas);
        // The slot's centre (0, 300) is pixel (270, 630), and 400 × 200 units are 200 × 100
        // pixels, which gives the corner (170, 580).
        AssertRect(new Rect(170f, 580f, 200f, 100f), WorldRect(innerRect));
    }

    [Fact]
    public void A_graphic_added_to_a_plain_object_gets_its_rect_transform_at_once_and_draws()
    {
        Canvas canvas = NewCanvas();
        var obj = new SceneObject("plain", canvas.Transform);
        Image image = obj.AddComponent<Image>();

        Assert.NotNull(obj.GetComponent<RectTransform>());
        Assert.Same(obj.GetComponent<RectTransform>(), image.RectTransform);
        // Asked without a prior update, so the query has to bring the draw list up to date itself.
        Assert.True(UiDrawList.IsDrawn("plain"));
        AssertRect(new Rect(245f, 455f, 50f, 50f), WorldRect(image.RectTransform));
    }

    [Fact]
    public void A_graphic_the_host_draws_keeps_its_place_in_the_order_without_triangles_in_the_buffers()
    {
        Canvas canvas = NewCanvas();
        AddUnder<Image>("under", canvas, new Vector2(100f, 100f));
        GlyphBoxes label = AddUnder<GlyphBoxes>("label", canvas, new Vector2(300f, 80f));
        AddUnder<Image>("over", canvas, new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();

        CanvasDrawData data = canvas.DrawData!;
        ReadOnlySpan<UiBatch> batches = data.Batches;
        Assert.Equal(3, batches.Length);
        Assert.Equal(label, batches[1].HostGraphic);
        Assert.Null(batches[1].Texture);
        // The label keeps a batch of its own so that the host knows when to draw it, but with no
        // indices. The next batch therefore starts at 6, directly after "under", and the 8
        // vertices are those of the two images.
        Assert.Equal((1, 1, 0), (batches[1].FirstItem, batches[1].ItemCount, batches[1].IndexCount));
        Assert.Equal((Graphic.WhiteTexture, 6, 6), (batches[2].Texture, batches[2].IndexStart, batches[2].IndexCount));
        Assert.Equal(8, data.Vertices.Length);
        Assert.True(data.Items[1].IsDrawn);
        // The bounds come from the label's quads, 3 · 40 = 120 wide, and not from its 300-wide
        // rect.
        AssertRect(new Rect(-150f, -40f, 120f, 80f), data.Items[1].Bounds);
        Assert.True(UiDrawList.IsDrawn("label"));

        label.Glyphs = 0;
        // Glyphs is a plain property that marks nothing as changed, so the mesh has to be declared
        // stale by hand.
        label.SetVerticesDirty();
        Canvas.ForceUpdateCanvases();
        Assert.False(UiDrawList.IsDrawn("label"));
        // With the empty label out of the way "under" and "over" are neighbours again and share
        // one batch.
        Assert.Equal(1, data.Batches.Length);
    }

    /// <summary>
    /// A minimal host-drawn graphic with a row of 40-unit boxes, whose number a test can change to
    /// reach the empty case.
    /// </summary>
    private sealed class GlyphBoxes : Graphic
    {
        public int Glyphs { get; set; } = 3;

        public override bool IsDrawnByHost => true;

        /// <summary>
        /// Quads are filled in although the host does the drawing, because the item's bounds and
        /// its visibility depend on them. A count of 0 leaves the mesh empty.
        /// </summary>
        protected override void OnPopulateMesh(UiMesh mesh)
        {
            Rect r = GetPixelAdjustedRect();
            for (int i = 0; i < Glyphs; i++) mesh.AddQuad(new Rect(r.X + 40f * i, r.Y, 40f, r.Height), Color, WhiteUv);
        }
    }

    private static string[] Names(IReadOnlyList<CanvasDrawData> list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Canvas.Name;
        return names;
    }

    /// <summary>
    /// Items is a span, which LINQ can't enumerate, so the names are copied out in a loop; the
    /// array also stays valid after the next rebuild.
    /// </summary>
    private static string[] ItemNames(CanvasDrawData data)
    {
        ReadOnlySpan<UiDrawItem> items = data.Items;
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].Graphic.Name;
        return names;
    }
}
