namespace Zorv.Platform.Audio;

/// <summary>How a 3D source gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full gain up to the minimum distance, then min / distance, held from the maximum distance on.</summary>
    Logarithmic,

    /// <summary>Full gain up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}
