using Zorv.Platform.Hosting;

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
        WarmUpReport warmUp;
        BenchmarkResult result;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new HeadlessHost(data.Options))
        {
            host.Launch(new EngineBenchGame());
            warmUp = FrameTimer.WarmUp(host);
            result = FrameTimer.Measure(host, frames);
        }

        output.WriteLine("engine benchmark: " + Description + ", " + frames + " frames");
        output.WriteLine(FormattableString.Invariant(
            $"warm-up: {warmUp.Frames} frames in {warmUp.Elapsed.TotalSeconds:0.0} s, {(warmUp.Settled ? "compilation settled" : "stopped at the time limit before compilation settled")}"));
        output.WriteLine(result.ToString());
        return 0;
    }
}
