using System.Globalization;

namespace Zorv.App;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLine
{
    public const string Usage = """
        Usage: famewalk [options]

          --headless          run without a window (no display or GPU needed)
          --frames N          quit after N frames (headless default: 600)
          --screenshot PATH   write a PNG of the last frame to PATH (window only)
          --data-dir DIR      keep saves, preferences and logs in DIR
          --seed N            seed the game's random numbers (default 0)
          --size WxH          window or screen size in pixels (default 540x960)
          --bench NAME        run a benchmark and print its figures (NAME: engine)
          --help              show this text

        The data directory defaults to $FAMEWALK_DATA_DIR, else $XDG_DATA_HOME/FameWalk,
        else ~/.local/share/FameWalk.
        """;

    public const int DefaultHeadlessFrames = 600;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? Benchmark { get; init; }

    public bool Help { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    result = result with { Help = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inlineValue, out string? frames, out error)) return null;
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = "--frames needs a whole number of at least 1, not '" + frames + "'.";
                        return null;
                    }
                    result = result with { Frames = n };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inlineValue, out string? shot, out error)) return null;
                    result = result with { ScreenshotPath = shot };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, name, inlineValue, out string? dir, out error)) return null;
                    result = result with { DataDirectory = dir };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, inlineValue, out string? seed, out error)) return null;
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = "--seed needs a whole number, not '" + seed + "'.";
                        return null;
                    }
                    result = result with { Seed = s };
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, name, inlineValue, out string? size, out error)) return null;
                    if (!TryParseSize(size!, out int w, out int h))
                    {
                        error = "--size needs WIDTHxHEIGHT in pixels between 64 and 8192, like 540x960, not '" + size + "'.";
                        return null;
                    }
                    result = result with { Width = w, Height = h };
                    break;
                case "--bench":
                    if (!TakeValue(args, ref i, name, inlineValue, out string? bench, out error)) return null;
                    if (bench != "engine")
                    {
                        error = "Unknown benchmark '" + bench + "'; known: engine.";
                        return null;
                    }
                    result = result with { Benchmark = bench };
                    break;
                default:
                    error = "Unknown option '" + arg + "'.";
                    return null;
            }
        }

        if (result.ScreenshotPath is not null && result.Headless)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless.";
            return null;
        }
        return result;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string? value, out string? error)
    {
        error = null;
        if (inlineValue is not null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = null;
        }
        if (string.IsNullOrEmpty(value))
        {
            error = name + " needs a value.";
            return false;
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
