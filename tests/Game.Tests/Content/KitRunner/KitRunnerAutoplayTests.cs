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
        int index = Engine.ReadBuildList(game).ToList().IndexOf(KitRunnerLevels.SceneName);
        _host.Host.Launch(game, index);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Fact]
    public void Explore()
    {
        Launch();
        var lines = new StringWriter();
        AutoplayBot bot = AutoplayBot.Attach(_host.Host, new AutoplayOptions { Levels = 3, QuitWhenDone = false, Output = lines });
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 60 * 150 && !bot.IsDone; i++)
        {
            _host.Step();
            if (i % 60 == 0 && KitCourse.Current?.Leader is { } l) output.WriteLine($"{i} {SceneManager.ActiveSceneName} z={l.Transform.Position.Z:0.0} x={l.Transform.Position.X:0.00} crowd={l.Crowd!.Size} coins={ZorvTemplate.Shop?.Coins} playing={GameManager.Instance?.IsGamePlaying}");
        }
        output.WriteLine(lines.ToString());
        output.WriteLine("ms " + sw.ElapsedMilliseconds);
    }
}
