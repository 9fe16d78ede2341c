using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;
using Zorv.Platform.Tweening;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The battle: she walks to her spot in the arena and waits for the arena to decide. Leaving, the
/// walk resumes from the road point nearest to where she stands, with her back on its centre line.
/// Lives on her body, the child of the object the spline controller carries.
/// </summary>
public sealed class PlayerBattleArenaState : State, IPlayerBattleState
{
    public const float WALK_TO_POINT_DURATION = 1f;
    public const float STRAIGHTEN_DURATION = 1f;

    public PlayerStateBehavior? playerStateBehavior;
    public PlayerAnimatorBehavior? playerAnimatorBehavior;
    public PlayerMovementBehavior? playerMovementBehavior;

    /// <summary>The road spline.</summary>
    public Spline? Spline;

    private Transform? _playerBattleArenaPoint;
    private readonly Action _arrived;

    public PlayerBattleArenaState() => _arrived = () => playerAnimatorBehavior?.ChangeWalking(false);

    public Transform? BattlePoint => _playerBattleArenaPoint;

    public void SetBattle(Transform? playerBattlePoint) => _playerBattleArenaPoint = playerBattlePoint;

    public void OnEnter()
    {
        if (_playerBattleArenaPoint is null)
        {
            playerStateBehavior?.Walk();
            return;
        }
        playerAnimatorBehavior?.ChangeWalking(true);
        Transform.KillTweens();
        Transform.TweenPosition(_playerBattleArenaPoint.Position, WALK_TO_POINT_DURATION).OnComplete(_arrived);
    }

    public void Tick()
    {
    }

    public void OnExit()
    {
        _playerBattleArenaPoint = null;
        // A walk to the spot still under way would pull her off the road again.
        Transform.KillTweens();
        playerAnimatorBehavior?.ChangeWalking(false);
        if (Spline is not null && playerMovementBehavior is not null)
        {
            Spline.GetNearestPoint(Transform.Position, out float distance);
            playerMovementBehavior.ChangeSplinePosition(Math.Clamp(distance, 0f, Spline.Length), 0f, null);
        }
        Transform.LocalPosition = Vector3.Zero;
        Transform.TweenLocalRotation(Quaternion.Identity, STRAIGHTEN_DURATION);
    }
}
