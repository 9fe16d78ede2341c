using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

[Collection(EngineCollection.Name)]
public sealed class CanvasBatchingTests : CanvasTestBase
{
    /// <summary>
    /// A row of graphics from a pattern: <c>a</c> an image from the UI atlas (white, a rounded
    /// panel, an icon, in turn), <c>x</c> an image with a texture of its own, <c>t</c> a label,
    /// and <c>[ … ]</c> the same inside a rect mask of its own.
    /// </summary>
    private void Build(Canvas canvas, string pattern)
    {
        Component parent = canvas;
        int n = 0, masks = 0;
        Sprite?[] atlas = [null, UiSprites.RoundedRect(24), UiSprites.Icon(UiIcon.Star)];
        Sprite own = OwnTexture("own");
        foreach (char c in pattern)
        {
            var at = new Vector2(-500f + 40f * (n % 25), 800f - 60f * (n / 25));
            switch (c)
            {
                case '[':
                    // Masks one beside the other, none as big as the screen, so each clips.
                    RectTransform mask = NewRect("mask " + masks, canvas, new Vector2(300f, 300f), new Vector2(-300f + 310f * masks++, -400f));
                    mask.SceneObject.AddComponent<RectMask>();
                    parent = mask;
                    break;
                case ']':
                    parent = canvas;
                    break;
                case 'a':
                    NewImage("a" + n, parent, new Vector2(30f, 30f), parent == canvas ? at : Vector2.Zero, atlas[n++ % 3]);
                    break;
                case 'x':
                    NewImage("x" + n++, parent, new Vector2(30f, 30f), parent == canvas ? at : Vector2.Zero, own);
                    break;
                case 't':
                    NewLabel("t" + n++, parent, new Vector2(200f, 60f), "Hi", parent == canvas ? at : Vector2.Zero);
                    break;
            }
        }
    }

    [Theory]
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 1)]
    [InlineData("aaaa[aaaa]aaaa", 3)]
    [InlineData("[aaa][aaa]", 2)]
    [InlineData("aa[aa]", 2)]
    [InlineData("aaxaa", 3)]
    [InlineData("aaxxaa", 3)]
    [InlineData("aataa", 3)]
    [InlineData("attta", 3)]
    [InlineData("[at][at]", 4)]
    public void Images_sharing_the_atlas_are_one_draw_per_run_of_one_texture_and_clip(string pattern, int draws)
    {
        Build(NewCanvas(), pattern);
        DrawFrame();

        Assert.Equal(draws, Sink.Draws.Count);
        int images = pattern.Count(c => c is 'a' or 'x');
        Assert.Equal(images * 6, Sink.Draws.Where(d => !d.Glyphs).Sum(d => d.VertexCount));
        // Atlas draws never clip unless a mask is open, and masked draws carry a scissor.
        Assert.Equal(pattern.Contains('['), Sink.Draws.Any(d => d.Scissor is not null));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_camera_space_before_overlays_and_world_canvases_only_in_their_cameras_pass()
    {
        Camera main = NewCamera("main", new Vector3(0f, 0f, -10f));
        Camera other = NewCamera("other", new Vector3(0f, 0f, -10f), main: false);
        NewImage("hud", NewCanvas("hud", 5), new Vector2(100f, 100f), sprite: OwnTexture("hud"));
        NewImage("menu", NewCanvas("menu", -2), new Vector2(100f, 100f), sprite: OwnTexture("menu"));
        NewImage("top", NewCanvas("top", 30), new Vector2(100f, 100f), sprite: OwnTexture("top"));
        NewImage("cam", NewCanvas("cam", 50, RenderMode.ScreenSpaceCamera, main), new Vector2(100f, 100f), sprite: OwnTexture("cam"));
        Canvas door = NewCanvas("door", 99, RenderMode.WorldSpace);
        door.RectTransform.SizeDelta = new Vector2(200f, 100f);
        door.Transform.LocalScale = new Vector3(0.01f);
        NewImage("door", door, new Vector2(100f, 100f), sprite: OwnTexture("door"));

        DrawFrame(main);
        Assert.Equal(["door", "cam", "menu", "hud", "top"], DrawTextures());
        Assert.Equal([true, false, false, false, false], Sink.Draws.ConvertAll(d => d.World));
        Assert.Equal(2, Sink.Passes);

        // A camera that does not see the door draws no world canvas; the screen pass is the same.
        DrawFrame(other);
        Assert.Equal(["cam", "menu", "hud", "top"], DrawTextures());

        // The order follows a change of sorting order at once.
        Canvas menu = UiDrawList.Canvases.First(c => c.Canvas.SceneObject.Name == "menu").Canvas;
        menu.SortingOrder = 10;
        DrawFrame();
        Assert.Equal(["cam", "hud", "menu", "top"], DrawTextures());
    }

    [Fact]
    public void A_label_draws_in_its_place_in_the_order_inside_its_rect_in_window_pixels_with_its_groups_alpha()
    {
        Canvas canvas = NewCanvas();
        RectTransform panel = NewRect("panel", canvas, new Vector2(800f, 400f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        NewImage("back", panel, new Vector2(800f, 400f));
        // 600 × 120 canvas units centred at (-100, 50): 300 × 60 pixels from (70, 425) on this screen, Y down.
        NewLabel("label", panel, new Vector2(600f, 120f), "Fame Walk", new Vector2(-100f, 50f), new Color(1f, 0f, 0f));
        NewImage("front", panel, new Vector2(100f, 100f), new Vector2(300f, 0f));
        DrawFrame();

        Assert.Equal(["UI atlas 0", "glyphs", "UI atlas 0"], DrawTextures());
        Assert.Equal([true, false, true], Sink.Draws.ConvertAll(d => d.Premultiplied));
        Assert.Equal(8, Sink.Quads.Count); // one per letter, none for the space
        // Quads reach past their glyphs by the atlas padding.
        const float pad = GlyphBitmaps.Padding + 0.5f;
        foreach (GlyphQuad q in Sink.Quads)
        {
            Assert.InRange(q.TopLeft.X, 70f - pad, 370f + pad);
            Assert.InRange(q.BottomRight.X, 70f - pad, 370f + pad);
            Assert.InRange(q.TopLeft.Y, 425f - pad, 485f + pad);
            Assert.InRange(q.BottomRight.Y, 425f - pad, 485f + pad);
            Assert.True(q.TopLeft.Y < q.BottomLeft.Y, "Y counts down from the window's top");
            Assert.Equal((255, 0, 0, 128), (q.R, q.G, q.B, q.A));
        }
        // 40-unit text on a half-size screen is drawn from the 22-pixel atlas, not scaled from another.
        Assert.NotNull(Glyphs.Peek(Glyphs.PixelHeightFor(20f)));
    }
}
