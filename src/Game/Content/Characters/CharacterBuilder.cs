/*
 * Turns a character's look into a finished scene object in two stages. Build first picks shared
 * materials and meshes from the look and describes the body as nested BodyNode records, with
 * helpers supplying the bottom, arms and legs; no scene object exists yet. The root node's own
 * Build then creates the objects recursively, parent before children, and a CharacterRig is added
 * on top. Offsets are local to the parent node, so moving a bone carries all that hangs below it.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using static Zorv.FameWalk.Content.Characters.BodyMeasures;
using static Zorv.FameWalk.Content.Characters.BodyNode;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// Builds a character from its look: a root at her feet facing +Z, the bone tree of
/// <see cref="Bones"/> with the body's pieces on it, and her outfit under the attachment points
/// of <see cref="Attachments"/>. The tree below reads top-down like the body.
/// </summary>
public static class CharacterBuilder
{
    public static SceneObject Build(CharacterLook look, Transform? parent = null)
    {
        // Equal colours yield the same material instance, even across characters: two looks with
        // #FFFFFF shoes share one, so changing it in place recolours both.
        Material skin = CharacterMaterials.Of(look.Skin);
        Material top = CharacterMaterials.Of(look.Top);
        Material bottom = CharacterMaterials.Of(look.Bottom);
        Material hair = CharacterMaterials.Of(look.Hair);
        Material shoes = CharacterMaterials.Of(look.Shoes);
        // A skirt leaves the whole leg in skin, trousers cover both halves, and shorts colour the
        // thigh only, with the boot's shaft around the shin.
        Material thighs = look.BottomStyle == BottomStyle.Skirt ? skin : bottom;
        Material shins = look.BottomStyle == BottomStyle.Trousers ? bottom : skin;
        Mesh shoe = look.BottomStyle == BottomStyle.Shorts ? BodyMeshes.Boot : BodyMeshes.Shoe;
        // The torso meshes are round, so depth is squashed: the chest's widest radius of 0.142
        // becomes about 0.111 front to back.
        var torso = new Vector3(1f, 1f, 0.78f);

        // The hair, face and glasses meshes already include HeadCentre and sit at zero, while the
        // head sphere is centred on its own origin and needs that offset. The hat and glasses
        // points are created even when empty, so every character has the same attachment points.
        BodyNode root = new(look.Name)
        {
            Children =
            [
                Bone(Bones.Hips, new Vector3(0f, HipHeight, 0f),
                    Point(Attachments.Bottom, BottomPieces(look, bottom, skin, torso)),
                    Bone(Bones.Spine, new Vector3(0f, SpineRise, 0f),
                        Piece("Waist", BodyMeshes.Waist, look.BottomStyle == BottomStyle.Skirt ? skin : top, new Vector3(0f, 0.05f, 0f), torso * 0.98f),
                        Bone(Bones.Chest, new Vector3(0f, ChestRise, 0f),
                            Point(Attachments.Top, Piece("Shirt", BodyMeshes.Chest, top, Vector3.Zero, torso)),
                            Bone(Bones.Neck, new Vector3(0f, NeckRise, 0f),
                                Piece("Neck Skin", BodyMeshes.Neck, skin, new Vector3(0f, 0.04f, 0f)),
                                Bone(Bones.Head, new Vector3(0f, HeadRise, 0f),
                                    Piece("Head Skin", BodyMeshes.Head, skin, HeadCentre),
                                    Piece("Face", BodyMeshes.Face, CharacterMaterials.Painted, Vector3.Zero),
                                    Point(Attachments.Hair, Piece("Hair " + look.HairStyle, BodyMeshes.Hair(look.HairStyle), hair, Vector3.Zero)),
                                    Point(Attachments.Hat),
                                    look.Glasses is Color g
                                        ? Point(Attachments.Glasses, Piece("Sunglasses", BodyMeshes.Glasses, CharacterMaterials.Of(g), Vector3.Zero))
                                        : Point(Attachments.Glasses))),
                            Arm(left: true, skin),
                            Arm(left: false, skin))),
                    Leg(left: true, thighs, shins, shoe, shoes),
                    Leg(left: false, thighs, shins, shoe, shoes)),
            ],
        };

        SceneObject character = root.Build(parent);
        CharacterRig rig = character.AddComponent<CharacterRig>();
        rig.Look = look;
        // Called last, when the whole tree exists and Look is set.
        rig.Index();
        return character;
    }

    /// <summary>
    /// Trousers and shorts share the pelvis mesh; their difference lies in the leg materials and
    /// shoes.
    /// </summary>
    private static BodyNode[] BottomPieces(CharacterLook look, Material bottom, Material skin, Vector3 torso) => look.BottomStyle switch
    {
        BottomStyle.Skirt => [Piece("Skirt", BodyMeshes.Skirt, bottom, new Vector3(0f, -0.02f, 0f), torso with { Z = 0.85f })],
        _ => [Piece("Pants", BodyMeshes.Pelvis, bottom, Vector3.Zero, torso)],
    };

    /// <summary>
    /// The side changes only the bone names and the sign of X. Capsules are centred on their
    /// origin, so each is lowered by half its limb's length: the upper arm sits at -0.13 and its
    /// elbow at -0.26.
    /// </summary>
    private static BodyNode Arm(bool left, Material skin) =>
        Bone(left ? Bones.LeftShoulder : Bones.RightShoulder, Mirror(Shoulder, left),
            Bone(left ? Bones.LeftUpperArm : Bones.RightUpperArm, Mirror(UpperArm, left),
                Piece("Upper Arm Skin", BodyMeshes.UpperArm, skin, new Vector3(0f, -UpperArmLength / 2f, 0f)),
                Bone(left ? Bones.LeftLowerArm : Bones.RightLowerArm, new Vector3(0f, -UpperArmLength, 0f),
                    Piece("Lower Arm Skin", BodyMeshes.LowerArm, skin, new Vector3(0f, -LowerArmLength / 2f, 0f)),
                    Bone(left ? Bones.LeftHand : Bones.RightHand, new Vector3(0f, -LowerArmLength, 0f),
                        Piece("Hand Skin", BodyMeshes.Hand, skin, new Vector3(0f, -0.045f, 0.005f), new Vector3(0.8f, 1.1f, 0.95f))))));

    /// <summary>
    /// The foot bone ends at 0.93 - 0.05 - 0.40 - 0.40 = 0.08, which is AnkleHeight, and the shoe
    /// meshes reach down by just that much, putting the sole at the root's height. AnkleHeight
    /// repeats UpperLeg's -0.05 as a literal, so change the two together.
    /// </summary>
    private static BodyNode Leg(bool left, Material thighs, Material shins, Mesh shoe, Material shoes) =>
        Bone(left ? Bones.LeftUpperLeg : Bones.RightUpperLeg, Mirror(UpperLeg, left),
            Piece("Thigh", BodyMeshes.UpperLeg, thighs, new Vector3(0f, -UpperLegLength / 2f, 0f)),
            Bone(left ? Bones.LeftLowerLeg : Bones.RightLowerLeg, new Vector3(0f, -UpperLegLength, 0f),
                Piece("Shin", BodyMeshes.LowerLeg, shins, new Vector3(0f, -LowerLegLength / 2f, 0f)),
                Bone(left ? Bones.LeftFoot : Bones.RightFoot, new Vector3(0f, -LowerLegLength, 0f),
                    Point(left ? Attachments.LeftShoe : Attachments.RightShoe, Piece("Shoe", shoe, shoes, Vector3.Zero)))));
}
