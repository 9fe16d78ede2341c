using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content;

/// <summary>
/// How a scene is lit: the ambient sky and ground colours, the sun's angles, colour and strength,
/// and fog when <see cref="FogColor"/> is given. <see cref="Apply"/> sets the render settings and
/// makes the sun.
/// </summary>
public readonly record struct SceneLighting(string Sky, string Ground, Vector3 SunAngles, string SunColor, float SunIntensity)
{
    public string? FogColor { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    public Light Apply()
    {
        RenderSettings.AmbientSky = Hex(Sky);
        RenderSettings.AmbientGround = Hex(Ground);
        RenderSettings.Fog = FogColor is not null;
        if (FogColor is not null)
        {
            RenderSettings.FogColor = Hex(FogColor);
            RenderSettings.FogStart = FogStart;
            RenderSettings.FogEnd = FogEnd;
        }

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = SunAngles;
        Light light = sun.AddComponent<Light>();
        light.Color = Hex(SunColor);
        light.Intensity = SunIntensity;
        return light;
    }

    private static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex);
}
