using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Shows <see cref="Target"/>, built hidden, once the level starts, and leaves it shown: the chat
/// has nothing to say over the main menu, and its bot's first line waits for the start too.
/// </summary>
public sealed class ShowOnLevelStart : Behaviour
{
    public SceneObject? Target;

    protected override void Update()
    {
        if (Target is null || Target.ActiveSelf) return;
        if (GameManager.Instance is { IsGamePlaying: true }) Target.SetActive(true);
    }
}
