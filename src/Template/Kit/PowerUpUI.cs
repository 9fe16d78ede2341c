using Zorv.Platform.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// Shows a pop-up under <see cref="container"/> for every power-up the <see cref="user"/> (by
/// default the <see cref="PowerUpUser"/> instance) picks up, carrying its effect text. It stops
/// listening when it is destroyed.
/// </summary>
public sealed class PowerUpUI : Behaviour
{
    public PowerUpUser? user;

    /// <summary>A pop-up whose root carries a <see cref="PowerUpEffect"/>.</summary>
    public Blueprint? blueprint;

    public Transform? container;

    private readonly Action<IPowerUp> _onAdd;
    private PowerUpUser? _subscribed;

    public PowerUpUI() => _onAdd = Show;

    protected override void Awake() => Subscribe();

    // The user may be made after this interface (another object of the same scene).
    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnPowerUpAdd -= _onAdd;
        _subscribed = null;
    }

    private void Subscribe()
    {
        if (_subscribed is not null) return;
        user ??= PowerUpUser.Instance;
        if (!EngineObject.Exists(user)) return;
        _subscribed = user;
        user.OnPowerUpAdd += _onAdd;
    }

    private void Show(IPowerUp powerUp)
    {
        if (blueprint is null) return;
        blueprint.Instantiate<PowerUpEffect>(EngineObject.Exists(container) ? container : null)?.SetText(powerUp.EffectText);
    }
}
