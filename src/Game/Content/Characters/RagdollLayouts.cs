using System.Numerics;
using static Zorv.FameWalk.Content.Characters.BodyMeasures;
using Kind = Zorv.FameWalk.Content.Characters.RagdollJointKind;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The ragdolls of the cast. Eleven parts on the ragdoll layer: hips, chest (with the spine), head, and two-part
/// arms and legs; hands and feet ride their forearm and shin, whose capsules reach over them so
/// a limp hand or shoe never sinks into the floor. Elbows and knees are hinges that only bend
/// the way they do in life.
/// </summary>
public static class RagdollLayouts
{
    private static RagdollPart[] Body(float legMass)
    {
        return
        [
            new(Bones.Hips, null, 10f, 0.13f, 0.3f, new Vector3(0f, -0.01f, 0f)),
            new(Bones.Chest, Bones.Hips, 10f, 0.135f, 0.42f, new Vector3(0f, 0.08f, 0f),
                Joint: Kind.Socket, Axis: Vector3.UnitY, Swing: 35f, Min: -30f, Max: 30f),
            new(Bones.Head, Bones.Chest, 4f, HeadRadius, 0f, HeadCentre,
                Joint: Kind.Socket, Axis: Vector3.UnitY, Swing: 40f, Min: -50f, Max: 50f),
            Arm(Bones.LeftUpperArm, Bones.LeftLowerArm),
            Arm(Bones.RightUpperArm, Bones.RightLowerArm),
            Forearm(Bones.LeftLowerArm, Bones.LeftUpperArm),
            Forearm(Bones.RightLowerArm, Bones.RightUpperArm),
            new(Bones.LeftUpperLeg, Bones.Hips, 6f, UpperLegRadius, UpperLegLength + 2f * UpperLegRadius, new Vector3(0f, -UpperLegLength / 2f, 0f),
                Joint: Kind.Socket, Axis: -Vector3.UnitY, Swing: 75f, Min: -25f, Max: 25f),
            new(Bones.RightUpperLeg, Bones.Hips, 6f, UpperLegRadius, UpperLegLength + 2f * UpperLegRadius, new Vector3(0f, -UpperLegLength / 2f, 0f),
                Joint: Kind.Socket, Axis: -Vector3.UnitY, Swing: 75f, Min: -25f, Max: 25f),
            Shin(Bones.LeftLowerLeg, Bones.LeftUpperLeg, legMass),
            Shin(Bones.RightLowerLeg, Bones.RightUpperLeg, legMass),
        ];
    }

    private static RagdollPart Arm(string bone, string _) =>
        new(bone, Bones.Chest, 2f, UpperArmRadius, UpperArmLength + 2f * UpperArmRadius, new Vector3(0f, -UpperArmLength / 2f, 0f),
            Joint: Kind.Socket, Axis: -Vector3.UnitY, Swing: 85f, Min: -60f, Max: 60f);

    // Reaches past the wrist over the hand; the elbow bends forward only (-X).
    private static RagdollPart Forearm(string bone, string parent) =>
        new(bone, parent, 1.5f, LowerArmRadius + 0.01f, LowerArmLength + 0.1f + 2f * LowerArmRadius, new Vector3(0f, -(LowerArmLength + 0.1f) / 2f, 0f),
            Joint: Kind.Hinge, Axis: Vector3.UnitX, Min: -135f, Max: 0f);

    // Reaches from the knee to the sole, so the shoe rests on the floor; the knee bends back only (+X).
    private static RagdollPart Shin(string bone, string parent, float mass) =>
        new(bone, parent, mass, LowerLegRadius + 0.005f, LowerLegLength + AnkleHeight + LowerLegRadius, new Vector3(0f, -(LowerLegLength + AnkleHeight - LowerLegRadius) / 2f, 0.02f),
            Joint: Kind.Hinge, Axis: Vector3.UnitX, Min: 0f, Max: 135f);

    /// <summary>The player's and the star rival's: light shoes.</summary>
    public static readonly RagdollLayout Standard = new(Body(3.5f), Bones.Chest);

    /// <summary>The rock rival's: heavier shins in tall boots.</summary>
    public static readonly RagdollLayout Booted = new(Body(4.5f), Bones.Chest);

    public static RagdollLayout For(CharacterLook look) => look.BottomStyle == BottomStyle.Shorts ? Booted : Standard;
}
