/*
 * Checks how a PathGenerator lays a chain of path parts onto a Spline as control points with
 * Bezier handles, and how that chain survives edits. Most tests go through Build, which makes a
 * fresh spline and generator and adds parts one by one, and then read the control points back.
 * Expected values follow one rule: a part is a corner off the previous end followed by a straight,
 * except that the first is a straight along +z from the origin. After an edit, AssertConsistent
 * compares the chain with a second one built from the same stored data, so leftovers of the old
 * layout show up as differences.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;

namespace Zorv.RunnerExtension.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so engine hosts
/// created by these classes do not overlap in time.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PathGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host exists before the
    /// test body runs and is disposed after it.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private static PathGenerator NewGenerator(out Spline spline)
    {
        // The spline starts with no control points and is handed straight to Init, so no generator
        // graph or owner is needed here.
        spline = new SceneObject("road spline").AddComponent<Spline>();
        PathGenerator generator = new SceneObject("Path Creator").AddComponent<PathGenerator>();
        generator.Init(spline, null);
        return generator;
    }

    /// <summary>
    /// Adds the parts in the order given, which matters because each later part starts from the end
    /// and heading of the one before it.
    /// </summary>
    private static PathGenerator Build(out Spline spline, params PathPartData[] parts)
    {
        PathGenerator generator = NewGenerator(out spline);
        foreach (PathPartData part in parts) generator.AddNewManual(part);
        return generator;
    }

    private static PathPartData P(PathDirection direction, float distance, float turn) => new(direction, distance, turn);

    private const PathDirection L = PathDirection.Left, F = PathDirection.Forward, R = PathDirection.Right;

    /// <summary>Parts, then the expected position, in handle and out handle of every control point in spline order.</summary>
    public static TheoryData<string, PathPartData[], Vector3[], Vector3[], Vector3[]> Layouts => new()
    {
        {
            "one part is a straight along +z whatever it asks",
            [P(L, 20, 11)],
            [new(0, 0, 0), new(0, 0, 20)],
            [Vector3.Zero, Vector3.Zero],
            [Vector3.Zero, Vector3.Zero]
        },
        {
            "right turn",
            [P(F, 20, 11), P(R, 10, 11)],
            [new(0, 0, 0), new(0, 0, 20), new(11, 0, 31), new(21, 0, 31)],
            [Vector3.Zero, Vector3.Zero, new(-5.5f, 0, 0), Vector3.Zero],
            [Vector3.Zero, new(0, 0, 5.5f), Vector3.Zero, Vector3.Zero]
        },
        {
            "left turn",
            [P(F, 20, 11), P(L, 10, 11)],
            [new(0, 0, 0), new(0, 0, 20), new(-11, 0, 31), new(-21, 0, 31)],
            [Vector3.Zero, Vector3.Zero, new(5.5f, 0, 0), Vector3.Zero],
            [Vector3.Zero, new(0, 0, 5.5f), Vector3.Zero, Vector3.Zero]
        },
        {
            "a later forward turns left",
            [P(F, 20, 11), P(F, 10, 11)],
            [new(0, 0, 0), new(0, 0, 20), new(-11, 0, 31), new(-21, 0, 31)],
            [Vector3.Zero, Vector3.Zero, new(5.5f, 0, 0), Vector3.Zero],
            [Vector3.Zero, new(0, 0, 5.5f), Vector3.Zero, Vector3.Zero]
        },
        {
            "two rights run back parallel",
            [P(F, 20, 10), P(R, 5, 10), P(R, 5, 10)],
            [new(0, 0, 0), new(0, 0, 20), new(10, 0, 30), new(15, 0, 30), new(25, 0, 20), new(25, 0, 15)],
            [Vector3.Zero, Vector3.Zero, new(-5, 0, 0), Vector3.Zero, new(0, 0, 5), Vector3.Zero],
            [Vector3.Zero, new(0, 0, 5), Vector3.Zero, new(5, 0, 0), Vector3.Zero, Vector3.Zero]
        },
        {
            "left then right, corners of their own size",
            [P(R, 8, 4), P(L, 6, 2), P(R, 3, 6)],
            [new(0, 0, 0), new(0, 0, 8), new(-2, 0, 10), new(-8, 0, 10), new(-14, 0, 16), new(-14, 0, 19)],
            [Vector3.Zero, Vector3.Zero, new(1, 0, 0), Vector3.Zero, new(0, 0, -3), Vector3.Zero],
            [Vector3.Zero, new(0, 0, 1), Vector3.Zero, new(-3, 0, 0), Vector3.Zero, Vector3.Zero]
        },
    };

    /// <summary>
    /// In "right turn" the first straight ends at (0, 0, 20) heading +z. The corner of 11 goes 11
    /// ahead and 11 to the right, to (11, 0, 31), and the straight of 10 then runs along +x to (21,
    /// 0, 31). The handles on both sides of the corner are half its size, 5.5, pointing into the
    /// bend. The handles along straights stay zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Lays_out_control_points_and_handles(string because, PathPartData[] parts, Vector3[] positions, Vector3[] inHandles, Vector3[] outHandles)
    {
        Build(out Spline spline, parts);

        // Checked before the loop, which runs over the expected positions and so would not notice
        // surplus points.
        Assert.True(spline.PointCount == positions.Length, because);
        for (int i = 0; i < positions.Length; i++)
        {
            SplineControlPoint point = spline.ControlPoints[i];
            // Comparing tuples puts the case name and the point's index into the failure message
            // next to the vectors.
            Assert.Equal((because, i, positions[i]), (because, i, point.Position));
            Assert.Equal((because, i, inHandles[i]), (because, i, point.InHandle));
            Assert.Equal((because, i, outHandles[i]), (because, i, point.OutHandle));
        }
    }

    /// <summary>
    /// The stored direction is the one actually laid, not the one asked for: the leading Right
    /// becomes Forward, and the Forward in second place becomes Left.
    /// </summary>
    [Fact]
    public void Stored_directions_read_as_laid()
    {
        PathGenerator generator = Build(out _, P(R, 20, 11), P(F, 10, 11), P(R, 10, 11));

        Assert.Equal([F, L, R], generator.pathParts.Select(p => p.CurrentPathData.direction));
    }

    /// <summary>
    /// The expected heading follows from the net number of right quarter turns after the first
    /// part, modulo four. Three lefts equal one right, hence +x. The long case nets 3 - 4 + 8 - 1 =
    /// 6 rights, which is 2 modulo four, so it ends at -z.
    /// </summary>
    public static TheoryData<PathDirection[], Vector3> Headings => new()
    {
        { [F], Vector3.UnitZ },
        { [F, R], Vector3.UnitX },
        { [F, R, R], -Vector3.UnitZ },
        { [F, R, R, R, R], Vector3.UnitZ },
        { [F, L, L, L], Vector3.UnitX },
        { [F, R, L, R, L, R, R, R, L, L, L, L, R, R, R, R, R, R, R, R, L], -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Headings_stay_exact_axis_vectors(PathDirection[] turns, Vector3 expected)
    {
        // Straights of 7 and corners of 3 are whole numbers, so with exact axis headings the
        // control points must land on whole coordinates.
        PathGenerator generator = Build(out Spline spline, turns.Select(t => P(t, 7, 3)).ToArray());

        // Exact, not approximate: an unrounded quarter turn leaves a residue of about 1e-8.
        Assert.Equal(expected, generator.currentDirection);
        // A position that equals its own rounding is exactly whole, so rounding error gathered
        // anywhere along the chain fails here.
        foreach (SplineControlPoint point in spline.ControlPoints)
        {
            Vector3 p = point.Position;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
    }

    /// <summary>Part i owns points 2i and 2i + 1, knows its index, and the layout equals a fresh build of the same data.</summary>
    private static void AssertConsistent(PathGenerator generator, Spline spline)
    {
        Assert.Equal(2 * generator.pathParts.Count, spline.PointCount);
        for (int i = 0; i < generator.pathParts.Count; i++)
        {
            PathPart part = generator.pathParts[i];
            Assert.Equal(i, part.index);
            // Compares references, not values: the part must hold the very points that sit in the
            // spline, or later moves of the part would not reach the road.
            Assert.Same(spline.ControlPoints[2 * i], part.controlPoints![0]);
            Assert.Same(spline.ControlPoints[2 * i + 1], part.controlPoints[1]);
        }

        // Lays the stored data again with a second generator on its own spline. Since the stored
        // directions are already those that were laid, the rebuild must give the same positions
        // exactly, without a tolerance.
        Build(out Spline fresh, generator.pathParts.Select(p => p.CurrentPathData).ToArray());
        Assert.Equal(fresh.ControlPoints.Select(p => p.Position), spline.ControlPoints.Select(p => p.Position));
        Assert.Equal(fresh.ControlPoints.Select(p => p.InHandle), spline.ControlPoints.Select(p => p.InHandle));
        // The end point's out handle shapes nothing and is left from when a removed part followed it.
        Assert.Equal(fresh.ControlPoints.SkipLast(1).Select(p => p.OutHandle), spline.ControlPoints.SkipLast(1).Select(p => p.OutHandle));
    }

    /// <summary>
    /// These strings must match the case labels in the test below. An unknown string would run no
    /// edit and only check the untouched chain.
    /// </summary>
    public static TheoryData<string> Edits => new() { "append", "replace", "remove middle", "remove first", "remove last", "delete part", "delete all and refill" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_keep_the_chain_consistent(string edit)
    {
        PathGenerator generator = Build(out Spline spline, P(F, 20, 10), P(R, 12, 10), P(L, 15, 5), P(R, 9, 4));
        // Both parts are fetched before the edit because removing one shifts the list, and the
        // assertions need the same objects afterwards.
        PathPart middle = generator.pathParts[1];
        PathPart third = generator.pathParts[2];

        switch (edit)
        {
            case "append":
                generator.AddNewManual(P(L, 30, 8));
                Assert.Equal(5, generator.pathParts.Count);
                break;
            case "replace":
                generator.pathParts[2].UpdatePart(P(R, 40, 6));
                // UpdatePart only stores the new data, so the chain has to be laid again before
                // the consistency check can hold.
                generator.UpdatePaths();
                // Packs straight and corner into one vector so that a single assertion covers
                // both. Reading them through the earlier reference shows that the part object
                // itself was kept.
                Assert.Equal(new Vector3(40, 0, 6), new Vector3(third.pathData.distance, 0, third.pathData.turnLenght));
                break;
            case "remove middle":
                generator.Delete(middle);
                // The part after the removed one moves from index 2 to index 1.
                Assert.Equal(1, third.index);
                Assert.True(middle.IsDestroyed);
                break;
            case "remove first":
                generator.Delete(generator.pathParts[0]);
                // The former right turn is now first, so its stored direction becomes Forward and
                // its straight starts at the origin.
                Assert.Equal(PathDirection.Forward, middle.pathData.direction);
                Assert.Equal(Vector3.Zero, spline.ControlPoints[0].Position);
                break;
            case "remove last":
                generator.RemoveLast();
                Assert.Equal(3, generator.pathParts.Count);
                break;
            case "delete part":
                middle.DeletePart();
                Assert.DoesNotContain(middle, generator.pathParts);
                break;
            case "delete all and refill":
                generator.DeleteAll();
                Assert.Equal(0, spline.PointCount);
                // The heading was +x after the four parts. If it were not set back to +z, the
                // refilled chain would start off sideways.
                Assert.Equal(Vector3.UnitZ, generator.currentDirection);
                generator.AddNewManual(P(F, 5, 2));
                generator.AddNewManual(P(R, 5, 2));
                break;
        }

        AssertConsistent(generator, spline);
    }

    /// <summary>
    /// Before the removal the last part turned right off a +x heading and ended heading -z. Without
    /// the middle part it starts at (0, 0, 20) heading +z, so its corner of 5 ends at (5, 0, 25)
    /// and its straight of 15 at (20, 0, 25), heading +x.
    /// </summary>
    [Fact]
    public void Removing_a_middle_part_shifts_the_later_parts()
    {
        PathGenerator generator = Build(out Spline spline, P(F, 20, 10), P(R, 12, 10), P(R, 15, 5));

        generator.Delete(generator.pathParts[1]);

        // The last part now turns right off the first straight: corner from (0, 0, 20).
        Assert.Equal(new Vector3(5, 0, 25), spline.ControlPoints[2].Position);
        Assert.Equal(new Vector3(20, 0, 25), spline.ControlPoints[3].Position);
        Assert.Equal(Vector3.UnitX, generator.currentDirection);
    }

    /// <summary>
    /// UpdatePart and the laying of the chain are separate steps. A caller may change several parts
    /// and lay them once, but until then the spline shows the old road.
    /// </summary>
    [Fact]
    public void Replacing_data_moves_nothing_until_the_chain_is_relaid()
    {
        PathGenerator generator = Build(out Spline spline, P(F, 20, 10), P(R, 12, 10));
        // ToArray takes a snapshot; a lazy query would read the current points at the comparison
        // and always agree with itself.
        Vector3[] before = spline.ControlPoints.Select(p => p.Position).ToArray();

        generator.pathParts[1].UpdatePart(P(L, 30, 4));
        Assert.Equal(before, spline.ControlPoints.Select(p => p.Position));

        generator.AutoUpdate();
        // Left of a +z heading, the corner of 4 leads from (0, 0, 20) to (-4, 0, 24), and the
        // straight of 30 on to x = -34.
        Assert.Equal(new Vector3(-4, 0, 24), spline.ControlPoints[2].Position);
        Assert.Equal(new Vector3(-34, 0, 24), spline.ControlPoints[3].Position);
    }

    /// <summary>
    /// One template can serve for several parts, because changing it afterwards must not alter a
    /// part already added: the first still reads 20 after the template is set to 99.
    /// </summary>
    [Fact]
    public void The_part_keeps_its_own_copy_of_the_data()
    {
        PathPartData template = P(F, 20, 10);
        PathGenerator generator = Build(out _, template);
        generator.AddNew();
        generator.AddNew();

        template.distance = 99;
        Assert.All(generator.pathParts, p => Assert.NotSame(template, p.pathData));
        Assert.Equal(20, generator.pathParts[0].pathData.distance);
        Assert.Equal(3, generator.pathParts.Count);
    }

    /// <summary>
    /// GetLast has to return a part and so throws when there is none, while RemoveLast may be
    /// called on an empty chain and leaves the spline empty.
    /// </summary>
    [Fact]
    public void Get_last_on_an_empty_chain_is_an_error_and_remove_last_does_nothing()
    {
        PathGenerator generator = NewGenerator(out Spline spline);

        Assert.Throws<InvalidOperationException>(() => generator.GetLast());
        generator.RemoveLast();
        Assert.Equal(0, spline.PointCount);
    }

    /// <summary>
    /// Only a spline with exactly two points has them taken over by the first part. With one or
    /// three, the old points are dropped and new ones made.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_first_part_adopts_the_two_points_of_a_new_spline_and_clears_strays(int existing, bool adopted)
    {
        PathGenerator generator = NewGenerator(out Spline spline);
        // The points sit at x = 3, off the line the generator lays, so a position left over from
        // them would differ from the fresh build.
        for (int i = 0; i < existing; i++) spline.AddControlPoint(new Vector3(3, 0, 25 * i));
        SplineControlPoint? first = existing > 0 ? spline.ControlPoints[0] : null;

        generator.AddNewManual(P(F, 20, 10));
        // By now the spline again holds two points, this time owned by the first part. The second
        // part must add its own pair instead of taking those over.
        generator.AddNewManual(P(R, 5, 10));

        Assert.Equal(adopted, first is not null && ReferenceEquals(first, spline.ControlPoints[0]));
        AssertConsistent(generator, spline);
        Assert.Equal(new Vector3(0, 0, 20), spline.ControlPoints[1].Position);
    }

    /// <summary>Length of one corner of size 1 (heading +z to +x, handles half the size), by fine chords.</summary>
    private static double UnitCornerLength()
    {
        // The end points and handles of a cubic Bezier: p1 lies half a unit ahead of the start and
        // p2 half a unit before the end, the same half-size rule the laid corners follow.
        Vector3 p0 = Vector3.Zero, p1 = new(0, 0, 0.5f), p2 = new(0.5f, 0, 1), p3 = new(1, 0, 1);
        const int n = 200_000;
        // The sum is a double because adding 200,000 tiny chords in single precision would lose
        // digits that the later tolerance of 0.001 depends on.
        double sum = 0;
        Vector3 prev = p0;
        for (int k = 1; k <= n; k++)
        {
            float t = k / (float)n, u = 1 - t;
            Vector3 p = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
            sum += Vector3.Distance(prev, p);
            prev = p;
        }

        return sum;
    }

    public static TheoryData<PathPartData[]> Chains => new()
    {
        { [P(F, 20, 11)] },
        { [P(F, 20, 11), P(R, 10, 11)] },
        { [P(F, 20, 10), P(R, 5, 10), P(R, 5, 10), P(L, 30, 3), P(L, 0, 7), P(R, 12, 1)] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Spline_length_is_the_sum_of_straights_and_corners(PathPartData[] parts)
    {
        Build(out Spline spline, parts);
        double corner = UnitCornerLength();

        // A corner's length grows in proportion to its size, so the unit length times the size is
        // enough. The first part's corner is skipped because it is never laid: for 20/11 then
        // 10/11 the sum is 30 plus 11 unit corners.
        double expected = parts.Sum(p => (double)p.distance) + parts.Skip(1).Sum(p => corner * p.turnLenght);

        Assert.InRange(spline.Length, expected - 1e-3, expected + 1e-3);
        // The bend is a little shorter than a true quarter circle of the corner's size.
        Assert.InRange(corner, 1.50, Math.PI / 2);
    }

    /// <summary>
    /// The first case puts both points at the origin, the second collapses a whole chain of four
    /// points there, and the third mixes real stretches with parts that add no straight, or neither
    /// straight nor corner.
    /// </summary>
    public static TheoryData<PathPartData[]> Degenerate => new()
    {
        { [P(F, 0, 11)] },
        { [P(F, 0, 0), P(R, 0, 0)] },
        { [P(F, 10, 5), P(L, 0, 5), P(L, 0, 0), P(R, 4, 2)] },
    };

    /// <summary>Parts without a straight or a corner leave points on top of each other; the road must still answer finitely.</summary>
    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Zero_length_parts_answer_finite_positions_and_tangents(PathPartData[] parts)
    {
        Build(out Spline spline, parts);

        float length = spline.Length;
        Assert.True(float.IsFinite(length));
        // Covers both ends, the middle and a distance beyond either end. With a total length of
        // zero, the middle and the end fall together with the start.
        foreach (float at in new[] { -1f, 0f, length * 0.5f, length, length + 1f })
        {
            spline.GetPositionAndTangentAtDistance(at, out Vector3 position, out Vector3 tangent);
            // A NaN or infinity in any coordinate makes the sum non-finite, so one check covers
            // all three.
            Assert.True(float.IsFinite(position.X + position.Y + position.Z), $"position at {at}");
            // The tangent must have unit length even where coinciding points give the curve no
            // direction of its own.
            Assert.InRange(tangent.Length(), 0.999f, 1.001f);
            Assert.True(float.IsFinite(spline.DistanceToRelative(at)));
        }
    }

    /// <summary>
    /// The spline is picked by the module it sits under. The decoy under "Path Shape" comes first
    /// in the graph, so simply taking the first spline found would fail. A graph without that
    /// module makes Init throw.
    /// </summary>
    [Fact]
    public void Init_takes_the_spline_of_the_graphs_main_spline_module()
    {
        var graph = new SceneObject("Generator Graph");
        var other = new SceneObject("Path Shape", graph.Transform).AddComponent<Spline>();
        var module = new SceneObject(ModuleNames.PathSpline, graph.Transform);
        Spline road = new SceneObject("spline", module.Transform).AddComponent<Spline>();
        PathGenerator generator = new SceneObject("Path Creator", graph.Transform).AddComponent<PathGenerator>();
        GeneratorBase owner = generator;

        generator.Init(graph, owner);
        generator.AddNewManual(P(F, 20, 10));

        Assert.Same(road, generator.spline);
        Assert.Same(graph, generator.generatorGraph);
        Assert.Equal(2, road.PointCount);
        Assert.Equal(0, other.PointCount);
        Assert.Throws<InvalidOperationException>(() => generator.Init(new SceneObject("empty graph"), owner));
    }
}
