/*
 * Starts the app with scripts and scene names and checks the status, the error lines and whether a
 * log file appeared. Script writes the text to a file, and Famewalk passes its path to
 * Program.Main with the data directory added, which runs the shipped game. The last two scene
 * tests go through CommandLine.Parse and Program.Run instead, so that they can pass in TwoScenes
 * and see which scenes were built.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Hosting.Scripting;

namespace Zorv.App.Tests;

/// <summary>
/// --script and --scene through famewalk's own entry: a script with a mistake, or an unknown scene,
/// is refused with status 2 before anything runs; a step that fails while running stops it with
/// status 4 and its line.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ScriptTests : IDisposable
{
    /// <summary>
    /// Kept apart from the scripts: the refusal tests look here for the log file, whose absence
    /// shows that the run did not begin.
    /// </summary>
    private readonly TempDataDirectory _data = new();
    private readonly TempDataDirectory _scripts = new();

    public void Dispose()
    {
        _data.Dispose();
        _scripts.Dispose();
    }

    /// <summary>Script text, whether the run is headless, and the start of each line printed.</summary>
    public static TheoryData<string, bool, string[]> Refusals => new()
    {
        { "jump 1 2", true, ["s.txt:1: unknown step 'jump'; the steps are wait, tap, hold, drag, key, press, list, screenshot, expect-visible, expect-hidden, quit."] },
        {
            "# set up\n\nwait 1\ntapp 3 4\n  drag 1 2 3 4 # no time given\r\nquit now\nTAP 1 2",
            true,
            ["s.txt:4: unknown step 'tapp'", "s.txt:5: drag takes X1 Y1 X2 Y2 SECONDS (5 numbers), not '1 2 3 4'.", "s.txt:6: quit takes nothing, not 'now'."]
        },
        { "tap 10", true, ["s.txt:1: tap takes X Y (2 numbers), not '10'."] },
        { "tap", true, ["s.txt:1: tap takes X Y (2 numbers), not nothing."] },
        { "tap ten 20", true, ["s.txt:1: tap: X must be a number of pixels, not 'ten'."] },
        { "hold 1 -2 3", true, ["s.txt:1: hold: Y must be 0 or more pixels, not '-2'."] },
        { "wait -1", true, ["s.txt:1: wait: SECONDS must be 0 or more seconds, not '-1'."] },
        { "wait 1,5", true, ["s.txt:1: wait: SECONDS must be a number of seconds, not '1,5'."] },
        { "wait NaN", true, ["s.txt:1: wait: SECONDS must be a number of seconds, not 'NaN'."] },
        { "wait 1e3", true, ["s.txt:1: wait: SECONDS must be a number of seconds, not '1e3'."] },
        { "key Esc", true, ["s.txt:1: unknown key 'Esc'; the keys are Space, Enter, Escape, "] },
        { "key None", true, ["s.txt:1: unknown key 'None'"] },
        { "key Left Right", true, ["s.txt:1: key takes one key name, like 'key Escape'."] },
        { "press", true, ["s.txt:1: press needs the name of a scene object."] },
        { "expect-hidden   # nothing", true, ["s.txt:1: expect-hidden needs the name of a scene object."] },
        { "list all", true, ["s.txt:1: list takes nothing, not 'all'."] },
        { "screenshot shot.png", true, ["s.txt:1: screenshot needs the window; this run is headless."] },
        // Refused before the window is looked for: these runs have no display.
        { "screenshot shot.jpg", false, ["s.txt:1: screenshot needs a file name ending in .png, not 'shot.jpg'."] },
        { "wait 1\nscreenshot", false, ["s.txt:2: screenshot needs a file name ending in .png."] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_script_with_mistakes_is_refused_before_the_start_with_status_two_and_each_line(string text, bool headless, string[] expected)
    {
        // The name matters: each expected line begins with the script's file name, s.txt, without
        // its directory.
        string path = Script("s.txt", text);
        (int status, string output, string errors) = Famewalk(headless ? ["--headless", "--script", path] : ["--script", path, "--frames", "1"]);

        Assert.Equal(ExitCodes.Usage, status);
        Assert.Equal("", output);
        string[] lines = errors.TrimEnd().Split(Environment.NewLine);
        // Checked before the loop, so that an extra or missing line fails here and the index below
        // stays in range.
        Assert.Equal(expected.Length, lines.Length);
        // Only the start is compared, which lets a row leave out a long tail such as the list of
        // known steps or keys.
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith("famewalk: " + expected[i], lines[i]);
        Assert.False(File.Exists(_data.File(HostOptions.LogFileName)));
    }

    [Theory]
    [InlineData("missing.txt", "cannot be read: there is no such file.")]
    [InlineData("", "cannot be read: it is a directory.")]
    public void A_script_that_cannot_be_read_is_refused_with_status_two(string name, string reason)
    {
        // Path.Combine with an empty name returns the directory itself, which gives the second
        // case its "it is a directory".
        string path = Path.Combine(_scripts.Path, name);
        (int status, _, string errors) = Famewalk(["--headless", "--script", path]);
        Assert.Equal(ExitCodes.Usage, status);
        Assert.Equal("famewalk: The script '" + path + "' " + reason, errors.TrimEnd());
    }

    /// <summary>Against the shipped game's first scene, where the first door row's "Post Middle" is drawn.</summary>
    [Theory]
    [InlineData("wait 0.1\npress No Such Button", "[error] s.txt:2: press No Such Button: no drawn, interactable button is named 'No Such Button'; ")]
    [InlineData("expect-visible Post Middle\nexpect-visible Nobody", "[error] s.txt:2: expect-visible Nobody: nothing named 'Nobody' is drawn.")]
    [InlineData("wait 0.5\nexpect-hidden post middle", "[error] s.txt:2: expect-hidden post middle: 'post middle' is drawn.")]
    public void A_step_that_fails_while_running_stops_with_status_four_and_its_line(string text, string expected)
    {
        (int status, _, string errors) = Famewalk(["--headless", "--script", Script("s.txt", text)]);
        Assert.Equal(ExitCodes.ScriptFailed, status);
        Assert.StartsWith(expected, Assert.Single(errors.TrimEnd().Split(Environment.NewLine)));
    }

    [Theory]
    [InlineData("wait 0.5\nexpect-visible Post Middle\ntap 270 480\nquit\nwait 100", null, "Stepped 33 frames")]
    [InlineData("tap 270 480\nwait 100", 20, "The script stopped at line 2: the run's 20 frames were up.")]
    public void A_headless_script_lasts_until_it_quits_or_the_frames_are_up(string text, int? frames, string logged)
    {
        List<string> args = ["--headless", "--script", Script("s.txt", text)];
        // A null count does not match the pattern, so --frames is left out and the script alone
        // decides when the run ends.
        if (frames is int n) args.AddRange(["--frames", n.ToString()]);
        (int status, _, string errors) = Famewalk([.. args]);
        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        Assert.Contains(logged, File.ReadAllText(_data.File(HostOptions.LogFileName)));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_status_two_listing_the_scenes()
    {
        (int status, string output, string errors) = Famewalk(["--headless", "--scene", "Nowhere"]);
        Assert.Equal(ExitCodes.Usage, status);
        Assert.Equal("", output);
        string[] lines = errors.TrimEnd().Split(Environment.NewLine);
        // Only the start of the list is compared, so levels added after the second do not break
        // the test.
        Assert.StartsWith("famewalk: Unknown scene 'Nowhere'; the scenes are Level 1, Level 2", lines[0]);
        Assert.Equal(CommandLine.UsageHint, lines[1]);
        Assert.False(File.Exists(_data.File(HostOptions.LogFileName)));
    }

    /// <summary>
    /// 'second' opens "Second", so scene names ignore case; null leaves --scene out, and the first
    /// scene in the build list opens.
    /// </summary>
    [Theory]
    [InlineData("Second", "Second")]
    [InlineData("second", "Second")]
    [InlineData(null, "First")]
    public void Scene_opens_that_scene_of_the_build_list_instead_of_the_first(string? scene, string opened)
    {
        var game = new TwoScenes();
        List<string> args = ["--headless", "--frames", "2", "--data-dir", _data.Path];
        if (scene is not null) args.AddRange(["--scene", scene]);
        Assert.Equal(ExitCodes.Ok, Program.Run(CommandLine.Parse(args, out _)!, game));
        // The list must hold exactly one entry, so this also fails if the first scene is built
        // before the requested one, or if a scene is built twice.
        Assert.Equal([opened], game.Built);
    }

    [Fact]
    public void Scene_names_come_from_the_games_own_build_list()
    {
        var game = new TwoScenes();
        (int status, _, string errors) = CommandLineTests.Capture(() =>
            Program.Run(CommandLine.Parse(["--headless", "--scene", "Third", "--data-dir", _data.Path], out _)!, game));
        Assert.Equal(ExitCodes.Usage, status);
        // The line break straight after "Second." rules out further names, such as the shipped
        // game's levels.
        Assert.StartsWith("famewalk: Unknown scene 'Third'; the scenes are First, Second." + Environment.NewLine, errors);
        // The scene names are known from registration alone, so the refusal comes without building
        // a scene.
        Assert.Empty(game.Built);
    }

    /// <summary>
    /// Goes through Main, so these runs use the shipped game; the data directory is added here and
    /// callers must not pass their own.
    /// </summary>
    private (int Status, string Output, string Errors) Famewalk(string[] args) =>
        CommandLineTests.Capture(() => Program.Main([.. args, "--data-dir", _data.Path]));

    /// <summary>
    /// Returns the full path for --script; a second call with the same name in one test overwrites
    /// the earlier text.
    /// </summary>
    private string Script(string name, string text)
    {
        string path = _scripts.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Two scenes; each says when it is built.</summary>
    private sealed class TwoScenes : IGame
    {
        /// <summary>
        /// Scene names in the order they were built; tests read it after the run has ended.
        /// </summary>
        public List<string> Built { get; } = [];

        /// <summary>
        /// Registering only stores the callbacks. Built grows when a scene is opened, which is how
        /// a test tells a listed scene from an opened one.
        /// </summary>
        public void Register()
        {
            SceneManager.AddToBuild("First", _ => Built.Add("First"));
            SceneManager.AddToBuild("Second", _ => Built.Add("Second"));
        }
    }
}
