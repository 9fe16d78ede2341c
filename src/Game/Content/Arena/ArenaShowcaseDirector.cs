using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>
/// Plays one round of the arena showcase: she warms up with a dance (remembered for the arena's
/// replay), walks through the arena and on to the finish. In a winning round she is famous and,
/// unless you click first, taps when the needle is in the green; in a losing round she is unknown
/// and lets the tap time out. After the finish's verdict the next round loads.
/// </summary>
public sealed class ArenaShowcaseDirector : Behaviour
{
    public const float StartFame = 60f;
    public const float LosingFame = 10f;
    public const float RoundPause = 4f;

    public bool Winning;
    public RunPlayer? Player;
    public BattleArena? Arena;
    public FinishBase? Finish;
    public DanceType? WarmUp;
    public Action? NextRound;

    private float _openAt = float.PositiveInfinity;
    private bool _wasTriggered;

    protected override void Start()
    {
        FamousBarMonitor.Instance?.Incress(Winning ? StartFame : LosingFame);
        if (Finish is not null) Finish.VerdictAsked += () => DelayManager.WaitAndInvoke(NextRound, RoundPause);
        if (Player is null) return;
        if (WarmUp is null) Player.States.Walk();
        else Player.Animator.PlayDanceType(WarmUp, Player.States.Walk, PlayerAnimatorBehavior.SEQUENCE_START_DELAY);
    }

    protected override void Update()
    {
        if (Arena is null || !Winning) return;
        if (!_wasTriggered && Arena.IsTriggered)
        {
            _wasTriggered = true;
            _openAt = Time.GameTime + 1.6f;
        }
        if (Arena.IsTapped || Time.GameTime < _openAt || Arena.tapTimingMonitor is not { } gauge) return;
        if (MathF.Abs(gauge.GetStickAngle) > 6f) return;
        Arena.Tapped();
        Arena.Successed();
    }
}
