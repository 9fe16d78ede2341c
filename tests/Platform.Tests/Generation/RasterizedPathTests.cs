/*
 * Checks how a spline is turned into path samples, first through a small graph in which a path
 * input feeds a RasterizedPath node, then by calling PathSampler directly. The first class looks
 * at sample counts, distances and frames along a whole path. The second samples two adjoining
 * stretches of one curve and compares the frames where they meet.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Tests.Generation;

[Collection(EngineCollection.Name)]
public sealed class RasterizedPathTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without optimising, the count is segments * resolution + 1, as neighbouring segments share a
    /// sample: 2 * 4 + 1 = 9 for the L. Optimising leaves only the ends of the straight, and the
    /// ends and the corner of the L. Points come as flat pairs because attribute arguments cannot
    /// hold a Vector3.
    /// </summary>
    [Theory]
    // interpolation, points (x,z pairs), resolution, optimise, threshold, expected samples
    [InlineData(SplineInterpolation.Linear, new[] { 0f, 0f, 0f, 10f }, 10, false, 1f, 11)]
    [InlineData(SplineInterpolation.Linear, new[] { 0f, 0f, 0f, 10f }, 10, true, 1f, 2)]
    [InlineData(SplineInterpolation.Linear, new[] { 0f, 0f, 0f, 10f, 6f, 10f }, 4, true, 1f, 3)]
    [InlineData(SplineInterpolation.Linear, new[] { 0f, 0f, 0f, 10f, 6f, 10f }, 4, false, 1f, 9)]
    [InlineData(SplineInterpolation.Bezier, new[] { 0f, 0f, 10f, 10f }, 16, false, 1f, 17)]
    // A wide threshold keeps only the ends of a gentle curve.
    [InlineData(SplineInterpolation.Bezier, new[] { 0f, 0f, 10f, 10f }, 16, true, 120f, 2)]
    public void Samples_cover_the_path_and_optimise_drops_straight_runs(SplineInterpolation interpolation, float[] xz, int resolution, bool optimize, float threshold, int expected)
    {
        Spline spline = new SceneObject("spline").AddComponent<Spline>();
        spline.Interpolation = interpolation;
        for (int i = 0; i < xz.Length; i += 2) spline.AddLocal(new Vector3(xz[i], 0, xz[i + 1]));
        var graph = new SceneObject("graph").AddComponent<GeneratorGraph>();
        var input = graph.AddNode<SplinePathInput>();
        input.Spline = spline;
        var raster = graph.AddNode<RasterizedPath>();
        raster.PathInput.Link(input.Output);
        raster.Resolution = resolution;
        raster.Optimize = optimize;
        raster.AngleThreshold = threshold;
        graph.Refresh();

        List<PathSample> samples = raster.Output.Value!.Samples!;
        Assert.Equal(expected, samples.Count);
        Assert.Equal(0f, samples[0].Distance, 4);
        Assert.Equal(spline.Length, samples[^1].Distance, 3);
        for (int i = 1; i < samples.Count; i++)
        {
            // Strictly rising distances also rule out a doubled sample where two segments join.
            Assert.True(samples[i].Distance > samples[i - 1].Distance, "distances rise");
            // Compared without a tolerance, so the position must be exactly what the spline
            // returns for that distance.
            Assert.Equal(spline.GetPositionAtDistance(samples[i].Distance), samples[i].Position);
            Assert.Equal(1f, samples[i].Forward.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(samples[i].Forward, samples[i].Up), 4);
        }
    }
}

[Collection(EngineCollection.Name)]
public sealed class PathSamplerTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // where one stretch ends and the next begins, resolution, optimise
    [InlineData(0.5f, 8, false)]
    [InlineData(0.37f, 8, true)]
    [InlineData(0.61f, 3, false)]
    public void Stretches_meeting_mid_curve_share_their_end_frame(float join, int resolution, bool optimize)
    {
        Spline spline = new SceneObject("spline").AddComponent<Spline>();
        spline.AddLocal(Vector3.Zero);
        spline.AddLocal(new Vector3(10, 0, 10));
        spline.AddLocal(new Vector3(0, 0, 20));
        var first = new List<PathSample>();
        var second = new List<PathSample>();
        // The value of join ends the first range and starts the second, so each call computes a
        // frame at the same spot without knowing of the other.
        PathSampler.Sample(spline, 0f, join, resolution, optimize, 2f, first);
        PathSampler.Sample(spline, join, 1f, resolution, optimize, 2f, second);

        PathSample end = first[^1], start = second[0];
        Assert.True(Vector3.Distance(end.Position, start.Position) < 1e-4f);
        // Different frames would open a wedge between the two meshes across the road.
        Assert.True(Vector3.Distance(end.Right * end.Miter, start.Right * start.Miter) < 1e-3f, $"{end.Right} against {start.Right}");
        // Two frames could agree and still both be off, so the shared one must also follow the
        // curve's tangent, to within about a quarter of a degree.
        Assert.True(Vector3.Dot(end.Forward, Vector3.Normalize(spline.GetTangentAtDistance(end.Distance))) > 0.99999f);
    }
}
