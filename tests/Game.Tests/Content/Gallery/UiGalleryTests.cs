/*
 * Launches the game's gallery scene in a headless engine and checks what its widgets draw, how
 * they change over time and how they answer a pointer. The constructor opens the scene anew for
 * each test case, and each test then steps frames before it reads results, since animation and
 * input move on only with steps. Objects are reached by name through the engine's static lookups,
 * and drawn elements through the static draw list, so the tests share engine state and sit in one
 * collection that keeps them from running in parallel. Dispose closes the host after each case.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Gallery;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;

namespace Zorv.FameWalk.Tests.Content.Gallery;

/// <summary>The UI gallery built headless from the game's build list, as <c>--scene ui-gallery</c> opens it.</summary>
[Collection(EngineCollection.Name)]
public sealed class UiGalleryTests : IDisposable
{
    private readonly EngineHost _engine;

    public UiGalleryTests()
    {
        // Read before the host starts: reading the build list resets the engine.
        int index = IndexOfGallery();
        _engine = new EngineHost();
        // The size is set before the launch so that the scene is first laid out for the default
        // window and not for one left by an earlier test.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _engine.Host.Launch(new FameWalkGame(), index);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Gives the gallery's place in the build list, which is the number Launch takes. A missing
    /// scene throws here, so no test can go on with a wrong index.
    /// </summary>
    public static int IndexOfGallery()
    {
        IReadOnlyList<string> names = Engine.ReadBuildList(new FameWalkGame());
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == UiGallery.SceneName) return i;
        }
        throw new InvalidOperationException("The gallery is not in the build list.");
    }

    [Theory]
    [InlineData("nested canvas", "Nested Canvas")]
    [InlineData("group at alpha 0.8 in a canvas at 0.8", "Group Middle")]
    [InlineData("group with a pulsing alpha", "Group Pulse")]
    [InlineData("simple image", "Simple Image")]
    [InlineData("sliced image", "Sliced Image")]
    [InlineData("filled horizontally", "Horizontal Fill")]
    [InlineData("filled vertically", "Vertical Fill")]
    [InlineData("filled radial 90", "Radial 90 Fill")]
    [InlineData("filled radial 180", "Radial 180 Fill")]
    [InlineData("filled radial 360", "Radial 360 Fill")]
    [InlineData("title", "Title")]
    [InlineData("counter", GalleryScreen.CounterName)]
    [InlineData("button", "Normal Button")]
    [InlineData("pressed button", GalleryScreen.PressedButtonName)]
    [InlineData("disabled button", "Disabled Button")]
    [InlineData("scroll view", GalleryScreen.ScrollViewName)]
    [InlineData("first cell", "Cell 1")]
    [InlineData("icons", "Icon Row")]
    public void Every_kind_of_element_is_drawn(string kind, string name)
    {
        // Ninety frames run first, so an element whose fill or alpha starts at nothing has had
        // time to become visible.
        _engine.Step(90);
        Assert.True(UiDrawList.IsDrawn(name), kind + " (" + name + ") is not drawn");
    }

    [Fact]
    public void Images_come_in_every_type_and_fill_method_and_every_icon_shows()
    {
        // The draw list is read once, at the ninetieth frame, so all the images and icons must be
        // on show in that same frame.
        _engine.Step(90);
        var drawn = new List<Graphic>();
        UiDrawList.GetDrawn(drawn);
        var types = new HashSet<ImageType>();
        var fills = new HashSet<FillMethod>();
        var sprites = new HashSet<Platform.Rendering.Sprite>();
        foreach (Graphic g in drawn)
        {
            if (g is not Image image) continue;
            types.Add(image.Type);
            // The fill method is counted only for filled images. A simple image also carries a
            // fill method value, and counting it would hide a missing gallery sample.
            if (image.Type == ImageType.Filled) fills.Add(image.FillMethod);
            if (image.Sprite is not null) sprites.Add(image.Sprite);
        }
        // Both sides are in value order and the set drops duplicates, so this fails if any enum
        // member has no drawn image. A new image type or fill method therefore needs a sample in
        // the gallery.
        Assert.Equal(Enum.GetValues<ImageType>(), types.Order());
        Assert.Equal(Enum.GetValues<FillMethod>(), fills.Order());
        // Icons are matched by the sprite they resolve to, not by object name, so the row may be
        // rearranged freely as long as each icon's sprite is drawn.
        foreach (UiIcon icon in Enum.GetValues<UiIcon>()) Assert.Contains(UiSprites.Icon(icon), sprites);
    }

    [Fact]
    public void Labels_show_all_nine_alignments_and_every_rich_text_tag()
    {
        _engine.Step(2);
        var drawn = new List<Graphic>();
        UiDrawList.GetDrawn(drawn);
        var alignments = new HashSet<TextAnchor>();
        string all = "";
        foreach (Graphic g in drawn)
        {
            // A label without glyphs puts nothing on the screen, so it must not count as showing
            // its alignment or its tags.
            if (g is not Label label || label.Glyphs.IsEmpty) continue;
            if (g.SceneObject.Name.StartsWith("Align ", StringComparison.Ordinal)) alignments.Add(label.Alignment);
            // Text still holds the raw markup, which is what lets the tags be searched for below.
            all += label.Text;
        }
        Assert.Equal(Enum.GetValues<TextAnchor>(), alignments.Order());
        // The color and size tags are cut off before their values, so any colour written with a
        // hash or any size will match.
        foreach (string tag in new[] { "<b>", "<i>", "<color=#", "<size=" }) Assert.Contains(tag, all);
    }

    [Fact]
    public void Groups_and_canvases_nest_at_several_alphas()
    {
        _engine.Step(2);
        Canvas nested = SceneObject.Find("Nested Canvas")!.GetComponent<Canvas>()!;
        // Having its own Canvas is not enough: the nested one must know it sits under another and
        // still sort by its own order.
        Assert.False(nested.IsRootCanvas);
        Assert.True(nested.OverrideSorting);
        Transform outer = SceneObject.Find("Group Outer")!.Transform;
        Transform middle = SceneObject.Find("Group Middle")!.Transform;
        Transform pulse = SceneObject.Find("Group Pulse")!.Transform;
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(outer));
        // Alphas multiply down the hierarchy: 0.8 for the canvas times 0.8 for the group gives
        // 0.64.
        Assert.Equal(0.64f, CanvasGroup.EffectiveAlpha(middle), 1e-4f);

        // The innermost group fades to a quarter and back, on top of the 0.64 above it.
        float low = 1f, high = 0f;
        // The extremes are gathered over 180 frames, which must span a whole pulse for both ends
        // to be seen.
        for (int i = 0; i < 180; i++)
        {
            _engine.Step();
            float a = CanvasGroup.EffectiveAlpha(pulse);
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
        }
        // The low end is 0.64 times 0.25, or 0.16. The tolerance is wider than above because a
        // frame may fall just beside the turning point.
        Assert.Equal(0.64f * 0.25f, low, 0.01f);
        Assert.Equal(0.64f, high, 0.01f);
    }

    [Theory]
    [InlineData("Horizontal Fill")]
    [InlineData("Radial 360 Fill")]
    public void Fills_run_up_to_full_and_back_down_again_and_again(string name)
    {
        // Fetched before any step, so the launch alone must have built the scene.
        Image fill = SceneObject.Find(name)!.GetComponent<Image>()!;
        int fulls = 0, empties = 0;
        // Starting as already empty keeps an empty first frame from counting as a return to empty;
        // only a later descent counts.
        bool wasFull = false, wasEmpty = true;
        for (int i = 0; i < 60 * 10; i++)
        {
            _engine.Step();
            // The amount moves in frame-sized jumps and may not hit 1 or 0 exactly, so a thin
            // margin at each end counts as reaching it.
            bool full = fill.FillAmount > 0.999f, empty = fill.FillAmount < 0.001f;
            // Only the step into the full state counts, so a fill that rests at full for thirty
            // frames adds one and not thirty.
            if (full && !wasFull) fulls++;
            if (empty && !wasEmpty) empties++;
            wasFull = full;
            wasEmpty = empty;
        }
        // Two of each are needed to prove a loop: a single run up and down would give only one.
        Assert.True(fulls >= 2 && empties >= 2, $"full {fulls} times, empty {empties} times in 10 s");
    }

    [Fact]
    public void The_counter_shows_a_new_number_every_frame()
    {
        _engine.Step();
        Label counter = SceneObject.Find(GalleryScreen.CounterName)!.GetComponent<Label>()!;
        // The characters are copied into a string, so the next frame's text is compared with a
        // fixed snapshot.
        string previous = counter.Characters.ToString();
        for (int i = 0; i < 5; i++)
        {
            _engine.Step();
            string now = counter.Characters.ToString();
            Assert.NotEqual(previous, now);
            // The standard formatter acts as the reference: a value of 1234 must read 1,234.
            // Comparing with the component's value also proves that the label is not a frame
            // behind.
            Assert.Equal(SceneObject.Find(GalleryScreen.CounterName)!.GetComponent<GalleryCounter>()!.Value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), now);
            previous = now;
        }
    }

    [Fact]
    public void Buttons_show_their_three_states_and_a_tap_on_the_normal_one_pays_coins()
    {
        _engine.Step(30);
        Assert.Equal(SelectionState.Normal, ButtonNamed("Normal Button").CurrentState);
        Assert.Equal(SelectionState.Pressed, ButtonNamed(GalleryScreen.PressedButtonName).CurrentState);
        Assert.Equal(SelectionState.Disabled, ButtonNamed("Disabled Button").CurrentState);
        // A script sees the two that can be pressed; the disabled one is not offered.
        Assert.NotNull(Button.FindPressable("Normal Button"));
        // ButtonNamed found this same button above, so null here means it was refused for its
        // state and not that it is missing.
        Assert.Null(Button.FindPressable("Disabled Button"));

        Button normal = ButtonNamed("Normal Button");
        GalleryCounter counter = SceneObject.Find(GalleryScreen.CounterName)!.GetComponent<GalleryCounter>()!;
        _engine.Host.PointerDown(normal.ScreenCenter);
        _engine.Step(2);
        Assert.Equal(SelectionState.Pressed, normal.CurrentState);
        // Read after the press has been held for two frames, so that only the frame of the release
        // lies between this value and the check.
        int before = counter.Value;
        _engine.Host.PointerUp();
        // The release takes effect within this one step, so the reward and a single counter step
        // land together. Another step here would add a second counter step and break the sum.
        _engine.Step();
        // One frame's count and the reward.
        Assert.Equal(before + counter.Step + GalleryScreen.ClickReward, counter.Value);
        _engine.Step();
        Assert.Equal(SelectionState.Normal, normal.CurrentState);
        // The stand-in press is not let go by a real pointer's release.
        Assert.Equal(SelectionState.Pressed, ButtonNamed(GalleryScreen.PressedButtonName).CurrentState);
    }

    [Fact]
    public void The_scroll_view_holds_a_grid_of_forty_cells_and_a_drag_scrolls_it_with_the_far_rows_clipped()
    {
        _engine.Step(2);
        ScrollRect scroll = SceneObject.Find(GalleryScreen.ScrollViewName)!.GetComponent<ScrollRect>()!;
        RectTransform content = scroll.Content!;
        Assert.NotNull(content.SceneObject.GetComponent<GridLayoutGroup>());
        Assert.Equal(GalleryLayout.ScrollCells, content.Transform.ChildCount);
        // A position of 1 is the top of the content; scrolling towards the later rows brings it
        // down towards 0.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 1e-3f);
        Assert.False(UiDrawList.IsDrawn("Cell 40"));

        // Drag up over the view: the rows below come into sight.
        Rect view = scroll.Viewport!.GetScreenRect();
        // The drag starts low in the view and ends high, both inside it. With a view 100 high it
        // runs from 40 below the centre to 40 above.
        Vector2 from = view.Center - new Vector2(0f, view.Height * 0.4f);
        _engine.Host.PointerDown(from);
        _engine.Step();
        for (int i = 1; i <= 20; i++)
        {
            // The path is cut into twenty moves with a frame after each, 4 units at a time for a
            // view 100 high, so the view sees a continuous drag and not one jump.
            _engine.Host.PointerMove(from + new Vector2(0f, view.Height * 0.8f * i / 20f));
            _engine.Step();
        }
        _engine.Host.PointerUp();
        // The position is judged two seconds after the release, so the scroll must last once the
        // pointer is gone.
        _engine.Step(120);
        Assert.True(scroll.VerticalNormalizedPosition < 0.9f, "still at " + scroll.VerticalNormalizedPosition);
        // Either cell will do, since how far the view travels is not fixed here; both lie well
        // below the first rows.
        Assert.True(UiDrawList.IsDrawn("Cell 40") || UiDrawList.IsDrawn("Cell 30"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 960)]
    [InlineData(540, 1400)]
    [InlineData(1280, 720)]
    public void The_cards_keep_their_designed_sizes_inside_the_window_whatever_its_shape(int width, int height)
    {
        // The scene was already laid out at the default size by the constructor, so this also
        // tests that a running page follows a change of window.
        Screen.SetSize(width, height);
        _engine.Step(2);
        (string Name, Vector2 Size)[] cards =
        [
            ("Icons Card", new(GalleryLayout.CardWidth, GalleryLayout.CardHeight(GalleryLayout.IconsBody))),
            ("Images Card", new(GalleryLayout.CardWidth, GalleryLayout.CardHeight(GalleryLayout.ImagesBody))),
            ("Groups Card", new(GalleryLayout.HalfCardWidth, GalleryLayout.CardHeight(GalleryLayout.MiddleBody))),
            ("Buttons Card", new(GalleryLayout.HalfCardWidth, GalleryLayout.CardHeight(GalleryLayout.MiddleBody))),
            ("Text Card", new(GalleryLayout.CardWidth, GalleryLayout.CardHeight(GalleryLayout.TextBody))),
            ("Scroll Card", new(GalleryLayout.CardWidth, 0f)),
        ];
        // Filled by the first loop and compared in the second, which needs all the rectangles
        // known.
        var rects = new Rect[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            // The designed size is compared in the card's own units, while the window and overlap
            // checks use screen units, which change with the window.
            RectTransform rt = RectTransform.Of(SceneObject.Find(cards[i].Name)!);
            Vector2 size = rt.Rect.Size;
            Assert.Equal(cards[i].Size.X, size.X, 0.01f);
            // The scroll view takes the room that is left: at least a row and a half of cells.
            if (cards[i].Size.Y > 0f) Assert.Equal(cards[i].Size.Y, size.Y, 0.01f);
            else Assert.True(size.Y >= GalleryLayout.CardHeight(1.5f * GalleryLayout.ScrollCell.Y), "the scroll card is squashed to " + size.Y);

            Rect r = rects[i] = rt.GetScreenRect();
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f, cards[i].Name + " at " + r + " leaves the " + width + "x" + height + " window");
        }
        for (int i = 0; i < rects.Length; i++)
        {
            for (int j = i + 1; j < rects.Length; j++)
            {
                Rect a = rects[i], b = rects[j];
                // Two rectangles overlap only if they do so on both axes. The 0.01 slack lets
                // neighbours share an edge: a card ending at 100 and one starting at 100 pass.
                bool overlap = a.XMin < b.XMax - 0.01f && b.XMin < a.XMax - 0.01f && a.YMin < b.YMax - 0.01f && b.YMin < a.YMax - 0.01f;
                Assert.False(overlap, cards[i].Name + " " + a + " overlaps " + cards[j].Name + " " + b);
            }
        }
        // The page stays centred however the window is shaped.
        Rect page = RectTransform.Of(SceneObject.Find("Page")!).GetScreenRect();
        Assert.Equal(width / 2f, page.Center.X, 0.5f);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(123456, "123,456")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(-1000, "-1,000")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void The_counter_writes_numbers_with_thousands_separators(int value, string expected)
    {
        // The longest int, the minimum value with its sign and three commas, takes 14 characters,
        // so MaxChars may not go below that.
        var chars = new char[GalleryCounter.MaxChars];
        // Write returns how many characters it used; the rest of the buffer is ignored. The
        // minimum value is a case of its own because its positive counterpart does not fit in an
        // int.
        int length = GalleryCounter.Write(value, chars);
        Assert.Equal(expected, new string(chars, 0, length));
    }

    private static Button ButtonNamed(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;
}
