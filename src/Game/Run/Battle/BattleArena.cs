using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.FameWalk.Run.Sound;
using Zorv.Template.Services;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The battle arena: the player is led to her spot beside a rival and has one tap on the swinging
/// gauge. A tap in a good band wins fame and both replay, side by side, every dance she danced
/// in the level; a bad tap, or none in time, costs fame and the rival slaps her limp for a few
/// seconds. Either way she walks on. Presses the interface took (HUD buttons) are not taps.
/// </summary>
public sealed class BattleArena : Interactable
{
    public const float FAME_CHANGE = 25f;
    public const float SLAP_RECOVERY = 5f;
    public const float TURN_DURATION = 0.25f;

    /// <summary>How far from the player the rival stands to slap her, and how long her lunge there and her walk back take.</summary>
    public const float SLAP_REACH = 0.8f;
    public const float LUNGE_DURATION = 0.35f;
    public const float RETURN_DURATION = 0.8f;

    /// <summary>The entrance; hidden when the player enters.</summary>
    public SceneObject? Door;

    public VirtualCamera? TapTimingCamera;
    public VirtualCamera? DanceCamera;
    public Transform? PlayerBattlePoint;
    public TapTimingMonitor? tapTimingMonitor;

    /// <summary>The rival; its object also carries a <see cref="CostumeController"/>.</summary>
    public PlayerAnimatorBehavior? BattleCharacter;

    /// <summary>Seconds during which a tap is taken, once the window opens.</summary>
    public float TapMaxTime = 5f;

    private const float _tapDelay = 1f;
    private float _triggeredTimeStamp;
    private PlayerStateBehavior? _player;
    private Ragdoll? _slapped;
    private bool _tapped;
    private Vector3 _rivalHome;
    private Quaternion _rivalHomeRotation;
    private float _lastAngle;
    private float _lastSwing;
    private readonly Action _recover;
    private readonly Action _danced;

    public BattleArena()
    {
        _recover = Recover;
        _danced = Danced;
    }

    /// <summary>The tap is decided: true for a good one (sounds and the verdict label listen).</summary>
    public event Action<bool>? Decided;

    public bool IsTapped => _tapped;

    public PlayerStateBehavior? Player => _player;

    protected override void Start()
    {
        TapTimingCamera?.SceneObject.SetActive(false);
        DanceCamera?.SceneObject.SetActive(false);
        // The gauge is on the screen: shown only while the player is in the arena, not the whole walk long.
        tapTimingMonitor?.SceneObject.SetActive(false);
        if (BattleCharacter is not null)
        {
            _rivalHome = BattleCharacter.Transform.Position;
            _rivalHomeRotation = BattleCharacter.Transform.Rotation;
            CostumeController? costumes = BattleCharacter.GetComponent<CostumeController>();
            costumes?.EquipCombine(LevelCreator.Instance?.CurrentDanceTheme?.BattleCharacterCombine, doSpin: false);
        }
    }

    protected override bool Triggered(SceneObject other)
    {
        PlayerStateBehavior? player = other.GetComponentInParent<PlayerStateBehavior>();
        if (player is null) return false;
        player.Battle(PlayerBattlePoint);
        TapTimingCamera?.SceneObject.SetActive(true);
        Door?.SetActive(false);
        tapTimingMonitor?.SceneObject.SetActive(true);
        _player = player;
        _triggeredTimeStamp = Time.GameTime;
        return true;
    }

    protected override void Update()
    {
        if (!_isTriggered || _tapped || _player is null) return;
        float t = Time.GameTime;
        float open = _triggeredTimeStamp + _tapDelay;
        SwingSound();
        if (t < open) return;
        if (t > open + TapMaxTime)
        {
            Tapped();
            Failed();
            return;
        }
        if (!IsGameplayTap()) return;
        RunAudio.Play(RunSound.ArenaTap);
        Tapped();
        if (tapTimingMonitor is not null && tapTimingMonitor.IsSuccess()) Successed();
        else Failed();
    }

    /// <summary>A press this frame that the interface did not take: a finger, the mouse, or Space on a desktop.</summary>
    public static bool IsGameplayTap()
    {
        if (DeviceInput.GetKeyDown(Platform.Devices.Key.Space)) return true;
        for (int i = 0; i < DeviceInput.TouchCount; i++)
        {
            int finger = DeviceInput.GetTouch(i).FingerId;
            if (DeviceInput.GetPointerDown(finger) && !DeviceInput.IsOverInterface(finger)) return true;
        }
        return false;
    }

    public void Tapped()
    {
        _tapped = true;
        tapTimingMonitor?.SceneObject.SetActive(false);
    }

    public void Failed()
    {
        FamousBarMonitor.Instance?.Incress(-FAME_CHANGE);
        RunAudio.Play(RunSound.ArenaBad);
        Decided?.Invoke(false);
        _slapped = _player?.GetComponentInChildren<Ragdoll>();
        if (_slapped is null) Log.Error("BattleArena: the player has no Ragdoll, the rival's slap has nothing to knock over.");
        else if (BattleCharacter is null) Log.Error("BattleArena: no rival authored, nobody slaps the player.");
        else
        {
            LungeAt(BattleCharacter.Transform, _slapped.Transform.Position);
            BattleCharacter.DoSlap(_slapped);
        }
        DelayManager.WaitAndInvoke(_recover, SLAP_RECOVERY);
    }

    public void Successed()
    {
        FamousBarMonitor? bar = FamousBarMonitor.Instance;
        bar?.Incress(FAME_CHANGE);
        RunAudio.Play(RunSound.ArenaGood);
        Decided?.Invoke(true);
        DanceCamera?.SceneObject.SetActive(true);
        bar?.CloseBar();
        PlayerAnimatorBehavior? dancer = _player?.GetComponentInChildren<PlayerAnimatorBehavior>();
        if (DanceCamera is not null)
        {
            Vector3 at = DanceCamera.Transform.Position;
            _player?.Transform.TweenLookAt(at, TURN_DURATION, yAxisOnly: true);
            BattleCharacter?.Transform.TweenLookAt(at, TURN_DURATION, yAxisOnly: true);
        }
        if (dancer is null)
        {
            Log.Error("BattleArena: the player has no PlayerAnimatorBehavior, there is no dance to replay.");
            Danced();
            return;
        }
        BattleCharacter?.PlayDanceTypes(dancer.GetPlayedDanceTypes, null);
        dancer.PlayDanceTypes(dancer.GetPlayedDanceTypes, _danced);
    }

    // The rival steps up to her, facing her, while the slap winds up.
    private static void LungeAt(Transform rival, Vector3 target)
    {
        Vector3 away = rival.Position - target;
        away.Y = 0f;
        float length = away.Length();
        Vector3 spot = length > SLAP_REACH ? target + away / length * SLAP_REACH : rival.Position;
        rival.KillTweens();
        rival.TweenLookAt(new Vector3(target.X, rival.Position.Y, target.Z), LUNGE_DURATION * 0.5f, yAxisOnly: true);
        rival.TweenPosition(spot, LUNGE_DURATION);
    }

    private void Recover()
    {
        if (EngineObject.Exists(_slapped)) _slapped.Close();
        _slapped = null;
        if (BattleCharacter is not null)
        {
            BattleCharacter.Transform.TweenPosition(_rivalHome, RETURN_DURATION);
            BattleCharacter.Transform.TweenRotation(_rivalHomeRotation, RETURN_DURATION);
        }
        WalkOn();
    }

    // A tick each time the needle turns at the end of its swing, while she waits to tap.
    private void SwingSound()
    {
        if (tapTimingMonitor is null) return;
        float angle = tapTimingMonitor.GetStickAngle;
        float swing = angle - _lastAngle;
        if (swing * _lastSwing < 0f) RunAudio.Play(RunSound.ArenaSwing);
        if (swing != 0f) _lastSwing = swing;
        _lastAngle = angle;
    }

    private void Danced()
    {
        WalkOn();
        FamousBarMonitor.Instance?.OpenBar();
    }

    private void WalkOn()
    {
        if (EngineObject.Exists(_player)) _player.Walk();
        TapTimingCamera?.SceneObject.SetActive(false);
        DanceCamera?.SceneObject.SetActive(false);
    }
}
