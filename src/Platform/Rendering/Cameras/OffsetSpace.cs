namespace Zorv.Platform.Rendering.Cameras;

/// <summary>The axes a rig's offsets are measured in.</summary>
public enum OffsetSpace
{
    /// <summary>World axes: the shot keeps its direction whatever the target does.</summary>
    World,

    /// <summary>The target's own axes: the rig turns with the target, pitch and roll included.</summary>
    Target,

    /// <summary>The target's heading only (its forward flattened onto the ground): the rig stays behind
    /// a walker on a winding road without rocking with her body.</summary>
    TargetHeading,
}
