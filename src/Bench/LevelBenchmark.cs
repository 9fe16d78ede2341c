using Zorv.FameWalk;
using Zorv.FameWalk.Autoplay;
using Zorv.FameWalk.Content.Levels;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.Bench;

/// <summary>
/// Headless frames of the first level as the bot plays it at full skill: the walk with her
/// steering, the HUD and fame bar, the audience and chat, the toys and their particles, door rows
/// and their dances. The warm-up plays on through levels until compilation settles; then the
/// first level opens again and, a second after its start, is timed. Prints the median time per frame and the
/// bytes allocated per frame.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    /// <summary>Frames stepped at most for the bot to press start on the reopened level.</summary>
    private const int StartLimit = 600;

    /// <summary>Frames of the level stepped untimed once it started.</summary>
    public const int SettleFrames = 60;

    public string Name => "level";

    public string Description => LevelScenes.LevelIds[0] + " autoplayed from a second after its start (walk, HUD, audience, particles, door rows)";

    public int DefaultFrames => 1000;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        WarmUpReport warmUp;
        BenchmarkResult result;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new HeadlessHost(data.Options))
        {
            host.Launch(new FameWalkGame());
            AutoplayBot.Attach(host, new AutoplayOptions { Seed = options.Seed, QuitWhenDone = false });
            warmUp = FrameTimer.WarmUp(host);

            // The same first level every run: the game's random numbers start again from the seed.
            EngineRandom.InitState(options.Seed);
            ZorvTemplate.Gallery?.SetActiveLevel(LevelScenes.LevelIds[0]);
            GameManager? before = GameManager.Instance;
            before?.LoadActiveLevel();
            // The level the warm-up left may still be playing while the first one fades in.
            if (!host.RunUntil(() => GameManager.Instance is { IsGamePlaying: true } gm && !ReferenceEquals(gm, before), StartLimit))
            {
                output.WriteLine("level benchmark: the bot did not start " + LevelScenes.LevelIds[0] + " within " + StartLimit + " frames.");
                return 1;
            }
            // Its first second untimed: particle systems make their first particles, canvases size their buffers.
            host.Step(SettleFrames);
            result = FrameTimer.Measure(host, frames);
        }

        output.WriteLine("level benchmark: " + Description + ", " + frames + " frames");
        output.WriteLine(FormattableString.Invariant(
            $"warm-up: {warmUp.Frames} frames in {warmUp.Elapsed.TotalSeconds:0.0} s, {(warmUp.Settled ? "compilation settled" : "stopped at the time limit before compilation settled")}"));
        output.WriteLine(result.ToString());
        return 0;
    }
}
