using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.RunnerExtension;
using Zorv.Template.Core;
using Zorv.Template.Kit;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The kit runner's own rules around the kit's pieces on the leader: before the start the crowd
/// and the coins follow the bought upgrades; at the finish everyone cheers and the crowd is paid
/// out in coins; the leader's speed boost lives here.
/// </summary>
public sealed class KitLeader : ZorvBehaviour
{
    public KitCrowd? Crowd;

    /// <summary>The swipe runner's mover; on a winding road none, and the spline follower carries her.</summary>
    public SimpleTransformMovement? Movement;

    /// <summary>On a winding road: the kit's spline follower on her root, with its spline controller.</summary>
    public SplineFollower? Follower;

    public RunnerAnimator? Runner;

    public DamageablePlayer? Body;

    /// <summary>The ring under the crowd while the boost runs.</summary>
    public SceneObject? Glow;

    public KitCourse? Course;

    private SpeedBoost? _boost;
    private bool _started;

    public SpeedBoost? Boost => _boost ??= NewBoost();

    /// <summary>How far along the road she is.</summary>
    public float Distance => Follower is { splineController: { } controller } ? controller.Position : Transform.Position.Z;

    /// <summary>Where across the road she runs, from its middle: on either road her own local x.</summary>
    public float LaneX => Transform.LocalPosition.X;

    private SpeedBoost? NewBoost()
    {
        if (EngineObject.Exists(Movement))
        {
            SimpleTransformMovement m = Movement;
            return new SpeedBoost(() => m.speed, v => m.speed = v, Glow);
        }
        if (Follower is { splineController: { } c }) return new SpeedBoost(() => c.Speed, v => c.Speed = v, Glow);
        return null;
    }

    /// <summary>Coins the finish paid for the crowd, this level.</summary>
    public int FinishCoins { get; private set; }

    public bool Started => _started;

    protected override void Update()
    {
        if (_started) return;
        // On the menu the upgrades may be bought: the crowd and the coins show them at once.
        int size = KitUpgrades.StartCrowd(KitUpgrades.CrowdLevel);
        if (EngineObject.Exists(Crowd) && Crowd.Size != size) Crowd.Size = size;
        if (Course is not null) Course.SetCoinValue(KitUpgrades.CoinValue(KitUpgrades.CoinsLevel));
    }

    public override void OnLevelStarted() => _started = true;

    public override void OnLevelFinished(bool success)
    {
        if (!success || !EngineObject.Exists(Crowd)) return;
        Runner?.SetJump(true);
        Crowd.Cheer(true);
        FinishCoins = Crowd.Size * KitUpgrades.CoinValue(KitUpgrades.CoinsLevel);
        Vector3 screen = Camera.Main is { } camera ? camera.WorldToScreenPoint(Transform.Position) : Vector3.Zero;
        GameManager.Instance?.IncrementCoin(screen, FinishCoins);
    }
}
