/*
 * Drives the UI event system with scripted fingers and a mouse, and checks which elements hear
 * which events and in what order. A gesture is a row of strings, one per frame: PlayFrame queues
 * the input a string describes, Host.Step runs the frame, and Play returns what was logged during
 * it. Recorders write into the shared _log and buttons add their names to _clicks. Sizes and
 * positions passed to the builders are canvas units while gestures are in screen pixels, so on the
 * 540 wide screen 10 units are 5 pixels.
 */
using System.Globalization;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

/// <summary>
/// The event system against real canvases. The screen is 540 × 960 and canvases use the 1080 ×
/// 1920 reference, so a canvas point (x, y) from the centre is the screen pixel (270 + x/2, 480 + y/2).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class EventSystemTests : UiTestBase
{
    /// <summary>
    /// One list for all recorders keeps the order of events across elements. Play clears it before
    /// each frame, so after a gesture it holds the last frame only; _clicks is not cleared and
    /// covers the whole test.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly List<string> _clicks = [];

    /// <summary>
    /// The drag waits for 5 pixels: at 272 the finger is 2 from its press and nothing is heard, at
    /// 280 it is 10 away and the drag begins. The first delta is 8 because it counts from the
    /// previous frame's 272, not from the press. The pad handles press and drag itself, so it still
    /// gets its click, between up and end.
    /// </summary>
    [Fact]
    public void A_press_drag_and_release_reach_the_element_in_order_with_pointer_id_positions_deltas_and_press_position()
    {
        Canvas canvas = NewCanvas();
        AddRecorder("pad", canvas, new Vector2(300f, 300f));

        string[] frames = ["d3 270,480", "m3 272,480", "m3 280,480", "m3 290,490", "", "u3", ""];
        List<string> heard = Play(frames);

        Assert.Equal(
        [
            "enter pad 3 (270,480); down pad 3 (270,480) d(0,0) p(270,480); potential pad 3 (270,480) d(0,0) p(270,480)",
            "",
            "begin pad 3 (280,480) d(8,0) p(270,480); drag pad 3 (280,480) d(8,0) p(270,480)",
            "drag pad 3 (290,490) d(10,10) p(270,480)",
            "",
            "up pad 3 (290,490) d(0,0) p(270,480); click pad 3 (290,490) d(0,0) p(270,480); end pad 3 (290,490) d(0,0) p(270,480); exit pad 3 (290,490)",
            "",
        ], heard);
    }

    public enum Scene
    {
        /// <summary>Buttons a (canvas x −300..100) and b (−100..300, drawn later); screen x 120..320 and 220..420.</summary>
        Overlapping,

        /// <summary>A button under a full-screen panel whose group blocks rays.</summary>
        BlockingGroup,

        /// <summary>The same with the group letting rays through.</summary>
        PassingGroup,

        /// <summary>A full-screen background button, and a scroll view whose viewport (screen y 380..580) shows the lower half of a cell button (screen y 530..630).</summary>
        ClippedCell,
    }

    /// <summary>
    /// At x 270 both overlapping buttons are under the finger and the one added later wins; at 150
    /// only a is, at 500 neither, which reads as "none".
    /// </summary>
    [Theory]
    [InlineData(Scene.Overlapping, 270f, 480f, "b")]
    [InlineData(Scene.Overlapping, 150f, 480f, "a")]
    [InlineData(Scene.Overlapping, 400f, 480f, "b")]
    [InlineData(Scene.Overlapping, 500f, 480f, "none")]
    [InlineData(Scene.BlockingGroup, 270f, 480f, "none")]
    [InlineData(Scene.PassingGroup, 270f, 480f, "button")]
    [InlineData(Scene.ClippedCell, 270f, 550f, "cell")]
    [InlineData(Scene.ClippedCell, 270f, 610f, "background")]
    [InlineData(Scene.ClippedCell, 270f, 300f, "background")]
    public void A_tap_clicks_the_topmost_button_that_takes_rays_there(Scene scene, float x, float y, string expected)
    {
        Canvas canvas = NewCanvas();
        switch (scene)
        {
            case Scene.Overlapping:
                NewButton("a", canvas, new Vector2(400f, 200f), new Vector2(-100f, 0f));
                NewButton("b", canvas, new Vector2(400f, 200f), new Vector2(100f, 0f));
                break;
            case Scene.BlockingGroup:
            case Scene.PassingGroup:
                NewButton("button", canvas, new Vector2(300f, 120f));
                CanvasGroup group = AddUnder<CanvasGroup>("panel", canvas, new Vector2(1080f, 1920f));
                // The image gives the panel something for rays to hit; BlocksRaycasts then decides
                // whether the hit counts. Added after the button, the panel lies in front of it.
                group.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
                group.BlocksRaycasts = scene == Scene.BlockingGroup;
                break;
            case Scene.ClippedCell:
                NewButton("background", canvas, new Vector2(1080f, 1920f));
                ScrollRect scroll = AddUnder<ScrollRect>("scroll", canvas, new Vector2(600f, 400f));
                RectTransform viewport = NewRect("viewport", scroll, new Vector2(600f, 400f));
                scroll.Viewport = viewport;
                RectTransform content = NewRect("content", viewport, new Vector2(600f, 1000f));
                scroll.Content = content;
                // The cell spans canvas y 100 to 300 but the viewport ends at 200. Screen y 550 is
                // canvas 140 and hits the cell; 610 is canvas 260, inside the cell's rect but
                // clipped, so the background gets the tap.
                NewButton("cell", content, new Vector2(200f, 200f), new Vector2(0f, 200f));
                break;
        }

        Tap(x, y);

        Assert.Equal(expected, _clicks.Count == 0 ? "none" : string.Join(",", _clicks));
    }

    /// <summary>
    /// The threshold scales with the screen: 10 units are 5 pixels at width 540, 10 at 1080 and 20
    /// at 2160. Each width is tried just below the limit and exactly on it, because reaching the
    /// distance is enough.
    /// </summary>
    [Theory]
    [InlineData(540, 4.9f, false)]
    [InlineData(540, 5f, true)]
    [InlineData(1080, 9.9f, false)]
    [InlineData(1080, 10f, true)]
    [InlineData(2160, 19.9f, false)]
    [InlineData(2160, 20f, true)]
    public void A_drag_begins_once_the_pointer_is_ten_reference_units_from_its_press(int screenWidth, float move, bool begins)
    {
        Screen.SetSize(screenWidth, screenWidth * 16 / 9);
        Canvas canvas = NewCanvas();
        AddRecorder("pad", canvas, new Vector2(600f, 600f));
        Vector2 centre = new(screenWidth / 2f, screenWidth * 16 / 9 / 2f);
        Host.Host.TouchDown(1, centre);
        Host.Step();
        // Diagonally, so the distance and not one axis counts.
        Host.Host.TouchMove(1, centre + new Vector2(move * 0.6f, move * 0.8f));
        Host.Step();

        Assert.Equal(begins, _log.Any(l => l.StartsWith("begin", StringComparison.Ordinal)));
        Assert.Equal(begins, EventSystem.GetPointer(1)!.IsDragging);
    }

    /// <summary>
    /// Half a pixel is one canvas unit. Only the move's frame is left in _log, so the match also
    /// shows that the drag did not begin on the press.
    /// </summary>
    [Fact]
    public void A_drag_threshold_of_zero_drags_at_the_first_move()
    {
        EventSystem.DragThreshold = 0f;
        Canvas canvas = NewCanvas();
        AddRecorder("pad", canvas, new Vector2(600f, 600f));

        Play(["d1 270,480", "m1 270.5,480"]);

        Assert.Contains(_log, l => l.StartsWith("begin pad 1 (270.5,480)", StringComparison.Ordinal));
    }

    /// <summary>A button at the centre, 300 × 120 (screen x 195..345, y 450..510); frames of finger 1.</summary>
    [Theory]
    [InlineData("release inside", "d1 270,480|m1 290,490|u1", 1)]
    [InlineData("press and release in one frame", "d1 270,480; u1", 1)]
    [InlineData("slide off and release outside", "d1 270,480|m1 270,600|u1", 0)]
    [InlineData("slide off and back, release inside", "d1 270,480|m1 270,600|m1 280,470|u1", 1)]
    [InlineData("press outside, release inside", "d1 270,700|m1 270,480|u1", 0)]
    [InlineData("cancelled over the button", "d1 270,480|c1", 0)]
    public void A_click_needs_the_release_over_the_button_that_took_the_press(string gesture, string frames, int clicks)
    {
        Canvas canvas = NewCanvas();
        Button button = NewButton("button", canvas, new Vector2(300f, 120f));

        // A bar separates frames and a semicolon separates steps within one, so "d1 270,480; u1"
        // presses and releases in a single frame. The added empty string runs one more frame after
        // the last step.
        Play([.. frames.Split('|'), ""]);

        Assert.True(clicks == _clicks.Count, gesture);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The cell takes the press, but the scroll view above it handles the drag. From 530 to 560 is
    /// 30 pixels, past the threshold, so in the second frame the button is let go and the later
    /// lift makes no click. The pad in the first test handles the drag itself and keeps its click.
    /// </summary>
    [Fact]
    public void A_button_inside_a_scroll_view_lets_go_without_a_click_when_the_press_turns_into_a_scroll()
    {
        Canvas canvas = NewCanvas();
        ScrollRect scroll = AddUnder<ScrollRect>("scroll", canvas, new Vector2(600f, 800f));
        RectTransform viewport = NewRect("viewport", scroll, new Vector2(600f, 800f));
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        // With the pivot on the top edge, y 400 puts that edge level with the top of the 800 high
        // viewport. Dragging upwards raises this y, which the last assertion relies on.
        RectTransform content = NewRect("content", viewport, new Vector2(600f, 2000f), pivot: new Vector2(0.5f, 1f), position: new Vector2(0f, 400f));
        scroll.Content = content;
        // 700 above the content's middle, 1000 below its top: canvas y 0..200.
        Button cell = NewButton("cell", content, new Vector2(400f, 200f), new Vector2(0f, 700f));
        var states = new List<bool>();

        // The cell is on screen at y 480..580.
        foreach (string frame in new[] { "d1 270,530", "m1 270,560", "m1 270,600", "u1", "" })
        {
            PlayFrame(frame);
            Host.Step();
            states.Add(cell.IsPressed);
        }

        Assert.Empty(_clicks);
        Assert.Equal([true, false, false, false, false], states);
        Assert.True(content.AnchoredPosition.Y > 400f);
    }

    /// <summary>
    /// The panel counts as entered while the pointer is over its child, so moving from 170 to 100
    /// exits only the child. The innermost element is told first, on entering and on leaving. The
    /// mouse is pointer 0 and finger 2 hovers on its own, so lifting the finger ends its hover
    /// without a move.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_hovering_mouse_and_a_finger_leaves_when_it_lifts()
    {
        Canvas canvas = NewCanvas();
        Recorder panel = AddRecorder("panel", canvas, new Vector2(400f, 400f), new Vector2(-200f, 0f));
        AddRecorder("child", panel, new Vector2(100f, 100f));
        AddRecorder("other", canvas, new Vector2(200f, 200f), new Vector2(300f, 0f));

        // Panel: screen x 70..270; its child around (170, 480); other: x 370..470.
        List<string> hovered = Play(["h 20,480", "h 170,480", "h 100,480", "h 420,480", "h 520,480", "d2 170,480", "u2", ""]);

        Assert.Equal(
        [
            "",
            "enter child 0 (170,480); enter panel 0 (170,480)",
            "exit child 0 (100,480)",
            "exit panel 0 (420,480); enter other 0 (420,480)",
            "exit other 0 (520,480)",
            "enter child 2 (170,480); enter panel 2 (170,480); down child 2 (170,480) d(0,0) p(170,480); potential child 2 (170,480) d(0,0) p(170,480)",
            "up child 2 (170,480) d(0,0) p(170,480); click child 2 (170,480) d(0,0) p(170,480); exit child 2 (170,480); exit panel 2 (170,480)",
            "",
        ], hovered);
    }

    /// <summary>
    /// The ray hits the icon, which has no handlers, so the search goes up. The button is the first
    /// to handle press and click, and the panel above it hears neither. Enter and exit don't stop
    /// at the first handler.
    /// </summary>
    [Fact]
    public void Down_and_click_go_to_the_first_handler_above_the_hit_while_enter_and_exit_reach_every_one()
    {
        Canvas canvas = NewCanvas();
        Recorder panel = AddRecorder("panel", canvas, new Vector2(800f, 800f));
        Button button = NewButton("button", panel, new Vector2(400f, 200f));
        // A label and an icon inside the button: the label takes no rays, the icon does and has no handlers.
        AddUnder<Label>("caption", button, new Vector2(400f, 200f)).Text = "Play";
        AddUnder<Image>("icon", button, new Vector2(100f, 100f));

        List<string> heard = Play(["d1 270,480", "u1"]);

        Assert.Equal(["button"], _clicks);
        // The panel is the first drag handler, so it hears that a drag may follow.
        Assert.Equal(["enter panel 1 (270,480); potential panel 1 (270,480) d(0,0) p(270,480)", "exit panel 1 (270,480)"], heard);
    }

    public enum Target
    {
        Button,
        RaycastOffImage,
        LabelOnly,
        /// <summary>
        /// Has no case in the test's switch: the canvas stays empty and the press meets no graphic.
        /// </summary>
        Nothing,
    }

    /// <summary>
    /// The finger stays within the target's rect, so both queries agree on every frame. The next
    /// test is where they part.
    /// </summary>
    [Theory]
    [InlineData(Target.Button, true)]
    [InlineData(Target.RaycastOffImage, false)]
    [InlineData(Target.LabelOnly, false)]
    [InlineData(Target.Nothing, false)]
    public void A_press_on_a_graphic_that_takes_rays_belongs_to_the_interface_until_its_release(Target target, bool taken)
    {
        Canvas canvas = NewCanvas();
        switch (target)
        {
            case Target.Button:
                NewButton("button", canvas, new Vector2(300f, 120f));
                break;
            case Target.RaycastOffImage:
                AddUnder<Image>("decoration", canvas, new Vector2(300f, 120f)).RaycastTarget = false;
                break;
            case Target.LabelOnly:
                AddUnder<Label>("caption", canvas, new Vector2(300f, 120f)).Text = "Score";
                break;
        }
        var seen = new List<(bool Input, bool Over)>();
        foreach (string frame in new[] { "d1 270,480", "m1 275,480", "u1", "" })
        {
            PlayFrame(frame);
            Host.Step();
            seen.Add((Input.IsOverInterface(1), EventSystem.IsPointerOverInterface(1)));
        }

        // Still the interface's on the release frame; the next frame the finger is gone.
        Assert.Equal([(taken, taken), (taken, taken), (taken, taken), (false, false)], seen);
    }

    /// <summary>
    /// Input.IsOverInterface answers for the press, which landed at y 700, outside the button's 450
    /// to 510. EventSystem.IsPointerOverInterface answers for where the pointer is now. Game code
    /// that followed the second would lose its drag whenever the finger crossed a button.
    /// </summary>
    [Fact]
    public void A_pointer_pressed_on_the_game_stays_the_games_when_it_slides_over_a_button()
    {
        Canvas canvas = NewCanvas();
        NewButton("button", canvas, new Vector2(300f, 120f));

        Play(["d1 270,700", "m1 270,480"]);

        Assert.False(Input.IsOverInterface(1));
        Assert.True(EventSystem.IsPointerOverInterface(1));
    }

    /// <summary>
    /// The left button covers screen x 45 to 195, the right one 345 to 495. Finger 2 lifts first,
    /// so "right" comes before "left"; with one press shared by all fingers a click would be lost.
    /// </summary>
    [Fact]
    public void Two_fingers_press_two_buttons_at_once_and_each_clicks_its_own()
    {
        Canvas canvas = NewCanvas();
        NewButton("left", canvas, new Vector2(300f, 200f), new Vector2(-300f, 0f));
        NewButton("right", canvas, new Vector2(300f, 200f), new Vector2(300f, 0f));

        Play(["d1 120,480; d2 420,480", "m1 125,480", "u2", "u1", ""]);

        Assert.Equal(["right", "left"], _clicks);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_still_hear()
    {
        Canvas canvas = NewCanvas();
        Button button = NewButton("button", canvas, new Vector2(300f, 120f));
        // Sits on the same object as the button, so one click goes to both handlers and the
        // exception must not cost the button its OnClick.
        button.AddComponent<Thrower>();
        using LogCapture log = Log.Capture();

        Tap(270f, 480f);

        Assert.Equal(["button"], _clicks);
        Assert.True(log.Contains(LogLevel.Error, "UI event handler Thrower"));
    }

    [Fact]
    public void Dispatch_allocates_nothing_per_frame_with_a_drag_every_frame()
    {
        Canvas canvas = NewCanvas();
        ScrollRect scroll = AddUnder<ScrollRect>("scroll", canvas, new Vector2(800f, 1200f));
        scroll.Viewport = NewRect("viewport", scroll, new Vector2(800f, 1200f));
        scroll.Content = NewRect("content", scroll.Viewport, new Vector2(800f, 4000f));
        for (int i = 0; i < 20; i++) NewButton("cell " + i, scroll.Content, new Vector2(700f, 180f), new Vector2(0f, 1900f - i * 200f));
        NewButton("hover", canvas, new Vector2(200f, 200f), new Vector2(-400f, -800f));
        // Canvas (-400, -800) is screen (70, 80), the middle of the hover button.
        Host.Host.PointerMove(new Vector2(70f, 80f));
        var pads = new Recorder[3];
        for (int i = 0; i < pads.Length; i++) pads[i] = AddRecorder("pad " + i, canvas, new Vector2(100f, 100f), new Vector2(-450f + i * 120f, 850f));
        // A recorder that logs builds a string for every event, which would count as allocation.
        // With Log null the ?. call doesn't evaluate its argument, so no string is made.
        foreach (Recorder pad in pads) pad.Log = null;

        // Finger 1 drags the list up and down for good, finger 2 taps a pad now and then, the mouse hovers.
        void Frame(int i)
        {
            // y swings between 280 and 680, inside the viewport's 180 to 780. x flips by one
            // pixel, so the finger moves even where the sine is nearly flat.
            float y = 480f + 200f * MathF.Sin(i * 0.1f);
            if (i == 0) Host.Host.TouchDown(1, new Vector2(270f, y));
            else Host.Host.TouchMove(1, new Vector2(270f + (i % 2), y));
            // Finger 2 goes down at frames 5, 25, 45 and so on and lifts three frames later. i /
            // 20 % 3 picks the pads in turn: x 45, 105 and 165 at y 905 are their centres, outside
            // the scroll view.
            if (i % 20 == 5) Host.Host.TouchDown(2, new Vector2(45f + (i / 20 % 3) * 60f, 905f));
            if (i % 20 == 8) Host.Host.TouchUp(2);
            Host.Step();
        }
        // Two full rounds of the three pads before measuring, so one-time costs such as growing
        // lists and compiling methods stay out of the result.
        for (int i = 0; i < 120; i++) Frame(i);

        // Lives outside the lambda so the frames go on from 120, even if the lambda runs more than
        // once. Starting again at 0 would press finger 1 while it is still down.
        int next = 120;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 240; i++) Frame(next++);
        });

        Assert.Equal(0, allocated);
        Assert.True(EventSystem.GetPointer(1)!.IsDragging);
        Assert.Empty(_clicks);
    }

    // ---- fixtures ----

    private Button NewButton(string name, Component parent, Vector2 size, Vector2? position = null)
    {
        // The image is what rays hit; the button on the same object handles the press.
        Image image = AddUnder<Image>(name, parent, size, position);
        Button button = image.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    private Recorder AddRecorder(string name, Component parent, Vector2 size, Vector2? position = null)
    {
        Image image = AddUnder<Image>(name, parent, size, position);
        Recorder recorder = image.AddComponent<Recorder>();
        recorder.Log = _log;
        return recorder;
    }

    /// <summary>
    /// The culture matters: with a decimal comma 270.5 would become "270,5", and PlayFrame splits
    /// coordinates at the comma.
    /// </summary>
    private void Tap(float x, float y) => Play([$"d1 {x.ToString(CultureInfo.InvariantCulture)},{y.ToString(CultureInfo.InvariantCulture)}", "u1", ""]);

    /// <summary>Plays frames and returns what the recorders heard in each, joined by "; ".</summary>
    private List<string> Play(string[] frames)
    {
        var heard = new List<string>();
        foreach (string frame in frames)
        {
            // Cleared before the input, so each entry holds just what this frame caused. A frame
            // without events gives an empty string, which keeps one entry per frame.
            _log.Clear();
            PlayFrame(frame);
            Host.Step();
            heard.Add(string.Join("; ", _log));
        }
        return heard;
    }

    /// <summary>"d1 10,10" finger down, "m1 x,y" move, "u1" up, "c1" cancel, "h x,y" the mouse hovering; joined by ";".</summary>
    private void PlayFrame(string frame)
    {
        // Only queues input; the caller has to run Host.Step afterwards, and all steps in the
        // string fall into that one frame. An empty string yields no steps, so the frame runs
        // without new input.
        foreach (string raw in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split(' ');
            Vector2 at = default;
            if (parts.Length > 1)
            {
                string[] xy = parts[1].Split(',');
                at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            }
            // Handled before the finger is parsed: "h" has nothing after its letter, and int.Parse
            // would throw on the empty rest.
            if (parts[0] == "h")
            {
                Host.Host.PointerMove(at);
                continue;
            }
            int finger = int.Parse(parts[0][1..], CultureInfo.InvariantCulture);
            switch (parts[0][0])
            {
                case 'd': Host.Host.TouchDown(finger, at); break;
                case 'm': Host.Host.TouchMove(finger, at); break;
                case 'u': Host.Host.TouchUp(finger); break;
                case 'c': Host.Host.TouchCancel(finger); break;
                default: throw new ArgumentException("unknown step " + raw);
            }
        }
    }

    /// <summary>Writes every event it hears as "kind name id (x,y) d(dx,dy) p(px,py)"; enter and exit without delta and press.</summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string>? Log;

        public void OnPointerEnter(PointerEventData e) => Log?.Add($"enter {Name} {e.PointerId} {P(e.Position)}");

        public void OnPointerExit(PointerEventData e) => Log?.Add($"exit {Name} {e.PointerId} {P(e.Position)}");

        public void OnPointerDown(PointerEventData e) => Write("down", e);

        public void OnPointerUp(PointerEventData e) => Write("up", e);

        public void OnPointerClick(PointerEventData e) => Write("click", e);

        public void OnInitializePotentialDrag(PointerEventData e) => Write("potential", e);

        public void OnBeginDrag(PointerEventData e) => Write("begin", e);

        public void OnDrag(PointerEventData e) => Write("drag", e);

        public void OnEndDrag(PointerEventData e) => Write("end", e);

        private void Write(string kind, PointerEventData e) => Log?.Add($"{kind} {Name} {e.PointerId} {P(e.Position)} d{P(e.Delta)} p{P(e.PressPosition)}");

        /// <summary>
        /// Prints 8 as "8" and 270.5 as "270.5" under any system culture, so the expected strings
        /// match everywhere.
        /// </summary>
        private static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##},{v.Y:0.##})");
    }

    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
