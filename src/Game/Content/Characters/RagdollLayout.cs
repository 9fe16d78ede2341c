using System.Numerics;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>How a body part joins its parent part: a ball socket with a cone and twist, or a hinge about the bone's X axis.</summary>
public enum RagdollJointKind
{
    None,
    Socket,
    Hinge,
}

/// <summary>
/// One body part of a ragdoll: the bone that carries it, the part it hangs from, its collider
/// (a capsule along the bone, or a sphere when <see cref="Height"/> is 0), its mass and its
/// joint's limits in degrees from the bind pose. Axes are in the bone's own space.
/// </summary>
public sealed record RagdollPart(
    string Bone,
    string? Parent,
    float Mass,
    float Radius,
    float Height,
    Vector3 Center,
    int Direction = 1,
    RagdollJointKind Joint = RagdollJointKind.None,
    Vector3 Axis = default,
    float Swing = 0f,
    float Min = 0f,
    float Max = 0f);

/// <summary>The body parts of a character's ragdoll, and which one a slap pushes.</summary>
public sealed record RagdollLayout(RagdollPart[] Parts, string ForcePart);
