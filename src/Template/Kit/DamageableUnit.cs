using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>A body that one hit kills (a crowd member, an enemy): it plays the "Die" trigger of its own <see cref="RunnerAnimator"/>, once.</summary>
public class DamageableUnit : ZorvBehaviour, IHCDamageable
{
    public bool IsDead { get; private set; }

    public bool TakeDamage(float damage)
    {
        if (IsDead) return false;
        IsDead = true;
        GetComponent<RunnerAnimator>()?.SetDead();
        return true;
    }
}
