/*
 * Tests the placing of objects along a path. Build wires a graph in which a rasterised path and a
 * list of blueprints feed VolumeSpots, which works out the positions, and CreateObjects then makes
 * an instance at each spot. The tests adjust the spot groups, call Refresh, and compare the
 * created objects' positions, rotations, scales and names with values worked out by hand.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Rendering;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Tests.Generation;

[Collection(EngineCollection.Name)]
public sealed class VolumeSpotsTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wraps a factory that builds a scene object under the given parent. The box is 1 by 1 across
    /// and depth long in z, and that depth is the room the item takes up along the path.
    /// </summary>
    private static Blueprint Cube(string name, float depth) => new(name, parent =>
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(1f, 1f, depth));
        return o;
    });

    private sealed class Placer
    {
        public GeneratorGraph Graph = null!;
        public Spline Spline = null!;
        public ObjectInput Input = null!;
        public RasterizedPath Raster = null!;
        public VolumeSpots Spots = null!;
        public CreateObjects Create = null!;
    }

    /// <summary>
    /// Leaves the graph unrefreshed, so a test can set up its groups first and must then call
    /// Refresh itself. The object input feeds two nodes, VolumeSpots for the bounds and
    /// CreateObjects for what to instantiate. The list of blueprints may be empty.
    /// </summary>
    private static Placer Build(Vector3 end, params Blueprint[] blueprints)
    {
        var p = new Placer { Graph = new SceneObject("graph").AddComponent<GeneratorGraph>() };
        p.Spline = new SceneObject("spline").AddComponent<Spline>();
        p.Spline.Interpolation = SplineInterpolation.Linear;
        p.Spline.AddControlPoints([Vector3.Zero, end]);
        var path = p.Graph.AddNode<SplinePathInput>("Main Spline");
        path.Spline = p.Spline;
        p.Input = p.Graph.AddNode<ObjectInput>("Objects");
        foreach (Blueprint b in blueprints) p.Input.Objects.Add(new InputObject(b));
        p.Raster = p.Graph.AddNode<RasterizedPath>("Raster Path");
        p.Spots = p.Graph.AddNode<VolumeSpots>();
        p.Create = p.Graph.AddNode<CreateObjects>();
        p.Raster.PathInput.Link(path.Output);
        p.Spots.PathInput.Link(p.Raster.Output);
        p.Spots.BoundsInput.Link(p.Input.Output);
        p.Create.SpotsInput.Link(p.Spots.Output);
        p.Create.ObjectsInput.Link(p.Input.Output);
        return p;
    }

    /// <summary>
    /// The path is 20 long, and from and to are fractions of it. Row one steps by 1 + 4 = 5, and a
    /// fifth cube would start at 20, where the path ends. Row two covers 0 to 4, and the cube that
    /// ends exactly at 4 still counts. Row three starts at 10, and its next cube would again start
    /// at 20.
    /// </summary>
    [Theory]
    // gap, from, to, expected centres along
    [InlineData(4f, 0f, 1f, new[] { 0.5f, 5.5f, 10.5f, 15.5f })]
    [InlineData(0f, 0f, 0.2f, new[] { 0.5f, 1.5f, 2.5f, 3.5f })]
    [InlineData(9f, 0.5f, 1f, new[] { 10.5f })]
    public void Items_follow_each_other_by_depth_and_gap_within_the_range(float gap, float from, float to, float[] centres)
    {
        Placer p = Build(new Vector3(0, 0, 20), Cube("cube", 1f));
        p.Spots.SetRange(from, to);
        SpotGroup group = p.Spots.Groups[0];
        group.SpaceAfter = gap;
        group.TranslationX = 2f;
        group.TranslationY = 0.5f;
        p.Graph.Refresh();

        Assert.Equal(centres.Length, p.Create.Created.Count);
        for (int i = 0; i < centres.Length; i++)
        {
            Vector3 at = p.Create.Created[i].Transform.Position;
            Assert.Equal(2f, at.X, 4);
            Assert.Equal(0.5f, at.Y, 4);
            Assert.Equal(centres[i], at.Z, 4);
        }
    }

    /// <summary>
    /// The path in this test climbs at 45 degrees between x and y. Full and Direction follow it,
    /// Horizontal drops the climb and leaves x, and Independent ignores the path, so forward stays
    /// z.
    /// </summary>
    public static TheoryData<SpotRotationMode, Vector3> Modes => new()
    {
        { SpotRotationMode.Full, Vector3.Normalize(new Vector3(1, 1, 0)) },
        { SpotRotationMode.Direction, Vector3.Normalize(new Vector3(1, 1, 0)) },
        { SpotRotationMode.Horizontal, Vector3.UnitX },
        { SpotRotationMode.Independent, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Rotation_modes_take_what_they_name_of_the_path_turn(SpotRotationMode mode, Vector3 forward)
    {
        Placer p = Build(new Vector3(10, 10, 0), Cube("cube", 1f));
        p.Spots.Groups[0].RotationMode = mode;
        p.Spots.Groups[0].SpaceAfter = 3f;
        // With uniform scaling on, ScaleX applies to all three axes, hence the expected (2, 2, 2).
        p.Spots.Groups[0].ScaleX = 2f;
        p.Spots.Groups[0].UniformScaling = true;
        p.Graph.Refresh();

        // Guards the loop below, which would pass without checking anything if no object had been
        // made.
        Assert.NotEmpty(p.Create.Created);
        foreach (SceneObject o in p.Create.Created)
        {
            Vector3 f = Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation);
            Assert.True(Vector3.Distance(forward, f) < 1e-3f, $"{mode}: forward {f}");
            Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        }
    }

    [Fact]
    public void Groups_run_in_order_then_the_last_repeats_with_items_by_input_index()
    {
        Placer p = Build(new Vector3(0, 0, 20), Cube("a", 2f), Cube("b", 1f));
        // Index picks from the object input in order: 0 is a, 1 is b. With both repeat bounds at
        // 1, group 0 runs once and group 1 fills the rest of the path.
        p.Spots.Groups = [new SpotGroup { Items = [new SpotItem { Index = 0 }], SpaceAfter = 1f }, new SpotGroup { Items = [new SpotItem { Index = 1 }], SpaceAfter = 4f }];
        p.Spots.FirstRepeatingGroup = 1;
        p.Spots.LastRepeatingGroup = 1;
        p.Graph.Refresh();

        // a takes 0..2 (+1 gap), then b every 5 from 3: centres 1, 3.5, 8.5, 13.5, 18.5.
        Assert.Equal(["a", "b", "b", "b", "b"], p.Create.Created.Select(o => o.Name));
        Assert.Equal(18.5f, p.Create.Created[^1].Transform.Position.Z, 4);

        // Regenerating after an edit replaces every instance.
        SceneObject[] before = p.Create.Created.ToArray();
        // Now b steps by 1 + 9 = 10 from 3, giving centres 3.5 and 13.5. A third would start at
        // 23, beyond the path, so one a and two b remain.
        p.Spots.Groups[1].SpaceAfter = 9f;
        p.Graph.Refresh();
        p.Graph.Refresh(force: true);
        Assert.All(before, o => Assert.False(EngineObject.Exists(o)));
        var roots = new List<MeshFilter>();
        p.Graph.SceneObject.GetComponentsInChildren(roots, includeInactive: true);
        // Counting the mesh filters under the graph catches instances that have left Created but
        // are still in the scene.
        Assert.Equal(p.Create.Created.Count, roots.Count);
        Assert.Equal(["a", "b", "b"], p.Create.Created.Select(o => o.Name));
    }

    [Fact]
    public void A_zero_length_path_or_an_empty_input_places_nothing()
    {
        // Both control points coincide here, so there is no room for an item. The second graph has
        // a path of 20 but no objects, so there is nothing to place even with a gap set.
        Placer p = Build(Vector3.Zero, Cube("cube", 1f));
        p.Graph.Refresh();
        Assert.Empty(p.Create.Created);

        Placer q = Build(new Vector3(0, 0, 20));
        q.Spots.Groups[0].SpaceAfter = 1f;
        q.Graph.Refresh();
        Assert.Empty(q.Create.Created);
    }
}
