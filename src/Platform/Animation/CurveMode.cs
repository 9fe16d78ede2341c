namespace Zorv.Platform.Animation;

/// <summary>How a clip channel runs between its keys.</summary>
public enum CurveMode
{
    /// <summary>Straight lines between keys (slerp for rotations).</summary>
    Linear,

    /// <summary>Automatic Catmull-Rom slopes through the keys; flat at the ends, or wrapped for a loop that starts at 0 and ends at its length.</summary>
    Smooth,
}
