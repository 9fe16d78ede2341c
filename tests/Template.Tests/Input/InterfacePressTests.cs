/*
 * Checks that gestures start only from presses the interface has not taken. InterfaceStandIn
 * claims the fingers listed in its Fingers, which lets one theory try four detectors with and
 * without a claim; another test uses a real canvas and button instead. Run plays one script entry
 * per frame and returns what the listener heard in each, with an empty string for a silent frame.
 * Taps do not pass through the listener, so they are counted from the static TapDetector event.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

/// <summary>A press the UI event system took (marked at the input stage) is the interface's, never gameplay input.</summary>
[Collection(EngineCollection.Name)]
public sealed class InterfacePressTests : GestureFixture
{
    /// <summary>
    /// Public because it is the type of a parameter of a public test method, which the compiler
    /// would otherwise reject.
    /// </summary>
    public enum Detector
    {
        Slide,
        TouchSwipe,
        PointerSwipe,
        Tap,
    }

    /// <summary>
    /// xUnit creates the class anew for each row, so the count starts at zero every time.
    /// </summary>
    private int _taps;

    public InterfacePressTests() => TapDetector.OnTap += Count;

    private void Count() => _taps++;

    /// <summary>A press held 0.2 s, dragged 60 pixels up and released: heard by each detector unless the interface took it.</summary>
    [Theory]
    [InlineData(Detector.Slide, false)]
    [InlineData(Detector.Slide, true)]
    [InlineData(Detector.TouchSwipe, false)]
    [InlineData(Detector.TouchSwipe, true)]
    [InlineData(Detector.PointerSwipe, false)]
    [InlineData(Detector.PointerSwipe, true)]
    [InlineData(Detector.Tap, false)]
    [InlineData(Detector.Tap, true)]
    public void A_press_the_interface_took_is_no_gesture(Detector detector, bool taken)
    {
        InterfaceStandIn ui = Authored<InterfaceStandIn>();
        if (taken) ui.Fingers.Add(0);
        // A tap has no input type of its own here, so the tap rows get a swipe manager whose
        // listener stays silent, and _taps does the counting.
        Recorder listener = Listener(Manager(detector == Detector.Slide ? InputType.Slide : InputType.Swipe));
        switch (detector)
        {
            case Detector.Slide: Authored<SlideInputManager>(); break;
            case Detector.TouchSwipe: Authored<SwipeDetector>(); break;
            case Detector.PointerSwipe: Authored<BasicSwipeDetector>(); break;
            default: Authored<TapDetector>(); break;
        }

        // One script suits all four detectors: the empty frames hold the press long enough for a
        // tap, the moves go past the swipe distance, and the release ends the gesture for those
        // that report only then.
        List<string> frames = Run(listener, ["d0 100,100", "", "", "", "", "", "", "", "", "", "", "m0 100,130", "m0 100,160", "u0", ""]);
        int heard = frames.Count(f => f.Length > 0) + _taps;

        // The number heard depends on the detector, since a slide reports on every held frame and
        // a tap once, so the free rows ask only for more than zero.
        if (taken) Assert.Equal(0, heard);
        else Assert.True(heard > 0);
    }

    [Fact]
    public void The_event_system_takes_a_press_on_a_button_from_the_slide_and_leaves_a_press_beside_it()
    {
        var root = new SceneObject("canvas");
        root.AddComponent<Canvas>();
        var buttonObject = new SceneObject("button", root.Transform);
        // The object sits at the screen's centre (270, 480), so 100 pixels to each side give the
        // range noted below.
        RectTransform.Of(buttonObject).SizeDelta = new Vector2(200f, 200f);
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Recorder listener = Listener(Manager(InputType.Slide));
        Authored<SlideInputManager>();

        // The button covers screen x 170..370, y 380..580.
        List<string> heard = Run(listener, ["d1 270,480", "m1 290,480", "u1", "d2 100,100", "m2 120,100", "u2"]);

        Assert.Equal(["", "", "", "slide m=(0,0) d=(0,0)", "slide m=(20,0) d=(20,0)", ""], heard);
        // Finger 1 moved 20 pixels but stayed over the button, so its release still clicks, while
        // finger 2 presses outside and adds no click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_finger_on_a_button_does_not_keep_another_finger_from_steering()
    {
        InterfaceStandIn ui = Authored<InterfaceStandIn>();
        ui.Fingers.Add(1);
        Recorder listener = Listener(Manager(InputType.Slide));
        Authored<SlideInputManager>();

        // Finger 1 belongs to the interface, so its move and release leave no trace. Finger 2
        // starts at 200 and goes to 210 and 215: movement 10 then 15, delta 10 then 5.
        List<string> heard = Run(listener, ["d1 10,10", "d2 200,200; m1 30,10", "m2 210,200", "u1; m2 215,200"]);

        Assert.Equal(["", "slide m=(0,0) d=(0,0)", "slide m=(10,0) d=(10,0)", "slide m=(15,0) d=(5,0)"], heard);
    }
}
