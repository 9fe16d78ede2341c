/*
 * Tests a node graph that turns a spline and a cross-section into mesh objects in the scene.
 * BuildRoad wires the chain and refreshes it once: path and transformed shape meet in the
 * extrusion, whose volume feeds both the side mesh and the caps, and these two feed CreateMesh.
 * The tests then edit a node or the spline, call Refresh on the graph, and look at evaluation
 * counts, mesh geometry or the objects left in the scene.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Tests.Generation;

[Collection(EngineCollection.Name)]
public sealed class GeneratorGraphTests : IDisposable
{
    /// <summary>
    /// The section is 4 by 1, so its area is 4 and its perimeter 10; the volume and texture checks
    /// below rest on these figures.
    /// </summary>
    private const float Width = 4f;
    private const float Height = 1f;

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A road-like chain: spline and rectangle in, extrusion, side mesh and caps, one mesh object out.</summary>
    private sealed class Road
    {
        public GeneratorGraph Graph = null!;
        public Spline Spline = null!;
        public SplinePathInput Path = null!;
        public SplineShapeInput Shape = null!;
        public ShapeTransform ShapeTrs = null!;
        public ShapeExtrusion Extrusion = null!;
        public VolumeMesh Mesh = null!;
        public VolumeCaps Caps = null!;
        public CreateMesh Create = null!;

        /// <summary>
        /// The refresh test indexes these nodes by Name, so the names must be unique. Nodes added
        /// without a name go by their type's name, as the expected lists show.
        /// </summary>
        public GeneratorNode[] All => [Path, Shape, ShapeTrs, Extrusion, Mesh, Caps, Create];
    }

    /// <summary>
    /// Returns a road that has already been refreshed once, so each node stands at one evaluation
    /// and, if the spline has length, Created is filled.
    /// </summary>
    private static Road BuildRoad(params Vector3[] points)
    {
        var r = new Road { Graph = new SceneObject("graph").AddComponent<GeneratorGraph>() };
        r.Spline = new SceneObject("spline").AddComponent<Spline>();
        r.Spline.Interpolation = SplineInterpolation.Linear;
        r.Spline.AddControlPoints(points);
        r.Path = r.Graph.AddNode<SplinePathInput>("Main Spline");
        r.Path.Spline = r.Spline;
        r.Shape = r.Graph.AddNode<SplineShapeInput>("Path Shape");
        r.Shape.SetRectangle(Width, Height);
        r.ShapeTrs = r.Graph.AddNode<ShapeTransform>();
        r.Extrusion = r.Graph.AddNode<ShapeExtrusion>();
        // One step per linear segment puts a ring at each control point and nowhere else: two
        // rings for the straight, three for the L.
        r.Extrusion.Resolution = 1;
        r.Extrusion.HardEdges = true;
        r.Mesh = r.Graph.AddNode<VolumeMesh>();
        r.Caps = r.Graph.AddNode<VolumeCaps>();
        r.Create = r.Graph.AddNode<CreateMesh>();
        r.Create.MakeMeshCollider = true;

        r.ShapeTrs.ShapeInput.Link(r.Shape.Output);
        r.Extrusion.ShapeInput.Link(r.ShapeTrs.Output);
        r.Extrusion.PathInput.Link(r.Path.Output);
        r.Mesh.VolumeInput.Link(r.Extrusion.Output);
        r.Caps.VolumeInput.Link(r.Extrusion.Output);
        // Two outputs go into one input, and CreateMesh merges them into one object while their
        // materials agree. The side mesh is linked first, and the UV check expects its vertices
        // ahead of those of the caps.
        r.Create.MeshInput.Link(r.Mesh.Output);
        r.Create.MeshInput.Link(r.Caps.Output);
        r.Graph.Refresh();
        return r;
    }

    private static readonly Vector3[] s_straight = [Vector3.Zero, new(0, 0, 10)];
    private static readonly Vector3[] s_ell = [Vector3.Zero, new(0, 0, 10), new(6, 0, 10)];

    /// <summary>
    /// Each row names an edit and the nodes that must run again: the edited one and what lies
    /// downstream. A shape edit leaves "Main Spline" alone and a spline edit leaves both shape
    /// nodes alone, since the two branches only meet in the extrusion.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", [] },
        { "cap material", ["VolumeCaps", "CreateMesh"] },
        { "mesh layer", ["CreateMesh"] },
        { "keep aspect edited in place", ["VolumeMesh", "CreateMesh"] },
        { "extrusion range", ["ShapeExtrusion", "VolumeMesh", "VolumeCaps", "CreateMesh"] },
        { "shape size", ["Path Shape", "ShapeTransform", "ShapeExtrusion", "VolumeMesh", "VolumeCaps", "CreateMesh"] },
        { "spline point", ["Main Spline", "ShapeExtrusion", "VolumeMesh", "VolumeCaps", "CreateMesh"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Refresh_evaluates_only_the_changed_nodes_and_what_follows_them(string change, string[] expected)
    {
        Road r = BuildRoad(s_straight);
        var before = r.All.ToDictionary(n => n.Name, n => n.Evaluations);
        Assert.All(before.Values, e => Assert.Equal(1, e));

        // "nothing" matches no case, so the graph is refreshed unchanged and no node may run.
        switch (change)
        {
            case "cap material": r.Caps.StartMaterial = new Material("cap"); break;
            case "mesh layer": r.Create.Layer = 3; break;
            // This writes to a settings object held by the node, not to a property of the node
            // itself, and the refresh must still notice it.
            case "keep aspect edited in place": r.Mesh.MaterialSettings[0].KeepAspect = KeepAspectMode.ScaleV; break;
            case "extrusion range": r.Extrusion.SetRange(0.1f, 0.9f); break;
            case "shape size": r.Shape.SetRectangle(6f, 1f); break;
            case "spline point": r.Spline.ControlPoints[1].LocalPosition = new Vector3(0, 0, 12); break;
        }
        r.Graph.Refresh();

        string[] evaluated = r.All.Where(n => n.Evaluations > before[n.Name]).Select(n => n.Name).ToArray();
        Assert.Equal(expected.OrderBy(s => s), evaluated.OrderBy(s => s));
        r.Graph.Refresh(force: true);
        // A forced refresh runs each node once more, changed or not. After "cap material",
        // VolumeCaps stands at 1 + 1 + 1 = 3 and "Path Shape" at 1 + 1 = 2.
        Assert.All(r.All, n => Assert.Equal(before[n.Name] + 1 + (expected.Contains(n.Name) ? 1 : 0), n.Evaluations));
    }

    public static TheoryData<string, int, float> Paths => new()
    {
        // name, path samples, centre-line length
        { "straight", 2, 10f },
        { "L", 3, 16f },
    };

    private static Vector3[] PointsOf(string name) => name == "straight" ? s_straight : s_ell;

    [Theory]
    [MemberData(nameof(Paths))]
    public void Extruded_rectangle_is_a_closed_outward_solid_with_uvs_running_along(string name, int samples, float length)
    {
        Road r = BuildRoad(PointsOf(name));
        SceneObject obj = Assert.Single(r.Create.Created);
        Mesh mesh = obj.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Same(mesh, obj.GetComponent<MeshCollider>()!.SharedMesh);

        // Hard edges: two vertices per side per ring; each cap is a fan of four round a centre.
        Assert.Equal(8 * samples + 2 * 5, mesh.VertexCount);
        // Each stretch between rings has four sides of two triangles, and each cap adds four. The
        // straight gives (8 + 8) * 3 = 48 indices, the L (16 + 8) * 3 = 72.
        Assert.Equal((8 * (samples - 1) + 2 * 4) * 3, mesh.TriangleIndexCount);

        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Taking c before b makes the normal point outward for this winding. Its length is
            // twice the triangle's area, so it also exposes collapsed triangles.
            Vector3 face = Vector3.Cross(c - a, b - a);
            Assert.True(face.Length() > 1e-4f, "degenerate triangle");
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, "vertex normal against its face");
            // Signed volume of the tetrahedron between the origin and the triangle, in the same c,
            // b order as the face normal. Over a closed surface the parts outside the solid
            // cancel, leaving 4 * 1 * 10 = 40 for the straight and 4 * 1 * 16 = 64 for the L.
            volume += Vector3.Dot(a, Vector3.Cross(c, b)) / 6.0;
            foreach ((Vector3 p, Vector3 q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are keyed by position, not by index: hard edges and caps hold their own
                // copies of the same corner, and by index each such seam would look open.
                var key = Key(p, q);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Closed: every edge between two triangles. Outward: the enclosed volume comes out positive
        // and equal to the section area times the centre-line length (mitred corners keep it).
        Assert.All(edges.Values, count => Assert.Equal(2, count));
        Assert.Equal(Width * Height * length, volume, 2);

        // v is the distance along, the same on every face meeting at a ring, reaching the length.
        var vAt = new Dictionary<Vector3, float>();
        // The loop stops after the side vertices, eight per ring; the caps follow them and are
        // left out.
        for (int i = 0; i < 8 * samples; i++)
        {
            Vector3 p = Round(v[i]);
            if (vAt.TryGetValue(p, out float seen)) Assert.Equal(seen, mesh.Uv[i].Y, 4);
            else vAt[p] = mesh.Uv[i].Y;
        }
        Assert.Equal(0f, vAt.Values.Min(), 4);
        Assert.Equal(length, vAt.Values.Max(), 3);
    }

    /// <summary>
    /// Off maps the perimeter to 0..1, so the first side ends at 4 / 10 = 0.4, and v is the plain
    /// distance. ScaleU multiplies u by the perimeter, giving 4; ScaleV divides v by it, giving 10
    /// / 10 = 1. Either way, equal steps in u and v then cover equal lengths.
    /// </summary>
    [Theory]
    // mode, u at the far corner of the first side, v at the end of a 10 long straight
    [InlineData(KeepAspectMode.Off, 0.4f, 10f)]
    [InlineData(KeepAspectMode.ScaleU, 4f, 10f)]
    [InlineData(KeepAspectMode.ScaleV, 0.4f, 1f)]
    public void Keep_aspect_modes_scale_the_texture_round_or_along(KeepAspectMode mode, float u, float v)
    {
        Road r = BuildRoad(s_straight);
        r.Mesh.SetKeepAspect(0, mode);
        r.Graph.Refresh();
        Mesh side = r.Mesh.Output.Value![0].Mesh;
        // Perimeter 10: the bottom side runs 4 of it.
        Assert.Equal(u, side.Uv[1].X, 4);
        Assert.Equal(v, side.Uv.Max(t => t.Y), 4);
    }

    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));

    /// <summary>
    /// Orders the two ends by x, then y, then z, so an edge gets the same key whichever way a
    /// triangle runs along it. Rounding first lets corners that were computed separately match.
    /// </summary>
    private static (Vector3, Vector3) Key(Vector3 p, Vector3 q)
    {
        p = Round(p);
        q = Round(q);
        return p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
    }

    [Fact]
    public void Regenerating_leaves_exactly_one_set_of_outputs()
    {
        Road r = BuildRoad(s_ell);
        // Copied to an array so that the first objects are still at hand for the Exists check
        // after the graph has replaced them.
        var first = r.Create.Created.ToArray();
        for (int i = 0; i < 3; i++) r.Graph.Refresh(force: true);
        r.Caps.StartMaterial = new Material("cap");
        r.Graph.Refresh();

        var filters = new List<MeshFilter>();
        r.Graph.SceneObject.GetComponentsInChildren(filters, includeInactive: true);
        Assert.Equal(2, filters.Count); // side and end cap share no material with the start cap
        Assert.Equal(2, r.Create.Created.Count);
        Assert.All(first, o => Assert.False(EngineObject.Exists(o)));

        // Deleting the creating node has to take its objects out of the scene as well, with no
        // Refresh in between.
        r.Graph.DeleteNode(r.Create);
        filters.Clear();
        r.Graph.SceneObject.GetComponentsInChildren(filters, includeInactive: true);
        Assert.Empty(filters);
    }

    /// <summary>
    /// No point, one point and two coincident points: three ways to get a length of zero.
    /// </summary>
    public static TheoryData<Vector3[]> Degenerate => new()
    {
        { [] },
        { [new Vector3(1, 2, 3)] },
        { [new Vector3(1, 2, 3), new Vector3(1, 2, 3)] },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void A_spline_without_length_makes_no_mesh(Vector3[] points)
    {
        Road r = BuildRoad(points);
        Assert.Empty(r.Create.Created);
        // The two consumers report an empty path differently: the extrusion's value is null, while
        // the rasterised path has a value whose sample list is empty.
        Assert.Null(r.Extrusion.Output.Value);
        var raster = r.Graph.AddNode<RasterizedPath>();
        raster.PathInput.Link(r.Path.Output);
        r.Graph.Refresh();
        Assert.Empty(raster.Output.Value!.Samples!);
    }
}
