using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The dance after a door: she steps on a little in front of the front camera and performs the
/// door's dance. A dance of the level's theme earns fame and she walks on when the clip ends; a
/// foreign one costs fame, she falls (seen from above) and walks on a few seconds later.
/// </summary>
public sealed class PlayerDanceState : State, IPlayerDanceState
{
    public const float APPROACH_DISTANCE = 3f;
    public const float APPROACH_DURATION = 1f;
    public const float CORRECT_FAME = 15f;
    public const float WRONG_FAME = -15f;
    public const float WRONG_FALL_DELAY = 2f;
    public const float WRONG_WALK_DELAY = 4f;

    /// <summary>The idle return right after a theme dance's clip.</summary>
    public const float CORRECT_IDLE_DELAY = 0.001f;

    public VirtualCamera? FrontCamera;
    public VirtualCamera? TopCamera;
    public PlayerAnimatorBehavior? playerAnimatorBehavior;
    public PlayerStateBehavior? playerStateBehavior;
    public PlayerMovementBehavior? playerMovementBehavior;

    /// <summary>Her like and dislike effects, played as she walks on.</summary>
    public PlayerParticleBehavior? playerParticleBehavior;

    private DanceType? _targetDanceType;
    // Bumped on every entry, so a delayed step of an earlier dance never touches a later one.
    private int _entry;
    private readonly Action _arrived;
    private readonly Action<int> _fall;
    private readonly Action<int> _walkOnCorrect;
    private readonly Action<int> _walkOnWrong;

    public PlayerDanceState()
    {
        _arrived = Arrived;
        _fall = Fall;
        _walkOnCorrect = entry => WalkOn(entry, true);
        _walkOnWrong = entry => WalkOn(entry, false);
    }

    /// <summary>Raised as she walks on after a dance: true after a theme dance, false after a foreign one (the like or dislike effects follow it).</summary>
    public event Action<bool>? Judged;

    public DanceType? TargetDance => _targetDanceType;

    protected override void Start()
    {
        SetCamera(FrontCamera, false);
        SetCamera(TopCamera, false);
    }

    public void SetDance(DanceType? danceType) => _targetDanceType = danceType;

    public void OnEnter()
    {
        _entry++;
        if (_targetDanceType is null)
        {
            playerStateBehavior?.Walk();
            return;
        }
        SetCamera(FrontCamera, true);
        playerAnimatorBehavior?.ChangeWalking(true);
        if (playerMovementBehavior is null) Arrived();
        else playerMovementBehavior.AddSplinePosition(APPROACH_DISTANCE, APPROACH_DURATION, _arrived);
    }

    public void Tick()
    {
    }

    public void OnExit()
    {
        SetCamera(FrontCamera, false);
        SetCamera(TopCamera, false);
        _targetDanceType = null;
    }

    private bool IsCurrent => playerStateBehavior is not null && ReferenceEquals(playerStateBehavior.CurrentState, this);

    private void Arrived()
    {
        DanceType? dance = _targetDanceType;
        if (dance is null || !IsCurrent) return;
        playerAnimatorBehavior?.ChangeWalking(false);
        DanceTheme? theme = LevelCreator.Instance?.CurrentDanceTheme;
        if (theme is null) Log.Error("PlayerDanceState: no level theme, every dance counts as foreign.");
        bool correct = theme?.Contains(dance) ?? false;
        int entry = _entry;
        FamousBarMonitor? fame = FamousBarMonitor.Instance;
        RunAudio.Play(correct ? RunSound.CorrectDoor : RunSound.WrongDoor);
        if (correct)
        {
            // A dance of no length would drop its delayed return and leave her standing for good.
            bool atOnce = !(dance.Length > 0f);
            if (!atOnce) DelayManager.WaitAndInvoke(_walkOnCorrect, entry, dance.Length);
            fame?.Incress(CORRECT_FAME);
            if (playerAnimatorBehavior is null) Log.Error("PlayerDanceState: no PlayerAnimatorBehavior, the dance is not shown.");
            else playerAnimatorBehavior.PlayDanceType(dance, null, CORRECT_IDLE_DELAY);
            if (atOnce) WalkOn(entry, true);
        }
        else
        {
            DelayManager.WaitAndInvoke(_fall, entry, WRONG_FALL_DELAY);
            DelayManager.WaitAndInvoke(_walkOnWrong, entry, WRONG_WALK_DELAY);
            fame?.Incress(WRONG_FAME);
            playerAnimatorBehavior?.PlayDanceType(dance, null, -1f);
        }
    }

    private void Fall(int entry)
    {
        if (entry != _entry || !IsCurrent) return;
        playerAnimatorBehavior?.DoFall();
        SetCamera(TopCamera, true);
    }

    private void WalkOn(int entry, bool correct)
    {
        if (entry != _entry || !IsCurrent) return;
        playerStateBehavior!.Walk();
        if (correct) playerParticleBehavior?.DoLike();
        else playerParticleBehavior?.DoDislike();
        RunAudio.Play(correct ? RunSound.Cheer : RunSound.Boo);
        Judged?.Invoke(correct);
    }

    private static void SetCamera(VirtualCamera? camera, bool on) => camera?.SceneObject.SetActive(on);
}
