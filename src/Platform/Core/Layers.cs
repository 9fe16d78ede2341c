/*
 * Maps layer numbers 0 to 31 to names through one fixed table, which the static constructor fills
 * with the built-in names and registers for refilling at each engine reset.
 */
namespace Zorv.Platform.Core;

/// <summary>Names of the 32 object layers. The built-in ones are always defined; a game adds its own.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] s_names = new string?[32];

    static Layers()
    {
        DefineBuiltIns();
        Engine.RegisterReset(DefineBuiltIns);
    }

    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        s_names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        // Scans upward, so if two layers share a name the lower number is returned; the match is
        // case-sensitive.
        for (int i = 0; i < s_names.Length; i++)
        {
            if (s_names[i] == name) return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] ?? "" : "";

    private static void DefineBuiltIns()
    {
        // Clearing first drops the names a game defined, and restores built-in slots it had
        // renamed.
        Array.Clear(s_names);
        s_names[Default] = "Default";
        s_names[1] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[UI] = "UI";
    }
}
