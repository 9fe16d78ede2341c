/*
 * Pins down how the command line is read and how mistakes in it are reported. Tests of single
 * values call CommandLine.Parse, which gives either the options with a null error or null with a
 * message. Tests of exit status and output streams go through Program.Main inside Capture, which
 * swaps the console writers for the length of the call. Other test classes use Capture as well.
 */
namespace Zorv.App.Tests;

/// <summary>
/// Capture redirects the console of the whole process. Sharing a collection with AutoplayTests
/// keeps xUnit from running the two classes in parallel, where each could catch the other's output.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The -4 has to be taken as the seed's value
        // although it starts with a dash, whereas "--data-dir --headless" is refused below as a
        // missing value.
        CommandLine? c = CommandLine.Parse(
            ["--headless", "--frames", "120", "--data-dir=saves/run-1", "--seed", "-4", "--size=600x800", "--bench", "engine"], out string? error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Null(c.Reply);
        Assert.True(c.Headless);
        Assert.Equal(120, c.Frames);
        Assert.Equal("saves/run-1", c.DataDirectory);
        Assert.Equal(-4, c.Seed);
        Assert.Equal((600, 800), (c.Width, c.Height));
        Assert.Equal("engine", c.Benchmark);

        CommandLine window = CommandLine.Parse(["--screenshot", "out/shot.png", "--frames=3"], out _)!;
        // A screenshot needs the window, so this case is parsed apart from the headless one above.
        Assert.Equal(("out/shot.png", 3, false), (window.ScreenshotPath, window.Frames, window.Headless));

        CommandLine played = CommandLine.Parse(["--script", "steps/run 1.txt", "--scene=ui-gallery", "--fps", "144"], out error)!;
        Assert.Null(error);
        Assert.Equal(("steps/run 1.txt", "ui-gallery", (int?)144), (played.ScriptPath, played.Scene, played.Fps));
    }

    /// <summary>
    /// 0 and 1000 are the ends of the accepted range; -1 and 1001 are refused below. A leading zero
    /// changes nothing: 030 is 30.
    /// </summary>
    [Theory]
    [InlineData("--fps 0", 0)]
    [InlineData("--fps=1", 1)]
    [InlineData("--fps 1000", 1000)]
    [InlineData("--fps 030", 30)]
    public void Fps_takes_a_whole_number_with_zero_for_uncapped(string args, int fps) =>
        Assert.Equal(fps, CommandLine.Parse(args.Split(' '), out _)!.Fps);

    [Fact]
    public void Defaults_are_a_portrait_window_with_seed_zero()
    {
        CommandLine c = CommandLine.Parse([], out _)!;
        Assert.False(c.Headless);
        Assert.Null(c.Frames);
        Assert.Null(c.Benchmark);
        Assert.Equal((540, 960, 0), (c.Width, c.Height, c.Seed));
        // Fps stays null when not given instead of becoming 60. That keeps "not given" apart from
        // "--fps 60", which is refused together with --headless even though it equals the default.
        Assert.Equal(((int?)null, (string?)null, (string?)null), (c.Fps, c.ScriptPath, c.Scene));
        Assert.Equal(60, CommandLine.DefaultFps);
        Assert.Equal((540, 960, 0, (string?)null), (c.ToHostOptions().Width, c.ToHostOptions().Height, c.ToHostOptions().Seed, c.ToHostOptions().DataDirectory));
    }

    /// <summary>
    /// Each expected text is only a fragment of the message, so a row fixes no more wording than it
    /// quotes. Rows are split at spaces, so "--data-dir=" arrives as one argument with an empty
    /// value. 2147483648 is one above the largest int and must get the range message like 0 does,
    /// not fail as an overflow.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "Unknown option '--frobnicate'.")]
    [InlineData("stray", "Unexpected 'stray'")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames 0", "from 1 to 2147483647, not '0'")]
    [InlineData("--frames 2147483648", "from 1 to 2147483647, not '2147483648'")]
    [InlineData("--bench engine --frames 10000001", "--frames with --bench is at most 10000000")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a file name ending in .png, not 'shot.jpg'.")]
    [InlineData("--screenshot shot", "ending in .png")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "between 64 and 8192")]
    [InlineData("--size x960", "WIDTHxHEIGHT")]
    [InlineData("--bench nothing", "Unknown benchmark 'nothing'; known: engine, ui, road, characters, level-load, level, window.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--data-dir=", "--data-dir needs a value.")]
    [InlineData("--headless --screenshot a.png", "needs the window")]
    [InlineData("--fps -1", "--fps needs a whole number from 0 (uncapped) to 1000, not '-1'.")]
    [InlineData("--fps 1001", "not '1001'")]
    [InlineData("--fps 29.97", "not '29.97'")]
    [InlineData("--fps", "--fps needs a value.")]
    [InlineData("--headless --fps 30", "--fps caps the window; it cannot be combined with --headless")]
    [InlineData("--bare-window --headless", "--bare-window opens a window of its own; it cannot be combined with --headless.")]
    [InlineData("--bare-window --bench engine", "cannot be combined with --bench.")]
    [InlineData("--headless --fps 60", "cannot be combined with --headless")]
    [InlineData("--script", "--script needs a value.")]
    [InlineData("--scene=", "--scene needs a value.")]
    [InlineData("--bench engine --script s.txt", "--script plays the game; it cannot be combined with --bench.")]
    [InlineData("--bench engine --scene road", "--scene plays the game; it cannot be combined with --bench.")]
    public void Mistakes_say_what_is_wrong_in_one_line(string args, string expected)
    {
        Assert.Null(CommandLine.Parse(args.Split(' '), out string? error));
        Assert.Contains(expected, error);
        // Main prints the message on one line with the usage hint on the next, so a line break
        // inside it would spoil that two-line form.
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// The counterpart of the refusals above: 2147483647 and, with --bench, 10000000 are the last
    /// accepted frame counts, and one more is an error. SHOT.PNG also shows that the case of the
    /// file ending does not matter.
    /// </summary>
    [Fact]
    public void The_largest_values_mean_what_they_say()
    {
        Assert.Equal(int.MaxValue, CommandLine.Parse(["--headless", "--frames", "2147483647"], out _)!.Frames);
        Assert.Equal(int.MaxValue, CommandLine.Parse(["--frames", "2147483647", "--screenshot", "SHOT.PNG"], out _)!.Frames);
        Assert.Equal(10_000_000, CommandLine.Parse(["--bench", "engine", "--frames", "10000000"], out _)!.Frames);
    }

    // Keeping either value would run something other than what was asked.
    [Theory]
    [InlineData("--frames", "--frames 5 --frames 7")]
    [InlineData("--frames", "--frames=5 --headless --frames=5")]
    [InlineData("--frames", "--frames 5 --frames")]
    [InlineData("--data-dir", "--data-dir A --data-dir B")]
    [InlineData("--data-dir", "--data-dir=A --data-dir=A")]
    [InlineData("--screenshot", "--screenshot a.png --screenshot b.png")]
    [InlineData("--seed", "--seed 1 --seed -1")]
    [InlineData("--size", "--size 600x800 --size=800x600")]
    [InlineData("--bench", "--bench engine --bench engine")]
    [InlineData("--script", "--script a.txt --script b.txt")]
    [InlineData("--scene", "--scene road --scene=road")]
    [InlineData("--fps", "--fps 30 --fps 0")]
    public void An_option_with_a_value_given_twice_is_refused_with_status_two_naming_it(string option, string args)
    {
        (int status, string output, string errors) = Capture(() => Program.Main(args.Split(' ')));
        // Rows such as "--seed 1 --seed -1" carry no --headless, so the refusal has to come before
        // any window opens. Equal values are refused too, and "--frames 5 --frames" is reported as
        // a repeat, not as a missing value.
        Assert.Equal(ExitCodes.Usage, status);
        Assert.Equal("", output);
        Assert.Equal(["famewalk: " + option + " is given more than once; give it once.", CommandLine.UsageHint], errors.TrimEnd().Split(Environment.NewLine));
    }

    /// <summary>
    /// Unlike a repeated value, a repeated flag leaves no doubt about what was asked, so it is
    /// accepted.
    /// </summary>
    [Fact]
    public void A_flag_given_twice_is_the_same_flag()
    {
        Assert.True(CommandLine.Parse(["--headless", "--headless"], out string? error)!.Headless);
        Assert.Null(error);
    }

    [Fact]
    public void A_mistake_exits_with_status_two_the_error_and_the_usage_hint()
    {
        (int status, string output, string errors) = Capture(() => Program.Main(["--headless", "--nope"]));
        Assert.Equal(ExitCodes.Usage, status);
        Assert.Equal("", output);
        // TrimEnd drops the final line break; otherwise the split would yield a third, empty
        // entry.
        Assert.Equal(["famewalk: Unknown option '--nope'.", CommandLine.UsageHint], errors.TrimEnd().Split(Environment.NewLine));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_exits_with_zero(string flag)
    {
        (int status, string output, string errors) = Capture(() => Program.Main([flag]));
        // Help that was asked for is a result, not a mistake: it goes to standard output and
        // leaves the error stream empty.
        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        Assert.Contains("famewalk [options]", output);
        // Walks the program's own option table, so a newly added option is checked without
        // touching this test. Its description must not be null, or the assertion fails.
        foreach (OptionEntry entry in CommandLineOptions.All)
        {
            Assert.Contains(entry.Option.Name, output);
            Assert.Contains(entry.Option.Description!, output);
        }
        Assert.Contains("--screenshot <PATH>", output);
    }

    /// <summary>
    /// Runs the function in this process and returns its status with everything it wrote to the two
    /// console streams. An exception from the function passes through to the test, and the captured
    /// text is then lost.
    /// </summary>
    internal static (int Status, string Output, string Errors) Capture(Func<int> run)
    {
        TextWriter err = Console.Error, output = Console.Out;
        var capturedErr = new StringWriter();
        var capturedOut = new StringWriter();
        int status;
        try
        {
            Console.SetError(capturedErr);
            Console.SetOut(capturedOut);
            status = run();
        }
        finally
        {
            // Restored in the finally block so that a run that throws does not leave later tests
            // writing into these buffers.
            Console.SetError(err);
            Console.SetOut(output);
        }
        return (status, capturedOut.ToString(), capturedErr.ToString());
    }
}
