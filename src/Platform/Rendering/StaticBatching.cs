using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>
/// Merges the static geometry under a root into one mesh per material (and layer, and patch of
/// ground), so a level's road, rails, barriers and lamps cost a handful of draws instead of one
/// each. A renderer takes part when it is visible, opaque, and its object or one of its parents up
/// to the root is marked <see cref="SceneObject.IsStatic"/>. The merged meshes are ordinary objects
/// with a <see cref="MeshFilter"/> and <see cref="MeshRenderer"/>, children of the root; the
/// originals stay where they are with their renderers disabled, so whatever walks enabled renderers
/// sees the level as it is drawn.
/// </summary>
public static class StaticBatching
{
    /// <summary>Side of the square patches the ground is cut into, so what is out of view is still culled by patch.</summary>
    public const float CellSize = 40f;

    /// <summary>Name prefix of the objects that hold merged meshes.</summary>
    public const string ObjectPrefix = "Static Batch";

    /// <summary>
    /// Process-wide switch, on unless the command line turned batching off to measure the
    /// un-batched path; <see cref="Combine"/> does nothing while it is off.
    /// </summary>
    public static bool Enabled { get; set; } = true;

    private readonly record struct GroupKey(Material? Material, int Layer, bool Normals, int CellX, int CellZ);

    private readonly record struct Part(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 ToRoot);

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> (the root included); returns the
    /// objects made to hold the merged meshes, none when nothing could be merged or batching is off.
    /// Groups of one renderer are left as they are: merging them gains no draw.
    /// </summary>
    public static List<SceneObject> Combine(SceneObject root)
    {
        var made = new List<SceneObject>();
        if (!Enabled || !root.ActiveInHierarchy) return made;

        var groups = new Dictionary<GroupKey, List<Part>>();
        Matrix4x4 worldToRoot = root.Transform.WorldToLocalMatrix;
        Collect(root.Transform, root.IsStatic, worldToRoot, groups);

        foreach ((GroupKey key, List<Part> parts) in groups)
        {
            if (parts.Count < 2) continue;
            Mesh merged = Merge(parts, key.Normals, "Static Batch " + (key.Material?.Name ?? "Default"));
            if (merged.TriangleIndexCount < 3) continue;
            var holder = new SceneObject(ObjectPrefix + " " + (key.Material?.Name ?? "Default"), root.Transform)
            {
                Layer = key.Layer,
                IsStatic = true,
            };
            holder.AddComponent<MeshFilter>().Mesh = merged;
            MeshRenderer drawn = holder.AddComponent<MeshRenderer>();
            drawn.SharedMaterial = key.Material;
            foreach (Part part in parts)
            {
                part.Renderer.Enabled = false;
                part.Renderer.StaticBatch = drawn;
            }
            made.Add(holder);
        }
        return made;
    }

    private static void Collect(Transform at, bool staticAbove, in Matrix4x4 worldToRoot, Dictionary<GroupKey, List<Part>> groups)
    {
        SceneObject obj = at.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        bool isStatic = staticAbove || obj.IsStatic;
        if (isStatic
            && obj.GetComponent<MeshRenderer>() is { IsVisible: true } renderer
            && renderer.SharedMaterial is not { Transparent: true }
            && obj.GetComponent<MeshFilter>()?.SharedMesh is { TriangleIndexCount: >= 3 } mesh
            && mesh.VertexCount > 0
            && !obj.Name.StartsWith(ObjectPrefix, StringComparison.Ordinal))
        {
            Matrix4x4 world = at.LocalToWorldMatrix;
            Vector3 center = Vector3.Transform(mesh.Bounds.Center, world);
            var key = new GroupKey(renderer.SharedMaterial, obj.Layer, mesh.Normals.Length == mesh.VertexCount,
                (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (!groups.TryGetValue(key, out List<Part>? parts)) groups[key] = parts = [];
            parts.Add(new Part(renderer, mesh, world * worldToRoot));
        }
        for (int i = 0; i < at.ChildCount; i++) Collect(at.GetChild(i), isStatic, worldToRoot, groups);
    }

    /// <summary>
    /// One mesh of all the parts in the root's space. Colours and texture coordinates are kept if any
    /// part has them (the others get white and zero, as the renderer would give them); triangles
    /// that name a vertex their mesh lacks are dropped here, before they could name another part's.
    /// </summary>
    private static Mesh Merge(List<Part> parts, bool normals, string name)
    {
        int vertexCount = 0, indexCount = 0;
        bool colors = false, uv = false;
        foreach (Part p in parts)
        {
            vertexCount += p.Mesh.VertexCount;
            indexCount += p.Mesh.TriangleIndexCount - p.Mesh.TriangleIndexCount % 3;
            colors |= p.Mesh.Colors.Length == p.Mesh.VertexCount;
            uv |= p.Mesh.Uv.Length == p.Mesh.VertexCount;
        }

        var vertices = new Vector3[vertexCount];
        var normalsOut = normals ? new Vector3[vertexCount] : [];
        var colorsOut = colors ? new Color[vertexCount] : [];
        var uvOut = uv ? new Vector2[vertexCount] : [];
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (Part p in parts)
        {
            Mesh m = p.Mesh;
            int n = m.VertexCount;
            Matrix4x4 toRoot = p.ToRoot;
            Vector3[] src = m.Vertices;
            for (int i = 0; i < n; i++) vertices[v + i] = Vector3.Transform(src[i], toRoot);
            if (normals)
            {
                // Normals go by the inverse transpose, so a squashed part keeps them square to its faces.
                Matrix4x4 normalMatrix = Matrix4x4.Invert(toRoot, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : toRoot;
                Vector3[] srcNormals = m.Normals;
                for (int i = 0; i < n; i++)
                {
                    Vector3 nn = Vector3.TransformNormal(srcNormals[i], normalMatrix);
                    float length = nn.Length();
                    normalsOut[v + i] = length > 1e-12f ? nn / length : Vector3.UnitY;
                }
            }
            if (colors)
            {
                if (m.Colors.Length == n) Array.Copy(m.Colors, 0, colorsOut, v, n);
                else Array.Fill(colorsOut, Color.White, v, n);
            }
            if (uv && m.Uv.Length == n) Array.Copy(m.Uv, 0, uvOut, v, n);

            int[] tris = m.Triangles;
            int usable = tris.Length - tris.Length % 3;
            for (int i = 0; i < usable; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                triangles[t++] = a + v;
                triangles[t++] = b + v;
                triangles[t++] = c + v;
            }
            v += n;
        }

        return new Mesh(name)
        {
            Vertices = vertices,
            Normals = normalsOut,
            Colors = colorsOut,
            Uv = uvOut,
            Triangles = t == triangles.Length ? triangles : triangles[..t],
        };
    }
}
