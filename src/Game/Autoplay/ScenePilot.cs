using Zorv.FameWalk.Content.KitRunner;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Autoplay;

/// <summary>The pilot of whichever game is on the screen: the kit runner's in its levels, Fame Walk's everywhere else.</summary>
public sealed class ScenePilot : IAutoplayPilot
{
    private readonly FameWalkPilot _fameWalk = new();
    private readonly KitRunnerPilot _kitRunner = new();

    private IAutoplayPilot Current => KitRunnerLevels.IsKitLevel(SceneManager.ActiveSceneName) ? _kitRunner : _fameWalk;

    public float Fame => Current.Fame;

    public void Update(AutoplayControls controls) => Current.Update(controls);
}
