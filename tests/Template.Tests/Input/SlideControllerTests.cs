/*
 * Checks what slides report while a finger is held: movement from the press and delta since the
 * previous slide. The table of finger scripts goes through SlideInputManager, an InputManager and
 * a recording listener, frame by frame. The other two tests leave the listener out: one hears the
 * static SlideController event to see the normalized vector, and one reads the controller's
 * properties directly, where reading Delta changes what the next read returns.
 */
using System.Numerics;
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class SlideControllerTests : GestureFixture
{
    /// <summary>
    /// Also the base for a standing finger that has moved before: the table replaces the movement
    /// part and keeps the zero delta.
    /// </summary>
    private const string Zero = "slide m=(0,0) d=(0,0)";

    /// <summary>Frames of fingers, and the slides heard in each.</summary>
    public static TheoryData<string, string[], string[]> Slides => new()
    {
        {
            "the first slide of a press is zero, and holding still sends zero deltas every frame",
            ["d1 100,100", "", ""],
            [Zero, Zero, Zero]
        },
        {
            "movement is from the press, delta from the previous slide; the release frame sends none",
            ["d1 100,100", "m1 110,95", "m1 130,95", "u1", ""],
            [Zero, "slide m=(10,-5) d=(10,-5)", "slide m=(30,-5) d=(20,0)", "", ""]
        },
        {
            "a press and release within one frame sends nothing",
            ["d1 5,5; u1", ""],
            ["", ""]
        },
        {
            "a cancelled finger ends its slide",
            ["d0 5,5", "c0", "", "d0 50,50"],
            [Zero, "", "", Zero]
        },
        {
            "with two fingers the slide follows the first: the other's moves are not its own",
            ["d1 100,100", "d2 300,300", "m2 350,300", "m1 110,100", "m1 110,100; m2 400,300"],
            [Zero, Zero, Zero, "slide m=(10,0) d=(10,0)", Zero.Replace("m=(0,0)", "m=(10,0)")]
        },
        {
            "when the followed finger lifts, the one still held does not take over with the old points",
            ["d1 100,100", "d2 300,300", "m1 110,100; u1", "m2 360,300", "u2", "d3 0,0", "m3 5,0"],
            [Zero, Zero, "", "", "", Zero, "slide m=(5,0) d=(5,0)"]
        },
        {
            "two fingers pressed in one frame: the first listed is followed",
            ["d4 10,10; d2 90,90", "m2 99,90", "m4 10,30"],
            [Zero, Zero, "slide m=(0,20) d=(0,20)"]
        },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void Slides_report_the_followed_finger_every_frame_it_is_held(string name, string[] frames, string[] expected)
    {
        // The name only labels the row in the test results; this check gives the parameter a use.
        Assert.NotEmpty(name);
        Recorder listener = Listener(Manager(InputType.Slide));
        Authored<SlideInputManager>();

        // Each frame has its own expected entry and a silent one is an empty string, so a slide
        // sent one frame early or late fails as well.
        Assert.Equal(expected, Run(listener, frames));
    }

    [Fact]
    public void Normalized_movement_has_length_one_and_is_zero_for_a_standing_finger()
    {
        var normals = new List<Vector2>();
        // Kept in a variable so that the same delegate can be removed below. The event is static,
        // and a handler left on it would outlive the test.
        Action<SlideData> record = d => normals.Add(d.normalizedMovement);
        SlideController.OnSlide += record;
        Authored<SlideInputManager>();

        Play("d1 100,100");
        Step();
        Play("m1 103,104");
        Step();
        SlideController.OnSlide -= record;

        // The finger moves by (3, 4), which has length 5, so the result is (0.6, 0.8). The first
        // slide has no length, and Vector2.Normalize would turn it into NaN, so zero there needs a
        // case of its own.
        Assert.Equal([Vector2.Zero, new Vector2(0.6f, 0.8f)], normals);
    }

    [Fact]
    public void Reading_the_delta_samples_the_finger_again_and_no_finger_reads_zero()
    {
        SlideInputManager manager = Authored<SlideInputManager>();
        SlideController slide = manager.slideController;
        Play("d1 100,100");
        Step();
        // Untouched by ticks from here, so only the reads sample.
        manager.Enabled = false;
        Play("m1 120,90");
        Step();

        Assert.Equal(new Vector2(20f, -10f), slide.Movement);
        // Reading Movement first did not use up the delta. Reading Delta does: it makes the
        // current point the previous one, so the next read gives zero, and the move from 120 to
        // 125 then reads as 5.
        Assert.Equal(new Vector2(20f, -10f), slide.Delta);
        Assert.Equal(Vector2.Zero, slide.Delta);
        Play("m1 125,90");
        Step();
        Assert.Equal(new Vector2(5f, 0f), slide.Delta);

        // The manager must run again to see the release; its tick is what lets the controller drop
        // the finger.
        manager.Enabled = true;
        Play("u1");
        Step();
        Assert.False(slide.fingerDown);
        Assert.Equal(Vector2.Zero, slide.Movement);
        Assert.Equal(Vector2.Zero, slide.Delta);
    }
}
