using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// The finish line: the first collider tagged "Player" to enter completes the level, and the
/// trigger's collider is disabled, so it fires once (also when two of the player's colliders
/// enter in the same step).
/// </summary>
public class EndGameOnCollision : ZorvBehaviour
{
    private bool _ended;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.PLAYER)) EndLevel(true);
    }

    public void EndLevel(bool success)
    {
        if (_ended) return;
        _ended = true;
        TriggerLevelFinished(success);
        Collider? collider = GetComponent<Collider>();
        if (EngineObject.Exists(collider)) collider.Enabled = false;
    }
}
