using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The player's own machine: walk, dance, battle, finish. Doors, the arena and the finish call
/// one operation each; the states do their work on enter, on exit and in delayed calls, so the
/// machine is never ticked. Interactables find it among the ancestors of what touched them.
/// </summary>
public sealed class PlayerStateBehavior : Behaviour
{
    public PlayerWalkState? playerWalkState;
    public IPlayerDanceState? playerDanceState;
    public IPlayerBattleState? playerBattleArenaState;
    public IState? playerFinishState;

    private readonly StateMachine _stateMachine = new();

    public IState? CurrentState => _stateMachine.CurrentState;

    public bool IsWalking => _stateMachine.CurrentState is { } s && ReferenceEquals(s, playerWalkState);

    public void Walk() => Enter(playerWalkState, "walk");

    public void Dance(DanceType? danceType)
    {
        playerDanceState?.SetDance(danceType);
        Enter(playerDanceState, "dance");
    }

    public void Battle(Transform? playerBattlePoint)
    {
        playerBattleArenaState?.SetBattle(playerBattlePoint);
        Enter(playerBattleArenaState, "battle");
    }

    public void Finish() => Enter(playerFinishState, "finish");

    public void ChangeState(IState state) => _stateMachine.SetState(state);

    private void Enter(IState? state, string what)
    {
        if (state is null)
        {
            Log.Error("PlayerStateBehavior on " + Name + ": no " + what + " state authored.");
            return;
        }
        _stateMachine.SetState(state);
    }
}
