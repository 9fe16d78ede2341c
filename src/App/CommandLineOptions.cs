/*
 * Defines the command line as a table of entries, each joining a reader that checks its text with
 * a lambda that copies the value into a CommandLine. CommandLine.Parse runs the arguments through
 * Root, refuses repeated, unmatched or malformed ones, then applies the entries of All in turn to
 * a fresh CommandLine and hands the result to Check. The readers judge one option's text at a
 * time, while Check sees the finished record and judges combinations. Both report the same way:
 * null means accepted, and a string is the one-line message for the user. The only state is the
 * table and the root command, each built once when the class is initialised.
 */
using System.CommandLine;
using System.Globalization;
using Zorv.Bench;

namespace Zorv.App;

/// <summary>
/// Every famewalk option in one table: name, help, how its value is checked and where it lands.
/// A new option is one entry here and one property on <see cref="CommandLine"/>; System.CommandLine
/// gives it help, completion and its place in the error messages.
/// </summary>
public static class CommandLineOptions
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height separately, so 64x8192 passes.
    /// </summary>
    public const int MinSize = 64;
    public const int MaxSize = 8192;

    /// <summary>
    /// Must stay above Root: static initialisers run in textual order, and CreateRoot loops over
    /// this list, which would still be null if Root came first. Each lambda returns a copy with its
    /// own properties changed, and no two entries set the same one, so the order of entries does
    /// not alter the parsed result.
    /// </summary>
    public static IReadOnlyList<OptionEntry> All { get; } =
    [
        OptionEntry.Flag("--headless", "Run without a window (no display or GPU needed).",
            static c => c with { Headless = true }),
        OptionEntry.Value<int>("--frames", "N", "Quit after N frames (headless default: " + CommandLine.DefaultHeadlessFrames + ").",
            ReadFrames, static (c, n) => c with { Frames = n }),
        OptionEntry.Value<string>("--screenshot", "PATH", "Write a PNG of the last frame to PATH (window only).",
            ReadScreenshot, static (c, path) => c with { ScreenshotPath = path }),
        OptionEntry.Value<string>("--data-dir", "DIR", "Keep saves, preferences and logs in DIR.",
            ReadText("--data-dir"), static (c, dir) => c with { DataDirectory = dir }),
        OptionEntry.Value<int>("--seed", "N", "Seed the game's random numbers (default 0).",
            ReadSeed, static (c, seed) => c with { Seed = seed }),
        OptionEntry.Value<(int Width, int Height)>("--size", "WxH", "Window or screen size in pixels (default 540x960).",
            ReadSize, static (c, size) => c with { Width = size.Width, Height = size.Height }),
        OptionEntry.Value<string>("--bench", "NAME", "Run a benchmark and print its figures (NAME: " + string.Join(", ", Benchmarks.Names) + ").",
            ReadBenchmark, static (c, name) => c with { Benchmark = name }, Benchmarks.Names),
        OptionEntry.Value<string>("--script", "FILE", "Play the input steps in FILE against the game (one a line: wait, tap, hold, drag, key, press, list, screenshot, expect-visible, expect-hidden, quit).",
            ReadText("--script"), static (c, path) => c with { ScriptPath = path }),
        OptionEntry.Value<string>("--scene", "NAME", "Open the scene NAME of the build list instead of the normal start.",
            ReadText("--scene"), static (c, name) => c with { Scene = name }),
        OptionEntry.Value<int>("--fps", "N", "Cap the window at N frames per second; 0 is uncapped (default " + CommandLine.DefaultFps + ").",
            ReadFps, static (c, fps) => c with { Fps = fps }),
        OptionEntry.Pair<(string, string)>("--export-level", "ID FILE.glb", "Write the level ID (its scene's name, e.g. \"Level 1\") to FILE.glb as binary glTF for a 3D viewer, then exit.",
            ReadExportLevel, static (c, export) => c with { ExportLevel = export }),
        OptionEntry.OptionalValue<float>("--autoplay", "SKILL", "A bot plays the game; SKILL from 0 to 1 (default 1) is the chance of each right choice. One line per level, then a summary.",
            1f, ReadSkill, static (c, skill) => c with { Autoplay = skill }),
        OptionEntry.Value<int>("--levels", "N", "With --autoplay, stop after N levels (headless default: " + CommandLine.DefaultAutoplayLevels + ").",
            ReadLevels, static (c, n) => c with { Levels = n }),
        OptionEntry.Value<string>("--record", "FILE", "Write the input played (mouse, keys, script or bot) to FILE as a --script.",
            ReadText("--record"), static (c, path) => c with { RecordPath = path }),
        OptionEntry.Flag("--no-batching", "Draw every object on its own: no merged static geometry, no instancing (to compare frame times).",
            static c => c with { Batching = false }),
        OptionEntry.Flag("--bare-window", "Open an empty window the way the game opens its own, present one frame and quit; its cold start is the game's reference.",
            static c => c with { BareWindow = true }),
    ];

    /// <summary>Highest --fps; more than any display shows.</summary>
    public const int MaxFps = 1000;

    /// <summary>The root command built from <see cref="All"/>; it also answers --help and --version.</summary>
    public static RootCommand Root { get; } = CreateRoot();

    /// <summary>Largest --frames: every host counts frames in an int and stops exactly there.</summary>
    public const int MaxFrames = int.MaxValue;

    /// <summary>What is wrong with a combination of options, or null.</summary>
    public static string? Check(CommandLine line)
    {
        // The tests run top to bottom and the first that matches is reported, so a line with
        // several bad combinations shows one message at a time.
        if (line.ScreenshotPath is not null && line.Headless) return "--screenshot needs the window; it cannot be combined with --headless.";
        if (line.BareWindow && (line.Headless || line.Benchmark is not null)) return "--bare-window opens a window of its own; it cannot be combined with " + (line.Headless ? "--headless." : "--bench.");
        // The test is for the option being given, not for its value, so --fps 0 is refused with
        // --headless too.
        if (line.Fps is not null && line.Headless) return "--fps caps the window; it cannot be combined with --headless (headless frames are fixed steps).";
        // The ?? chain is non-null as soon as either option is given; the message then names
        // --script first when both are.
        if (line.Benchmark is not null && (line.ScriptPath ?? line.Scene) is not null)
        {
            return (line.ScriptPath is not null ? "--script" : "--scene") + " plays the game; it cannot be combined with --bench.";
        }
        if (line.Levels is not null && line.Autoplay is null) return "--levels counts the bot's levels; it needs --autoplay.";
        if (line.Autoplay is not null && line.ScriptPath is not null) return "--autoplay and --script both play the game; give one of them.";
        // Autoplay is a float? and RecordPath a string, so they are tested one by one instead of
        // through a ?? chain. A skill of 0 still counts as given.
        if (line.Benchmark is not null && (line.Autoplay is not null || line.RecordPath is not null))
        {
            return (line.Autoplay is not null ? "--autoplay" : "--record") + " plays the game; it cannot be combined with --bench.";
        }
        // Frames is nullable, and comparing null with > is false, so --bench without --frames
        // passes here.
        if (line.Benchmark is not null && line.Frames > FrameTimer.MaxFrames)
        {
            return "--frames with --bench is at most " + FrameTimer.MaxFrames + " (every frame's time is kept), not " + line.Frames + ".";
        }
        if (line.ExportLevel is not null && (line.Benchmark ?? line.ScriptPath ?? line.Scene ?? line.ScreenshotPath) is not null)
        {
            return "--export-level writes a file and runs no game; it cannot be combined with --bench, --script, --scene or --screenshot.";
        }
        return null;
    }

    private static RootCommand CreateRoot()
    {
        var root = new RootCommand(
            "Fame Walk, a casual 3D runner. Saves, preferences and logs go to --data-dir, else "
            + "$FAMEWALK_DATA_DIR, else $XDG_DATA_HOME/FameWalk, else ~/.local/share/FameWalk.")
        {
            HelpName = CommandLine.ExecutableName,
        };
        foreach (OptionEntry entry in All) root.Add(entry.Option);
        return root;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so signs, spaces and separators are refused. 0 parses
    /// but fails the lower bound; 2147483648 overflows int and fails the parse, which is why
    /// MaxFrames needs no comparison of its own.
    /// </summary>
    private static string? ReadFrames(string text, out int frames) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1
            ? null
            : "--frames needs a whole number from 1 to " + MaxFrames + ", not '" + text + "'.";

    private static string? ReadScreenshot(string text, out string path)
    {
        path = text;
        // Tested before the extension so that an empty value gets its own message.
        if (text.Length == 0) return "--screenshot needs a value.";
        // The window writes PNG only; a wrong name is found now, not after the whole run.
        return text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : "--screenshot needs a file name ending in .png, not '" + text + "'.";
    }

    /// <summary>
    /// No lower bound is tested because a minus sign already fails the parse: 0 and 1000 pass, -1
    /// and 1001 do not.
    /// </summary>
    private static string? ReadFps(string text, out int fps) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps <= MaxFps
            ? null
            : "--fps needs a whole number from 0 (uncapped) to " + MaxFps + ", not '" + text + "'.";

    /// <summary>
    /// A leading sign is allowed here, so the whole int range is valid: -5 passes, 1.5 does not.
    /// </summary>
    private static string? ReadSeed(string text, out int seed) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)
            ? null
            : "--seed needs a whole number, not '" + text + "'.";

    /// <summary>
    /// Only digits and a decimal point are accepted, with the point fixed by the invariant culture:
    /// 0.7 and 1 pass on any locale, while 0,7 and 1e-1 fail. A NaN would fail the range pattern,
    /// as its comparisons are false.
    /// </summary>
    private static string? ReadSkill(string text, out float skill) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out skill) && skill is >= 0f and <= 1f
            ? null
            : "--autoplay needs a skill from 0 to 1, like 0.7, not '" + text + "'.";

    private static string? ReadLevels(string text, out int levels) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out levels) && levels >= 1
            ? null
            : "--levels needs a whole number of 1 or more, not '" + text + "'.";

    /// <summary>
    /// Returns a reader that captures the option's name for its message, so several options share
    /// one check. Only emptiness is tested; whether a file, directory or scene exists is not looked
    /// at here.
    /// </summary>
    private static ValueReader<string> ReadText(string name) => (string text, out string value) =>
    {
        value = text;
        return text.Length == 0 ? name + " needs a value." : null;
    };

    private static string? ReadSize(string text, out (int Width, int Height) size)
    {
        // The out value has to be set on the failing path as well.
        size = default;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // The x > 0 test comes first because IndexOf gives -1 when there is no x, and slicing with
        // that would throw. For 540x960, x is 3, leaving 540 and 960. 540x leaves an empty height
        // and 540x960x2 leaves 960x2, and neither parses.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= MinSize and <= MaxSize && height is >= MinSize and <= MaxSize)
        {
            size = (width, height);
            return null;
        }
        return "--size needs WIDTHxHEIGHT in pixels between " + MinSize + " and " + MaxSize + ", like 540x960, not '" + text + "'.";
    }

    /// <summary>
    /// The error comes first in the returned pair, and the value is default when there is one. The
    /// level is looked up before the path is checked, so when both are wrong the level is reported.
    /// What is kept is the string FindLevel returned, not the ID as typed.
    /// </summary>
    private static (string?, (string, string)) ReadExportLevel(string id, string path)
    {
        if (Export.LevelExport.FindLevel(id) is not string level) return (Export.LevelExport.UnknownLevel(id), default);
        if (!path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase)) return ("--export-level writes binary glTF: its file name ends in .glb, not '" + path + "'.", default);
        return (null, (level, path));
    }

    private static string? ReadBenchmark(string text, out string name)
    {
        // The name is kept as typed; the lookup below only decides whether it is known.
        name = text;
        return Benchmarks.Find(text) is null ? "Unknown benchmark '" + text + "'; known: " + string.Join(", ", Benchmarks.Names) + "." : null;
    }
}
