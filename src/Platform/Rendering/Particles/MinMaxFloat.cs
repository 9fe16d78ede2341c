using Zorv.Platform.Runtime;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>A value drawn uniformly between two bounds each time it is read for a new particle; equal bounds give a constant.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>A value between the bounds, from the engine's seeded random numbers.</summary>
    public float Draw() => Min == Max ? Min : EngineRandom.Range(Min, Max);
}
