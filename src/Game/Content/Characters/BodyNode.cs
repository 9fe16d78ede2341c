using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// One object of a character's tree: a bone, an attachment point or a visible piece. The builders
/// read like the body they make (<see cref="Bone"/> inside <see cref="Bone"/>, pieces inside bones).
/// </summary>
internal sealed record BodyNode(string Name)
{
    public Vector3 Position { get; init; }

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public Mesh? Mesh { get; init; }

    public Material? Material { get; init; }

    public bool IsBone { get; init; }

    public BodyNode[] Children { get; init; } = [];

    public static BodyNode Bone(string name, Vector3 at, params BodyNode[] children) =>
        new(name) { Position = at, IsBone = true, Children = children };

    public static BodyNode Point(string name, params BodyNode[] children) => new(name) { Children = children };

    public static BodyNode Point(string name, Vector3 at, params BodyNode[] children) => new(name) { Position = at, Children = children };

    public static BodyNode Piece(string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null, Vector3? rotation = null) =>
        new(name) { Mesh = mesh, Material = material, Position = at, Scale = scale ?? Vector3.One, Rotation = rotation ?? Vector3.Zero };

    public SceneObject Build(Transform? parent)
    {
        var obj = new SceneObject(Name, parent);
        obj.Transform.LocalPosition = Position;
        if (Rotation != Vector3.Zero) obj.Transform.LocalEulerAngles = Rotation;
        obj.Transform.LocalScale = Scale;
        if (Mesh is not null)
        {
            obj.AddComponent<MeshFilter>().SharedMesh = Mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterial = Material;
        }
        foreach (BodyNode child in Children) child.Build(obj.Transform);
        return obj;
    }
}
