using Zorv.FameWalk.Content.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The kit level's sounds, the run's own clips through the run's audio: the street loop while she
/// runs, a chime for a gate that grew the crowd and a buzz for one that shrank it, a clink per
/// coin, a thud for each follower that falls, and the verdict's jingle.
/// </summary>
public sealed class KitSounds : ZorvBehaviour
{
    /// <summary>Seconds after the verdict that its jingle comes, as the end menu shows.</summary>
    public const float VerdictDelay = 0.4f;

    public KitLeader? Leader;

    private readonly Action<int, int> _gate;
    private readonly Action<int> _size;
    private readonly Action _coins;
    private ShopModule? _shop;
    private int _fallen;
    private bool _running;

    public KitSounds()
    {
        _gate = OnGate;
        _size = OnSize;
        _coins = OnCoins;
    }

    protected override void Start()
    {
        if (Leader?.Crowd is { } crowd)
        {
            crowd.Multiplied += _gate;
            crowd.SizeChanged += _size;
        }
        _shop = ZorvTemplate.Shop;
        if (EngineObject.Exists(_shop)) _shop.IncrementCoinEvent += _coins;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Leader?.Crowd is { } crowd)
        {
            crowd.Multiplied -= _gate;
            crowd.SizeChanged -= _size;
        }
        if (_shop is not null) _shop.IncrementCoinEvent -= _coins;
    }

    public override void OnLevelStarted()
    {
        _running = true;
        RunAudio.PlayMusic(RunThemes.All.Street);
    }

    public override void OnLevelFinished(bool success)
    {
        _running = false;
        RunAudio.PlayVerdict(success, VerdictDelay);
    }

    private void OnGate(int before, int after) => RunAudio.Play(after >= before ? RunSound.CorrectDoor : RunSound.WrongDoor);

    private void OnSize(int size)
    {
        if (Leader?.Crowd is not { } crowd || crowd.FallenCount == _fallen) return;
        _fallen = crowd.FallenCount;
        RunAudio.Play(RunSound.BadCollectable);
    }

    private void OnCoins()
    {
        if (_running) RunAudio.Play(RunSound.Coin);
    }
}
