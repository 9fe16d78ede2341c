/*
 * Builds the cast on a headless engine and inspects the result without stepping a frame. The
 * theories run once for each look in the cast and check the bone tree, the attachment points and
 * the height of the drawn meshes. Another test builds the whole cast together to count shared
 * meshes and materials, and the last goes through the blueprint names instead of calling the
 * builder. PathTo turns a bone into the path under which it can be found again.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Tests.Content.Characters;

/// <summary>The cast as built: the full bone tree and attachment points, standing on the floor, drawn from shared meshes.</summary>
[Collection(EngineCollection.Name)]
public sealed class CharacterBuilderTests : IDisposable
{
    private readonly EngineHost _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Passes names, not the looks themselves, so each case shows up under a readable name; Look
    /// turns a name back into its look.
    /// </summary>
    public static TheoryData<string> CastNames()
    {
        var data = new TheoryData<string>();
        foreach (CharacterLook look in Cast.All) data.Add(look.Name);
        return data;
    }

    /// <summary>
    /// Find gives null for an unknown name, and the operator at the end only silences the warning,
    /// so callers must pass a name from the cast.
    /// </summary>
    private static CharacterLook Look(string name) => Array.Find(Cast.All, l => l.Name == name)!;

    [Theory]
    [MemberData(nameof(CastNames))]
    public void Every_bone_and_attachment_point_is_in_its_place_in_the_tree(string name)
    {
        SceneObject character = CharacterBuilder.Build(Look(name));
        CharacterRig rig = character.GetComponent<CharacterRig>()!;

        foreach (string bone in Bones.All)
        {
            Transform? t = rig.Bone(bone);
            Assert.NotNull(t);
            // The path comes from the bone's own parents, so finding it from the root fails if the
            // bone hangs outside this character, or if a sibling of the same name is found first.
            Assert.Same(t, character.Transform.Find(PathTo(t!, character.Transform)));
        }
        // A few parent links that clips and the ragdoll depend on.
        Assert.Same(rig.Bone(Bones.Hips), rig.Bone(Bones.Spine)!.Parent);
        Assert.Same(rig.Bone(Bones.Chest), rig.Bone(Bones.LeftShoulder)!.Parent);
        Assert.Same(rig.Bone(Bones.RightUpperLeg), rig.Bone(Bones.RightLowerLeg)!.Parent);
        Assert.Same(rig.Bone(Bones.Neck), rig.Bone(Bones.Head)!.Parent);
        // An attachment point follows its parent bone, so hair on any other bone would not turn
        // with the head.
        Assert.Same(rig.Bone(Bones.Head), rig.Attachment(Attachments.Hair)!.Parent);
        Assert.Same(rig.Bone(Bones.Head), rig.Attachment(Attachments.Hat)!.Parent);
        Assert.Same(rig.Bone(Bones.Head), rig.Attachment(Attachments.Glasses)!.Parent);
        Assert.Same(rig.Bone(Bones.Chest), rig.Attachment(Attachments.Top)!.Parent);
        Assert.Same(rig.Bone(Bones.Hips), rig.Attachment(Attachments.Bottom)!.Parent);
        Assert.Same(rig.Bone(Bones.LeftFoot), rig.Attachment(Attachments.LeftShoe)!.Parent);
        Assert.Same(rig.Bone(Bones.RightFoot), rig.Attachment(Attachments.RightShoe)!.Parent);
        // Her own outfit hangs from the points.
        foreach (string point in (ReadOnlySpan<string>)[Attachments.Hair, Attachments.Top, Attachments.Bottom, Attachments.LeftShoe, Attachments.RightShoe])
            Assert.True(rig.Attachment(point)!.ChildCount > 0, point + " carries nothing");
    }

    [Theory]
    [MemberData(nameof(CastNames))]
    public void In_the_bind_pose_she_stands_on_the_floor_facing_forward(string name)
    {
        SceneObject character = CharacterBuilder.Build(Look(name));
        var filters = new List<MeshFilter>();
        character.GetComponentsInChildren(filters);
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (MeshFilter f in filters)
        {
            // Mesh vertices are in the space of their own part; only after this matrix can heights
            // from different parts be compared.
            Matrix4x4 world = f.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in f.SharedMesh!.Vertices)
            {
                float y = Vector3.Transform(v, world).Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
        }

        // The lowest vertex must be within 5 mm of height zero, so she neither floats nor sinks.
        Assert.InRange(lowest, -0.005f, 0.005f);
        Assert.InRange(highest, 1.75f, 2.0f);
        // The face is on the front of the head.
        Transform face = character.Transform.Find(PathTo(character.GetComponent<CharacterRig>()!.Bone(Bones.Head)!, character.Transform) + "/Face")!;
        // These bounds belong to the mesh alone, without the face's transform, so the mesh itself
        // must be centred more than 0.1 along positive Z, which is forward.
        Bounds b = face.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        Assert.True(b.Center.Z > 0.1f, "the face is not on the front");
    }

    [Fact]
    public void The_three_share_their_meshes_and_materials_of_one_colour()
    {
        // The sets span the whole cast, so a mesh or material used again by the next character
        // adds nothing to the count.
        var meshes = new HashSet<Mesh>();
        var materials = new HashSet<Material>();
        int renderers = 0;
        foreach (CharacterLook look in Cast.All)
        {
            var found = new List<MeshRenderer>();
            CharacterBuilder.Build(look).GetComponentsInChildren(found);
            renderers += found.Count;
            // With three characters this puts the total between 54 and 72 renderers.
            Assert.InRange(found.Count, 18, 24);
            foreach (MeshRenderer r in found)
            {
                meshes.Add(r.GetComponent<MeshFilter>()!.SharedMesh!);
                materials.Add(r.SharedMaterial!);
            }
        }

        // Limbs, head, face and torso are the same meshes on all three; only hair, bottoms and shoes differ by cut.
        Assert.True(meshes.Count <= 18, meshes.Count + " meshes for three characters");
        // Whole-number division: 54 renderers allow at most 17 distinct meshes, fewer than one
        // character draws on average. From 57 renderers up, the fixed limit of 18 above is at
        // least as strict.
        Assert.True(meshes.Count < renderers / 3, "the characters do not share meshes");
        // One material per colour: the white shoes, face and boots share one.
        Assert.True(materials.Count < renderers / 3);
    }

    [Theory]
    [InlineData(Cast.PlayerBlueprint, "Player")]
    [InlineData(Cast.StarRivalBlueprint, "Star Rival")]
    [InlineData(Cast.RockRivalBlueprint, "Rock Rival")]
    public void Each_character_is_a_blueprint_by_name(string blueprint, string look)
    {
        // The blueprints have to be registered before Resources can load them by name.
        Cast.Register();

        SceneObject character = Resources.Load<Blueprint>(blueprint)!.Instantiate();

        Assert.Equal(look, character.GetComponent<CharacterRig>()!.Look!.Name);
    }

    private static string PathTo(Transform t, Transform root)
    {
        // Works upwards from the bone and puts each parent's name in front, stopping short of the
        // root, whose own name is left out. A head under a neck thus ends in "Neck/Head".
        string path = t.SceneObject.Name;
        for (Transform? p = t.Parent; p is not null && p != root; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }
}
