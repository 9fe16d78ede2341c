using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;

namespace Zorv.Bench;

/// <summary>
/// Headless frames of <see cref="EngineBenchGame"/>'s scene with the template root and its modules
/// alive. Prints the median time per frame and the bytes allocated per frame once warm.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    public string Name => "engine";

    public string Description =>
        EngineBenchGame.Behaviours + " behaviours, " + EngineBenchGame.TweenCount + " tweens and "
        + EngineBenchGame.RoutineCount + " routines with the template root alive";

    public int DefaultFrames => 1000;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        // Saves go where the user asked (--data-dir or FAMEWALK_DATA_DIR, checked like any run's);
        // otherwise to a scratch directory removed afterwards, never to the player's own saves.
        bool scratch = options.DataDirectory is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Storage.DataDirEnvironmentVariable));
        string? dataDir = scratch ? Path.Combine(Path.GetTempPath(), "famewalk-bench-" + Environment.ProcessId) : options.DataDirectory;
        WarmUpReport warmUp;
        BenchmarkResult result;
        using (var host = new HeadlessHost(options with { DataDirectory = dataDir, LogToFile = false }))
        {
            host.Launch(new EngineBenchGame());
            warmUp = FrameTimer.WarmUp(host);
            result = FrameTimer.Measure(host, frames);
        }
        if (scratch) TryDelete(dataDir!);

        output.WriteLine("engine benchmark: " + Description + ", " + frames + " frames");
        output.WriteLine(FormattableString.Invariant(
            $"warm-up: {warmUp.Frames} frames in {warmUp.Elapsed.TotalSeconds:0.0} s, {(warmUp.Settled ? "compilation settled" : "stopped at the time limit before compilation settled")}"));
        output.WriteLine(result.ToString());
        return 0;
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
