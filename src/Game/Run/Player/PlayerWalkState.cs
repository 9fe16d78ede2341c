using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>Walking: the spline carries the player forward and she can steer; leaving pauses both.</summary>
public sealed class PlayerWalkState : State, IState
{
    public PlayerMovementBehavior? playerMovementBehavior;
    public PlayerMovementData? playerMovementData;
    public PlayerAnimatorBehavior? playerAnimatorBehavior;

    /// <summary>The player's wardrobe, dressed in the level theme's starting outfit before the run.</summary>
    public CostumeController? PlayerCostumeController;

    protected override void Start()
    {
        if (PlayerCostumeController is null) return;
        DanceTheme? theme = LevelCreator.Instance?.CurrentDanceTheme;
        if (theme is null) Zorv.Platform.Runtime.Log.Error("PlayerWalkState: no level theme, the player keeps her own clothes.");
        else PlayerCostumeController.EquipCombine(theme.StartCombine, doSpin: false);
    }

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
