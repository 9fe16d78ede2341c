using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// Receives the slap clip's impact event on a character that has no run behind it (the
/// showcase's) and passes it on; in a run the player's animator behaviour receives it instead.
/// </summary>
public sealed class SlapImpactRelay : Behaviour
{
    public event Action<SlapImpactRelay, float>? Impact;

    // Called by name from the slap clip's event.
    private void SendSlapImpact(float force) => Impact?.Invoke(this, force);

    public static string EventName => ClipNames.SlapImpactEvent;
}
