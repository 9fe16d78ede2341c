using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The walk phase: the player walks, and the steering hint goes away a few seconds in.</summary>
public sealed class WalkGameState : State, IState
{
    /// <summary>Game seconds after the walk starts at which the steering hint is hidden.</summary>
    public const float TUTORIAL_HIDE_DELAY = 3f;

    public PlayerStateBehavior? playerStateBehavior;

    /// <summary>Hides the on-screen "slide to steer" hint (the tutorial widget's Hide); may be absent.</summary>
    public Action? HideSwerveTutorial;

    public void OnEnter()
    {
        if (playerStateBehavior is null) Log.Error("WalkGameState: no PlayerStateBehavior authored, the player cannot walk.");
        else playerStateBehavior.Walk();
        DelayManager.WaitAndInvoke(HideSwerveTutorial, TUTORIAL_HIDE_DELAY);
        // The level's theme music starts with the walk.
        if (LevelCreator.Instance?.CurrentDanceTheme is { } theme) RunAudio.PlayMusic(theme);
    }

    public void Tick()
    {
    }

    public void OnExit()
    {
    }
}
