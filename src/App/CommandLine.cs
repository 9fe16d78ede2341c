using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib;

namespace Zorv.App;

/// <summary>What the command line asked for. The options themselves are listed in <see cref="CommandLineOptions"/>.</summary>
public sealed record CommandLine
{
    public const string ExecutableName = "famewalk";

    /// <summary>Printed under a mistake, so the user knows where to look.</summary>
    public const string UsageHint = "Usage: famewalk [options]; 'famewalk --help' lists them.";

    public const int DefaultHeadlessFrames = 600;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? Benchmark { get; init; }

    /// <summary>Input script to play against the game (read and checked before the game starts).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Scene of the build list to open instead of the normal start.</summary>
    public string? Scene { get; init; }

    /// <summary>The level to write as binary glTF, and the file, instead of running the game.</summary>
    public (string LevelId, string Path)? ExportLevel { get; init; }

    /// <summary>The window's frame cap when given; 0 is uncapped. Null leaves <see cref="DefaultFps"/>.</summary>
    public int? Fps { get; init; }

    public const int DefaultFps = WindowOptions.DefaultFps;

    /// <summary>The bot's skill when --autoplay is given; null without it.</summary>
    public float? Autoplay { get; init; }

    /// <summary>Levels the bot plays before the run ends; null: headless <see cref="DefaultAutoplayLevels"/>, the window until it closes.</summary>
    public int? Levels { get; init; }

    /// <summary>Levels a headless bot plays when --levels is not given: each shipped level once.</summary>
    public const int DefaultAutoplayLevels = 10;

    /// <summary>Where the input played is written as a script when the run ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Static geometry merged and repeated meshes drawn instanced; off measures the un-batched path.</summary>
    public bool Batching { get; init; } = true;

    /// <summary>Open an empty window the way the game's is opened, present one frame and quit: the cold start's reference.</summary>
    public bool BareWindow { get; init; }

    /// <summary>
    /// Set when System.CommandLine answers the command line itself (--help, --version, shell
    /// completions): invoke it instead of running the game.
    /// </summary>
    public ParseResult? Reply { get; init; }

    /// <summary>The settings both hosts and the benchmarks start from.</summary>
    public HostOptions ToHostOptions() => new()
    {
        DataDirectory = DataDirectory,
        Seed = Seed,
        Width = Width,
        Height = Height,
    };

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong, in one line, in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        ParseResult result = CommandLineOptions.Root.Parse(args);
        error = null;
        if (result.Action is not null and not ParseErrorAction) return new CommandLine { Reply = result };
        if (Repeated(result) is string repeated)
        {
            // Keeping one of the values silently would run something the user did not ask for.
            error = repeated + " is given more than once; give it once.";
            return null;
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            error = token.StartsWith('-') ? "Unknown option '" + token + "'." : "Unexpected '" + token + "': famewalk takes only options.";
            return null;
        }
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }

        var line = new CommandLine();
        foreach (OptionEntry entry in CommandLineOptions.All) line = entry.Apply(result, line);
        error = CommandLineOptions.Check(line);
        return error is null ? line : null;
    }

    // The first option with a value that appears twice or more, by name.
    private static string? Repeated(ParseResult result)
    {
        foreach (OptionEntry entry in CommandLineOptions.All)
        {
            if (entry.TakesValue && result.GetResult(entry.Option) is { IdentifierTokenCount: > 1 }) return entry.Option.Name;
        }
        return null;
    }
}
