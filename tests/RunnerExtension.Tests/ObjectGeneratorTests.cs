/*
 * Checks how an object generator turns groups of blueprints into copies placed along a road
 * spline. NewGenerator wires a straight spline, a graph and the generator together, AddGroup
 * describes a stretch of road to fill, and AutoUpdate then builds the copies. The tests read the
 * results from each group's createObjects node, from the generator's shared object list and from
 * the graph's child count. Props are one unit deep, so a stretch holds its length divided by one
 * plus the gap.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Splines;

namespace Zorv.RunnerExtension.Tests;

[Collection(EngineCollection.Name)]
public sealed class ObjectGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own
    /// engine, created before any scene object and disposed afterwards.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Road(Spline spline) : IRoadSource
    {
        /// <summary>
        /// The spline's length is read on each call, while the sampling settings below are
        /// constants that the Init test expects to find on the rasterized path.
        /// </summary>
        public float GetSplineLenght() => spline.Length;
        public int resolution => 7;
        public float angleThreshold => 2f;
        public bool optimize => true;
    }

    /// <summary>
    /// The factory parents each copy to the transform it is handed, which is what lets tests count
    /// placements as children of the graph.
    /// </summary>
    private static Blueprint Prop(string name) => new(name, parent => new SceneObject(name, parent));

    /// <summary>A graph whose road spline is a straight from the origin to <paramref name="end"/>.</summary>
    private static ObjectGenerator NewGenerator(Vector3 end, out GeneratorGraph graph)
    {
        Spline spline = new SceneObject("road spline").AddComponent<Spline>();
        spline.AddControlPoints([Vector3.Zero, end]);
        // The spline sits on an object of its own, not under this one, so the graph's child count
        // covers placements only.
        var owner = new SceneObject("Road Generator");
        graph = owner.AddComponent<GeneratorGraph>();
        // The spline input is registered under its module name before Init is called, so the graph
        // already has its path source when the generator sets itself up.
        graph.AddNode<SplinePathInput>(ModuleNames.PathSpline).Spline = spline;
        ObjectGenerator generator = owner.AddComponent<ObjectGenerator>();
        generator.Init(graph, new Road(spline));
        return generator;
    }

    private static ObjectGroup AddGroup(ObjectGenerator generator, Blueprint? blueprint, float placeAt, float length, float gap)
    {
        // The stretch starts at placeAt and runs for length, both in road units. The blueprint is
        // assigned only afterwards, so callers must run AutoUpdate before they look for copies.
        ObjectGroup group = generator.AddNewManual(new ObjectGroupData(length, gap, false, Vector3.Zero, Vector3.Zero) { placeAt = placeAt });
        group.blueprint = blueprint;
        return group;
    }

    private static int Count<T>(GeneratorGraph graph) => graph.Nodes.Count(n => n is T);

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, what + ": expected " + expected + ", got " + actual);
    }

    /// <summary>
    /// The road climbs along +x (direction (0.8, 0.6, 0)); each copy is lifted 1 along its own up.
    /// Mode, then the copies' expected forward and the lift's world offset.
    /// </summary>
    public static TheoryData<SpotRotationMode, Vector3, Vector3> Modes => new()
    {
        { SpotRotationMode.Full, new(0.8f, 0.6f, 0), new(-0.6f, 0.8f, 0) },
        { SpotRotationMode.Direction, new(0.8f, 0.6f, 0), new(-0.6f, 0.8f, 0) },
        { SpotRotationMode.Horizontal, new(1, 0, 0), new(0, 1, 0) },
        { SpotRotationMode.Independent, new(0, 0, 1), new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Copies_follow_the_path_as_the_rotation_mode_says(SpotRotationMode mode, Vector3 forward, Vector3 lift)
    {
        // A 3-4-5 slope: the road is 50 long and its direction is exactly (0.8, 0.6, 0), so the 10
        // to 40 stretch fits with road to spare.
        ObjectGenerator generator = NewGenerator(new Vector3(40, 30, 0), out GeneratorGraph graph);
        ObjectGroup group = AddGroup(generator, Prop("lamp"), placeAt: 10, length: 30, gap: 9);
        group.objectGroupData.translation = new Vector3(0, 1, 0);
        group.objectGroupData.rotationMode = mode;
        generator.AutoUpdate();

        IReadOnlyList<SceneObject> created = group.EssentialModules.createObjects!.Created;
        float depth = new InputObject(group.blueprint).Bounds.Size.Z;
        // From 10 to 40 with one unit of depth and nine of gap each: centres at 10.5, 20.5, 30.5.
        Assert.Equal(3, created.Count);
        var direction = new Vector3(0.8f, 0.6f, 0);
        for (int i = 0; i < created.Count; i++)
        {
            // The first copy's centre is 10.5 along, at (8.4, 6.3, 0). In Full mode the lift of
            // (-0.6, 0.8, 0) puts it at (7.8, 7.1, 0), in Horizontal mode at (8.4, 7.3, 0).
            float along = 10f + depth * 0.5f + i * (depth + 9f);
            AssertClose(direction * along + lift, created[i].Transform.Position, mode + " position " + i);
            // Rotating the unit z axis gives the copy's forward, so Independent, which expects (0,
            // 0, 1), leaves it unturned.
            AssertClose(forward, Vector3.Transform(Vector3.UnitZ, created[i].Transform.Rotation), mode + " forward " + i);
        }
    }

    [Fact]
    public void A_group_without_a_blueprint_places_nothing()
    {
        ObjectGenerator generator = NewGenerator(new Vector3(0, 0, 100), out GeneratorGraph graph);
        ObjectGroup trees = AddGroup(generator, Prop("tree"), 0, 100, 9);
        ObjectGroup empty = AddGroup(generator, null, 0, 100, 4);
        generator.AutoUpdate();

        Assert.Equal(10, trees.EssentialModules.createObjects!.Created.Count);
        Assert.Empty(empty.EssentialModules.createObjects!.Created);
        // Zero is not an entry of its own here: the shared list holds the tree alone, so an index
        // means something only for a group with a blueprint.
        Assert.Equal(0, empty.index);
        Assert.Single(generator.objectInput!.Objects);
    }

    [Fact]
    public void Regenerating_leaves_exactly_one_set_of_groups_and_placements()
    {
        ObjectGenerator generator = NewGenerator(new Vector3(0, 0, 100), out GeneratorGraph graph);
        AddGroup(generator, Prop("tree"), 0, 100, 9);
        AddGroup(generator, Prop("rock"), 0, 50, 4);
        generator.AutoUpdate();
        // Ten trees (100 / 10) and ten rocks (50 / 5).
        Assert.Equal(20, graph.Transform.ChildCount);

        generator.Generate();
        Assert.Equal(2, generator.objectGroupCount);
        Assert.Equal(2, generator.objectGroups.Count);
        var components = new List<ObjectGroup>();
        // Components are counted on the scene object as well as in the generator's list, since a
        // stale group could linger there after leaving the list.
        generator.SceneObject.GetComponents(components);
        Assert.Equal(2, components.Count);
        Assert.Equal(2, Count<VolumeSpots>(graph));
        Assert.Equal(2, Count<CreateObjects>(graph));
        Assert.Single(graph.Nodes, n => n is ObjectInput);
        Assert.Single(graph.Nodes, n => n is RasterizedPath);
        // The fresh groups have no blueprints yet: the old placements must be gone with the old nodes.
        Assert.Equal(0, graph.Transform.ChildCount);

        // Generate replaced the groups, so they are fetched from the list again and refilled. The
        // second one stays without a blueprint and adds nothing to the ten trees.
        generator.objectGroups[0].blueprint = Prop("tree");
        generator.objectGroups[0].objectGroupData.groupLenght = 100;
        generator.objectGroups[0].objectGroupData.distanceBetween = 9;
        generator.AutoUpdate();
        Assert.Equal(10, graph.Transform.ChildCount);
    }

    [Fact]
    public void Groups_sharing_a_blueprint_share_one_entry_and_deleting_keeps_the_others_right()
    {
        ObjectGenerator generator = NewGenerator(new Vector3(0, 0, 100), out GeneratorGraph graph);
        Blueprint tree = Prop("tree");
        ObjectGroup a = AddGroup(generator, tree, 0, 50, 9);
        ObjectGroup b = AddGroup(generator, tree, 50, 50, 9);
        ObjectGroup c = AddGroup(generator, Prop("rock"), 0, 100, 4);
        generator.AutoUpdate();
        // An index points into the shared object list: both tree groups use entry 0, and the rock
        // takes entry 1.
        Assert.Equal((0, 0, 1), (a.index, b.index, c.index));
        Assert.Equal(2, generator.objectInput!.Objects.Count);

        // No AutoUpdate follows, so Delete itself has to bring the list, the indices' targets and
        // the placements up to date.
        generator.Delete(a);
        Assert.Equal(2, generator.objectGroupCount);
        Assert.Equal(new[] { b, c }, generator.objectGroups);
        // The tree entry survives because b still uses it; dropping it along with a would shift
        // the rock to entry 0.
        Assert.Equal(new Blueprint?[] { tree, c.blueprint }, generator.objectInput.Objects.Select(o => o.Blueprint));
        Assert.Equal(5, b.EssentialModules.createObjects!.Created.Count);
        Assert.Equal(20, c.EssentialModules.createObjects!.Created.Count);
        // Five trees on b's 50 units and twenty rocks on c's 100.
        Assert.Equal(25, graph.Transform.ChildCount);
    }

    [Fact]
    public void Init_takes_the_road_sampling_and_any_group_forces_resolution_100()
    {
        ObjectGenerator generator = NewGenerator(new Vector3(0, 0, 100), out GeneratorGraph graph);
        RasterizedPath path = generator.path!;
        Assert.Same(path, graph.FindNode<RasterizedPath>(ModuleNames.RasterPath));
        Assert.Same(generator.objectInput, graph.FindNode<ObjectInput>(ModuleNames.ObjectPlacerInput));
        // Read before any group exists, as the first group replaces the road's resolution.
        Assert.Equal((7, 2f, true), (path.Resolution, path.AngleThreshold, path.Optimize));

        generator.AddNew();
        Assert.Equal(100, path.Resolution);
        Assert.Equal(1, generator.objectGroupCount);
    }

    [Fact]
    public void A_stretch_past_the_end_is_clamped()
    {
        ObjectGenerator generator = NewGenerator(new Vector3(0, 0, 100), out _);
        ObjectGroup group = AddGroup(generator, Prop("tree"), 80, 500, 9);
        generator.AutoUpdate();
        VolumeSpots spots = group.EssentialModules.volumeSpots!;
        // From and To are fractions of the road: 80 / 100 gives 0.8, and the requested end at 580
        // is cut to 1. The 20 units left hold two copies of ten units each.
        Assert.Equal((0.8f, 1f), (spots.From, spots.To));
        Assert.Equal(2, group.EssentialModules.createObjects!.Created.Count);
    }
}
