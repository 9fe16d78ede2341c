/*
 * Plays short input scripts on a headless host and checks what game code reads from Input as a
 * result, frame by frame. The usual path is text to Parse, the script to Host.PlayScript with a
 * FakeScene in place of the drawn screen, a known number of Host.Step frames, then a comparison
 * with what an InputRecorder behaviour noted in Update. The recorder has to be added before the
 * frames are stepped, because its list holds one entry for each frame it lived through. Other
 * tests look at the runner and the host instead: failure text, stopping, frame counts and
 * allocations.
 */
using System.Globalization;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Hosting;

/// <summary>
/// Time, Screen and Input are static, so classes that drive the engine share one xUnit collection,
/// whose tests do not run in parallel with one another.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ScriptRunnerTests : IDisposable
{
    // Quarter-second frames sum exactly, so every expected position below is exact.
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Evaluated on each use, so lines after a Restart reach whatever host the EngineHost holds by
    /// then.
    /// </summary>
    private HeadlessHost Host => _host.Host;

    /// <summary>
    /// A script on a 540 × 960 screen, and what the game's step reads each frame: the primary
    /// pointer as "phase x,y" in the engine's bottom-left pixels, and keys as "+Key"/"-Key".
    /// Frames are a quarter of a second.
    /// </summary>
    public static TheoryData<string, string, string[]> Frames => new()
    {
        {
            "a tap is down one frame and up the next, with Y counted from the bottom",
            "tap 10 20",
            ["Began 10,940", "Ended 10,940", "-"]
        },
        {
            "two taps in a row stay two presses",
            "tap 1 1\ntap 2 2",
            ["Began 1,959", "Ended 1,959", "Began 2,958", "Ended 2,958"]
        },
        {
            "a hold is released on the first frame at least its seconds after the press",
            "hold 5 5 0.5",
            ["Began 5,955", "Stationary 5,955", "Ended 5,955", "-"]
        },
        {
            "a drag moves linearly each frame, reaches its end after its seconds, then lifts",
            "drag 100 200 300 600 1",
            ["Began 100,760", "Moved 150,660", "Moved 200,560", "Moved 250,460", "Moved 300,360", "Ended 300,360", "-"]
        },
        {
            "a drag of no time jumps to its end on the frame after the press",
            "drag 0 0 40 0 0",
            ["Began 0,960", "Moved 40,960", "Ended 40,960"]
        },
        {
            "a key is pressed for one frame",
            "key Space\nkey escape",
            ["+Space", "-Space", "+Escape", "-Escape", "-"]
        },
        {
            "a drag through more points passes them evenly in time, one a frame here",
            "drag 0 0 10 0 30 0 0.5",
            ["Began 0,960", "Moved 10,960", "Moved 30,960", "Ended 30,960", "-"]
        },
        {
            "a key given seconds is held for them",
            "key Space 0.5\nkey A",
            ["+Space", "-", "-Space", "+A", "-A"]
        },
        {
            "a wait holds the next step back by its seconds; comments and blank lines are no steps",
            "# start\n\nwait 0.5 # half a second\ntap 0 960",
            ["-", "-", "Began 0,0", "Ended 0,0"]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Steps_reach_input_frame_by_frame_in_the_engines_coordinates(string because, string text, string[] expected)
    {
        // The text is there to label the row in the test output; the discard marks the parameter
        // as used.
        _ = because;
        var recorder = EngineHost.Add<InputRecorder>();
        Host.PlayScript(Parse(text), new FakeScene());
        // One frame per expected entry, so a trailing "-" asserts that nothing is still down on
        // the frame after the release.
        Host.Step(expected.Length);
        Assert.Equal(expected, recorder.Frames);
    }

    /// <summary>Scripts whose play is recorded and the recording played again.</summary>
    public static TheoryData<string> Played => new()
    {
        "wait 0.5\ntap 10 20\ntap 10 20\nhold 5 5 0.75",
        "drag 100 200 300 600 1\nwait 0.25\ndrag 0 0 40 0 80 40 0.5",
        "key Space\nkey Left 0.75\ntap 1 2\nkey Escape",
        "wait 1.25\nquit",
    };

    [Theory]
    [MemberData(nameof(Played))]
    public void A_recording_of_a_run_replays_it_frame_for_frame(string text)
    {
        // Needs its full name: the nested behaviour of the same simple name hides it in this
        // class.
        var recording = new Zorv.Platform.Hosting.Scripting.InputRecorder();
        Host.AddDriver(recording);
        var first = EngineHost.Add<InputRecorder>();
        Host.PlayScript(Parse(text), new FakeScene());
        // 7.5 seconds, longer than the scripts above; the longest, the two drags, is done after 11
        // frames.
        Host.Step(30);
        string script = recording.ToScript();

        // The replay must use the same frame length, or the recorded seconds would fall on other
        // frames. The first recorder's list is an ordinary object and can still be read after the
        // restart.
        _host.Restart(EngineHost.ExactFrame);
        var again = EngineHost.Add<InputRecorder>();
        Host.PlayScript(Parse(script), new FakeScene());
        // Ten frames more than the first run. The replay has to stop at its own closing quit, or
        // the second list would come out longer than the first.
        Host.Step(40);

        Assert.EndsWith("quit\n", script);
        Assert.Equal(first.Frames, again.Frames);
    }

    [Fact]
    public void Coordinates_follow_the_screen_height_at_the_time_of_the_step()
    {
        var recorder = EngineHost.Add<InputRecorder>();
        Host.PlayScript(Parse("tap 10 20\ntap 10 20"), new FakeScene());
        Host.Step(2);
        // The resize falls between the two taps: the first took its two frames at height 960 (960
        // - 20 = 940), the second runs at height 500 (500 - 20 = 480).
        Screen.SetSize(300, 500);
        Host.Step(2);
        Assert.Equal(["Began 10,940", "Ended 10,940", "Began 10,480", "Ended 10,480"], recorder.Frames);
    }

    /// <summary>
    /// The frame count reads 1 during the first frame. At 0.25 s, "wait 1" uses frames 1 to 4 and
    /// the tap presses on frame 5. In the last row the hold presses on frame 1 and lifts on frame
    /// 61, 2 s later, "wait 0" costs no frame, and the tap presses on 62. The 1/60 rows also show
    /// that rounding in the summed frame times costs no extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "wait 1", 5)]
    [InlineData(1f / 60f, "wait 1", 61)]
    [InlineData(1f / 60f, "wait 0.5\nwait 0.5", 61)]
    [InlineData(1f / 30f, "hold 0 0 2\nwait 0", 62)]
    public void Waits_count_unscaled_time_even_while_the_game_is_paused(float frame, string text, int pressedOnFrame)
    {
        _host.Restart(frame);
        // With the time scale at zero, scaled time stands still, so waits counted in it would not
        // end and the tap would not come.
        EngineHost.Add<Pauser>();
        var recorder = EngineHost.Add<InputRecorder>();
        Host.PlayScript(Parse(text + "\ntap 0 0"), new FakeScene());
        Host.Step(pressedOnFrame + 1);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(pressedOnFrame, recorder.FrameOfLastPress);
    }

    [Fact]
    public void Press_taps_the_centre_of_the_named_button_and_list_prints_them_from_the_top_left()
    {
        // Centres count Y from the bottom, as touches do, while list prints from the top in whole
        // pixels: 960 - 900.4 = 59.6 is printed as 60, and 960 - 100 as 860. The press itself
        // keeps the unrounded 900.4.
        var scene = new FakeScene { Buttons = { new ScriptButton("Play", new Vector2(270f, 900.4f)), new ScriptButton("Shop Button", new Vector2(80f, 100f)) } };
        var output = new StringWriter();
        var recorder = EngineHost.Add<InputRecorder>();
        Host.PlayScript(Parse("list\npress shop button\npress PLAY"), scene, output);
        // Two presses of two frames each fill all four frames, so list takes none.
        Host.Step(4);

        Assert.Equal(["Began 80,100", "Ended 80,100", "Began 270,900.4", "Ended 270,900.4"], recorder.Frames);
        Assert.Equal(["button Play 270 60", "button Shop Button 80 860"], output.ToString().TrimEnd().Split(Environment.NewLine));
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "wait 0.25\npress Settings", "s.txt:2: press Settings: no drawn, interactable button is named 'Settings'; the buttons drawn are 'Play', 'Shop'." },
        { "expect-visible Banner", "s.txt:1: expect-visible Banner: nothing named 'Banner' is drawn." },
        { "expect-visible Logo\nexpect-hidden logo", "s.txt:2: expect-hidden logo: 'logo' is drawn." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_step_stops_the_run_with_its_line_and_why(string text, string failure)
    {
        // Both buttons may share one centre, since these scripts depend on names and not on
        // places.
        var scene = new FakeScene { Buttons = { new ScriptButton("Play", Vector2.One), new ScriptButton("Shop", Vector2.One) }, Drawn = { "Logo" } };
        ScriptRunner runner = Host.PlayScript(Parse(text), scene);
        Host.Step(10);
        // Taken after the failure, so the ten further steps must leave the count where it is.
        int frames = Time.FrameCount;
        Host.Step(10);

        Assert.Equal(failure, runner.Failure);
        Assert.True(Host.Stopped);
        Assert.False(runner.IsRunning);
        Assert.Equal(frames, Time.FrameCount);
        // The row with a wait spends one frame on it and fails in the next, which is not counted.
        Assert.True(frames <= 1);
    }

    [Fact]
    public void Expectations_that_hold_and_quit_end_the_run_there()
    {
        var scene = new FakeScene { Drawn = { "Logo" } };
        ScriptRunner runner = Host.PlayScript(Parse("expect-visible LOGO\nexpect-hidden Banner\nwait 0.5\nquit\ntap 0 0"), scene);
        Host.Step(100);
        Assert.Null(runner.Failure);
        Assert.True(Engine.QuitRequested);
        // The expectations take no frame, the wait takes two, and the frame that meets quit is
        // still counted: 3, however many steps are asked for.
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void Without_quit_the_game_goes_on_after_the_last_step()
    {
        ScriptRunner runner = Host.PlayScript(Parse("tap 1 1"), new FakeScene());
        Host.Step(30);
        Assert.False(runner.IsRunning);
        Assert.False(Host.Stopped);
        Assert.Equal(30, Time.FrameCount);
    }

    [Fact]
    public void A_headless_host_refuses_a_script_with_a_screenshot()
    {
        // Parsed with headless: false, so that the refusal under test comes from PlayScript and
        // not from the parser.
        InputScript script = InputScript.Parse("s.txt", "screenshot shot.png", headless: false, out _)!;
        Assert.Throws<ArgumentException>(() => Host.PlayScript(script));
    }

    [Fact]
    public void The_engines_own_scene_sees_world_renderers_by_name()
    {
        var ball = new SceneObject("Ball");
        ball.AddComponent<MeshRenderer>();
        Host.Step();
        Assert.True(EngineScriptScene.Instance.IsDrawn("ball"));
        // No step follows, so IsDrawn has to notice the deactivation at once.
        ball.SetActive(false);
        Assert.False(EngineScriptScene.Instance.IsDrawn("Ball"));
    }

    [Fact]
    public void Playing_a_script_allocates_nothing_per_frame()
    {
        // No InputRecorder here, as its Update allocates a list and strings on every frame.
        Host.PlayScript(Parse("tap 5 5\nhold 1 1 20\nkey Left\ndrag 0 0 500 900 60\nwait 30"), new FakeScene());
        // The tap and the start of the hold go by unmeasured, which keeps first-use allocations
        // out of the count.
        Host.Step(10);
        Assert.Equal(0, Allocations.Least(() => Host.Step(300)));
        // Shows that the measured frames were spent playing: a script that had already ended would
        // allocate nothing either.
        Assert.True(Host.Script!.IsRunning);
    }

    /// <summary>
    /// Fails the test on a parse mistake before anything is played. The name "s.txt" reappears in
    /// the expected failure messages, so the two must change together.
    /// </summary>
    private static InputScript Parse(string text)
    {
        InputScript? script = InputScript.Parse("s.txt", text, headless: true, out IReadOnlyList<string> mistakes);
        Assert.Empty(mistakes);
        return script!;
    }

    /// <summary>What each frame's step reads of the primary pointer and the keys.</summary>
    private sealed class InputRecorder : Behaviour
    {
        public List<string> Frames { get; } = [];

        public int FrameOfLastPress { get; private set; }

        /// <summary>
        /// Writes the touch first, then key changes in the enum's order, so a line is the same on
        /// every run. A key that is merely held adds nothing, which is why such frames read "-".
        /// </summary>
        protected override void Update()
        {
            var line = new List<string>();
            if (Input.TryGetTouchById(Input.PrimaryFingerId, out Touch touch))
            {
                // The invariant culture keeps the decimal point in values such as 900.4 on
                // machines that would write a comma.
                line.Add(string.Create(CultureInfo.InvariantCulture, $"{touch.Phase} {touch.Position.X},{touch.Position.Y}"));
            }
            if (Input.PointerDown) FrameOfLastPress = Time.FrameCount;
            foreach (Key key in Enum.GetValues<Key>())
            {
                if (Input.GetKeyDown(key)) line.Add("+" + key);
                if (Input.GetKeyUp(key)) line.Add("-" + key);
            }
            Frames.Add(line.Count == 0 ? "-" : string.Join(" ", line));
        }
    }

    private sealed class Pauser : Behaviour
    {
        protected override void Awake() => Time.TimeScale = 0f;
    }

    private sealed class FakeScene : IScriptScene
    {
        public List<ScriptButton> Buttons { get; } = [];

        public HashSet<string> Drawn { get; } = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>
        /// Ignores case, and the first match wins if two buttons share a name. A miss leaves the
        /// centre at zero and returns false.
        /// </summary>
        public bool TryFindButton(string name, out Vector2 centre)
        {
            foreach (ScriptButton button in Buttons)
            {
                if (!string.Equals(button.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
                centre = button.Centre;
                return true;
            }
            centre = default;
            return false;
        }

        /// <summary>
        /// Appends without clearing, so whatever the caller's list already holds stays in it.
        /// </summary>
        public void GetButtons(List<ScriptButton> into) => into.AddRange(Buttons);

        public bool IsDrawn(string name) => Drawn.Contains(name);
    }
}
