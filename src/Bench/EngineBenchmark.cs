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

    public int Run(HostOptions options, int frames, TextWriter output) =>
        FrameTimer.RunAndReport(options, frames, output, "engine benchmark: " + Description, host =>
        {
            host.Launch(new EngineBenchGame());
            return null;
        });
}
