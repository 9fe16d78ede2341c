using Zorv.Platform.Core;
using Zorv.Platform.Physics;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Base of every touchable level object (collectables, doors, the arena, the finish). It reacts
/// to the first trigger or collision contact from an object on one of <see cref="TriggerLayer"/>'s
/// layers, and only once. It counts as used only when its reaction ran: a contact the reaction
/// turns away (a rival's body where the player was expected) leaves it waiting for the player.
/// </summary>
public abstract class Interactable : Behaviour
{
    /// <summary>Layers of the objects that may trigger it (the player's layer).</summary>
    public LayerMask TriggerLayer;

    protected bool _isTriggered;

    public bool IsTriggered => _isTriggered;

    /// <summary>Marks it used without a reaction, so no later contact does anything.</summary>
    public void Disable() => _isTriggered = true;

    protected override void OnTriggerEnter(Collider other) => Touch(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.SceneObject);

    /// <summary>A contact from <paramref name="other"/>; what the physics contacts call, public for scripted touches.</summary>
    public void Touch(SceneObject other)
    {
        if (_isTriggered || !TriggerLayer.Contains(other.Layer)) return;
        if (Triggered(other)) _isTriggered = true;
    }

    /// <summary>The reaction; true when it ran and the interactable is now used.</summary>
    protected abstract bool Triggered(SceneObject other);
}
