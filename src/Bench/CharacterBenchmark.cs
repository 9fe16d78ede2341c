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

    public int Run(HostOptions options, int frames, TextWriter output) =>
        FrameTimer.RunAndReport(options, frames, output, "characters benchmark: " + Description, host =>
        {
            host.Launch(new CharacterBenchGame());
            return null;
        });
}
