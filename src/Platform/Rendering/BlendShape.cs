using System.Numerics;

namespace Zorv.Platform.Rendering;

/// <summary>
/// A named shape a mesh can morph towards: per vertex, how far the vertex (and optionally its
/// normal) moves at full weight. Weights are percentages, so 100 is the whole shape and 50 half
/// of it. Built through <see cref="Mesh.AddBlendShape"/>, which checks the lengths.
/// </summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaVertices, Vector3[] deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    /// <summary>The weight at which the whole shape applies.</summary>
    public const float FullWeight = 100f;

    public string Name { get; }

    /// <summary>One offset per vertex of the mesh.</summary>
    public ReadOnlyMemory<Vector3> DeltaVertices { get; }

    /// <summary>One offset per vertex, or empty when the shape leaves the normals alone.</summary>
    public ReadOnlyMemory<Vector3> DeltaNormals { get; }

    internal BlendShape Copy() => new(Name, DeltaVertices.ToArray(), DeltaNormals.ToArray());
}
