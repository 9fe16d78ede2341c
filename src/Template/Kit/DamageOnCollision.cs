using Zorv.Platform.Core;
using Zorv.Platform.Physics;

namespace Zorv.Template.Kit;

/// <summary>
/// An obstacle's trigger: a collider whose object (or whose body's object) has an
/// <see cref="IHCDamageable"/> takes 1 damage; the effect, if any, is spawned under
/// <see cref="effectContainer"/>. With <see cref="destroySelf"/> the obstacle goes after its first
/// hit, and colliders that enter in the same step are not hit by it any more.
/// </summary>
public sealed class DamageOnCollision : Behaviour
{
    public bool destroySelf;

    public Blueprint? effectBlueprint;

    public Transform? effectContainer;

    private bool _spent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent) return;
        IHCDamageable? target = other.GetComponent<IHCDamageable>();
        if (target is null && other.AttachedRigidbody is { } body) target = body.GetComponent<IHCDamageable>();
        if (target is null) return;
        target.TakeDamage(1f);
        effectBlueprint?.Instantiate(EngineObject.Exists(effectContainer) ? effectContainer : null);
        if (!destroySelf) return;
        _spent = true;
        Destroy(SceneObject);
    }
}
