/*
 * Checks that a BlendShapeDeformer builds a separate drawn mesh from a shared source mesh, adding
 * each shape's offsets scaled by weight / 100. Eyelid supplies the source and Deformer an object
 * that draws it. The tests set weights and then either step the host, as a running scene would, or
 * call Apply directly. They also cover when the mesh is rebuilt, what a rebuild allocates and
 * which input is refused.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>Blend shapes on a mesh and their weights, morphed on the CPU into the mesh the object draws.</summary>
[Collection(EngineCollection.Name)]
public sealed class BlendShapeTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A quad of four vertices with a "Close" shape that moves the top two down by 1 and a "Wide" one that moves x.</summary>
    private static Mesh Eyelid()
    {
        var mesh = new Mesh("Eyelid")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Triangles = [0, 2, 1, 2, 3, 1],
        };
        // Shapes are numbered in the order they are added: Close is 0 and Wide is 1, and several
        // tests use those numbers directly.
        mesh.AddBlendShape("Close", [Vector3.Zero, Vector3.Zero, new(0, -1, 0), new(0, -1, 0)],
            [Vector3.Zero, Vector3.Zero, new(0, 2, 1), new(0, 2, 1)]);
        // Has no normal offsets, which are optional.
        mesh.AddBlendShape("Wide", [new(-1, 0, 0), new(1, 0, 0), new(-1, 0, 0), new(1, 0, 0)]);
        return mesh;
    }

    /// <summary>
    /// Adds no MeshFilter itself, although the tests read one from this object, so the components
    /// added here have to provide it.
    /// </summary>
    private static BlendShapeDeformer Deformer(Mesh source)
    {
        var o = new SceneObject("Eye");
        o.AddComponent<MeshRenderer>();
        BlendShapeDeformer d = o.AddComponent<BlendShapeDeformer>();
        d.SharedMesh = source;
        return d;
    }

    /// <summary>
    /// Shapes add up independently. At 50 and 100 the top right is (1, 1, 0) + 0.5 * (0, -1, 0) + 1
    /// * (1, 0, 0) = (2, 0.5, 0). Weights may be negative: -50 of Wide pulls both corners inwards
    /// to x = 0.5.
    /// </summary>
    public static TheoryData<float, float, Vector3, Vector3> Weights => new()
    {
        // close, wide, top-right vertex, bottom-left vertex
        { 0f, 0f, new(1, 1, 0), new(0, 0, 0) },
        { 100f, 0f, new(1, 0, 0), new(0, 0, 0) },
        { 50f, 0f, new(1, 0.5f, 0), new(0, 0, 0) },
        { 50f, 100f, new(2, 0.5f, 0), new(-1, 0, 0) },
        { 0f, -50f, new(0.5f, 1, 0), new(0.5f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_drawn_mesh_is_the_source_plus_each_shape_by_its_weight(float close, float wide, Vector3 topRight, Vector3 bottomLeft)
    {
        Mesh source = Eyelid();
        BlendShapeDeformer d = Deformer(source);
        d.SetBlendShapeWeight(source.GetBlendShapeIndex("Close"), close);
        d.SetBlendShapeWeight(source.GetBlendShapeIndex("Wide"), wide);
        _host.Step();

        Mesh drawn = d.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Same(d.DeformedMesh, drawn);
        // The source may be shared by other objects, so the deformer has to write to a mesh of its
        // own; the source's vertex is checked below to be unmoved.
        Assert.NotSame(source, drawn);
        Assert.Equal(topRight, drawn.Vertices[3]);
        Assert.Equal(bottomLeft, drawn.Vertices[0]);
        Assert.Equal(new Vector3(1, 1, 0), source.Vertices[3]);
        Assert.Equal(source.Triangles, drawn.Triangles);
        Assert.Equal(source.Uv, drawn.Uv);
    }

    [Fact]
    public void Normals_follow_their_offsets_and_stay_unit_length()
    {
        Mesh source = Eyelid();
        BlendShapeDeformer d = Deformer(source);
        d.SetBlendShapeWeight(0, 50f);
        d.Apply();
        // -Z + 0.5 * (0, 2, 1) = (0, 1, -0.5), normalized.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -0.5f)), d.DeformedMesh!.Normals[2]);
        // Vertex 0 has a zero offset in the shape, so its normal must come through unchanged.
        Assert.Equal(-Vector3.UnitZ, d.DeformedMesh.Normals[0]);
    }

    [Fact]
    public void Weight_changes_in_a_frame_rebuild_the_mesh_once_and_an_unchanged_frame_not_at_all()
    {
        Mesh source = Eyelid();
        BlendShapeDeformer d = Deformer(source);
        _host.Step();
        Mesh drawn = d.DeformedMesh!;
        // Taken after the first step, so the initial build is not counted.
        int version = drawn.Version;

        // Three changes, two of them to the same shape, must raise Version by one only: setting a
        // weight marks work to do, and the step does it once.
        d.SetBlendShapeWeight(0, 10f);
        d.SetBlendShapeWeight(0, 20f);
        d.SetBlendShapeWeight(1, 30f);
        _host.Step();
        Assert.Equal(version + 1, drawn.Version);
        // The mesh object is reused, which is also what makes comparing Version on drawn
        // meaningful.
        Assert.Same(drawn, d.DeformedMesh);

        d.SetBlendShapeWeight(0, 20f); // the same weight again
        _host.Step();
        Assert.Equal(version + 1, drawn.Version);
        Assert.Equal(20f, d.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Blinking_every_frame_allocates_nothing_once_warm()
    {
        BlendShapeDeformer d = Deformer(Eyelid());
        _host.Step();
        float w = 0f;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Runs 7, 14, up to 98, then 5, so no two frames in a row share a weight. A
                // repeated weight would skip the rebuild and measure nothing.
                w = (w + 7f) % 100f;
                d.SetBlendShapeWeight(0, w);
                _host.Step();
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_source_whose_vertices_change_is_morphed_again_from_its_new_vertices()
    {
        Mesh source = Eyelid();
        BlendShapeDeformer d = Deformer(source);
        d.SetBlendShapeWeight(0, 100f);
        d.Apply();
        source.Vertices[3] = new Vector3(5, 5, 5);
        // Writing into the vertex array does not announce itself, and the weight stays the same,
        // so this call is what tells the deformer to morph again.
        source.MarkChanged();
        d.Apply();
        // The new vertex (5, 5, 5) plus the full Close offset (0, -1, 0).
        Assert.Equal(new Vector3(5, 4, 5), d.DeformedMesh!.Vertices[3]);
    }

    [Fact]
    public void Shapes_are_checked_against_the_mesh_and_weights_against_the_shapes()
    {
        Mesh source = Eyelid();
        Assert.Equal(2, source.BlendShapeCount);
        Assert.Equal("Wide", source.GetBlendShapeName(1));
        // Names are matched with their case, and a missing one gives -1 instead of throwing.
        Assert.Equal(-1, source.GetBlendShapeIndex("close"));
        // The offsets have the right length of four, so only the repeated name can be the reason
        // for refusal. The next two calls use new names and get a length wrong: first the
        // vertices, then the normals.
        Assert.Throws<ArgumentException>(() => source.AddBlendShape("Close", new Vector3[4]));
        Assert.Throws<ArgumentException>(() => source.AddBlendShape("Short", new Vector3[3]));
        Assert.Throws<ArgumentException>(() => source.AddBlendShape("BadNormals", new Vector3[4], new Vector3[2]));

        BlendShapeDeformer d = Deformer(source);
        // With two shapes, 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetBlendShapeWeight(2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetBlendShapeWeight(-1));
        // The index is valid here; it is the weight that is refused, as NaN would spread to every
        // vertex the shape moves.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetBlendShapeWeight(0, float.NaN));
    }

    [Fact]
    public void An_object_copy_of_a_shared_mesh_keeps_its_blend_shapes()
    {
        Mesh source = Eyelid();
        var o = new SceneObject("Copy");
        MeshFilter filter = o.AddComponent<MeshFilter>();
        filter.SharedMesh = source;
        // Reading Mesh gives the object its own copy, unlike SharedMesh.
        Mesh own = filter.Mesh;
        Assert.NotSame(source, own);
        Assert.Equal(2, own.BlendShapeCount);
        // Compared as arrays, so by value: the copy must hold equal offsets.
        Assert.Equal(source.GetBlendShape(0).DeltaVertices.ToArray(), own.GetBlendShape(0).DeltaVertices.ToArray());
    }
}
