/*
 * Boots the engine headless inside the test process and checks what a run costs and what it leaves
 * on disk. The benchmark test drives a HeadlessHost directly, while the other two pass
 * command-line arguments to Program.Main. Each test names a fresh temporary directory and relies
 * on the run to create it, since the delete in the finally block throws when it is missing.
 * Console logging is a static switch, turned off before each run.
 */
using System.Text.Json;
using Zorv.App.Benchmarks;
using Zorv.Platform;
using Zorv.Platform.Hosting;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;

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
            // Disposed at the end of the try block, so the host is shut down before the finally
            // block deletes its directory.
            using var host = new HeadlessHost(new HostOptions { DataDirectory = dir, LogToFile = false });
            host.Launch(new EngineBenchmark.BenchGame());
            BenchmarkResult result = EngineBenchmark.Measure(host, 300);
            Assert.Equal(0, result.BytesPerFrame);
            // The template and its audio source must be there, so that the zero above was measured
            // with them running and not in a bare scene.
            Assert.NotNull(ZorvTemplate.Instance);
            Assert.NotNull(SceneObject.Find(AudioModule.REUSABLE_SOURCE_NAME));
            Assert.True(result.MedianMsPerFrame > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_headless_boot_records_the_version_once_and_appends_the_analytics_start_each_time()
    {
        string dir = Path.Combine(Path.GetTempPath(), "famewalk-boot-test-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", dir]));
            string prefsPath = Path.Combine(dir, Preferences.FileName);
            using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(prefsPath)))
            {
                Assert.Equal(Application.Version, prefs.RootElement.GetProperty("strings").GetProperty(ZorvTemplate.PREFS_GAME_VERSION).GetString());
            }
            string analytics = Path.Combine(dir, "analytics.jsonl");
            string[] first = File.ReadAllLines(analytics);
            Assert.Single(first);
            Assert.Contains("\"initialize\"", first[0], StringComparison.OrdinalIgnoreCase);
            // Kept as raw bytes, so a second boot that merely reorders or reformats the
            // preferences fails too.
            byte[] prefsBytes = File.ReadAllBytes(prefsPath);

            // The same directory again: the version is already recorded, so just the analytics
            // file may grow, from one line to two.
            Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", dir]));
            Assert.Equal(prefsBytes, File.ReadAllBytes(prefsPath));
            Assert.Equal(2, File.ReadAllLines(analytics).Length);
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

/// <summary>
/// Classes that name this collection run one after another, and not beside other collections. They
/// need that because they share statics such as ZorvTemplate.Instance and Log.ConsoleEnabled.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
