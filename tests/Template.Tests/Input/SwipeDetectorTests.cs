/*
 * Checks the two swipe detectors through an InputManager and a recording listener. SwipeDetector
 * measures every finger on its own and reports during the drag, or only at release when told to.
 * BasicSwipeDetector follows one finger and reports once, when it lifts. In both, one side of the
 * move must exceed 20 pixels, and a cancelled finger gives no swipe.
 */
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class SwipeDetectorTests : GestureFixture
{
    /// <summary>A finger down at (100, 100) moved by (dx, dy): the swipe the touch detector reports on that move, if any.</summary>
    [Theory]
    [InlineData(0f, 25f, "swipe Up (100,100)->(100,125)")]
    [InlineData(0f, 15f, "")]
    [InlineData(0f, 20f, "")] // the distance must exceed the minimum
    [InlineData(20f, 0f, "")]
    [InlineData(-20f, -20f, "")]
    [InlineData(20.5f, 0f, "swipe Right (100,100)->(120.5,100)")]
    [InlineData(30f, 30f, "swipe Right (100,100)->(130,130)")] // equal sides count as horizontal
    [InlineData(-30f, 30f, "swipe Left (100,100)->(70,130)")]
    [InlineData(30f, 31f, "swipe Up (100,100)->(130,131)")] // vertical only when |dy| > |dx|
    [InlineData(-5f, -21f, "swipe Down (100,100)->(95,79)")]
    [InlineData(-21f, 3f, "swipe Left (100,100)->(79,103)")]
    public void A_move_swipes_only_past_the_minimum_and_vertically_only_when_dy_exceeds_dx(float dx, float dy, string expected)
    {
        Recorder listener = Listener(Manager(InputType.Swipe));
        Authored<SwipeDetector>();

        // Written in the invariant culture because the comma separates x from y: 120.5 printed as
        // "120,5" would break the script.
        List<string> heard = Run(listener, ["d1 100,100", FormattableString.Invariant($"m1 {100f + dx},{100f + dy}")]);

        // Each side is compared with the minimum by itself, not the length of the move: (-20, -20)
        // is about 28 pixels long and still gives nothing.
        Assert.Equal(["", expected], heard);
    }

    [Fact]
    public void A_turning_drag_swipes_each_time_it_gets_past_the_minimum_from_the_previous_swipe()
    {
        Recorder listener = Listener(Manager(InputType.Swipe));
        Authored<SwipeDetector>();

        // Each swipe makes its end point the new start. At (10, 35) the finger is only 10 by 10
        // from (0, 25), which is too little; at (40, 35) it is 40 by 10 away, a swipe to the
        // right.
        List<string> heard = Run(listener, ["d1 0,0", "m1 0,15", "m1 0,25", "m1 10,35", "m1 40,35", "u1"]);

        Assert.Equal(["", "", "swipe Up (0,0)->(0,25)", "", "swipe Right (0,25)->(40,35)", ""], heard);
    }

    [Fact]
    public void Detecting_only_at_release_gives_one_swipe_per_touch_from_where_it_began()
    {
        Recorder listener = Listener(Manager(InputType.Swipe));
        Authored<SwipeDetector>(d => d.detectSwipeOnlyAfterRelease = true);

        // Finger 1 goes up 50 and then left 60, and the release judges only start against end: 60
        // beats 50, so it is Left. Finger 2 moves 90 but is cancelled, so it reports nothing.
        List<string> heard = Run(listener, ["d1 0,0", "m1 0,50", "m1 -60,50", "u1", "d2 0,0", "m2 0,90", "c2"]);

        Assert.Equal(["", "", "", "swipe Left (0,0)->(-60,50)", "", "", ""], heard);
    }

    [Fact]
    public void Two_fingers_are_measured_each_from_its_own_points()
    {
        Recorder listener = Listener(Manager(InputType.Swipe));
        Authored<SwipeDetector>();

        // Finger 2 begins far away after finger 1; each swipe is measured from its own finger's start.
        List<string> heard = Run(listener, ["d1 100,100", "d2 500,500", "m1 100,125", "m2 470,500", "m1 100,140; m2 470,530"]);

        // In the last frame finger 1 is only 15 above its previous swipe and stays silent, while
        // finger 2 is 30 above its own. Points shared between the fingers would give other starts.
        Assert.Equal(["", "", "swipe Up (100,100)->(100,125)", "swipe Left (500,500)->(470,500)", "swipe Up (470,500)->(470,530)"], heard);
    }

    /// <summary>The pointer variant: one swipe at the release of the followed finger, none during the drag.</summary>
    [Theory]
    [InlineData(new[] { "d0 100,100", "m0 60,200", "m0 40,110", "u0" }, "swipe Left (100,100)->(40,110)")]
    [InlineData(new[] { "d0 100,100", "m0 100,300", "m0 100,120", "u0" }, "")]
    [InlineData(new[] { "d1 100,100", "d2 300,300", "m2 300,400; u2", "m1 100,150", "u1" }, "swipe Up (100,100)->(100,150)")]
    [InlineData(new[] { "d1 100,100", "d2 300,300", "m1 10,100; u1", "m2 400,300; u2" }, "swipe Left (100,100)->(10,100)")]
    [InlineData(new[] { "d1 100,100", "m1 200,100", "c1" }, "")]
    public void The_pointer_variant_swipes_once_at_release_of_the_finger_it_follows(string[] frames, string expected)
    {
        Recorder listener = Listener(Manager(InputType.Swipe));
        BasicSwipeDetector detector = Authored<BasicSwipeDetector>();

        List<string> heard = Run(listener, frames);

        // The frames are joined, so this compares all the swipes of the script, not their timing.
        // In the first row the detour to (60, 200) leaves no trace, and in the second the finger
        // comes back to exactly 20 pixels, which is not enough.
        Assert.Equal(expected, string.Concat(heard));
        // Holds for the cancelled row as well: a cancel must end the press even though it makes no
        // swipe.
        Assert.False(detector.Swiping);
    }

    [Fact]
    public void The_pointer_variant_is_swiping_between_press_and_release()
    {
        BasicSwipeDetector detector = Authored<BasicSwipeDetector>();
        Play("d0 1,1");
        Step();
        // The finger has not moved, so Swiping means that a press is being followed, not that a
        // swipe distance was reached.
        Assert.True(detector.Swiping);
        Play("u0");
        Step();
        Assert.False(detector.Swiping);
    }
}
