using Zorv.App.Benchmarks;
using Zorv.Platform;
using Zorv.Platform.Hosting;

namespace Zorv.App.Tests;

[Collection(EngineCollection.Name)]
public sealed class EngineBenchmarkTests
{
    [Fact]
    public void The_benchmark_scene_allocates_nothing_per_frame_once_warm()
    {
        string dir = Path.Combine(Path.GetTempPath(), "famewalk-bench-test-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDirectory = dir, LogToFile = false });
            host.Launch(new EngineBenchmark.BenchGame());
            BenchmarkResult result = EngineBenchmark.Measure(host, 300);
            Assert.Equal(0, result.BytesPerFrame);
            Assert.True(result.MedianMsPerFrame > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Headless_run_steps_the_requested_frames_and_writes_its_log()
    {
        string dir = Path.Combine(Path.GetTempPath(), "famewalk-headless-test-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--data-dir", dir]));
            string log = File.ReadAllText(Path.Combine(dir, HostOptions.LogFileName));
            Assert.Contains("Stepped 30 frames", log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
