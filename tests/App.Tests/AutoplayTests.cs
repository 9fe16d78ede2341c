/*
 * Plays the game without a window under the autoplay bot and checks what each run reports and
 * leaves on disk. Three tests start the program through Famewalk, which returns the exit status
 * and both console streams, while Lines keeps only the report lines. The skill-zero test drives a
 * HeadlessHost itself, because it listens to events of objects inside the scenes. Runs write to
 * separate data directories, which AssertSameGame then compares.
 */
using Zorv.FameWalk;
using Zorv.FameWalk.Autoplay;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;

namespace Zorv.App.Tests;

/// <summary>
/// The bot end to end, headless: it completes the ten levels at full skill and takes every
/// failure at none; the same seed and input give the same saves and analytics; a recorded run
/// replays to the same game.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees saves left by
    /// another.
    /// </summary>
    private readonly TempDataDirectory _first = new();
    private readonly TempDataDirectory _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public void At_full_skill_the_bot_completes_the_ten_levels_in_order()
    {
        (int status, string output, string errors) = Famewalk(_first, "--autoplay", "--levels", "10");

        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        string[] lines = Lines(output);
        // Ten level lines plus the closing summary. The bare --autoplay plays at skill 1, as the
        // summary shows.
        Assert.Equal(11, lines.Length);
        for (int i = 0; i < 10; i++) Assert.StartsWith("level=" + (i + 1) + " id=Level_" + (i + 1) + " result=completed fame=", lines[i]);
        Assert.StartsWith("autoplay: levels=10 completed=10 failed=0 skill=1 ", lines[10]);
        // A logged warning would not show in the status or the report, so the log file is searched
        // too; a missing log fails the read.
        Assert.DoesNotContain("[warning]", File.ReadAllText(_first.File(HostOptions.LogFileName)));
        Assert.DoesNotContain("[error]", File.ReadAllText(_first.File(HostOptions.LogFileName)));
    }

    [Fact]
    public void At_no_skill_the_bot_takes_foreign_doors_misses_the_arena_tap_and_loses_the_finish()
    {
        // Each list gathers one kind of verdict through events, so the counts below also show how
        // often each was given.
        var dances = new List<bool>();
        var taps = new List<bool>();
        var finishes = new List<bool>();
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _first.Path, LogToConsole = false });
        host.Launch(new FameWalkGame());
        // The first level has no arena: one good run opens the second.
        AutoplayBot good = AutoplayBot.Attach(host, new AutoplayOptions { Skill = 1f, Levels = 1, QuitWhenDone = false });
        // QuitWhenDone is false so that the host keeps running and the second bot can carry on
        // from the progress this one made.
        Assert.True(host.RunUntil(() => good.IsDone, 6000));
        AutoplayBot bad = AutoplayBot.Attach(host, new AutoplayOptions { Skill = 0f, Levels = 1, QuitWhenDone = false });
        PlayerDanceState? dancer = null;
        BattleArena? arena = null;
        bad.LevelFinished += _ =>
        {
            FinishBase finish = SceneObject.FindFirst<FinishBase>(includeInactive: true)!;
            // False both when nobody won and when the winner belongs to someone other than the
            // finish's player.
            finishes.Add(finish.Winner is { } winner && ReferenceEquals(winner.GetComponentInParent<PlayerStateBehavior>(), finish.Player));
        };
        // The condition doubles as a hook: whenever it is evaluated it looks for a new dancer or
        // arena. The reference checks keep it from subscribing twice to the same object, which
        // would count one verdict twice.
        Assert.True(host.RunUntil(() =>
        {
            // Each level's scene has its own dancer and arena to listen to.
            if (SceneObject.FindFirst<PlayerDanceState>(includeInactive: true) is { } d && !ReferenceEquals(d, dancer)) (dancer = d).Judged += dances.Add;
            if (SceneObject.FindFirst<BattleArena>(includeInactive: true) is { } a && !ReferenceEquals(a, arena)) (arena = a).Decided += taps.Add;
            return bad.IsDone;
        }, 8000));

        AutoplayLevelResult result = Assert.Single(bad.Results);
        Assert.Equal("Level 2", result.Id);
        Assert.False(result.Completed);
        // The count matters because Assert.All also passes on an empty list.
        Assert.Equal(3, dances.Count);
        Assert.All(dances, Assert.False);
        Assert.Equal([false], taps);
        Assert.Equal([false], finishes);
        Assert.True(arena!.IsTapped);
    }

    [Fact]
    public void The_same_seed_and_bot_give_the_same_saves_and_analytics_apart_from_their_times()
    {
        string[] run = ["--autoplay", "0.6", "--levels", "3", "--seed", "7"];
        (int status1, string output1, _) = Famewalk(_first, run);
        (int status2, string output2, _) = Famewalk(_second, run);

        Assert.Equal(ExitCodes.Ok, status1);
        Assert.Equal(ExitCodes.Ok, status2);
        // The heap's figures in the summary are the runtime's, not the game's.
        Assert.Equal(Lines(output1).Select(Unmeasured), Lines(output2).Select(Unmeasured));
        // Equal report lines could still hide different saves, so the files are compared as well.
        AssertSameGame(_first, _second);
    }

    [Fact]
    public void A_recorded_autoplayed_level_replays_headless_to_the_same_game()
    {
        // The recording lives outside both data directories, so it is no part of either run's
        // data.
        using var scripts = new TempDataDirectory();
        string recording = scripts.File("level.txt");
        (int recorded, string output, _) = Famewalk(_first, "--autoplay", "0.6", "--levels", "1", "--seed", "3", "--record", recording);
        Assert.Equal(ExitCodes.Ok, recorded);
        Assert.Contains("result=", output);
        string script = File.ReadAllText(recording);
        Assert.Contains("\ndrag ", script);
        // The closing quit ends the replay, which is given no frame limit, bot or seed of its own.
        Assert.EndsWith("quit\n", script);

        (int replayed, _, string errors) = Famewalk(_second, "--script", recording);

        Assert.Equal(ExitCodes.Ok, replayed);
        Assert.Equal("", errors);
        AssertSameGame(_first, _second);
    }

    private static void AssertSameGame(TempDataDirectory a, TempDataDirectory b)
    {
        foreach (string file in new[] { "levels.dat", "configuration.dat" }) Assert.Equal(File.ReadAllBytes(a.File(file)), File.ReadAllBytes(b.File(file)));
        Assert.Equal(Untimed(a.File("analytics.jsonl")), Untimed(b.File("analytics.jsonl")));
        // Guards against two analytics files that match only because neither recorded the game.
        Assert.Contains("LEVEL_1_STARTED", string.Join('\n', Untimed(a.File("analytics.jsonl"))));
    }

    // An analytics line without its "time" field.
    private static string[] Untimed(string path) =>
        [.. File.ReadAllLines(path).Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"time\":\"[^\"]*\",?", ""))];

    /// <summary>
    /// Cuts each heap figure with its leading space: "skill=1 heap_x=2.5" becomes "skill=1".
    /// </summary>
    private static string Unmeasured(string line) => System.Text.RegularExpressions.Regex.Replace(line, " heap_[a-z_]+=[0-9.]+", "");

    private static string[] Lines(string output) =>
        [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level=") || l.StartsWith("autoplay:"))];

    private static (int Status, string Output, string Errors) Famewalk(TempDataDirectory data, params string[] args) =>
        CommandLineTests.Capture(() => Program.Main(["--headless", .. args, "--data-dir", data.Path]));
}
