using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The slap duel: the winner slaps the loser limp, and two seconds later leaves for the limousine. The loser stays down.</summary>
public sealed class SlapFinish : FinishBase
{
    public const float LEAVE_DELAY = 2f;

    public override void PlayAction(PlayerAnimatorBehavior winner, PlayerAnimatorBehavior loser)
    {
        Ragdoll? ragdoll = loser.GetComponent<Ragdoll>() ?? loser.GetComponentInChildren<Ragdoll>();
        if (ragdoll is null) Log.Error("SlapFinish: " + loser.Name + " has no Ragdoll, the slap knocks nobody over.");
        else winner.DoSlap(ragdoll);
        DelayManager.WaitAndInvoke(() => WinnerLeaves(winner), LEAVE_DELAY);
    }
}
