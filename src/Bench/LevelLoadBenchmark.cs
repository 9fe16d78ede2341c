using System.Diagnostics;
using System.Globalization;
using Zorv.FameWalk;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Template.Core;

namespace Zorv.Bench;

/// <summary>
/// Builds every shipped level's scene again and again, headless: the level creator with its road,
/// door rows, collectables, arena, finish and roadside objects, and the rest of the scene (player,
/// audience, interface), with whatever else building a level does, up to its creation steps.
/// Between two builds an empty scene is loaded untimed, so a timed build pays for itself and not
/// for taking the previous level down. Prints each level's median, then the median of all builds.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    public const string BlankSceneName = "level-load blank";

    private const int WarmUpRounds = 3;

    public string Name => "level-load";

    public string Description => "each of the " + LevelScenes.Levels.Length + " levels' scenes built from scratch (level creator, road, objects)";

    /// <summary>Builds of each level.</summary>
    public int DefaultFrames => 20;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        var game = new FameWalkGame();
        int levels = LevelScenes.Levels.Length;
        var times = new double[levels][];
        for (int l = 0; l < levels; l++) times[l] = new double[frames];
        int pieces = 0;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new HeadlessHost(data.Options))
        {
            Start(host, game);
            for (int round = -WarmUpRounds; round < frames; round++)
            {
                for (int l = 0; l < levels; l++)
                {
                    double ms = TimeBuild(host, LevelScenes.Levels[l].Id);
                    if (round >= 0) times[l][round] = ms;
                }
            }
            if (host.Failure is not null) throw new InvalidOperationException(host.Failure);
            pieces = LevelCreator.Instance?.LevelParent?.ChildCount ?? 0;
        }

        output.WriteLine("level-load benchmark: " + Description + ", " + frames + " builds each after " + WarmUpRounds + " warm-up rounds");
        var all = new List<double>(levels * frames);
        for (int l = 0; l < levels; l++)
        {
            output.WriteLine(LevelScenes.Levels[l].Id + ": median " + Median(times[l]).ToString("0.00", CultureInfo.InvariantCulture) + " ms");
            all.AddRange(times[l]);
        }
        output.WriteLine("the last level laid out " + pieces.ToString(CultureInfo.InvariantCulture) + " pieces along its road");
        output.WriteLine("median_ms_per_level=" + Median([.. all]).ToString("0.000", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Launches <paramref name="game"/> at the first level and adds the empty scene loaded between builds.</summary>
    public static void Start(HeadlessHost host, IGame game)
    {
        host.Launch(game, UiBenchmark.IndexOf(Engine.ReadBuildList(game), LevelScenes.Levels[0].Id));
        SceneManager.AddToBuild(BlankSceneName, static _ => { });
    }

    /// <summary>Takes the current scene down (untimed), then times the frame end in which the level's scene is built.</summary>
    public static double TimeBuild(HeadlessHost host, string levelId)
    {
        SceneManager.LoadScene(BlankSceneName);
        host.Step();
        // A collection owed to the level just taken down would otherwise land in this build.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Chosen as the player would choose it, so the level's game manager keeps it instead of fading to the stored one.
        ZorvTemplate.Gallery?.SetActiveLevel(levelId);
        SceneManager.LoadScene(levelId);
        Engine.Step(host.FixedDelta);
        long start = Stopwatch.GetTimestamp();
        Engine.EndFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (SceneManager.ActiveSceneName != levelId) throw new InvalidOperationException("The scene " + levelId + " did not load.");
        return ms;
    }

    private static double Median(double[] values)
    {
        if (values.Length == 0) return 0;
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
