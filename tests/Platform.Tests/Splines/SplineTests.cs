/*
 * Checks spline geometry: arc length, lookups by distance, nearest points, automatic handles,
 * table rebuilding and cross-section shapes. Small factories build splines on fresh scene objects,
 * and the tests compare them with closed-form answers or with a separately summed length. Most
 * comparisons go through AssertNear, with tolerances scaled to the curve where the curve is
 * approximated. Each test gets its own host, created before the spline and disposed after the
 * test. Handles are offsets from their control point, which is why the factories set them without
 * adding the point's position.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Tests.Splines;

[Collection(EngineCollection.Name)]
public sealed class SplineTests : IDisposable
{
    // Standard cubic handle length for a quarter circle, as a fraction of the radius.
    private const float Kappa = 0.5523f;

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object still sits unrotated at the origin when the points are added, so world and local
    /// coordinates agree. Tests that move the object do so afterwards.
    /// </summary>
    private static Spline NewSpline(SplineInterpolation interpolation, params Vector3[] points)
    {
        Spline spline = new SceneObject("spline").AddComponent<Spline>();
        spline.Interpolation = interpolation;
        spline.AddControlPoints(points);
        return spline;
    }

    /// <summary>Quarter circle of radius r in the XZ plane from (r, 0, 0) to (0, 0, r).</summary>
    private static Spline QuarterCircle(float r)
    {
        Spline spline = NewSpline(SplineInterpolation.Bezier, new Vector3(r, 0, 0), new Vector3(0, 0, r));
        // Each handle runs along the circle's tangent at its end. For r = 5 the length is 0.5523 *
        // 5 = 2.7615, which puts the inner Bézier points at (5, 0, 2.7615) and (2.7615, 0, 5).
        spline.ControlPoints[0].OutHandle = new Vector3(0, 0, Kappa * r);
        spline.ControlPoints[1].InHandle = new Vector3(Kappa * r, 0, 0);
        return spline;
    }

    private static Spline SCurve()
    {
        Spline spline = NewSpline(SplineInterpolation.Bezier, new Vector3(0, 0, 0), new Vector3(4, 1, 6), new Vector3(0, 0, 12));
        spline.ControlPoints[0].OutHandle = new Vector3(5, 0, 1);
        // The middle point's two handles are exact opposites, so the direction carries on smoothly
        // from one segment to the next.
        spline.ControlPoints[1].InHandle = new Vector3(0, -0.5f, -3);
        spline.ControlPoints[1].OutHandle = new Vector3(0, 0.5f, 3);
        spline.ControlPoints[2].InHandle = new Vector3(6, 0, -1);
        return spline;
    }

    /// <summary>
    /// Weighs the four points by the cubic Bernstein polynomials; at t = 0.5 the weights are 1/8,
    /// 3/8, 3/8 and 1/8. The parameter is a double, so 1 - t is taken before rounding to float.
    /// </summary>
    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, double t)
    {
        float u = (float)(1 - t), s = (float)t;
        return u * u * u * p0 + 3 * u * u * s * p1 + 3 * u * s * s * p2 + s * s * s * p3;
    }

    /// <summary>Length of the spline's Bézier segments by a million chords, independent of the table.</summary>
    private static double FineLength(Spline spline)
    {
        // Sums in double, because each chord is tiny beside the running total and a float sum
        // would lose digits.
        double sum = 0;
        for (int i = 0; i + 1 < spline.PointCount; i++)
        {
            SplineControlPoint a = spline.ControlPoints[i], b = spline.ControlPoints[i + 1];
            // Turns the handle offsets into absolute Bézier points. These are local coordinates,
            // so the result matches Length for an unscaled object.
            Vector3 p0 = a.LocalPosition, p1 = p0 + a.OutHandle, p3 = b.LocalPosition, p2 = p3 + b.InHandle;
            // Chords per segment, so the two-segment S-curve is measured with 400,000 of them.
            const int n = 200_000;
            Vector3 prev = p0;
            for (int k = 1; k <= n; k++)
            {
                // The cast matters: integer division would give 0 for each k below n.
                Vector3 p = Bezier(p0, p1, p2, p3, (double)k / n);
                sum += Vector3.Distance(prev, p);
                prev = p;
            }
        }
        return sum;
    }

    /// <summary>
    /// NaN marks a curve with no simple formula for its length; the test then computes the expected
    /// value with FineLength. The quarter circle has the loosest tolerance because a cubic only
    /// approximates a circle.
    /// </summary>
    public static TheoryData<string, double, double> Lengths() => new()
    {
        // name, expected, relative tolerance
        { "straight", 10.0, 1e-5 },
        { "linear-345", 5.0 + 7.0, 1e-6 },
        { "quarter", Math.PI * 5.0 / 2.0, 3e-4 },
        { "s-curve", double.NaN, 1e-4 },
    };

    /// <summary>
    /// Static test data is gathered before a test object and its host exist, so the data carries
    /// names and the spline is built here, inside the running test.
    /// </summary>
    private static Spline Named(string name) => name switch
    {
        // Zero handles: the parameter runs unevenly along the straight, the length must not care.
        "straight" => NewSpline(SplineInterpolation.Bezier, Vector3.Zero, new Vector3(10, 0, 0)),
        "linear-345" => NewSpline(SplineInterpolation.Linear, Vector3.Zero, new Vector3(3, 4, 0), new Vector3(3, 4, 7)),
        "quarter" => QuarterCircle(5f),
        "s-curve" => SCurve(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Arc_length_matches_known_curves(string name, double expected, double tolerance)
    {
        Spline spline = Named(name);
        if (double.IsNaN(expected)) expected = FineLength(spline);
        Assert.InRange(spline.Length, expected * (1 - tolerance), expected * (1 + tolerance));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(2.5f, 2.5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(9.999f, 9.999f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(10f, 10f, 0f, 0f, 1f, 0f, 0f)]   // on the middle point: the first segment's end
    [InlineData(10.5f, 10f, 0f, 0.5f, 0f, 0f, 1f)]
    [InlineData(16f, 10f, 0f, 6f, 0f, 0f, 1f)]
    [InlineData(20f, 10f, 0f, 10f, 0f, 0f, 1f)]
    [InlineData(-3f, 0f, 0f, 0f, 1f, 0f, 0f)]    // clamped
    [InlineData(99f, 10f, 0f, 10f, 0f, 0f, 1f)]  // clamped
    public void Position_and_tangent_at_distance_cross_control_points(float d, float x, float y, float z, float tx, float ty, float tz)
    {
        foreach (SplineInterpolation kind in new[] { SplineInterpolation.Linear, SplineInterpolation.Bezier })
        {
            // Zero handles, so the Bézier is the same polyline walked at uneven parameter speed.
            Spline spline = NewSpline(kind, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10));
            // With zero handles, a quarter of the parameter covers only 3 * 0.25² - 2 * 0.25³ =
            // 0.15625 of a segment. Taking the distance fraction as the parameter would therefore
            // miss the expected point.
            spline.GetPositionAndTangentAtDistance(d, out Vector3 p, out Vector3 t);
            // The spline is 20 long, so the position may be off by a thousandth of that, 0.02.
            AssertNear(new Vector3(x, y, z), p, 20f * 1e-3f, kind.ToString());
            AssertNear(new Vector3(tx, ty, tz), t, 1e-3f, kind.ToString());
        }
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1.0f)]
    public void Quarter_circle_is_walked_at_even_speed_with_normal_up_and_rotation_along(float relative)
    {
        const float r = 5f;
        Spline spline = QuarterCircle(r);
        // At even speed the fraction of the length equals the fraction of the right angle:
        // relative 0.5 is 45 degrees, about (3.536, 0, 3.536).
        float angle = relative * MathF.PI / 2f;
        var expected = new Vector3(r * MathF.Cos(angle), 0, r * MathF.Sin(angle));
        // The derivative of the position by angle, divided by the radius, which makes it a unit
        // vector.
        var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));

        // The approximation itself is off the circle by up to 2.7e-4 r.
        AssertNear(expected, spline.GetPositionAtRelative(relative), 1e-3f * spline.Length);
        AssertNear(tangent, spline.GetTangentAtRelative(relative), 2e-3f);
        // The curve lies flat in the XZ plane, so the normal has to stay straight up along the
        // whole bend.
        AssertNear(Vector3.UnitY, spline.GetNormalAtRelative(relative), 1e-5f);
        Quaternion rotation = spline.GetRotationAtRelative(relative);
        // The rotation must carry +Z onto the tangent and, checked next, +Y onto the normal.
        // Checking one axis alone would leave roll or heading open.
        AssertNear(tangent, Vector3.Transform(Vector3.UnitZ, rotation), 2e-3f);
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation), 1e-4f);
        // Going from a fraction to a distance and back must return the same fraction.
        Assert.Equal(relative, spline.DistanceToRelative(relative * spline.Length), 5);
    }

    [Fact]
    public void World_space_follows_the_object_and_spline_space_does_not()
    {
        Spline spline = NewSpline(SplineInterpolation.Linear, Vector3.Zero, new Vector3(0, 0, 10));
        spline.Transform.Position = new Vector3(100, 0, 0);
        spline.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // +Z turns to +X

        // Local (0, 0, 4) turns to (4, 0, 0) and then shifts by 100 to (104, 0, 0). The
        // spline-space queries below skip both steps.
        AssertNear(new Vector3(104, 0, 0), spline.GetPositionAtDistance(4f), 1e-4f);
        AssertNear(Vector3.UnitX, spline.GetTangentAtDistance(4f), 1e-5f);
        AssertNear(new Vector3(0, 0, 4), spline.GetPositionAtDistance(4f, SplineSpace.Spline), 1e-5f);
        AssertNear(Vector3.UnitZ, spline.GetTangentAtDistance(4f, SplineSpace.Spline), 1e-5f);

        // The argument is a world position: taking off the shift leaves (10, 0, 0), and turning
        // back gives (0, 0, 10). That is where the last point already lies, so the new segment
        // adds no length.
        SplineControlPoint added = spline.AddControlPoint(new Vector3(110, 0, 0));
        AssertNear(new Vector3(0, 0, 10), added.LocalPosition, 1e-4f);
        Assert.Equal(10f, spline.Length, 3);
    }

    /// <summary>
    /// The distance along counts the finished legs as well. Point (7, 0, 7) is 3 from the second
    /// leg and 3 from the third; the second wins, giving 10 + 7 = 17.
    /// </summary>
    [Theory]
    // U shape (0,0,0) → (10,0,0) → (10,0,10) → (0,0,10); point, nearest point, distance along
    [InlineData(5f, 0f, 3f, 5f, 0f, 0f, 5f)]       // above the first straight
    [InlineData(12f, 0f, 4f, 10f, 0f, 4f, 14f)]    // beside the second
    [InlineData(-3f, 0f, -1f, 0f, 0f, 0f, 0f)]     // before the start
    [InlineData(12f, 0f, -2f, 10f, 0f, 0f, 10f)]   // outside the first corner
    [InlineData(-2f, 0f, 12f, 0f, 0f, 10f, 30f)]   // past the end
    [InlineData(8f, 0f, 1f, 8f, 0f, 0f, 8f)]       // inside the corner, nearer the first part
    // Equidistant (5 units) from all three parts: the earliest along the spline wins.
    [InlineData(5f, 0f, 5f, 5f, 0f, 0f, 5f)]
    // Equidistant from the last two parts only: the second part (earlier) wins.
    [InlineData(7f, 0f, 7f, 10f, 0f, 7f, 17f)]
    public void Nearest_point_on_straights_and_corners(float px, float py, float pz, float nx, float ny, float nz, float along)
    {
        foreach (SplineInterpolation kind in new[] { SplineInterpolation.Linear, SplineInterpolation.Bezier })
        {
            Spline spline = NewSpline(kind, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10));
            // Raises the object so that the query has to convert the world point to local space
            // and the answer back again. Heights shift by 3, while the distance along does not
            // change.
            spline.Transform.Position = new Vector3(0, 3, 0);
            Vector3 nearest = spline.GetNearestPoint(new Vector3(px, py + 3, pz), out float distance);
            AssertNear(new Vector3(nx, ny + 3, nz), nearest, 1e-3f * spline.Length, kind.ToString());
            // The U is 30 long, so the distance may differ by 0.03 either way.
            Assert.InRange(distance, along - 1e-3f * spline.Length, along + 1e-3f * spline.Length);
        }
    }

    [Fact]
    public void Nearest_point_on_a_bend()
    {
        const float r = 5f;
        Spline spline = QuarterCircle(r);
        // The query point lies 30 degrees along the arc at radius 5.5. The nearest point is then
        // straight inward at radius 5, with a distance along of 5 * π / 6, about 2.618.
        float angle = MathF.PI / 6f;
        // Close to the bend, where the approximation's normals are all but radial.
        Vector3 nearest = spline.GetNearestPoint(new Vector3(1.1f * r * MathF.Cos(angle), 0, 1.1f * r * MathF.Sin(angle)), out float distance);
        AssertNear(new Vector3(r * MathF.Cos(angle), 0, r * MathF.Sin(angle)), nearest, 1e-3f * spline.Length);
        Assert.Equal(r * angle, distance, 1e-3f * spline.Length);
    }

    [Fact]
    public void Automatic_handles_lie_along_the_neighbours_and_follow_their_moves()
    {
        Spline spline = NewSpline(SplineInterpolation.Bezier, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 20));
        foreach (SplineControlPoint p in spline.ControlPoints) p.AutoHandles = true;
        SplineControlPoint first = spline.ControlPoints[0], middle = spline.ControlPoints[1], last = spline.ControlPoints[2];
        middle.AutoHandleDistance = 0.5f;
        // Brings the handles up to date with the flags and the new distance before they are read
        // below.
        spline.Refresh();

        // The middle handles follow the line from the previous point to the next, not either leg:
        // about (0.447, 0, 0.894).
        Vector3 dir = Vector3.Normalize(new Vector3(10, 0, 20));
        // AutoHandleDistance is a fraction of the distance to the neighbour on that side. With 0.5
        // the handle towards the first point is 10 * 0.5 = 5 long and the one towards the last is
        // 20 * 0.5 = 10.
        AssertNear(-dir * 10f * 0.5f, middle.InHandle, 1e-5f);
        AssertNear(dir * 20f * 0.5f, middle.OutHandle, 1e-5f);
        // Ends point at their only neighbour, at the default third of the way.
        AssertNear(new Vector3(10f / 3f, 0, 0), first.OutHandle, 1e-5f);
        AssertNear(Vector3.Zero, first.InHandle, 1e-6f);
        AssertNear(new Vector3(0, 0, -20f / 3f), last.InHandle, 1e-5f);
        // The curve leaves the middle point along the handles, not along either straight.
        AssertNear(dir, spline.GetTangentAtDistance(NearestDistance(spline, new Vector3(10, 0, 0))), 5e-3f);

        // Now the three points lie on the X axis and the handles point along it without
        // overshooting. The curve is a straight 30 units, and the middle handles turn although the
        // middle point did not move.
        last.LocalPosition = new Vector3(30, 0, 0);
        spline.Refresh();
        AssertNear(new Vector3(20f * 0.5f, 0, 0), middle.OutHandle, 1e-5f);
        AssertNear(new Vector3(-10f * 0.5f, 0, 0), middle.InHandle, 1e-5f);
        Assert.Equal(30f, spline.Length, 3);

        // Switched off, the handles stay where they are set.
        middle.AutoHandles = false;
        middle.OutHandle = new Vector3(0, 0, 1);
        spline.Refresh();
        // A tolerance of zero demands the exact value that was set: a refresh must not touch
        // manual handles.
        AssertNear(new Vector3(0, 0, 1), middle.OutHandle, 0f);
    }

    private static float NearestDistance(Spline spline, Vector3 world)
    {
        spline.GetNearestPoint(world, out float distance);
        return distance;
    }

    [Fact]
    public void Table_is_rebuilt_only_after_a_change()
    {
        Spline spline = SCurve();
        float length = spline.Length;
        // Read after Length, so the first build is already in the count and the queries below
        // should add nothing.
        int builds = spline.TableBuilds;
        for (int i = 0; i < 10; i++)
        {
            spline.GetPositionAtDistance(i);
            spline.GetNearestPoint(new Vector3(i, 0, i), out _);
        }
        // A refresh with nothing changed must not rebuild either.
        spline.Refresh();
        Assert.Equal(builds, spline.TableBuilds);

        int version = spline.Version;
        spline.ControlPoints[1].LocalPosition += new Vector3(1, 0, 0);
        Assert.NotEqual(version, spline.Version);
        Assert.NotEqual(length, spline.Length);
        // Checked after Length has been read again, so one change followed by a query accounts for
        // exactly one build.
        Assert.Equal(builds + 1, spline.TableBuilds);

        // Deleting several points without refresh costs one rebuild.
        spline.DeleteControlPoint(spline.ControlPoints[2], refresh: false);
        spline.DeleteControlPoint(spline.ControlPoints[1], refresh: false);
        Assert.Equal(builds + 1, spline.TableBuilds);
        spline.Refresh();
        Assert.Equal(builds + 2, spline.TableBuilds);
        Assert.Equal(1, spline.PointCount);
        // A single point spans no segment, so the length is zero.
        Assert.Equal(0f, spline.Length);
    }

    /// <summary>
    /// Covers no points, one point, and three coincident points. The rotated case makes the
    /// object's forward differ from the world's +Z, so a hard-coded direction would fail.
    /// </summary>
    public static TheoryData<int, bool> ZeroLength() => new()
    {
        { 0, false }, { 1, false }, { 3, false }, { 3, true },
    };

    [Theory]
    [MemberData(nameof(ZeroLength))]
    public void Zero_length_spline_answers_the_point_and_the_object_forward(int points, bool rotated)
    {
        var at = new Vector3(2, 1, 3);
        Spline spline = NewSpline(SplineInterpolation.Bezier, Enumerable.Repeat(at, points).ToArray());
        if (rotated) spline.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        // With no points the expected answer is the origin. Otherwise it is the shared point
        // carried through the object's transform: rotated, (2, 1, 3) becomes (3, 1, -2).
        Vector3 point = points == 0 ? Vector3.Zero : spline.Transform.TransformPoint(at);
        Vector3 forward = spline.Transform.Forward;

        Assert.Equal(0f, spline.Length);
        // Dividing by the zero length would give infinity here; the answer must be 0.
        Assert.Equal(0f, spline.DistanceToRelative(5f));
        foreach (float d in new[] { -1f, 0f, 1f })
        {
            spline.GetPositionAndTangentAtDistance(d, out Vector3 p, out Vector3 t);
            AssertNear(point, p, 1e-5f);
            AssertNear(forward, t, 1e-5f);
            AssertNear(point, spline.GetPositionAtRelative(0.5f), 1e-5f);
            Vector3 n = spline.GetNormalAtDistance(d);
            Quaternion q = spline.GetRotationAtDistance(d);
            // A NaN in one component makes the whole sum NaN, so a single check covers the normal
            // and the rotation.
            Assert.False(float.IsNaN(n.X + n.Y + n.Z + q.X + q.Y + q.Z + q.W));
        }
        AssertNear(point, spline.GetNearestPoint(new Vector3(9, 9, 9), out float along), 1e-5f);
        Assert.Equal(0f, along);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        Spline spline = SCurve();
        // The first query gets the table built outside the measured code.
        spline.GetPositionAtDistance(1f);
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                spline.GetPositionAndTangentAtDistance(i * 0.2f, out _, out _);
                spline.GetNormalAtRelative(i * 0.01f);
                spline.GetRotationAtDistance(i * 0.2f);
                spline.GetNearestPoint(new Vector3(i, 0, 0), out _);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Shapes_outline_the_cross_section()
    {
        var rect = new RectangleShape(4f, 1f);
        // The rectangle is centred on the origin, so corner 0 is half the size in the negative
        // direction and corner 2 is its opposite.
        Assert.Equal(new Vector2(-2f, -0.5f), rect.GetPoint(0));
        Assert.Equal(new Vector2(2f, 0.5f), rect.GetPoint(2));
        Assert.Equal(10f, rect.Perimeter, 5);
        int version = rect.Version;
        rect.Width = 6f;
        // A new width must change the version, which lets users of the shape notice it; the
        // perimeter goes from 2 * (4 + 1) = 10 to 2 * (6 + 1) = 14.
        Assert.NotEqual(version, rect.Version);
        Assert.Equal(14f, rect.Perimeter, 5);

        var open = new LinearShape(false, new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 4));
        Assert.Equal(7f, open.Perimeter, 5);
        // Closing adds the edge from (3, 4) back to the origin, the 5 of a 3-4-5 triangle, to the
        // open 3 + 4.
        open.SetClosed(true);
        Assert.Equal(12f, open.Perimeter, 5);
    }

    /// <summary>
    /// Compares by straight-line distance, tolerance included, so 0 means exact equality. A NaN
    /// component fails, since comparisons with NaN are false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string? because = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)}, tolerance {tolerance}) {because}");
}
