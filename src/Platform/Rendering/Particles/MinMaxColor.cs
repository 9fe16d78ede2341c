using Zorv.Platform.Runtime;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>A colour drawn between two colours (one random blend of all four channels) for each new particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color value) => new(value, value);

    public Color Draw() => Min == Max ? Min : Color.Lerp(Min, Max, EngineRandom.Value);
}
