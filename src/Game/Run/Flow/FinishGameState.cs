using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The verdict: famous enough completes the level, scored by her fame, otherwise it fails; the end menu follows after a pause.</summary>
public sealed class FinishGameState : State, IState
{
    /// <summary>Seconds between the verdict and the level-end menu, while the finish plays out.</summary>
    public const float LEVEL_END_MENU_DELAY = 5f;

    public void OnEnter()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            Log.Error("FinishGameState: no GameManager, the level cannot end.");
            return;
        }
        FamousBarMonitor? bar = FamousBarMonitor.Instance;
        if (bar is null) Log.Error("FinishGameState: no FamousBarMonitor, the level counts as failed.");
        bool famous = bar is { IsFamous: true };
        // The gallery keeps a level's best fame as its score.
        if (famous) gm.CompletionScore = (int)MathF.Round(bar!.FamousPercent);
        if (famous) gm.CompleteLevel(LEVEL_END_MENU_DELAY);
        else gm.FailLevel(LEVEL_END_MENU_DELAY);
        RunAudio.PlayVerdict(famous, LEVEL_END_MENU_DELAY);
    }

    public void Tick()
    {
    }

    public void OnExit()
    {
    }
}
