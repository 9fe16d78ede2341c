using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>
/// Quality levels from lowest to highest. Lowering a step turns off what costs most first:
/// the window host reads <see cref="AntiAliasing"/> and <see cref="RenderScale"/> from the level.
/// </summary>
public static class QualitySettings
{
    private static readonly string[] s_names = ["Low", "Medium", "High"];
    private static int s_level = s_names.Length - 1;

    static QualitySettings() => Engine.RegisterReset(() => s_level = s_names.Length - 1);

    public static IReadOnlyList<string> Names => s_names;

    public static int Level
    {
        get => s_level;
        set => s_level = Math.Clamp(value, 0, s_names.Length - 1);
    }

    /// <summary>Lowers one step; false when already at the lowest.</summary>
    public static bool DecreaseLevel()
    {
        if (s_level == 0) return false;
        s_level--;
        return true;
    }

    /// <summary>Multisample anti-aliasing on at the top level only.</summary>
    public static bool AntiAliasing => s_level == s_names.Length - 1;

    /// <summary>Fraction of the window's resolution the world is drawn at.</summary>
    public static float RenderScale => s_level switch
    {
        0 => 0.6f,
        1 => 0.8f,
        _ => 1f,
    };
}
