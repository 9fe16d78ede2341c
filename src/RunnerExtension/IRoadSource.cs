namespace Zorv.RunnerExtension;

/// <summary>
/// What the object generator needs of the road generator: the road spline's length and the
/// sampling settings of its road data. The road generator implements it, so roadside objects
/// build on the road without this side knowing its parts.
/// </summary>
public interface IRoadSource
{
    /// <summary>Length of the road spline, world units.</summary>
    float GetSplineLenght();

    /// <summary>The road data's raster resolution.</summary>
    int resolution { get; }

    /// <summary>The road data's angle threshold, degrees.</summary>
    float angleThreshold { get; }

    /// <summary>The road data's optimise setting.</summary>
    bool optimize { get; }
}
