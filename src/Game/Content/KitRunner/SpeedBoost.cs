using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The kit runner's power-up: the leader runs faster for a few seconds, with a glowing ring
/// under the crowd. One boost per leader, so picking up another while it runs restarts it.
/// </summary>
public sealed class SpeedBoost : IPowerUp
{
    public const float Seconds = 4f;
    public const float Factor = 1.6f;
    public const string Text = "SPEED x1.6!";

    private readonly Template.Services.Timer _timer = new(Seconds);
    private readonly Func<float> _getSpeed;
    private readonly Action<float> _setSpeed;
    private readonly SceneObject? _glow;
    private float _baseSpeed;

    /// <summary>A boost of the forward speed read and written through <paramref name="getSpeed"/> and <paramref name="setSpeed"/> (a transform mover's, a spline controller's).</summary>
    public SpeedBoost(Func<float> getSpeed, Action<float> setSpeed, SceneObject? glow)
    {
        _getSpeed = getSpeed;
        _setSpeed = setSpeed;
        _glow = glow;
    }

    public string EffectText => Text;

    public bool Active { get; private set; }

    public bool Stopped => _timer.Stopped;

    public float SecondsLeft => Active ? Math.Max(0f, _timer.Duration) : 0f;

    public void Tick(float deltaTime) => _timer.Tick(deltaTime);

    public void Restart() => _timer.Restart();

    public void OnLoad()
    {
        Active = true;
        _baseSpeed = _getSpeed();
        _setSpeed(_baseSpeed * Factor);
        if (EngineObject.Exists(_glow)) _glow.SetActive(true);
        _timer.Restart();
    }

    public void OnUnload()
    {
        Active = false;
        _setSpeed(_baseSpeed);
        if (EngineObject.Exists(_glow)) _glow.SetActive(false);
    }
}

/// <summary>The power-up on the road: the leader's boost goes to the power-up user when the leader runs through it.</summary>
public sealed class SpeedPickup : Behaviour
{
    public bool Taken { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Taken || !other.CompareTag(Tags.PLAYER) || other.GetComponent<KitLeader>() is not { Boost: { } boost }) return;
        if (PowerUpUser.Instance is not { } user) return;
        Taken = true;
        user.Add(boost);
        RunAudio.Play(RunSound.GoodCollectable);
        Destroy(SceneObject);
    }
}
