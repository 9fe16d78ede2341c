/*
 * Checks that StaticBatching.Combine merges static pieces under a root into holder objects and
 * leaves the rest drawing themselves. Piece builds the scene objects, and WorldVertices gives the
 * common ground for comparison, since a holder and its parts have different transforms. One test
 * follows a merge in detail, a table covers what is grouped with what, and the last two cover
 * broken triangles, vertex colours and the off switch. That switch is static, so Dispose turns it
 * back on.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>Merging a root's static geometry per material: the merged shape, what is grouped together and what is left alone.</summary>
[Collection(EngineCollection.Name)]
public sealed class StaticBatchingTests : IDisposable
{
    private readonly EngineHost _host = new();
    /// <summary>
    /// Filled by material name during the grouping test, so parts naming the same material share
    /// one instance; separate instances would not count as the same material in Contains.
    /// </summary>
    private readonly Dictionary<string, Material> _materials = [];

    public void Dispose()
    {
        // Runs after a failed test too, so a failure while batching is off cannot switch it off
        // for later tests.
        StaticBatching.Enabled = true;
        _host.Dispose();
    }

    private static SceneObject Piece(string name, Transform parent, Mesh mesh, Material material, bool isStatic = true)
    {
        var obj = new SceneObject(name, parent) { IsStatic = isStatic };
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Reads SharedMesh, because reading Mesh would give the filter its own copy.
    /// </summary>
    private static Vector3[] WorldVertices(SceneObject obj)
    {
        Mesh mesh = obj.GetComponent<MeshFilter>()!.SharedMesh!;
        Matrix4x4 world = obj.Transform.LocalToWorldMatrix;
        return [.. mesh.Vertices.Select(v => Vector3.Transform(v, world))];
    }

    [Fact]
    public void The_merged_mesh_is_every_part_where_it_stood_with_normals_square_to_their_faces_and_the_originals_stop_drawing()
    {
        var root = new SceneObject("Root");
        // Moved and turned, so a merge that mixed up world space and the root's space would put
        // vertices in the wrong place.
        root.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        var material = new Material("Paint");
        // Turned inside a squashed parent, the box is sheared: its faces' normals are no longer its vertices' directions.
        var squash = new SceneObject("Squash", root.Transform);
        squash.Transform.LocalPosition = new Vector3(1f, 0f, 4f);
        squash.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        SceneObject a = Piece("A", squash.Transform, Primitives.Box(Vector3.One), material);
        // A turn about Z inside a parent scaled unequally in X and Y is what produces the shear.
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        // Static through its parent, not itself.
        var group = new SceneObject("Group", root.Transform) { IsStatic = true };
        group.Transform.LocalPosition = new Vector3(-2f, 0f, 1f);
        SceneObject b = Piece("B", group.Transform, Primitives.Sphere(0.5f), material, isStatic: false);
        b.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        // Both pieces use one material, so a single holder is expected, which Assert.Single also
        // returns.
        SceneObject holder = Assert.Single(StaticBatching.Combine(root));

        Assert.Same(root.Transform, holder.Transform.Parent);
        MeshRenderer merged = holder.GetComponent<MeshRenderer>()!;
        foreach (SceneObject part in (SceneObject[])[a, b])
        {
            MeshRenderer original = part.GetComponent<MeshRenderer>()!;
            Assert.False(original.Enabled);
            // Still on screen, through the batch, for whatever asks what is drawn.
            Assert.Same(merged, original.StaticBatch);
            Assert.True(original.IsDrawn);
        }
        Assert.True(merged.IsVisible);
        Assert.Same(material, merged.SharedMaterial);

        Mesh mesh = holder.GetComponent<MeshFilter>()!.SharedMesh!;
        // Part order matters: A's vertices come first, then B's. The index checks and
        // BoxFaceProblem below depend on the box being first.
        Vector3[] expected = [.. WorldVertices(a), .. WorldVertices(b)];
        Vector3[] actual = WorldVertices(holder);
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: {actual[i]} for {expected[i]}");

        Mesh boxMesh = a.GetComponent<MeshFilter>()!.SharedMesh!;
        Mesh sphere = b.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(boxMesh.TriangleIndexCount + sphere.TriangleIndexCount, mesh.TriangleIndexCount);
        // The second part's indices must be shifted by the vertices before it: the sphere's index
        // 0 becomes boxMesh.VertexCount. Unshifted, its triangles would use the box's corners.
        Assert.Equal(sphere.Triangles[0] + boxMesh.VertexCount, mesh.Triangles[boxMesh.TriangleIndexCount]);
        // Each merged triangle's normal agrees with the face it is on, however the part was squashed.
        Matrix4x4 world = holder.Transform.LocalToWorldMatrix;
        for (int i = 0; i < mesh.TriangleIndexCount; i += 3)
        {
            Vector3 p0 = Vector3.Transform(mesh.Vertices[mesh.Triangles[i]], world);
            Vector3 p1 = Vector3.Transform(mesh.Vertices[mesh.Triangles[i + 1]], world);
            Vector3 p2 = Vector3.Transform(mesh.Vertices[mesh.Triangles[i + 2]], world);
            // Taken in this order the cross product points outward for the engine's winding;
            // swapping the operands would turn every comparison negative.
            Vector3 face = Vector3.Cross(p2 - p0, p1 - p0);
            // A triangle with almost no area has no usable direction, and normalising it could
            // give NaN.
            if (face.LengthSquared() < 1e-10f) continue;
            Vector3 normal = Vector3.TransformNormal(mesh.Normals[mesh.Triangles[i]], world);
            // 0.2 allows about 78 degrees, loose enough for the sphere's smooth normals, which
            // lean away from their flat faces. The box gets the strict check at the end.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(normal)) > 0.2f, $"triangle {i / 3}");
            // Checked on the stored normal, before the holder's transform, to three decimals.
            Assert.Equal(1f, mesh.Normals[mesh.Triangles[i]].Length(), 3);
        }
        if (BoxFaceProblem(mesh, boxMesh) is string wrong) Assert.Fail(wrong);
    }

    // A box's flat faces stay exactly square to the squashed face after the merge.
    private static string? BoxFaceProblem(Mesh merged, Mesh box)
    {
        // Only the box's triangle count is used; the triangles are read from the start of the
        // merged mesh, so the box must be the first part merged. Returns null when all is well,
        // otherwise the message to fail with.
        for (int i = 0; i < box.TriangleIndexCount; i += 3)
        {
            Vector3 p0 = merged.Vertices[merged.Triangles[i]], p1 = merged.Vertices[merged.Triangles[i + 1]], p2 = merged.Vertices[merged.Triangles[i + 2]];
            Vector3 face = Vector3.Normalize(Vector3.Cross(p2 - p0, p1 - p0));
            float dot = Vector3.Dot(face, merged.Normals[merged.Triangles[i]]);
            // 0.999 is about 2.6 degrees. The clamp keeps Acos from returning NaN if rounding
            // takes the dot product just past -1, and 57.3 turns radians into degrees.
            if (dot < 0.999f) return $"box triangle {i / 3}: normal off its face by {MathF.Acos(Math.Clamp(dot, -1f, 1f)) * 57.3f:0.0} degrees";
        }
        return null;
    }

    /// <summary>
    /// One piece of a test scene: name, material, static, layer, x position, whether its mesh has
    /// normals, a transparent material, its renderer enabled, its object active.
    /// </summary>
    public sealed record Part(string Name, string Material = "A", bool Static = true, int Layer = 0, float X = 0f,
        bool Normals = true, bool Transparent = false, bool Enabled = true, bool Active = true);

    /// <summary>
    /// Each row holds a reason, the pieces, and the expected groups. A group is its piece names
    /// joined by spaces in the order the pieces are listed, because that is how the test spells
    /// what it finds. Pieces missing from the groups must stay unmerged.
    /// </summary>
    public static TheoryData<string, Part[], string[]> Groupings() => new()
    {
        { "one group per material", [new("a1"), new("a2"), new("b1", "B"), new("b2", "B")], ["a1 a2", "b1 b2"] },
        { "a lone renderer gains nothing", [new("a1"), new("b1", "B")], [] },
        { "moving objects are left alone", [new("a1"), new("a2"), new("moving", Static: false)], ["a1 a2"] },
        { "transparent surfaces keep their sort", [new("a1"), new("a2"), new("glass1", "G", Transparent: true), new("glass2", "G", Transparent: true)], ["a1 a2"] },
        { "hidden renderers stay hidden", [new("a1"), new("a2"), new("off", Enabled: false), new("inactive", Active: false)], ["a1 a2"] },
        { "layers are drawn by their own cameras", [new("a1"), new("a2"), new("l1", Layer: 5), new("l2", Layer: 5)], ["a1 a2", "l1 l2"] },
        { "far patches are culled apart", [new("a1"), new("a2", X: 2f), new("far1", X: 100f), new("far2", X: 101f)], ["a1 a2", "far1 far2"] },
        { "flat-shaded meshes stay flat", [new("a1"), new("a2"), new("flat1", Normals: false), new("flat2", Normals: false)], ["a1 a2", "flat1 flat2"] },
    };

    [Theory]
    [MemberData(nameof(Groupings))]
    public void Static_renderers_merge_by_material_layer_shading_and_patch(string why, Part[] parts, string[] expected)
    {
        var root = new SceneObject("Root");
        var objects = new Dictionary<string, SceneObject>();
        for (int i = 0; i < parts.Length; i++)
        {
            Part s = parts[i];
            // The first part naming a material decides whether it is transparent; the flag on
            // later parts with that name is ignored, so a row has to set it alike on all of them.
            if (!_materials.TryGetValue(s.Material, out Material? material)) _materials[s.Material] = material = new Material(s.Material) { Transparent = s.Transparent };
            // A new mesh for each part, so that emptying the normals of one does not flatten the
            // others.
            Mesh mesh = Primitives.Box(Vector3.One);
            if (!s.Normals) mesh.Normals = [];
            SceneObject obj = Piece(s.Name, root.Transform, mesh, material, s.Static);
            obj.Layer = s.Layer;
            // Apart along Z (within one patch), so each piece's vertices tell it apart in a merged mesh.
            obj.Transform.LocalPosition = new Vector3(s.X, 0f, i * 2f);
            obj.GetComponent<MeshRenderer>()!.Enabled = s.Enabled;
            obj.SetActive(s.Active);
            objects[s.Name] = obj;
        }

        List<SceneObject> holders = StaticBatching.Combine(root);

        // Which pieces went into each holder, told apart by where their vertices landed.
        string[] actual = [.. holders.Select(h => string.Join(" ", parts.Where(s => Contains(h, objects[s.Name])).Select(s => s.Name))).Order()];
        // Both sides are sorted, so the order in which holders are returned does not matter.
        Assert.True(expected.Order().SequenceEqual(actual), why + ": merged " + string.Join(" | ", actual));
        var merged = actual.SelectMany(a => a.Split(' ')).ToHashSet();
        foreach (Part s in parts)
        {
            bool drawsItself = objects[s.Name].GetComponent<MeshRenderer>()!.IsVisible;
            // A piece draws itself exactly when it is enabled, active and not merged. In the lone
            // renderer row nothing merges, so a1 and b1 must both still be visible.
            Assert.True(drawsItself == (s.Enabled && s.Active && !merged.Contains(s.Name)), why + ": " + s.Name);
        }
        // Any member can stand for its group, as pieces on different layers are never expected
        // together; l1 and l2 need a holder on layer 5.
        foreach (SceneObject h in holders) Assert.Equal(parts.First(s => Contains(h, objects[s.Name])).Layer, h.Layer);
    }

    /// <summary>
    /// True when every vertex of the piece has a merged vertex within 1e-4 and the materials are
    /// the same. This identifies a piece because unit boxes 2 apart along Z, such as -0.5 to 0.5
    /// and 1.5 to 2.5, share no corner.
    /// </summary>
    private static bool Contains(SceneObject holder, SceneObject piece)
    {
        var merged = WorldVertices(holder).ToHashSet();
        return WorldVertices(piece).All(v => merged.Any(m => Vector3.Distance(m, v) < 1e-4f))
            && holder.GetComponent<MeshRenderer>()!.SharedMaterial == piece.GetComponent<MeshRenderer>()!.SharedMaterial;
    }

    [Fact]
    public void Triangles_naming_a_missing_vertex_are_dropped_before_they_could_name_the_next_part()
    {
        var root = new SceneObject("Root") { IsStatic = true };
        var material = new Material("Paint");
        Mesh broken = Primitives.Box(Vector3.One);
        // The extra triangle names a vertex two past the end of its own mesh. Merged unchecked,
        // that index would become valid and point at vertex 2 of the next part, which is why the
        // broken piece is added first.
        broken.Triangles = [.. broken.Triangles, 0, 1, broken.VertexCount + 2];
        Mesh box = Primitives.Box(Vector3.One);
        Piece("Broken", root.Transform, broken, material);
        Piece("Whole", root.Transform, box, material);

        Mesh merged = Assert.Single(StaticBatching.Combine(root)).GetComponent<MeshFilter>()!.SharedMesh!;

        // Exactly two boxes' worth of indices: the bad triangle is gone and the broken mesh's good
        // ones are kept.
        Assert.Equal(box.TriangleIndexCount * 2, merged.TriangleIndexCount);
    }

    [Fact]
    public void Parts_without_vertex_colours_turn_white_beside_coloured_ones_and_nothing_merges_while_batching_is_off()
    {
        var root = new SceneObject("Root") { IsStatic = true };
        var material = new Material("Paint");
        Mesh plain = Primitives.Box(Vector3.One);
        plain.Colors = [];
        Piece("Plain", root.Transform, plain, material);
        Piece("Red", root.Transform, Primitives.Box(Vector3.One, Color.Red), material);

        // The off case has to come first, because a successful merge disables the original
        // renderers and the check that Plain is still enabled would fail.
        StaticBatching.Enabled = false;
        Assert.Empty(StaticBatching.Combine(root));
        Assert.True(root.Transform.Find("Plain")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);

        StaticBatching.Enabled = true;
        Mesh merged = Assert.Single(StaticBatching.Combine(root)).GetComponent<MeshFilter>()!.SharedMesh!;
        // Colours follow part order, white for Plain and then red. Both boxes are built alike, so
        // one vertex count serves for both halves.
        Assert.Equal([.. Enumerable.Repeat(Color.White, plain.VertexCount), .. Enumerable.Repeat(Color.Red, plain.VertexCount)], merged.Colors);
    }
}
