using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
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

    public SimpleTransformMovement? Movement;

    public RunnerAnimator? Runner;

    public DamageablePlayer? Body;

    /// <summary>The ring under the crowd while the boost runs.</summary>
    public SceneObject? Glow;

    public KitCourse? Course;

    private SpeedBoost? _boost;
    private bool _started;

    public SpeedBoost? Boost => _boost ??= EngineObject.Exists(Movement) ? new SpeedBoost(Movement, Glow) : null;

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
