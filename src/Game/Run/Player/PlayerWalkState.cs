using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>Walking: the spline carries the player forward and she can steer; leaving pauses both.</summary>
public sealed class PlayerWalkState : State, IState
{
    public PlayerMovementBehavior? playerMovementBehavior;
    public PlayerMovementData? playerMovementData;
    public PlayerAnimatorBehavior? playerAnimatorBehavior;

    public void OnEnter()
    {
        playerMovementBehavior?.ChangeSplineSpeed(playerMovementData?.ForwardMoveSpeed ?? PlayerMovementData.DEFAULT_FORWARD_MOVE_SPEED);
        playerAnimatorBehavior?.ChangeWalking(true);
    }

    public void Tick()
    {
    }

    public void OnExit()
    {
        playerMovementBehavior?.ChangeSplineSpeed(0f);
        playerAnimatorBehavior?.ChangeWalking(false);
    }
}
