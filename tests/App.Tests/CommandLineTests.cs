namespace Zorv.App.Tests;

[Collection(EngineCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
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
        Assert.Equal(("out/shot.png", 3, false), (window.ScreenshotPath, window.Frames, window.Headless));
    }

    [Fact]
    public void Defaults_are_a_portrait_window_with_seed_zero()
    {
        CommandLine c = CommandLine.Parse([], out _)!;
        Assert.False(c.Headless);
        Assert.Null(c.Frames);
        Assert.Null(c.Benchmark);
        Assert.Equal((540, 960, 0), (c.Width, c.Height, c.Seed));
        Assert.Equal((540, 960, 0, (string?)null), (c.ToHostOptions().Width, c.ToHostOptions().Height, c.ToHostOptions().Seed, c.ToHostOptions().DataDirectory));
    }

    [Theory]
    [InlineData("--frobnicate", "Unknown option '--frobnicate'.")]
    [InlineData("stray", "Unexpected 'stray'")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "between 64 and 8192")]
    [InlineData("--size x960", "WIDTHxHEIGHT")]
    [InlineData("--bench nothing", "Unknown benchmark 'nothing'; known: engine.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--data-dir=", "--data-dir needs a value.")]
    [InlineData("--headless --screenshot a.png", "needs the window")]
    public void Mistakes_say_what_is_wrong_in_one_line(string args, string expected)
    {
        Assert.Null(CommandLine.Parse(args.Split(' '), out string? error));
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_mistake_exits_with_status_two_the_error_and_the_usage_hint()
    {
        (int status, string output, string errors) = Capture(() => Program.Main(["--headless", "--nope"]));
        Assert.Equal(ExitCodes.Usage, status);
        Assert.Equal("", output);
        Assert.Equal(["famewalk: Unknown option '--nope'.", CommandLine.UsageHint], errors.TrimEnd().Split(Environment.NewLine));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_exits_with_zero(string flag)
    {
        (int status, string output, string errors) = Capture(() => Program.Main([flag]));
        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        Assert.Contains("famewalk [options]", output);
        foreach (OptionEntry entry in CommandLineOptions.All)
        {
            Assert.Contains(entry.Option.Name, output);
            Assert.Contains(entry.Option.Description!, output);
        }
        Assert.Contains("--screenshot <PATH>", output);
    }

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
            Console.SetError(err);
            Console.SetOut(output);
        }
        return (status, capturedOut.ToString(), capturedErr.ToString());
    }
}
