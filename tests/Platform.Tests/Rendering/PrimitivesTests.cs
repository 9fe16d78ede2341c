/*
 * Checks the meshes made by the primitive builders against the rows of PrimitiveShapes. Most tests
 * are theories that receive a row name, look it up and build a fresh mesh; the name lists are
 * filtered so that a test sees just the rows carrying the data it needs. FaceNormal fixes the
 * winding convention for the face, volume and area checks, and WeldByPosition joins duplicated
 * seam vertices for the closure check. The remaining tests call Primitives directly for the
 * plane's area, the zero radius, Combine and refused arguments.
 */
using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>Geometry of every primitive builder: winding, normals, UVs, bounds, closure, volume.</summary>
public sealed class PrimitivesTests
{
    public static TheoryData<string> AllShapes => PrimitiveShapes.Names();

    /// <summary>
    /// Open shapes such as the plane have border edges with no neighbour, so they would fail the
    /// closure test by design.
    /// </summary>
    public static TheoryData<string> ClosedShapes => PrimitiveShapes.Names(s => s.Closed);

    /// <summary>
    /// The filter is what makes the null-forgiving use of Surface valid in the test that takes
    /// these names.
    /// </summary>
    public static TheoryData<string> ShapesWithSurface => PrimitiveShapes.Names(s => s.Surface is not null);

    /// <summary>
    /// Likewise guarantees that Volume has a value where the volume test reads it.
    /// </summary>
    public static TheoryData<string> ShapesWithVolume => PrimitiveShapes.Names(s => s.Volume is not null);

    private static Mesh Build(string name) => PrimitiveShapes.All[name].Build(null);

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Arrays_are_complete_and_every_vertex_is_used(string name)
    {
        Mesh mesh = Build(name);

        Assert.True(mesh.TriangleIndexCount > 0);
        Assert.Equal(0, mesh.TriangleIndexCount % 3);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        // Build passes a null colour, and a mesh without vertex colours has an empty array, not
        // one filled with white.
        Assert.Empty(mesh.Colors);
        // Must come before the loop below, which uses the indices to address an array of
        // VertexCount entries.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        var used = new bool[mesh.VertexCount];
        foreach (int i in mesh.Triangles) used[i] = true;
        Assert.All(used, Assert.True);
    }

    /// <summary>
    /// Winding and normals are checked against each other first, then, for convex shapes, against
    /// the origin. Without the second check a mesh with both turned inward would pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Faces_wind_outward_with_unit_normals(string name)
    {
        PrimitiveShapes.Shape shape = PrimitiveShapes.All[name];
        Mesh mesh = shape.Build(null);
        Vector3[] v = mesh.Vertices;
        int[] tri = mesh.Triangles;

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector3 face = FaceNormal(v[tri[i]], v[tri[i + 1]], v[tri[i + 2]]);
            // Checked before normalising: a zero vector would become NaN, and the next assertion
            // would then blame the winding.
            Assert.True(face.Length() > 1e-6f, $"triangle {i / 3} has no area");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
            {
                // Being on the same side is enough here, because smooth vertex normals lean away
                // from the flat face between them.
                Assert.True(Vector3.Dot(face, mesh.Normals[tri[i + k]]) > 0f, $"triangle {i / 3} faces against vertex {tri[i + k]}'s normal");
            }
            // The origin is inside a convex shape, so the direction to a face's centroid also
            // points outward. On the torus the faces around the hole look towards the centre, so
            // it is left out.
            if (shape.Convex)
            {
                Vector3 centroid = (v[tri[i]] + v[tri[i + 1]] + v[tri[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {i / 3} faces the centre");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Uvs_lie_in_the_unit_square_and_are_not_mirrored(string name)
    {
        Mesh mesh = Build(name);
        Vector2[] uv = mesh.Uv;
        int[] tri = mesh.Triangles;

        Assert.All(uv, p =>
        {
            Assert.InRange(p.X, 0f, 1f);
            Assert.InRange(p.Y, 0f, 1f);
        });
        // Seen from outside, U runs right and V up, so every front face winds counter-clockwise in UV space too.
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector2 a = uv[tri[i + 1]] - uv[tri[i]], b = uv[tri[i + 2]] - uv[tri[i]];
            // The 2D cross product is twice the signed area. Edges (1, 0) and (0, 1) give 1;
            // mirrored they give -1, and a triangle squeezed to a line gives 0.
            Assert.True(a.X * b.Y - a.Y * b.X > 0f, $"triangle {i / 3} is mirrored or collapsed in UV space");
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Bounds_are_centred_and_match_the_requested_size(string name)
    {
        PrimitiveShapes.Shape shape = PrimitiveShapes.All[name];
        Mesh mesh = shape.Build(null);

        AssertNear(Vector3.Zero, mesh.Bounds.Center, 1e-4f);
        AssertNear(shape.Size, mesh.Bounds.Size, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight(string name)
    {
        Mesh mesh = Build(name);
        // Vertices are doubled where normals or UVs differ, so by raw index the two sides of a
        // seam would look like open borders.
        int[] weld = WeldByPosition(mesh.Vertices);
        int[] tri = mesh.Triangles;
        var directed = new Dictionary<(int, int), int>();
        for (int i = 0; i < tri.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The remainder closes the loop: k = 2 pairs the last corner with the first,
                // giving 0->1, 1->2 and 2->0.
                var edge = (weld[tri[i + k]], weld[tri[i + (k + 1) % 3]]);
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }

        // Shared by exactly two triangles, once each way round, so the neighbours agree on the outside.
        foreach (((int a, int b), int count) in directed)
        {
            // One use per direction here, plus the reverse edge below, whose own count is checked
            // on its turn, makes two triangles per edge. A flipped triangle would repeat its
            // neighbours' directions and fail.
            Assert.True(count == 1, $"edge {a}->{b} is used {count} times in the same direction");
            Assert.True(directed.ContainsKey((b, a)), $"edge {a}->{b} has no neighbour across it");
        }
    }

    [Theory]
    [MemberData(nameof(ShapesWithSurface))]
    public void Vertices_lie_on_the_surface_with_its_normals(string name)
    {
        PrimitiveShapes.Shape shape = PrimitiveShapes.All[name];
        Func<Vector3, float> distance = shape.Surface!;
        Mesh mesh = shape.Build(null);

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Vertices[i];
            Assert.Equal(0f, distance(p), 1e-4f);
            // Large enough for the differences to stand clear of float rounding, small enough to
            // stay local to the vertex.
            const float h = 1e-3f;
            // Central differences along the three axes. The division by 2h is left out because the
            // result is normalised and only its direction counts.
            Vector3 gradient = new(
                distance(p + new Vector3(h, 0f, 0f)) - distance(p - new Vector3(h, 0f, 0f)),
                distance(p + new Vector3(0f, h, 0f)) - distance(p - new Vector3(0f, h, 0f)),
                distance(p + new Vector3(0f, 0f, h)) - distance(p - new Vector3(0f, 0f, h)));
            // A dot product of 0.999 allows about 2.6 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(gradient), mesh.Normals[i]) > 0.999f, $"vertex {i}'s normal is off the surface normal");
        }
    }

    [Theory]
    [MemberData(nameof(ShapesWithVolume))]
    public void Enclosed_volume_is_close_to_the_ideal_one(string name)
    {
        PrimitiveShapes.Shape shape = PrimitiveShapes.All[name];
        Mesh mesh = shape.Build(null);
        Vector3[] v = mesh.Vertices;
        int[] tri = mesh.Triangles;
        float volume = 0f;
        for (int i = 0; i < tri.Length; i += 3)
        {
            // Signed volume of the tetrahedron from the origin to the triangle: FaceNormal is
            // twice the area long, and a third of area times height makes the divisor 6. On the 2
            // x 3 x 4 box each face adds 4, so six faces give 24. An inward face would subtract.
            volume += Vector3.Dot(v[tri[i]], FaceNormal(v[tri[i]], v[tri[i + 1]], v[tri[i + 2]])) / 6f;
        }

        // Flat facets between points on a convex surface cut inside it, so the mesh may fall up to
        // 5% short, while the upper limit leaves room for rounding alone.
        Assert.InRange(volume, shape.Volume!.Value * 0.95f, shape.Volume.Value * 1.0001f);
    }

    [Fact]
    public void Plane_covers_its_area_once()
    {
        Mesh mesh = Primitives.Plane(3f, 5f, 4, 7);
        float area = 0f;
        for (int i = 0; i < mesh.TriangleIndexCount; i += 3)
        {
            Vector3 n = FaceNormal(mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]);
            // Lengths carry no sign, so overlapping triangles add up instead of cancelling: an
            // overlap pushes the sum above 3 * 5 = 15 and a gap pulls it below.
            area += n.Length() / 2f;
        }

        Assert.Equal(15f, area, 1e-3f);
        Assert.All(mesh.Vertices, p => Assert.Equal(0f, p.Y));
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void A_vertex_colour_is_given_to_every_vertex(string name)
    {
        // Four different channel values, so a swapped channel or a lost alpha would show.
        var colour = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Mesh mesh = PrimitiveShapes.All[name].Build(colour);

        // The length has to be checked as well, since Assert.All passes on an empty array.
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.All(mesh.Colors, c => Assert.Equal(colour, c));
    }

    /// <summary>
    /// Compares element by element, so the two builders must agree on the order of vertices and
    /// triangles and not just on the shape. The unequal sides would expose swapped axes.
    /// </summary>
    [Fact]
    public void A_rounded_box_of_radius_zero_is_the_plain_box()
    {
        var size = new Vector3(1f, 2f, 3f);
        Mesh box = Primitives.Box(size), rounded = Primitives.RoundedBox(size, 0f);

        Assert.Equal(box.Vertices, rounded.Vertices);
        Assert.Equal(box.Triangles, rounded.Triangles);
    }

    [Fact]
    public void Combine_places_each_part_with_its_colour_and_keeps_faces_outward()
    {
        Mesh sphere = Primitives.Sphere(1f, 8, 6);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // A squashed sphere to the right and a mirrored one to the left: the mirror must not turn it inside out.
        Matrix4x4 right = Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        // System.Numerics multiplies row vectors, so the left factor applies first: scale about
        // the origin, then move. The negative X scale reverses the turning direction of each
        // triangle, which Combine has to undo.
        Matrix4x4 left = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-3f, 0f, 0f);

        // The order of the parts fixes the layout tested below: the right sphere fills vertices 0
        // to n - 1, the left one n to 2n - 1.
        Mesh combined = Primitives.Combine("Pair", new Primitives.Part(sphere, right, red), new Primitives.Part(sphere, left, blue));

        int n = sphere.VertexCount;
        Assert.Equal(2 * n, combined.VertexCount);
        Assert.Equal(2 * sphere.TriangleIndexCount, combined.TriangleIndexCount);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(Vector3.Transform(sphere.Vertices[i], right), combined.Vertices[i]);
            Assert.Equal(red, combined.Colors[i]);
            Assert.Equal(blue, combined.Colors[n + i]);
            // The squashed part's normals stay perpendicular to its surface: (x, 4y, z) for the ellipsoid y = 0.5·y'.
            Vector3 local = combined.Vertices[i] - new Vector3(3f, 0f, 0f);
            // Half the gradient of x² + 4y² + z² = 1. At local (0.707, 0.354, 0) it is (0.707,
            // 1.414, 0), steeper than the direction from the centre, so normals merely scaled
            // along with the vertices would fail.
            Vector3 ideal = Vector3.Normalize(new Vector3(local.X, 4f * local.Y, local.Z));
            Assert.True(Vector3.Dot(ideal, combined.Normals[i]) > 0.999f, $"vertex {i}'s normal is off the squashed surface");
        }
        int[] tri = combined.Triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            // A triangle's first index tells its part. Facing is measured from that part's own
            // centre, because the pair as a whole is not convex about the origin.
            Vector3 centre = tri[i] < n ? new Vector3(3f, 0f, 0f) : new Vector3(-3f, 0f, 0f);
            Vector3 a = combined.Vertices[tri[i]], b = combined.Vertices[tri[i + 1]], c = combined.Vertices[tri[i + 2]];
            Assert.True(Vector3.Dot(FaceNormal(a, b, c), (a + b + c) / 3f - centre) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// Each row sets one count too low: 2 around a circle, 1 ring on a sphere, 0 for the plane,
    /// capsule rings and rounded box, or a single outline point.
    /// </summary>
    public static TheoryData<string, Action> TooFewSteps => new()
    {
        { "sphere segments", () => Primitives.Sphere(1f, 2) },
        { "sphere rings", () => Primitives.Sphere(1f, 8, 1) },
        { "capsule segments", () => Primitives.Capsule(1f, 3f, 2) },
        { "capsule rings", () => Primitives.Capsule(1f, 3f, 8, 0) },
        { "cylinder segments", () => Primitives.Cylinder(1f, 1f, 2) },
        { "cone segments", () => Primitives.Cone(1f, 1f, 2) },
        { "plane x", () => Primitives.Plane(1f, 1f, 0, 1) },
        { "plane z", () => Primitives.Plane(1f, 1f, 1, 0) },
        { "torus major", () => Primitives.Torus(1f, 0.2f, 2, 8) },
        { "torus minor", () => Primitives.Torus(1f, 0.2f, 8, 2) },
        { "rounded box segments", () => Primitives.RoundedBox(Vector3.One, 0.1f, 0) },
        { "lathe segments", () => Primitives.Lathe([new(1f, 0f), new(1f, 1f)], 2) },
        { "lathe outline of one point", () => Primitives.Lathe([new(1f, 0f)]) },
    };

    [Theory]
    [MemberData(nameof(TooFewSteps))]
    public void Too_few_steps_are_refused(string what, Action build)
    {
        // Captures the exception, or null if none came, so that the failure message can name the
        // row and what was thrown instead.
        Exception? thrown = Record.Exception(build);

        Assert.True(thrown is ArgumentOutOfRangeException, $"{what}: {thrown?.GetType().Name ?? "nothing thrown"}");
    }

    /// <summary>
    /// The cross product is taken as (c - a) x (b - a), so (0,0,0), (1,0,0), (0,1,0) gives
    /// (0,0,-1), which is the outward side for this winding. The result is not normalised: its
    /// length is twice the triangle's area, which the area and volume tests rely on.
    /// </summary>
    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    /// <summary>For each vertex, the first vertex at the same place, so seams count as joined.</summary>
    private static int[] WeldByPosition(Vector3[] vertices)
    {
        var weld = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            weld[i] = i;
            for (int j = 0; j < i; j++)
            {
                // Compares squared distances, so 1e-8 means 1e-4 apart.
                if (Vector3.DistanceSquared(vertices[i], vertices[j]) < 1e-8f)
                {
                    // Takes over weld[j] rather than j, because j may itself be joined to an
                    // earlier vertex; the whole cluster then ends on one index.
                    weld[i] = weld[j];
                    break;
                }
            }
        }
        return weld;
    }

    /// <summary>
    /// The tolerance applies to the straight-line distance, not to each component separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
