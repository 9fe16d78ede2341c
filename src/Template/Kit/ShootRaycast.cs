using Zorv.Platform.Core;
using Zorv.Platform.Physics;

namespace Zorv.Template.Kit;

/// <summary>
/// A hitscan shot: <see cref="Execute"/> spawns the muzzle flash and casts a ray from
/// <see cref="shootingSource"/> along <see cref="directionSource"/>'s forward axis, up to
/// <see cref="range"/>, against <see cref="layerMask"/>; a game says in <see cref="OnRaycastHit"/>
/// what a hit does (typically <see cref="IHCDamageable.TakeDamage"/> with <see cref="damage"/>).
/// </summary>
public abstract class ShootRaycast : Behaviour
{
    public Blueprint? muzzleBlueprint;

    public Transform? muzzleContainer;

    /// <summary>Whose forward axis the shot follows; this object when unset.</summary>
    public Transform? directionSource;

    /// <summary>Where the shot starts; this object when unset.</summary>
    public Transform? shootingSource;

    public float range;

    public LayerMask layerMask = LayerMask.Everything;

    public float damage = 1f;

    public void Execute()
    {
        if (muzzleBlueprint is not null) muzzleBlueprint.Instantiate(EngineObject.Exists(muzzleContainer) ? muzzleContainer : null);
        Transform from = EngineObject.Exists(shootingSource) ? shootingSource : Transform;
        Transform along = EngineObject.Exists(directionSource) ? directionSource : Transform;
        if (Physics.Raycast(from.Position, along.Forward, out RaycastHit hit, range, layerMask)) OnRaycastHit(hit);
    }

    protected abstract void OnRaycastHit(RaycastHit hit);
}
