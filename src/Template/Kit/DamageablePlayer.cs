using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// A player that one hit kills: it plays the "Die" trigger of its own <see cref="RunnerAnimator"/>
/// and fails the level. The amount is not used. A dead player ignores further hits (answers
/// false) until the next level starts, so the death plays and the failure is broadcast once.
/// </summary>
public class DamageablePlayer : ZorvBehaviour, IHCDamageable
{
    public bool IsDead { get; private set; }

    public bool TakeDamage(float damage)
    {
        if (IsDead) return false;
        IsDead = true;
        GetComponent<RunnerAnimator>()?.SetDead();
        TriggerLevelFinished(false);
        return true;
    }

    public override void OnLevelStarted() => IsDead = false;
}
