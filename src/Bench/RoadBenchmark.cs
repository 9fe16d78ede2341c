/*
 * Measures how long one road takes to build, as a figure that can be compared between runs. Run
 * launches the showcase scene once, then repeats a cycle: prepare road data, time BuildRoad alone,
 * destroy the result. Count reads the mesh sizes from the final build while it still exists. The
 * times are sorted and reported only after the host has been disposed.
 */
using System.Diagnostics;
using System.Globalization;
using Zorv.FameWalk;
using Zorv.FameWalk.Content.Road;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Rendering;
using Zorv.RunnerExtension;

namespace Zorv.Bench;

/// <summary>
/// Builds the road showcase's road from scratch again and again, headless: generator, path,
/// graph, meshes, colliders and barriers. Prints the median time of one build and the size of
/// the meshes it made.
/// </summary>
public sealed class RoadBenchmark : IBenchmark
{
    /// <summary>
    /// These builds take the loop indices -5 to -1, so their times are never stored.
    /// </summary>
    private const int WarmUpBuilds = 5;

    public string Name => "road";

    public string Description => "the road showcase's road (" + RoadShowcase.Path.Length + " path parts, " + RoadShowcase.RoadParts + " road parts with rails, caps and barriers) built from scratch";

    public int DefaultFrames => 100;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        var game = new FameWalkGame();
        int scene = UiBenchmark.IndexOf(Engine.ReadBuildList(game), RoadShowcase.SceneName);
        var times = new double[frames];
        int vertices = 0, triangles = 0;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new HeadlessHost(data.Options))
        {
            host.Launch(game, scene);
            host.Step();
            // The scene's own road stays; each timed build adds one more and removes it again.
            for (int i = -WarmUpBuilds; i < frames; i++)
            {
                // Prepared before the clock starts, so its cost stays out of the build time.
                RoadData roadData = RoadShowcase.NewRoadData();
                long start = Stopwatch.GetTimestamp();
                RoadGenerator road = RoadShowcase.BuildRoad(roadData);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= 0) times[i] = ms;
                // With zero frames this matches i = -1, so the sizes come from the last warm-up
                // build.
                if (i == frames - 1) Count(road, out vertices, out triangles);
                EngineObject.DestroyImmediate(road.SceneObject);
            }
        }

        Array.Sort(times);
        // 100 sorted times average indices 49 and 50; 5 take index 2. Zero frames would otherwise
        // read index -1.
        double median = frames == 0 ? 0 : frames % 2 == 1 ? times[frames / 2] : (times[frames / 2 - 1] + times[frames / 2]) / 2;
        output.WriteLine("road benchmark: " + Description + ", " + frames + " builds after " + WarmUpBuilds + " warm-up builds");
        output.WriteLine("median_ms_per_build=" + median.ToString("0.000", CultureInfo.InvariantCulture)
            + " vertices=" + vertices.ToString(CultureInfo.InvariantCulture)
            + " triangles=" + triangles.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static void Count(RoadGenerator road, out int vertices, out int triangles)
    {
        var filters = new List<MeshFilter>();
        // Inactive children count too, so hidden pieces are part of the reported size.
        road.SceneObject.GetComponentsInChildren(filters, includeInactive: true);
        vertices = triangles = 0;
        foreach (MeshFilter filter in filters)
        {
            if (filter.SharedMesh is not { } mesh) continue;
            // Added per filter: a mesh shared by two filters counts twice.
            vertices += mesh.VertexCount;
            triangles += mesh.TriangleIndexCount / 3;
        }
    }
}
