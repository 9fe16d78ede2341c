/*
 * Checks the split between shared assets and per-object copies. Reading Mesh or Material on a
 * component yields a copy of its own that later reads return again, while SharedMesh and
 * SharedMaterial give the common asset. The tests edit the copy and then look for leaks in the
 * shared one, and for materials also run Clone through a table of single changes compared by
 * Describe. A fresh engine host surrounds each test.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>Per-object copies of shared meshes and materials, and material clones.</summary>
[Collection(EngineCollection.Name)]
public sealed class SharedAssetTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Mesh_copies_a_shared_mesh_once_and_edits_stay_on_the_copy()
    {
        // Built with a colour so that Colors has entries; the test writes to Colors[0] further
        // down.
        Mesh shared = Primitives.Box(Vector3.One, Color.Red);
        var first = new SceneObject("first").AddComponent<MeshFilter>();
        var second = new SceneObject("second").AddComponent<MeshFilter>();
        first.SharedMesh = shared;
        second.SharedMesh = shared;
        // The version, corner and index are value types, so these are snapshots that later writes
        // to the mesh cannot alter.
        int sharedVersion = shared.Version;
        Vector3 sharedCorner = shared.Vertices[0];
        int sharedIndex = shared.Triangles[0];

        Mesh own = first.Mesh;
        // Writes straight into the arrays: a copy that was a new Mesh object around the same
        // arrays would pass NotSame but fail the comparisons below.
        own.Vertices[0] = new Vector3(9f, 9f, 9f);
        // One more than the old index, so the write is sure to change the value.
        own.Triangles[0] = sharedIndex + 1;
        own.Colors[0] = Color.Blue;
        own.MarkChanged();

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Mesh);
        Assert.Equal(sharedCorner, shared.Vertices[0]);
        Assert.Equal(sharedIndex, shared.Triangles[0]);
        Assert.Equal(Color.Red, shared.Colors[0]);
        Assert.Equal(sharedVersion, shared.Version);
        // Read before second.Mesh on the next line, which gives the second filter a copy of its
        // own.
        Assert.Same(shared, second.SharedMesh);
        Assert.NotSame(own, second.Mesh);
    }

    [Fact]
    public void A_mesh_copy_starts_with_all_the_shared_data()
    {
        // A colour is passed so that the Colors comparison is between filled arrays and not two
        // empty ones.
        Mesh shared = Primitives.Sphere(1f, 8, 4, Color.Green);
        var filter = new SceneObject("ball").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        Mesh own = filter.Mesh;

        Assert.Equal(shared.Vertices, own.Vertices);
        Assert.Equal(shared.Normals, own.Normals);
        Assert.Equal(shared.Uv, own.Uv);
        Assert.Equal(shared.Colors, own.Colors);
        Assert.Equal(shared.Triangles, own.Triangles);
        Assert.Equal(shared.Bounds, own.Bounds);
    }

    [Fact]
    public void A_filter_without_a_mesh_makes_an_empty_one_of_its_own()
    {
        var filter = new SceneObject("empty").AddComponent<MeshFilter>();

        Mesh own = filter.Mesh;

        Assert.Equal(0, own.VertexCount);
        // The empty mesh is kept by the filter, so data written to it is still there on the next
        // read.
        Assert.Same(own, filter.Mesh);
    }

    [Fact]
    public void Material_copies_a_shared_material_and_changes_stay_on_the_copy()
    {
        var shared = new Material("paint", Color.Red);
        var first = new SceneObject("first").AddComponent<MeshRenderer>();
        var second = new SceneObject("second").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        Material own = first.Material;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        // The second renderer copies only now, after the first copy turned blue, and still starts
        // from the shared red.
        Assert.Equal(Color.Red, second.Material.Color);
    }

    /// <summary>
    /// Each change moves one setting away from the values the test starts with. Setting "_Color" by
    /// name has to show up in Color, since Describe prints that property and not the named entry.
    /// </summary>
    public static TheoryData<string, Action<Material>> MaterialChanges => new()
    {
        { "colour", m => m.Color = Color.Blue },
        { "emission", m => m.Emission = Color.White },
        { "lit", m => m.Lit = false },
        { "transparent", m => m.Transparent = true },
        { "main texture", m => m.MainTex = new Texture(1, 1, "other") },
        { "named texture", m => m.SetTexture("_Detail", null) },
        { "named colour", m => m.SetColor("_Tint", Color.Yellow) },
        { "colour by name", m => m.SetColor("_Color", Color.Black) },
    };

    [Theory]
    [MemberData(nameof(MaterialChanges))]
    public void A_clone_starts_equal_and_changes_independently(string what, Action<Material> change)
    {
        // Named differently from the "other" texture in the table, because Describe tells textures
        // apart by name.
        var texture = new Texture(2, 2, "base");
        var original = new Material("paint", Color.Red) { Emission = Color.Gray, MainTex = texture };
        original.SetTexture("_Detail", texture);
        original.SetColor("_Tint", Color.Green);
        string before = Describe(original);

        Material clone = original.Clone();
        Assert.Equal(before, Describe(clone));

        change(clone);

        // Proves that the change is visible in the description at all; without it the leak check
        // below could pass for a change that did nothing.
        Assert.True(Describe(clone) != before, $"{what} did not change the clone");
        Assert.True(Describe(original) == before, $"{what} leaked into the original: {Describe(original)}");
    }

    /// <summary>
    /// Flattens the compared settings into one string. A setting left out here would go unnoticed
    /// by the clone test, so a new material property needs an entry here and a row in
    /// MaterialChanges.
    /// </summary>
    private static string Describe(Material m) =>
        $"{m.Color} {m.Emission} {m.Lit} {m.Transparent} {m.MainTex?.Name} {m.GetTexture("_Detail")?.Name} {m.HasTexture("_Detail")} {m.GetColor("_Tint")}";
}
