/*
 * Prints traces of the kit runner to the test output for a person to read: one class lets the bot
 * play levels while sampling the leader, the other lists what stands on the first level's road.
 * Both find the scene's index in the build list, launch it in a template host and read the level
 * through the static KitCourse.Current. They hold no assertions, so they fail only when something
 * throws.
 */
using Zorv.FameWalk.Autoplay;
using Zorv.FameWalk.Content.KitRunner;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Template.Core;
using Xunit.Abstractions;

namespace Zorv.FameWalk.Tests.Content.KitRunner;

[Collection(EngineCollection.Name)]
public sealed class KitRunnerAutoplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemplateHost _host = new();

    public void Dispose() => _host.Dispose();

    private void Launch()
    {
        _host.Restart();
        var game = new FameWalkGame();
        // The list is read before Launch, which needs the index and the same game object.
        int index = Engine.ReadBuildList(game).ToList().IndexOf(KitRunnerLevels.SceneName);
        _host.Host.Launch(game, index);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Fact]
    public void Explore()
    {
        Launch();
        var lines = new StringWriter();
        // The bot's own report goes into the string writer and is printed after the run. It must
        // not quit when done, since the loop below watches IsDone.
        AutoplayBot bot = AutoplayBot.Attach(_host.Host, new AutoplayOptions { Levels = 3, QuitWhenDone = false, Output = lines });
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Stops at 9000 frames, 150 seconds at 60 a second, if the bot has not finished its three
        // levels by then.
        for (int i = 0; i < 60 * 150 && !bot.IsDone; i++)
        {
            _host.Step();
            // Samples every twentieth frame of the first 600, at most 30 lines, and skips frames
            // in which no level or leader exists.
            if (i % 20 == 0 && i < 600 && KitCourse.Current?.Leader is { } l) output.WriteLine($"{i} {SceneManager.ActiveSceneName} z={l.Transform.Position.Z:0.0} x={l.Transform.Position.X:0.00} crowd={l.Crowd!.Size} boost={l.Boost?.Active} pu={KitCourse.Current!.PowerUps.Count(p => Zorv.Platform.Core.EngineObject.Exists(p))} coins={ZorvTemplate.Shop?.Coins} playing={GameManager.Instance?.IsGamePlaying}");
        }
        output.WriteLine(lines.ToString());
        output.WriteLine("ms " + sw.ElapsedMilliseconds);
    }
}
public sealed class KitLayoutDump(ITestOutputHelper output)
{
    [Fact]
    public void Dump()
    {
        using var host = new TemplateHost();
        var game = new FameWalkGame();
        int index = Engine.ReadBuildList(game).ToList().IndexOf(KitRunnerLevels.SceneName);
        host.Host.Launch(game, index);
        // The course is read after three frames, once the scene has set KitCourse.Current.
        host.Step(3);
        KitCourse c = KitCourse.Current!;
        foreach (var g in c.Gates) output.WriteLine($"gates z={g.Z} L={g.Left.Text} R={g.Right.Text}");
        foreach (var h in c.Hazards) output.WriteLine($"hazard z={h.Z} side={h.Side} {h.Trigger.SceneObject.Name}");
        foreach (var p in c.PowerUps) output.WriteLine($"power z={p.Transform.Position.Z} x={p.Transform.Position.X}");
        output.WriteLine("finish " + c.FinishZ + " beats " + string.Join(",", KitRunnerWorld.Beats(KitRunnerLevels.Levels[0])));
    }
}
