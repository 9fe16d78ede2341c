using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Template.Core;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Kit;

/// <summary>
/// A coin pick-up: the first collider tagged "Player" to enter earns <see cref="amount"/> coins
/// (saved at once), sends a few coins flying from where it is on screen to the counter, spawns
/// the collect effect here and removes this object. Colliders entering in the same step, before
/// the object is gone, earn nothing more.
/// </summary>
public sealed class AddGoldOnCollision : Behaviour
{
    /// <summary>How many coins fly: from min inclusive to max exclusive.</summary>
    public IntRange coinCount = new(3, 6);

    public Blueprint? collectEffect;

    /// <summary>Coins earned.</summary>
    public int amount = 1;

    private bool _collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collected || !other.CompareTag(Tags.PLAYER)) return;
        _collected = true;
        if (EngineObject.Exists(ZorvTemplate.Shop)) ZorvTemplate.Shop.IncrementCoins(amount, true);
        if (ZorvTemplate.UI is { } ui && EngineObject.Exists(ui))
        {
            Camera? camera = Camera.Main;
            Vector3 screen = camera is null ? Vector3.Zero : camera.WorldToScreenPoint(other.Transform.Position);
            ui.SpawnCollectedCoins(new Vector2(screen.X, screen.Y), coinCount.Value, amount, 1f, 30f);
        }
        if (collectEffect is not null) collectEffect.Instantiate().Transform.Position = Transform.Position;
        Destroy(SceneObject);
    }
}
