using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>Scene-wide lighting: hemispheric ambient (sky above, ground below) and distance fog.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Engine.RegisterReset(Reset);
    }

    public static Color AmbientSky { get; set; }

    public static Color AmbientGround { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance where fog begins and where it is complete.</summary>
    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    private static void Reset()
    {
        AmbientSky = new Color(0.55f, 0.6f, 0.7f);
        AmbientGround = new Color(0.3f, 0.27f, 0.25f);
        Fog = false;
        FogColor = new Color(0.8f, 0.85f, 0.95f);
        FogStart = 40f;
        FogEnd = 120f;
    }
}
