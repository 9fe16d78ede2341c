using System.Numerics;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The body's proportions in metres, one home for the builder, the clips and the ragdoll: a toy
/// figure about 1.85 m to the top of her hair, with a big head and slim limbs. Bone offsets are
/// from the parent bone; a limb's length is from its joint to the next.
/// </summary>
public static class BodyMeasures
{
    /// <summary>The hips bone above the character's feet, with legs straight.</summary>
    public const float HipHeight = 0.93f;
    public const float SpineRise = 0.08f;
    public const float ChestRise = 0.14f;
    public const float NeckRise = 0.24f;
    public const float HeadRise = 0.08f;

    /// <summary>The head sphere's centre above the head bone, and its radius.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.17f, 0f);
    public const float HeadRadius = 0.19f;

    /// <summary>Shoulder bone from the chest, and the upper arm from the shoulder (for the right side; the left mirrors X).</summary>
    public static readonly Vector3 Shoulder = new(0.1f, 0.19f, 0f);
    public static readonly Vector3 UpperArm = new(0.085f, 0f, 0f);
    public const float UpperArmLength = 0.26f;
    public const float LowerArmLength = 0.24f;
    public const float UpperArmRadius = 0.048f;
    public const float LowerArmRadius = 0.042f;

    /// <summary>Upper leg from the hips (right side).</summary>
    public static readonly Vector3 UpperLeg = new(0.085f, -0.05f, 0f);
    public const float UpperLegLength = 0.40f;
    public const float LowerLegLength = 0.40f;
    public const float UpperLegRadius = 0.075f;
    public const float LowerLegRadius = 0.058f;

    /// <summary>The ankle's height: the foot bone's, when she stands.</summary>
    public const float AnkleHeight = HipHeight + (-0.05f) - UpperLegLength - LowerLegLength;

    public static Vector3 Mirror(Vector3 right, bool left) => left ? right with { X = -right.X } : right;
}
