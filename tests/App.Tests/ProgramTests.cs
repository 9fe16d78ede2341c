using System.Text.Json;
using Zorv.App.Benchmarks;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;

namespace Zorv.App.Tests;

[Collection(EngineCollection.Name)]
public sealed class EngineBenchmarkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "famewalk-app-test-" + Guid.NewGuid().ToString("N"));

    public EngineBenchmarkTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_benchmark_scene_allocates_nothing_per_frame_once_warm()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _dir, LogToFile = false });
        host.Launch(new EngineBenchmark.BenchGame());
        BenchmarkResult result = EngineBenchmark.Measure(host, 300);
        Assert.Equal(0, result.BytesPerFrame);
        Assert.NotNull(ZorvTemplate.Instance);
        Assert.NotNull(SceneObject.Find(AudioModule.REUSABLE_SOURCE_NAME));
        Assert.True(result.MedianMsPerFrame > 0);
    }

    [Fact]
    public void A_headless_boot_records_the_version_once_and_appends_the_analytics_start_each_time()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", _dir]));
        string prefsPath = Path.Combine(_dir, Preferences.FileName);
        using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(prefsPath)))
        {
            Assert.Equal(Application.Version, prefs.RootElement.GetProperty("strings").GetProperty(ZorvTemplate.PREFS_GAME_VERSION).GetString());
        }
        string analytics = Path.Combine(_dir, "analytics.jsonl");
        string[] first = File.ReadAllLines(analytics);
        Assert.Single(first);
        Assert.Contains("\"initialize\"", first[0], StringComparison.OrdinalIgnoreCase);
        byte[] prefsBytes = File.ReadAllBytes(prefsPath);

        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", _dir]));
        Assert.Equal(prefsBytes, File.ReadAllBytes(prefsPath));
        Assert.Equal(2, File.ReadAllLines(analytics).Length);
    }

    [Fact]
    public void Headless_run_steps_the_requested_frames_and_writes_its_log()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--data-dir", _dir]));
        string log = File.ReadAllText(Path.Combine(_dir, HostOptions.LogFileName));
        Assert.Contains("Stepped 30 frames", log);
    }
}
