/*
 * Checks how scripted finger and mouse events become the per-frame state that the static Input
 * class reports: the touch list, the primary pointer and the marks that say a press belongs to the
 * interface. A test sends events to the headless host, calls Step on the engine host to run one
 * frame, then reads Input. Events sent between two steps therefore count as the same frame, and
 * several cases depend on just that. The table-driven test goes through Play, which turns a script
 * string into host calls, and Listed, which turns the touch list back into text to compare.
 */
using System.Globalization;
using System.Numerics;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting;

namespace Zorv.Platform.Tests.Devices;

[Collection(EngineCollection.Name)]
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own host, and Dispose ends it before the next one begins.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private HeadlessHost Host => _host.Host;

    /// <summary>
    /// Frames of scripted fingers, one frame per entry, and the touches listed after each as
    /// "id phase x,y dx,dy" joined by " | ". Script: "d1 10,10" down, "m1 15,10" move, "u1" up,
    /// "c1" cancel; "P x,y" / "p x,y" / "U" drive the primary pointer (finger 0) as the mouse does.
    /// </summary>
    public static TheoryData<string, string[], string[]> Frames => new()
    {
        {
            "two fingers move independently, then one lifts and one is cancelled",
            ["d1 10,10", "d2 100,100; m1 15,10", "m2 100,130", "u1", "", "c2", ""],
            [
                "1 Began 10,10 0,0",
                "1 Moved 15,10 5,0 | 2 Began 100,100 0,0",
                "1 Stationary 15,10 0,0 | 2 Moved 100,130 0,30",
                "1 Ended 15,10 0,0 | 2 Stationary 100,130 0,0",
                "2 Stationary 100,130 0,0",
                "2 Canceled 100,130 0,0",
                "",
            ]
        },
        {
            "a finger down and up between two frames is listed once, as ended",
            ["d3 5,5; u3", ""],
            ["3 Ended 5,5 0,0", ""]
        },
        {
            "a release carries the last move",
            ["d1 10,10", "m1 20,10; u1"],
            ["1 Began 10,10 0,0", "1 Ended 20,10 10,0"]
        },
        {
            "released and pressed again within a frame is a new press",
            ["d1 0,0", "u1; d1 50,50"],
            ["1 Began 0,0 0,0", "1 Began 50,50 0,0"]
        },
        {
            "the list follows the order of pressing, not the finger ids",
            ["d5 1,1", "d2 2,2", "u5", "d5 3,3"],
            ["5 Began 1,1 0,0", "5 Stationary 1,1 0,0 | 2 Began 2,2 0,0", "5 Ended 1,1 0,0 | 2 Stationary 2,2 0,0", "2 Stationary 2,2 0,0 | 5 Began 3,3 0,0"]
        },
        {
            "the mouse is finger 0, beside a finger",
            ["p 7,7", "P 8,8", "d1 40,40; p 9,8", "U"],
            ["", "0 Began 8,8 0,0", "0 Moved 9,8 1,0 | 1 Began 40,40 0,0", "0 Ended 9,8 0,0 | 1 Stationary 40,40 0,0"]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Touches_have_their_own_phases_positions_and_deltas(string name, string[] script, string[] expected)
    {
        // The name only labels the case in the test results; asserting on it keeps the parameter
        // in use.
        Assert.NotEmpty(name);
        // Entry n of the script and entry n of the expected list describe the same frame, so the
        // arrays must have equal length. An empty script entry still steps, which is how a held
        // finger turns Stationary and an ended one drops off the list.
        for (int frame = 0; frame < script.Length; frame++)
        {
            Play(script[frame]);
            _host.Step();
            Assert.True(expected[frame] == Listed(), $"frame {frame + 1}: expected \"{expected[frame]}\", got \"{Listed()}\"");
        }
    }

    [Fact]
    public void The_primary_pointer_is_finger_0_whether_the_mouse_or_a_scripted_touch_drives_it()
    {
        Host.PointerMove(new Vector2(3f, 4f));
        _host.Step();
        Assert.Equal(new Vector2(3f, 4f), Input.PointerPosition);
        Assert.False(Input.PointerHeld);

        Host.TouchDown(0, new Vector2(10f, 10f));
        Host.TouchDown(1, new Vector2(50f, 50f));
        _host.Step();
        Assert.True(Input.PointerDown && Input.PointerHeld && Host.IsPointerHeld);
        Assert.Equal(new Vector2(10f, 10f), Input.PointerPosition);

        // Another finger moving leaves the primary pointer where it is.
        Host.TouchMove(1, new Vector2(80f, 50f));
        _host.Step();
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
        Assert.Equal(new Vector2(10f, 10f), Input.PointerPosition);

        // Move and release fall in one frame: the pointer must report the release and still carry
        // the last movement, from 10 to 12, while finger 1 stays held.
        Host.PointerMove(new Vector2(12f, 10f));
        Host.PointerUp();
        _host.Step();
        Assert.True(Input.PointerUp && Input.GetPointerUp(0));
        Assert.False(Input.PointerHeld);
        Assert.Equal(new Vector2(2f, 0f), Input.PointerDelta);
        Assert.True(Input.GetPointerHeld(1));
    }

    [Fact]
    public void A_press_taken_by_the_interface_stays_taken_until_its_release_and_no_longer()
    {
        Host.TouchDown(1, new Vector2(10f, 10f));
        Host.TouchDown(2, new Vector2(90f, 90f));
        _host.Step();
        // The mark is made in the frame in which the press began, and it belongs to finger 1
        // alone.
        Assert.True(Input.MarkOverInterface(1));
        Assert.True(Input.IsOverInterface(1));
        Assert.False(Input.IsOverInterface(2));

        // Moving far from where it was pressed does not lift the mark: it follows the press, not
        // the position.
        Host.TouchMove(1, new Vector2(300f, 300f));
        _host.Step();
        Assert.True(Input.IsOverInterface(1));
        // Only a press can be taken: a finger already on the game stays the game's.
        Assert.False(Input.MarkOverInterface(2));
        Assert.False(Input.IsOverInterface(2));

        // In the release frame the mark still holds, so code that reacts to the release can tell
        // that the press was the interface's. A later press of the same id starts unmarked.
        Host.TouchUp(1);
        _host.Step();
        Assert.True(Input.GetPointerUp(1) && Input.IsOverInterface(1));

        Host.TouchDown(1, new Vector2(10f, 10f));
        _host.Step();
        Assert.False(Input.IsOverInterface(1));
    }

    [Fact]
    public void A_finger_released_and_pressed_again_within_a_frame_is_not_taken_by_its_old_press()
    {
        Host.TouchDown(4, new Vector2(10f, 10f));
        _host.Step();
        Input.MarkOverInterface(4);
        // Release and press reach the same step, so there is no frame in between in which the old
        // mark could lapse; the new press must come out unmarked all the same. Both the down and
        // the up flag are set in that frame, although the touch list shows such a finger as a
        // single Began entry.
        Host.TouchUp(4);
        Host.TouchDown(4, new Vector2(20f, 20f));
        _host.Step();
        Assert.True(Input.GetPointerDown(4) && Input.GetPointerUp(4));
        Assert.False(Input.IsOverInterface(4));
    }

    [Theory]
    [InlineData(7)] // never pressed
    [InlineData(-1)]
    public void Marking_a_finger_that_is_not_down_does_nothing(int fingerId)
    {
        // Finger 1 is freshly pressed and could be marked, so the last assertion shows that a
        // refused id does not land on another finger.
        Host.TouchDown(1, Vector2.One);
        _host.Step();
        Assert.False(Input.MarkOverInterface(fingerId));
        Assert.False(Input.IsOverInterface(fingerId));
        Assert.False(Input.IsOverInterface(1));
    }

    [Fact]
    public void Fingers_beyond_the_limit_are_ignored_until_one_lifts()
    {
        // The loop presses one finger more than the limit. Ids start at 1, so finger 0 is not
        // pressed and yet the list fills to MaxPointers: no place is kept back for the primary
        // pointer.
        for (int id = 1; id <= Input.MaxPointers + 1; id++) Host.TouchDown(id, new Vector2(id, id));
        _host.Step();
        Assert.Equal(Input.MaxPointers, Input.TouchCount);
        Assert.False(Input.TryGetTouchById(Input.MaxPointers + 1, out _));

        // The step between lift and new press gives the lift a frame of its own. The finger
        // refused earlier is pressed anew and must count as Began, not as a press that was going
        // on all along.
        Host.TouchUp(1);
        _host.Step();
        Host.TouchDown(Input.MaxPointers + 1, new Vector2(5f, 5f));
        _host.Step();
        Assert.True(Input.TryGetTouchById(Input.MaxPointers + 1, out Touch late));
        Assert.Equal(TouchPhase.Began, late.Phase);
    }

    [Fact]
    public void Scripted_fingers_allocate_nothing_per_frame_once_warm()
    {
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                // The remainders mix the events so that they hit fingers in differing states.
                // Finger 2 goes down at f = 7 and is cancelled at f = 10, finger 1 goes down at f
                // = 0 and up at f = 12, and at f = 5 finger 3 is lifted without having been
                // pressed.
                int id = 1 + f % 3;
                if (f % 7 == 0) Host.TouchDown(id, new Vector2(f, f));
                else if (f % 7 == 5) Host.TouchUp(id);
                else if (f % 5 == 0) Host.TouchCancel(id);
                Host.TouchMove(1, new Vector2(f, 2f * f));
                Host.PointerMove(new Vector2(f, 0f));
                if (f % 11 == 0) Host.PointerDown(new Vector2(f, 1f));
                if (f % 11 == 4) Host.PointerUp();
                _host.Step();
                for (int i = 0; i < Input.TouchCount; i++)
                {
                    Touch t = Input.GetTouch(i);
                    if (t.Phase == TouchPhase.Began) Input.MarkOverInterface(t.FingerId);
                    _ = Input.IsOverInterface(t.FingerId) && Input.TryGetTouchById(t.FingerId, out _);
                }
            }
        }
        // The warm-up sends the same sequence as the measured run, whose f starts again at 0, so
        // first-use costs fall outside the measurement.
        Frames(200);

        Assert.Equal(0, Allocations.Least(() => Frames(300)));
    }

    /// <summary>
    /// Runs the steps of one frame in order, split at semicolons. The first letter is the operation
    /// and its case matters: "p" moves the primary pointer, "P" presses it. Digits after it are the
    /// finger id and the second word is the position, so "m1 15,10" becomes TouchMove(1, (15, 10)).
    /// A point must not contain a space, since the step is split at spaces. An empty entry yields
    /// no steps, and an unknown letter throws.
    /// </summary>
    private void Play(string frame)
    {
        foreach (string raw in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split(' ');
            char op = parts[0][0];
            int id = parts[0].Length > 1 ? int.Parse(parts[0][1..], CultureInfo.InvariantCulture) : 0;
            Vector2 at = parts.Length > 1 ? Point(parts[1]) : default;
            switch (op)
            {
                case 'd': Host.TouchDown(id, at); break;
                case 'm': Host.TouchMove(id, at); break;
                case 'u': Host.TouchUp(id); break;
                case 'c': Host.TouchCancel(id); break;
                case 'P': Host.PointerDown(at); break;
                case 'p': Host.PointerMove(at); break;
                case 'U': Host.PointerUp(); break;
                default: throw new ArgumentException("unknown step " + raw);
            }
        }
    }

    private static Vector2 Point(string text)
    {
        string[] xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Walks the list by index, so the text keeps the order Input reports and a reordering fails
    /// the comparison. Invariant formatting keeps the result independent of the machine's culture,
    /// and whole floats print without decimals, as in "1 Moved 15,10 5,0". With no touches the
    /// result is an empty string, as the tables expect.
    /// </summary>
    private static string Listed()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{t.FingerId} {t.Phase} {t.Position.X},{t.Position.Y} {t.DeltaPosition.X},{t.DeltaPosition.Y}"));
        }
        return string.Join(" | ", parts);
    }
}
