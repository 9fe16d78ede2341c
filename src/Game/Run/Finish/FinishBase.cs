using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.FameWalk.Run.Sound;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The end of the road: the player walks to her mark in front of a rival, her fame status pops
/// up, and the fame bar picks the winner of the duel (<see cref="PlayAction"/>, one kind per
/// subclass). The winner then walks to the limousine and sits, and the run moves to its verdict.
/// </summary>
public abstract class FinishBase : Interactable
{
    public const float GO_TO_TARGET_DURATION = 1f;
    public const float TURN_AT_TARGET_DURATION = 0.5f;
    public const float VERDICT_DELAY = 1f;

    /// <summary>The rival; a <see cref="CostumeController"/> sits on it or below.</summary>
    public PlayerAnimatorBehavior? BattleCharacter;

    public VirtualCamera? FirstCamera;

    /// <summary>The player's mark for the duel.</summary>
    public Transform? FirstPoint;

    public VirtualCamera? LimousineCamera;

    /// <summary>Hidden until the winner reaches it.</summary>
    public SceneObject? Limousine;

    /// <summary>Where the winner stands to get in.</summary>
    public Transform? LimousinePoint;

    protected PlayerStateBehavior? _playerStateBehavior;
    private PlayerAnimatorBehavior? _player;
    private PlayerAnimatorBehavior? _winner;
    private readonly Action _arrived;
    private readonly Action _seated;

    protected FinishBase()
    {
        _arrived = Arrived;
        _seated = Seated;
    }

    public PlayerStateBehavior? Player => _playerStateBehavior;

    /// <summary>Who won the duel; null until it is decided.</summary>
    public PlayerAnimatorBehavior? Winner => _winner;

    /// <summary>The duel is over and the run moves on to its verdict.</summary>
    public event Action? VerdictAsked;

    /// <summary>The winner reached the limousine (sounds and effects listen).</summary>
    public event Action? LimousineReached;

    protected override void OnEnable()
    {
        FirstCamera?.SceneObject.SetActive(false);
        Limousine?.SetActive(false);
        LimousineCamera?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (BattleCharacter is null) return;
        CostumeController? costumes = BattleCharacter.GetComponent<CostumeController>() ?? BattleCharacter.GetComponentInChildren<CostumeController>();
        costumes?.EquipCombine(LevelCreator.Instance?.CurrentDanceTheme?.BattleCharacterCombine, doSpin: false);
    }

    protected override bool Triggered(SceneObject other)
    {
        PlayerStateBehavior? player = other.GetComponentInParent<PlayerStateBehavior>();
        if (player is null) return false;
        _playerStateBehavior = player;
        player.Finish();
        ReachedFinish();
        return true;
    }

    /// <summary>The duel: <paramref name="winner"/> beats <paramref name="loser"/>, then walks to the limousine.</summary>
    public virtual void PlayAction(PlayerAnimatorBehavior winner, PlayerAnimatorBehavior loser)
    {
    }

    public virtual void ReachedFinish()
    {
        FirstCamera?.SceneObject.SetActive(true);
        _player = _playerStateBehavior?.GetComponentInChildren<PlayerAnimatorBehavior>();
        if (_player is null)
        {
            Log.Error("FinishBase: the player has no PlayerAnimatorBehavior, the finish goes straight to the verdict.");
            GameStateController.Instance?.NextState();
            return;
        }
        if (FirstPoint is null) Arrived();
        else GoToTarget(_player, FirstPoint, _arrived);
    }

    /// <summary>Walks <paramref name="player"/> to <paramref name="target"/> in a second, then turns her as it faces; the callback does not wait for the turn.</summary>
    public static void GoToTarget(PlayerAnimatorBehavior player, Transform target, Action? callback)
    {
        player.ChangeWalking(true);
        Transform t = player.Transform;
        t.KillTweens();
        t.TweenLookAt(target.Position, GO_TO_TARGET_DURATION);
        t.TweenPosition(target.Position, GO_TO_TARGET_DURATION).OnComplete(new Arrival(player, target, callback).Done);
    }

    public virtual void GoToLimousine(PlayerAnimatorBehavior playerAnimatorBehavior, Action? callback)
    {
        if (LimousinePoint is null)
        {
            Log.Error("FinishBase: no LimousinePoint authored, the winner sits where she stands.");
            ReachLimousine(callback);
            return;
        }
        GoToTarget(playerAnimatorBehavior, LimousinePoint, () => ReachLimousine(callback));
    }

    /// <summary>The last step of both duels: the winner walks to the limousine and sits, and a second later the verdict.</summary>
    protected void WinnerLeaves(PlayerAnimatorBehavior winner) => GoToLimousine(winner, _seated);

    private void ReachLimousine(Action? callback)
    {
        callback?.Invoke();
        LimousineCamera?.SceneObject.SetActive(true);
        Limousine?.SetActive(true);
        if (Limousine is not null) RunAudio.PlayAt(RunSound.Limousine, Limousine.Transform.Position);
        LimousineReached?.Invoke();
    }

    private void Arrived()
    {
        FamousPushMonitor.Instance?.Push();
        FamousBarMonitor? bar = FamousBarMonitor.Instance;
        if (bar is null) Log.Error("FinishBase: no FamousBarMonitor, the rival wins.");
        bool famous = bar is { IsFamous: true };
        if (BattleCharacter is null)
        {
            Log.Error("FinishBase: no rival authored, the duel is skipped.");
            _winner = _player;
            GoToLimousine(_player!, _seated);
            return;
        }
        _winner = famous ? _player! : BattleCharacter;
        PlayAction(_winner, famous ? BattleCharacter : _player!);
    }

    private void Seated()
    {
        _winner?.DoLimousineSit();
        DelayManager.WaitAndInvoke(NextState, VERDICT_DELAY);
    }

    private void NextState()
    {
        VerdictAsked?.Invoke();
        GameStateController? phases = GameStateController.Instance;
        if (phases is not null) phases.NextState();
        // A finish played without the run's phases (a showcase) reports to its listener instead.
        else if (VerdictAsked is null) Log.Error("FinishBase: no GameStateController, the level never ends.");
    }

    private sealed class Arrival(PlayerAnimatorBehavior player, Transform target, Action? callback)
    {
        public void Done()
        {
            player.ChangeWalking(false);
            if (EngineObject.Exists(target)) player.Transform.TweenRotation(target.EulerAngles, TURN_AT_TARGET_DURATION, RotateMode.Fast);
            callback?.Invoke();
        }
    }
}
