using System.Globalization;
using System.Numerics;
using Zorv.Platform.Devices;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// A parsed input script: one step a line, played against the running game by a
/// <see cref="ScriptRunner"/>. <c>#</c> starts a comment; blank lines are skipped. Steps:
/// <c>wait SECONDS</c>, <c>tap X Y</c>, <c>hold X Y SECONDS</c>, <c>drag X1 Y1 X2 Y2 SECONDS</c>
/// (or through more points, <c>drag X1 Y1 X2 Y2 X3 Y3 … SECONDS</c>), <c>key NAME [SECONDS]</c>, <c>press NAME</c>, <c>list</c>, <c>screenshot PATH</c>,
/// <c>expect-visible NAME</c>, <c>expect-hidden NAME</c>, <c>quit</c>. Points are pixels from
/// the window's top-left corner, seconds are unscaled time. A script with any mistake is refused
/// whole, before the game starts, with every mistaken line reported.
/// </summary>
public sealed class InputScript
{
    private static readonly string[] s_stepNames =
        ["wait", "tap", "hold", "drag", "key", "press", "list", "screenshot", "expect-visible", "expect-hidden", "quit"];

    private readonly ScriptStep[] _steps;

    private InputScript(string name, ScriptStep[] steps)
    {
        Name = name;
        _steps = steps;
    }

    /// <summary>The step names, in the order the help lists them.</summary>
    public static IReadOnlyList<string> StepNames => s_stepNames;

    /// <summary>What messages call the script: its file name.</summary>
    public string Name { get; }

    public IReadOnlyList<ScriptStep> Steps => _steps;

    /// <summary>The steps for the runner, which reads them in place each frame.</summary>
    internal ReadOnlySpan<ScriptStep> StepSpan => _steps;

    /// <summary>A step needs the window host (a screenshot).</summary>
    public bool NeedsWindow
    {
        get
        {
            foreach (ScriptStep step in _steps)
            {
                if (step.Kind == ScriptStepKind.Screenshot) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Reads and parses the file at <paramref name="path"/>; null when it cannot be read or has
    /// mistakes, each then one line in <paramref name="mistakes"/> ("FILE:LINE: what is wrong").
    /// </summary>
    public static InputScript? Load(string path, bool headless, out IReadOnlyList<string> mistakes)
    {
        string text;
        if (Directory.Exists(path))
        {
            mistakes = ["The script '" + path + "' cannot be read: it is a directory."];
            return null;
        }
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            mistakes = ["The script '" + path + "' cannot be read: " + Reason(e)];
            return null;
        }
        return Parse(Path.GetFileName(path), text, headless, out mistakes);
    }

    /// <summary>Parses script text; null when it has mistakes, each one line in <paramref name="mistakes"/>.</summary>
    public static InputScript? Parse(string name, string text, bool headless, out IReadOnlyList<string> mistakes)
    {
        var steps = new List<ScriptStep>();
        var found = new List<string>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int comment = line.IndexOf('#');
            if (comment >= 0) line = line[..comment];
            line = line.Trim();
            if (line.Length == 0) continue;
            string? mistake = ParseLine(line, i + 1, headless, out ScriptStep step);
            if (mistake is null) steps.Add(step);
            else found.Add(name + ":" + (i + 1) + ": " + mistake);
        }
        mistakes = found;
        return found.Count == 0 ? new InputScript(name, [.. steps]) : null;
    }

    private static string? ParseLine(string line, int number, bool headless, out ScriptStep step)
    {
        int space = line.IndexOfAny([' ', '\t']);
        string word = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        step = default;
        ScriptStepKind kind;
        switch (word.ToLowerInvariant())
        {
            case "wait": kind = ScriptStepKind.Wait; break;
            case "tap": kind = ScriptStepKind.Tap; break;
            case "hold": kind = ScriptStepKind.Hold; break;
            case "drag": kind = ScriptStepKind.Drag; break;
            case "key": kind = ScriptStepKind.Key; break;
            case "press": kind = ScriptStepKind.Press; break;
            case "list": kind = ScriptStepKind.List; break;
            case "screenshot": kind = ScriptStepKind.Screenshot; break;
            case "expect-visible": kind = ScriptStepKind.ExpectVisible; break;
            case "expect-hidden": kind = ScriptStepKind.ExpectHidden; break;
            case "quit": kind = ScriptStepKind.Quit; break;
            default: return "unknown step '" + word + "'; the steps are " + string.Join(", ", s_stepNames) + ".";
        }
        word = s_stepNames[(int)kind];
        step = new ScriptStep { Kind = kind, Line = number, Source = line };
        float[] n;
        string? mistake;
        switch (kind)
        {
            case ScriptStepKind.Wait:
                mistake = Numbers(word, args, ["SECONDS"], out n);
                if (mistake is null) step = step with { Seconds = n[0] };
                return mistake;
            case ScriptStepKind.Tap:
                mistake = Numbers(word, args, ["X", "Y"], out n);
                if (mistake is null) step = step with { From = new Vector2(n[0], n[1]) };
                return mistake;
            case ScriptStepKind.Hold:
                mistake = Numbers(word, args, ["X", "Y", "SECONDS"], out n);
                if (mistake is null) step = step with { From = new Vector2(n[0], n[1]), Seconds = n[2] };
                return mistake;
            case ScriptStepKind.Drag:
                if (args.Length > 5 && args.Length % 2 == 0)
                {
                    return "drag takes X1 Y1 X2 Y2, more points X Y if it bends, then SECONDS: an odd count of numbers, not " + args.Length + ".";
                }
                string[] names = ["X1", "Y1", "X2", "Y2", "SECONDS"];
                if (args.Length > 5)
                {
                    names = new string[args.Length];
                    for (int i = 0; i + 1 < args.Length; i += 2)
                    {
                        names[i] = "X" + (i / 2 + 1);
                        names[i + 1] = "Y" + (i / 2 + 1);
                    }
                    names[^1] = "SECONDS";
                }
                mistake = Numbers(word, args, names, out n);
                if (mistake is null)
                {
                    var path = new Vector2[(n.Length - 1) / 2];
                    for (int i = 0; i < path.Length; i++) path[i] = new Vector2(n[2 * i], n[2 * i + 1]);
                    step = step with { From = path[0], To = path[^1], Seconds = n[^1], Path = path };
                }
                return mistake;
            case ScriptStepKind.Key:
                float held = 0f;
                if (args.Length == 2 && float.TryParse(args[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out held) && float.IsFinite(held))
                {
                    args = [args[0]];
                }
                if (args.Length != 1) return "key takes one key name, like 'key Escape'.";
                if (!TryKey(args[0], out Key key)) return "unknown key '" + args[0] + "'; the keys are " + string.Join(", ", KeyNames()) + ".";
                step = step with { Key = key, Seconds = held };
                return null;
            case ScriptStepKind.Press:
            case ScriptStepKind.ExpectVisible:
            case ScriptStepKind.ExpectHidden:
                // The rest of the line, so names with spaces need no quotes.
                if (rest.Length == 0) return word + " needs the name of a scene object.";
                step = step with { Text = rest };
                return null;
            case ScriptStepKind.Screenshot:
                if (headless) return "screenshot needs the window; this run is headless.";
                if (rest.Length == 0) return "screenshot needs a file name ending in .png.";
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "screenshot needs a file name ending in .png, not '" + rest + "'.";
                step = step with { Text = rest };
                return null;
            default:
                return args.Length == 0 ? null : word + " takes nothing, not '" + rest + "'.";
        }
    }

    // Coordinates and seconds alike are finite and not negative; points left of or above the
    // window would never reach it.
    private static string? Numbers(string word, string[] args, string[] names, out float[] values)
    {
        values = new float[names.Length];
        if (args.Length != names.Length)
        {
            return word + " takes " + string.Join(" ", names) + " (" + names.Length + (names.Length == 1 ? " number" : " numbers") + "), not "
                + (args.Length == 0 ? "nothing" : "'" + string.Join(" ", args) + "'") + ".";
        }
        for (int i = 0; i < args.Length; i++)
        {
            string what = names[i] == "SECONDS" ? "seconds" : "pixels";
            if (!float.TryParse(args[i], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value)
                || !float.IsFinite(value))
            {
                return word + ": " + names[i] + " must be a number of " + what + ", not '" + args[i] + "'.";
            }
            if (value < 0f) return word + ": " + names[i] + " must be 0 or more " + what + ", not '" + args[i] + "'.";
            values[i] = value;
        }
        return null;
    }

    private static bool TryKey(string name, out Key key)
    {
        foreach (Key candidate in Enum.GetValues<Key>())
        {
            if (candidate == Key.None || !string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            key = candidate;
            return true;
        }
        key = Key.None;
        return false;
    }

    private static IEnumerable<string> KeyNames()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key != Key.None) yield return key.ToString();
        }
    }

    private static string Reason(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "there is no such file.",
        UnauthorizedAccessException => "permission denied.",
        _ => e.Message,
    };
}
