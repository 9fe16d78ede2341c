namespace Zorv.Platform.Splines;

/// <summary>How a spline runs between two control points.</summary>
public enum SplineInterpolation
{
    /// <summary>Cubic Bézier through the points, shaped by their in and out handles.</summary>
    Bezier,

    /// <summary>Straight lines from point to point; handles are ignored.</summary>
    Linear,
}

/// <summary>Which space positions and directions are given in.</summary>
public enum SplineSpace
{
    World,

    /// <summary>The spline object's own local space, the space control points are stored in.</summary>
    Spline,
}

/// <summary>Play state of a <see cref="SplineController"/>.</summary>
public enum SplineControllerState
{
    Stopped,
    Playing,
    Paused,
}
