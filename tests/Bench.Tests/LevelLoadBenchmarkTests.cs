/*
 * Checks the level-load benchmark at two depths. The first test hands it the game once through
 * Start, then has TimeBuild build named levels on the same host and looks at the scene each build
 * leaves. The second calls Run with a throwaway data directory and reads only the exit code and
 * the printed report.
 */
using System.Globalization;
using Zorv.FameWalk;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;

namespace Zorv.Bench.Tests;

[Collection(EngineCollection.Name)]
public sealed class LevelLoadBenchmarkTests
{
    [Fact]
    public void A_timed_build_lays_out_the_level_it_names_and_nothing_of_the_one_before()
    {
        using var engine = new EngineHost();
        LevelLoadBenchmark.Start(engine.Host, new FameWalkGame());
        // Level 8 comes twice with Level 1 between, so a build that kept pieces of the level
        // before it would show in the row or creator counts.
        foreach (string id in new[] { "Level 8", "Level 1", "Level 8" })
        {
            double ms = LevelLoadBenchmark.TimeBuild(engine.Host, id);

            Assert.True(ms > 0, id + " took no time");
            Assert.Equal(id, SceneManager.ActiveSceneName);
            Transform laid = LevelCreator.Instance!.LevelParent!;
            int rows = 0;
            // Counts only direct children of the level's parent; the level's data must list one
            // dance for each such row.
            for (int i = 0; i < laid.ChildCount; i++) rows += laid.GetChild(i).SceneObject.Name == "Door Row" ? 1 : 0;
            Assert.Equal(LevelScenes.Levels.Single(l => l.Id == id).Dances.Length, rows);
            // One level at a time: the previous level's pieces went with it.
            var creators = new List<LevelCreator>();
            SceneObject.FindAll(creators);
            Assert.Single(creators);
            // The level stays: its game manager does not fade away to the level the saves had active.
            engine.Step(120);
            Assert.Equal(id, SceneManager.ActiveSceneName);
        }
        Assert.Null(engine.Host.Failure);
    }

    [Fact]
    public void The_report_gives_each_level_its_median_and_ends_with_the_median_of_all_builds()
    {
        using var data = new TempDataDirectory();
        var output = new StringWriter();
        int code = new LevelLoadBenchmark().Run(new HostOptions { DataDirectory = data.Path, LogToConsole = false, LogToFile = false }, 2, output);

        Assert.Equal(0, code);
        string[] lines = output.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.Contains("2 builds each", lines[0]);
        foreach (LevelScenes.Level level in LevelScenes.Levels) Assert.Single(lines, l => l.StartsWith(level.Id + ": median ", StringComparison.Ordinal));
        // The summary must be the very last line, with exactly three decimals after a point.
        Assert.Matches(@"^median_ms_per_level=\d+\.\d{3}$", lines[^1]);
        Assert.True(double.Parse(lines[^1].Split('=')[1], CultureInfo.InvariantCulture) > 0);
    }
}
