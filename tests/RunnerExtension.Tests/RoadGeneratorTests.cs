/*
 * Builds roads with RoadGenerator and checks the node graph, the ranges each road part covers on
 * the spline, and the meshes and barriers that come out. Tests start from Data and NewRoad, call
 * Generate to set up spline, nodes and parts, and call Refresh on the inner generator before they
 * look at created objects. Changes to a part's start or length reach its extrusions through
 * AutoUpdate, so that call comes between editing parts and reading ranges. Several tests repeat
 * Generate or follow it with DeleteAll, to show that nodes and outputs do not pile up and that the
 * spline is kept.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;

namespace Zorv.RunnerExtension.Tests;

[Collection(EngineCollection.Name)]
public sealed class RoadGeneratorTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Settings shared by the tests. The blueprint names its objects "Barrier", which is how they
    /// are counted later, and the x of translation, 2.6, is the sideways distance of the barrier
    /// rows from the path.
    /// </summary>
    private static RoadData Data(bool rails = true, bool barrier = true, int resolution = 6) => new()
    {
        resolution = resolution,
        roadWidth = 4f,
        roadHeight = 0.5f,
        roadMaterial = new Material("road"),
        roadCapMaterial = new Material("road cap"),
        doRails = rails,
        railWidth = 0.3f,
        railHeight = 0.4f,
        railMeshTranspose = new Vector3(2.2f, 0.3f, 0f),
        railMaterial = new Material("rail"),
        doBarrier = barrier,
        barrier = new Blueprint("barrier", parent => new SceneObject("Barrier", parent)),
        barrierSpacing = 3f,
        translation = new Vector3(2.6f, 0.25f, 0f),
    };

    /// <summary>
    /// The data is assigned before Generate is called, and may be null for the test of a road
    /// without data.
    /// </summary>
    private static RoadGenerator NewRoad(RoadData data)
    {
        RoadGenerator road = new SceneObject("Road Generator").AddComponent<RoadGenerator>();
        road.roadData = data;
        return road;
    }

    /// <summary>
    /// Each road part accounts for 17 nodes, and what is left belongs to the road as a whole: 6 on
    /// a complete road, whatever the number of parts. Adding a node to a part or to the shared set
    /// means changing these numbers. Needs a prior Generate, since the inner generator is
    /// dereferenced.
    /// </summary>
    private static int NodesOutsideParts(RoadGenerator road) => road.generator!.Nodes.Count - 17 * road.roadParts.Count;

    /// <summary>
    /// The default spline runs 25 units along +z and the single part spans all of it, so its
    /// extrusion ends at fraction 25 / 25 = 1.
    /// </summary>
    [Fact]
    public void Generate_on_an_empty_road_makes_the_two_point_spline_and_one_part_over_it()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();

        Spline spline = road.RoadSpline!;
        Assert.Equal(2, spline.PointCount);
        Assert.Equal(new Vector3(0, 0, 25), spline.ControlPoints[1].Position);
        Assert.Single(road.roadParts);
        Assert.Equal(1, road.roadPartCount);
        Assert.Equal(25f, road.roadParts[0].roadLenght, 3);
        Assert.Equal(6, NodesOutsideParts(road));
        Assert.Equal(1f, road.roadParts[0].modules.roadExtrusion!.To, 5);
    }

    /// <summary>
    /// The inner generator exists even without data, which is why its node list can be read, but no
    /// node is added to it.
    /// </summary>
    [Fact]
    public void Generate_without_data_warns_and_builds_nothing()
    {
        RoadGenerator road = NewRoad(null!);
        using LogCapture log = Log.Capture();
        road.Generate();
        Assert.True(log.Contains(LogLevel.Warning, "Assign Road Data"));
        Assert.Empty(road.generator!.Nodes);
    }

    /// <summary>
    /// A missing blueprint costs only the barriers: the warning is logged, the road mesh is still
    /// created and the barrier node creates nothing.
    /// </summary>
    [Fact]
    public void Barriers_without_a_blueprint_warn_and_the_road_is_still_built()
    {
        RoadData data = Data();
        data.barrier = null;
        RoadGenerator road = NewRoad(data);
        using LogCapture log = Log.Capture();
        road.Generate();
        // Created lists are read only after a refresh, because that is when the nodes run.
        road.generator!.Refresh();
        Assert.True(log.Contains(LogLevel.Warning, "Add Barrier Blueprint"));
        Assert.NotEmpty(road.roadParts[0].modules.createRoadMesh!.Created);
        Assert.Empty(road.roadParts[0].modules.railObjectLCreate!.Created);
    }

    /// <summary>Path parts (direction, straight, corner), then the road parts' start and length as fractions of the spline.</summary>
    public static TheoryData<string, PathPartData[], float[]> Splits => new()
    {
        { "straight in halves", [new(PathDirection.Forward, 40, 10)], [0f, 0.5f, 0.5f, 0.5f] },
        {
            "winding road in thirds",
            [new(PathDirection.Forward, 20, 8), new(PathDirection.Left, 15, 8), new(PathDirection.Right, 15, 8), new(PathDirection.Right, 20, 8)],
            [0f, 1 / 3f, 1 / 3f, 1 / 3f, 2 / 3f, 1 / 3f]
        },
        { "last part runs past the end and is clamped", [new(PathDirection.Forward, 30, 10), new(PathDirection.Left, 30, 10)], [0f, 0.6f, 0.6f, 0.6f] },
    };

    /// <summary>
    /// Parts hold start and length in spline units while extrusions work in fractions of the whole,
    /// so each value is divided by the spline length on the way. In "straight in halves" the spline
    /// is 40 long, and the second part, starting at 20 with length 20, becomes 0.5 to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void Road_parts_over_a_laid_path_cover_their_stretches(string name, PathPartData[] path, float[] split)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        road.AddPathCreator();
        foreach (PathPartData p in path) road.pathGenerator!.AddNewManual(p);
        // Measured after the path is laid, because the fractions of the case are turned into
        // distances with this length.
        float length = road.GetSplineLenght();

        // The array holds a start and a length for each part, so entry 2i is part i's start and 2i
        // + 1 its length.
        int parts = split.Length / 2;
        while (road.roadPartCount < parts) road.AddNew();
        for (int i = 0; i < parts; i++)
        {
            road.roadParts[i].startPosition = split[2 * i] * length;
            road.roadParts[i].roadLenght = split[2 * i + 1] * length;
        }
        // Carries the edited starts and lengths over to the extrusions, and the refresh after it
        // creates the meshes.
        road.AutoUpdate();
        road.generator!.Refresh();

        Assert.Equal(parts, road.roadParts.Count);
        Assert.Equal(parts, road.roadPartCount);
        Assert.Equal(6, NodesOutsideParts(road));
        float covered = 0f;
        for (int i = 0; i < parts; i++)
        {
            ShapeExtrusion extrusion = road.roadParts[i].modules.roadExtrusion!;
            Assert.Equal(split[2 * i], extrusion.From, 4);
            // In the clamped case the second part asks for 0.6 + 0.6 = 1.2 and must stop at 1.
            Assert.Equal(MathF.Min(1f, split[2 * i] + split[2 * i + 1]), extrusion.To, 4);
            Assert.Equal(extrusion.From, road.roadParts[i].modules.railLExtrusion!.From, 4);
            Assert.Equal(extrusion.To, road.roadParts[i].modules.railRExtrusion!.To, 4);
            covered += extrusion.To - extrusion.From;
            Assert.NotEmpty(road.roadParts[i].modules.createRoadMesh!.Created);
        }
        // A sum above 1 would mean that parts overlap. The clamped case gives 0.6 + 0.4, and the
        // tolerance absorbs rounding of the thirds.
        Assert.True(covered <= 1f + 1e-4f);
    }

    /// <summary>
    /// Counts mesh filters on inactive objects too, so an old output that was merely hidden would
    /// still be noticed.
    /// </summary>
    private static int MeshObjects(RoadGenerator road)
    {
        var filters = new List<MeshFilter>();
        road.generator!.SceneObject.GetComponentsInChildren(filters, includeInactive: true);
        return filters.Count;
    }

    /// <summary>
    /// Looks only at direct children of the generator and goes by the name that the blueprint in
    /// Data gives.
    /// </summary>
    private static int Barriers(RoadGenerator road)
    {
        int count = 0;
        Transform root = road.generator!.Transform;
        for (int i = 0; i < root.ChildCount; i++) if (root.GetChild(i).SceneObject.Name == "Barrier") count++;
        return count;
    }

    /// <summary>
    /// The counts after the first refresh are the reference. Two more rounds of Generate and
    /// Refresh must give the same numbers, since outputs left from an earlier round would raise
    /// them.
    /// </summary>
    [Fact]
    public void Regenerating_leaves_exactly_one_set_of_outputs()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        road.AddNew();
        road.roadParts[1].startPosition = 12.5f;
        // The default road is 25 long, so two parts of 12.5 cover it without overlap.
        road.roadParts[0].roadLenght = road.roadParts[1].roadLenght = 12.5f;
        road.AutoUpdate();
        road.generator!.Refresh();
        int nodes = road.generator.Nodes.Count, meshes = MeshObjects(road), barriers = Barriers(road);
        // Guards the comparisons below, which would also hold if nothing were created at all.
        Assert.True(meshes >= 3, "road, caps and rail objects");
        Assert.True(barriers > 0);

        road.Generate();
        road.generator.Refresh();
        road.Generate();
        road.generator.Refresh();

        Assert.Equal(nodes, road.generator.Nodes.Count);
        Assert.Equal(meshes, MeshObjects(road));
        Assert.Equal(barriers, Barriers(road));
    }

    /// <summary>
    /// Checks that triangles have area and wind the same way as their normals, then that the slab's
    /// side normals point outward and that the road object carries a mesh collider.
    /// </summary>
    [Fact]
    public void Road_and_rail_meshes_are_closed_and_face_out()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        road.generator!.Refresh();

        var created = new List<SceneObject>(road.roadParts[0].modules.createRoadMesh!.Created);
        // The rail mesh comes from a node shared by the whole road, whereas the road mesh comes
        // from a node of each part.
        created.AddRange(road.roadEssentialModules.createRailMesh!.Created);
        Assert.True(created.Count >= 3);
        foreach (SceneObject obj in created)
        {
            Mesh mesh = obj.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.True(mesh.VertexCount > 0 && mesh.TriangleIndexCount > 0, obj.Name);
            Vector3 centre = Vector3.Zero;
            foreach (Vector3 v in mesh.Vertices) centre += v;
            centre /= mesh.VertexCount;
            int[] t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
                // Front faces wind clockwise seen from outside, as the renderer culls.
                Vector3 face = Vector3.Cross(c - a, b - a);
                // The cross product's length is twice the triangle's area, so a sliver with
                // practically no area fails here, before it is normalized below.
                Assert.True(face.Length() > 1e-6f, "degenerate triangle");
                // Caps and sides alike point away from the slab's middle; a flipped winding points in.
                Vector3 n = mesh.Normals[t[i]];
                // The first vertex stands for the triangle. With a at the origin, b at (1, 0, 0)
                // and c at (0, 0, 1), the face vector is +y, so the stored normal must have a
                // positive y.
                Assert.True(Vector3.Dot(n, Vector3.Normalize(face)) > 0f, "winding disagrees with normal in " + obj.Name);
            }
        }
        Mesh slab = road.roadParts[0].modules.createRoadMesh!.Created[0].GetComponent<MeshFilter>()!.SharedMesh!;
        for (int i = 0; i < slab.VertexCount; i++)
        {
            // Removes the z part, leaving the vector from the path to the vertex. This relies on
            // the default spline running along the z axis through the origin and would not hold on
            // a bent road.
            Vector3 outward = slab.Vertices[i] - new Vector3(0, 0, slab.Vertices[i].Z);
            // Normals that point mainly along z belong to the end caps and are skipped, as the
            // sideways vector says nothing about them.
            if (MathF.Abs(slab.Normals[i].Z) < 0.5f) Assert.True(Vector3.Dot(slab.Normals[i], outward) > 0f, "side normal faces in");
        }
        Assert.NotNull(road.roadParts[0].modules.createRoadMesh!.Created[0].GetComponent<Zorv.Platform.Physics.MeshCollider>());
    }

    /// <summary>
    /// When the stored count exceeds the list, Generate adds the difference, here two parts. Each
    /// must get the full spline length of 25 and its own 17 nodes, or the count of shared nodes
    /// would be off.
    /// </summary>
    [Fact]
    public void Restoring_lost_parts_appends_only_the_missing_ones_with_lengths()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        road.roadPartCount = 3; // authored data that lost two of its parts

        road.Generate();

        Assert.Equal(3, road.roadParts.Count);
        Assert.Equal(3, road.roadPartCount);
        Assert.Equal(6, NodesOutsideParts(road));
        // Catches the same part object being put into the list twice, which the count alone would
        // miss.
        Assert.Equal(3, road.roadParts.Distinct().Count());
        Assert.All(road.roadParts, p => Assert.Equal(25f, p.roadLenght, 3));
    }

    /// <summary>
    /// Without rails the barrier nodes and the objects they create are static, nothing is linked to
    /// the left rail extrusion's shape input, and the shared rail node creates no mesh.
    /// </summary>
    [Fact]
    public void Barriers_are_static_without_rails()
    {
        RoadData data = Data(rails: false);
        RoadGenerator road = NewRoad(data);
        road.Generate();
        road.generator!.Refresh();

        RoadPart part = road.roadParts[0];
        Assert.True(part.modules.railObjectLCreate!.IsStatic);
        Assert.True(part.modules.railObjectRCreate!.IsStatic);
        Assert.NotEmpty(part.modules.railObjectLCreate.Created);
        Assert.All(part.modules.railObjectLCreate.Created, o => Assert.True(o.IsStatic));
        Assert.Equal(0, part.modules.railLExtrusion!.ShapeInput.LinkCount);
        Assert.Empty(road.roadEssentialModules.createRailMesh!.Created);
    }

    /// <summary>
    /// The default path lies on x = 0, so a barrier's world x is its sideways offset: minus
    /// translation.X in the left row and plus translation.X in the right one.
    /// </summary>
    [Fact]
    public void Barrier_rows_sit_either_side_of_the_path()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        road.generator!.Refresh();
        RoadPart part = road.roadParts[0];
        Assert.All(part.modules.railObjectLCreate!.Created, o => Assert.Equal(-2.6f, o.Transform.Position.X, 3));
        Assert.All(part.modules.railObjectRCreate!.Created, o => Assert.Equal(2.6f, o.Transform.Position.X, 3));
    }

    /// <summary>
    /// Both values differ from the helper's default of 6, so a raster or extrusion that ignores the
    /// setting cannot pass by chance.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void The_barriers_raster_follows_the_road_resolution(int resolution)
    {
        RoadGenerator road = NewRoad(Data(resolution: resolution));
        road.Generate();
        Assert.Equal(resolution, road.roadEssentialModules.rasterPath!.Resolution);
        Assert.Equal(resolution, road.roadParts[0].modules.roadExtrusion!.Resolution);
    }

    [Fact]
    public void A_zero_length_spline_gives_finite_ranges()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        Spline spline = road.RoadSpline!;
        // Puts the end point onto the start, so the spline length is zero while the part still
        // holds its length of 25. Dividing that by the length unguarded would give infinity, and 0
        // / 0 would give NaN.
        spline.ControlPoints[1].Position = Vector3.Zero;
        Assert.Equal(0f, road.GetSplineLenght());

        road.AutoUpdate();

        ShapeExtrusion extrusion = road.roadParts[0].modules.roadExtrusion!;
        Assert.True(float.IsFinite(extrusion.From) && float.IsFinite(extrusion.To));
        Assert.True(float.IsFinite(road.roadParts[0].modules.barrierLSpots!.From));
        // Nothing is asserted afterwards; the refresh only has to finish without throwing on the
        // empty stretch.
        road.generator!.Refresh();
    }

    [Fact]
    public void DeleteAll_then_Generate_reuses_the_spline_and_its_points()
    {
        RoadGenerator road = NewRoad(Data());
        road.Generate();
        Spline spline = road.RoadSpline!;
        // Moves the end away from its default of 25, so points that were kept can be told from
        // points made anew.
        spline.ControlPoints[1].Position = new Vector3(0, 0, 40);
        road.AddNew();

        road.DeleteAll();
        Assert.Empty(road.roadParts);
        // DeleteAll leaves three of the six shared nodes in place, and the same spline is found
        // again by the next Generate.
        Assert.Equal(3, road.generator!.Nodes.Count);
        road.Generate();

        Assert.Same(spline, road.RoadSpline);
        Assert.Equal(new Vector3(0, 0, 40), spline.ControlPoints[1].Position);
        Assert.Single(road.roadParts);
        // The new part takes its length from the spline as edited, 40, not from the default.
        Assert.Equal(40f, road.roadParts[0].roadLenght, 3);
    }
}
