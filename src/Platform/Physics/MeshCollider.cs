using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Physics;

/// <summary>
/// A collider shaped like a triangle mesh (the generated road): static geometry only, never part
/// of a body (a <see cref="Rigidbody"/> above it is ignored). Rebuilt when the mesh's version changes.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; Changed(); }
    }

    internal int BuiltMeshVersion { get; private set; }

    internal override bool StaticOnly => true;

    internal bool MeshChanged => _sharedMesh is not null && _sharedMesh.Version != BuiltMeshVersion;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (_sharedMesh is null) return;
        BuiltMeshVersion = _sharedMesh.Version;
        Vector3[] source = _sharedMesh.Vertices;
        int[] indices = _sharedMesh.Triangles;
        if (source.Length == 0 || indices.Length < 3) return;
        for (int i = 0; i < indices.Length; i++)
        {
            // A mesh caught between writing its vertices and its triangles waits for the next version.
            if ((uint)indices[i] >= (uint)source.Length) return;
        }
        var vertices = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = position + Vector3.Transform(source[i] * scale, rotation);
        // Degenerate triangles (seams of the generated road) are dropped rather than refused.
        TriangleMesh mesh = TriangleMesh.Create<Vector3>(vertices, indices.AsSpan(0, indices.Length / 3 * 3), ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public Collider Collider { get; } = collider;
}
