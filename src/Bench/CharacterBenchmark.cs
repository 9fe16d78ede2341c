using Zorv.Platform.Hosting;

namespace Zorv.Bench;

/// <summary>
/// Headless frames of <see cref="CharacterBenchGame"/>'s scene: animated characters with blend
/// trees and cross-fades, emitting particle systems and a ragdoll falling and getting up.
/// Prints the median time per frame and the bytes allocated per frame once warm.
/// </summary>
public sealed class CharacterBenchmark : IBenchmark
{
    public string Name => "characters";

    public string Description =>
        CharacterBenchGame.Characters + " animated characters (walk blends and cross-fades), "
        + CharacterBenchGame.Emitters + " emitting particle systems and a ragdoll falling";

    public int DefaultFrames => 1000;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        WarmUpReport warmUp;
        BenchmarkResult result;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new HeadlessHost(data.Options))
        {
            host.Launch(new CharacterBenchGame());
            warmUp = FrameTimer.WarmUp(host);
            result = FrameTimer.Measure(host, frames);
        }

        output.WriteLine("characters benchmark: " + Description + ", " + frames + " frames");
        output.WriteLine(FormattableString.Invariant(
            $"warm-up: {warmUp.Frames} frames in {warmUp.Elapsed.TotalSeconds:0.0} s, {(warmUp.Settled ? "compilation settled" : "stopped at the time limit before compilation settled")}"));
        output.WriteLine(result.ToString());
        return 0;
    }
}
