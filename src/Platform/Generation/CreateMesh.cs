/*
 * Gathers the meshes of the linked sets and builds scene objects that draw them, with a collider
 * on request. Evaluate runs when a refresh finds a changed setting or input. It clears the last
 * objects, then sends meshes to Make one by one or, when combining, grouped by material and joined
 * by Merge. Make registers each object with the base class so the next evaluation can destroy it.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Generation;

/// <summary>
/// Turns the meshes linked to it into scene objects under the graph (vertices are in world space,
/// so the objects sit at the world origin). Each evaluation destroys the previous objects first.
/// </summary>
public sealed class CreateMesh : OutputNode
{
    private bool _makeMeshCollider;
    private bool _combine = true;

    public CreateMesh()
        : base(layer: 0) => MeshInput = Input(new InputSlot<MeshSet>("Meshes", many: true));

    public InputSlot<MeshSet> MeshInput { get; }

    public bool MakeMeshCollider
    {
        get => _makeMeshCollider;
        set { _makeMeshCollider = value; Changed(); }
    }

    /// <summary>One object per material holding every mesh drawn with it, instead of one per mesh.</summary>
    public bool Combine
    {
        get => _combine;
        set { _combine = value; Changed(); }
    }

    protected override void Evaluate()
    {
        DestroyCreated();
        var meshes = new List<MeshData>();
        for (int i = 0; i < MeshInput.LinkCount; i++)
        {
            MeshSet? set = MeshInput.GetValue(i);
            if (set is null) continue;
            // Meshes without triangles are dropped here, so no object is made for them.
            foreach (MeshData m in set) if (m.Mesh.TriangleIndexCount > 0) meshes.Add(m);
        }
        if (!_combine)
        {
            foreach (MeshData m in meshes) Make(m.Mesh, m.Material);
            return;
        }
        var byMaterial = new List<(Material? Material, List<Mesh> Meshes)>();
        foreach (MeshData m in meshes)
        {
            // Materials match by instance, so equal-looking ones stay apart, while meshes without
            // a material share one null group.
            int index = byMaterial.FindIndex(g => ReferenceEquals(g.Material, m.Material));
            if (index < 0)
            {
                byMaterial.Add((m.Material, new List<Mesh>()));
                index = byMaterial.Count - 1;
            }
            byMaterial[index].Meshes.Add(m.Mesh);
        }
        foreach ((Material? material, List<Mesh> group) in byMaterial) Make(Merge(group), material);
    }

    private void Make(Mesh mesh, Material? material)
    {
        GeneratorGraph? graph = Graph;
        var obj = new SceneObject(Name, graph?.Transform) { Layer = Layer, IsStatic = IsStatic };
        // World pose is set after parenting to cancel the graph's own position and rotation, which
        // would otherwise move the world-space vertices again.
        obj.Transform.Position = Vector3.Zero;
        obj.Transform.Rotation = Quaternion.Identity;
        mesh.Name = Name;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (_makeMeshCollider) obj.AddComponent<MeshCollider>().SharedMesh = mesh;
        Keep(obj);
    }

    /// <summary>
    /// A lone mesh comes back as the same instance, not a copy, so Make then names and shares the
    /// input's own mesh.
    /// </summary>
    internal static Mesh Merge(List<Mesh> meshes)
    {
        if (meshes.Count == 1) return meshes[0];
        int vertexCount = 0, indexCount = 0;
        foreach (Mesh m in meshes)
        {
            vertexCount += m.VertexCount;
            indexCount += m.TriangleIndexCount;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (Mesh m in meshes)
        {
            m.Vertices.CopyTo(vertices, v);
            // Normals or UVs that don't match the vertex count are skipped; their range stays zero
            // and later meshes still line up.
            if (m.Normals.Length == m.VertexCount) m.Normals.CopyTo(normals, v);
            if (m.Uv.Length == m.VertexCount) m.Uv.CopyTo(uv, v);
            int[] source = m.Triangles;
            // Indices shift by the vertices already copied: after a 4-vertex mesh, triangle 0, 1,
            // 2 becomes 4, 5, 6.
            for (int i = 0; i < source.Length; i++) triangles[t + i] = source[i] + v;
            v += m.VertexCount;
            t += source.Length;
        }
        return new Mesh("Combined") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
    }
}
