using Zorv.Platform.Core;
using Zorv.Platform.Splines;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Ends the run where the road ends, for a level laid out without a finish: when the walking
/// player's spline controller has stopped at the road's end, she stops there (a victory pose
/// when famous, the sad pose otherwise), the fame bar goes, and the run moves on to its verdict. With a finish in
/// the level the finish's own sequence does this and the road's end is never reached walking.
/// </summary>
public sealed class RoadEnd : Behaviour
{
    public const string VictoryState = "Pose Victory";

    public SplineController? Controller;
    public PlayerStateBehavior? Player;
    public PlayerAnimatorBehavior? Animator;

    private bool _done;

    public bool Reached => _done;

    protected override void Update()
    {
        if (_done || Controller is not { Spline: { } spline } c || Player is null) return;
        if (!Player.IsWalking || c.State != SplineControllerState.Stopped || c.Position < spline.Length - 1e-3f) return;
        _done = true;
        bool famous = FamousBarMonitor.Instance is { IsFamous: true };
        FamousBarMonitor.Instance?.CloseBar();
        Animator?.ChangeWalking(false);
        if (famous) Animator?.Animator?.CrossFade(VictoryState, PlayerAnimatorBehavior.A_SHORT_TRANSITION);
        else Animator?.ChangeSad(true);
        GameStateController.Instance?.NextState();
    }
}
