namespace Zorv.App.Tests;

[Collection(EngineCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        CommandLine? c = CommandLine.Parse(
            ["--headless", "--frames", "120", "--data-dir=saves/run-1", "--seed", "-4", "--size", "600x800", "--bench", "engine"], out string? error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.True(c.Headless);
        Assert.Equal(120, c.Frames);
        Assert.Equal("saves/run-1", c.DataDirectory);
        Assert.Equal(-4, c.Seed);
        Assert.Equal((600, 800), (c.Width, c.Height));
        Assert.Equal("engine", c.Benchmark);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_with_seed_zero()
    {
        CommandLine c = CommandLine.Parse([], out _)!;
        Assert.False(c.Headless);
        Assert.Null(c.Frames);
        Assert.Equal((540, 960, 0), (c.Width, c.Height, c.Seed));
    }

    [Theory]
    [InlineData("--frobnicate", "Unknown option '--frobnicate'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "between 64 and 8192")]
    [InlineData("--size x960", "WIDTHxHEIGHT")]
    [InlineData("--bench nothing", "Unknown benchmark")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--headless --screenshot a.png", "needs the window")]
    public void Mistakes_say_what_is_wrong(string args, string expected)
    {
        Assert.Null(CommandLine.Parse(args.Split(' '), out string? error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Bad_options_exit_with_status_two_and_help_with_zero()
    {
        TextWriter err = Console.Error, output = Console.Out;
        var capturedErr = new StringWriter();
        var capturedOut = new StringWriter();
        try
        {
            Console.SetError(capturedErr);
            Console.SetOut(capturedOut);
            Assert.Equal(2, Program.Main(["--nope"]));
            Assert.Equal(0, Program.Main(["--help"]));
        }
        finally
        {
            Console.SetError(err);
            Console.SetOut(output);
        }
        Assert.Contains("Unknown option '--nope'", capturedErr.ToString());
        Assert.Contains("Usage: famewalk", capturedErr.ToString());
        Assert.Contains("--screenshot PATH", capturedOut.ToString());
    }
}
