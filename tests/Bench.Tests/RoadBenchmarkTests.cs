/*
 * Runs the road benchmark for three builds into a string writer and reads back only the last line,
 * which must hold three space-separated name=value fields: the median build time, then two whole
 * numbers for the mesh.
 */
using System.Globalization;
using Zorv.Platform.Hosting;

namespace Zorv.Bench.Tests;

[Collection(EngineCollection.Name)]
public sealed class RoadBenchmarkTests
{
    [Fact]
    public void Prints_the_build_time_and_mesh_size_last()
    {
        using var data = new TempDataDirectory();
        var output = new StringWriter();
        int code = new RoadBenchmark().Run(new HostOptions { DataDirectory = data.Path, LogToConsole = false, LogToFile = false }, 3, output);

        Assert.Equal(0, code);
        // TrimEnd drops the closing newline first; otherwise the last piece of the split would be
        // empty.
        string last = output.ToString().TrimEnd().Split('\n')[^1].Trim();
        string[] fields = last.Split(' ');
        Assert.Equal(3, fields.Length);
        Assert.StartsWith("median_ms_per_build=", fields[0]);
        Assert.True(double.Parse(fields[0].Split('=')[1], CultureInfo.InvariantCulture) > 0);
        // The six parts' slab, rails and caps: far more than one part's worth.
        Assert.True(int.Parse(fields[1].Split('=')[1], CultureInfo.InvariantCulture) > 1000, fields[1]);
        Assert.True(int.Parse(fields[2].Split('=')[1], CultureInfo.InvariantCulture) > 500, fields[2]);
    }
}
