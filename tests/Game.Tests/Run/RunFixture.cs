using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>Boots <see cref="RunTestGame"/> headless into its level, at a frame length that sums exactly.</summary>
public abstract class RunFixture : IDisposable
{
    private readonly TemplateHost _host = new(EngineHost.ExactFrame / 16f);
    private RunTestGame? _game;

    public void Dispose() => _host.Dispose();

    internal TemplateHost Host => _host;

    internal RunRig Rig => _game!.Rig;

    internal RunRig Boot(RunTestGame? game = null, float? frame = null)
    {
        _game = game ?? new RunTestGame();
        _host.Boot(_game, frame: frame ?? EngineHost.ExactFrame / 16f);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Step();
        return Rig;
    }

    /// <summary>Boots and presses start, as the main menu's button does.</summary>
    internal RunRig BootAndStart(RunTestGame? game = null, float? frame = null)
    {
        RunRig rig = Boot(game, frame);
        Assert.True(ZorvTemplate.UI.StartLevelButtonClicked!());
        return rig;
    }

    internal void Step(int frames = 1) => _host.Step(frames);

    internal void StepSeconds(float seconds) => _host.StepSeconds(seconds);
}
