using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// A gate's trigger: the first collider tagged "Player" to enter has the <see cref="Multiplier"/>
/// on this object applied to its <see cref="IMultipliable"/>; the gate is then spent, also for
/// colliders that enter in the same step.
/// </summary>
public sealed class ApplyMultiplier : Behaviour
{
    public Multiplier? multiplier;

    public bool executed;

    protected override void Awake() => multiplier = GetComponent<Multiplier>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (executed || !other.CompareTag(Tags.PLAYER)) return;
        if (EngineObject.Exists(multiplier)) other.GetComponent<IMultipliable>()?.ApplyMultiplier(multiplier);
        executed = true;
    }
}
