using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.Platform.Tweening;
using Zorv.Template.Input;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Moves the player two ways. Along the road the spline controller carries her parent object;
/// the run's states start, pause and nudge it. Across the road she steers: a slide (or the
/// left/right arrow keys, A and D) moves a sideways target in her parent's space, and her body
/// eases towards it every frame while a lean value feeds the animator's strafe blend.
/// Steering works only while walking (<see cref="Play"/> to <see cref="Pause"/>) and while the
/// game clock runs, so a paused game does not steer.
/// </summary>
public sealed class PlayerMovementBehavior : MonoInputListener
{
    public const float MODEL_UNLEAN_DURATION = 1f;

    public PlayerAnimatorBehavior? playerAnimatorBehavior;
    public PlayerMovementData? movementData;

    /// <summary>The visible model; its local rotation eases back to none when movement pauses.</summary>
    public Transform? Model;

    public SplineController? splineController;

    private static readonly PlayerMovementData s_defaults = new();

    private bool _movementEnabling;
    private Vector3 _targetPosition;
    private float _localUpRotation;
    private readonly Func<float> _getSplinePosition;
    private readonly Action<float> _setSplinePosition;

    public PlayerMovementBehavior()
    {
        _getSplinePosition = () => splineController?.Position ?? 0f;
        _setSplinePosition = p =>
        {
            if (splineController is not null) splineController.Position = p;
        };
    }

    public Vector3 GetLocalTargetPosition => _targetPosition;

    public bool MovementEnabled => _movementEnabling;

    /// <summary>The lean value sent to the animator's strafe parameter.</summary>
    public float Lean => _localUpRotation;

    private PlayerMovementData Data => movementData ?? s_defaults;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        SteerByKeys(dt);
        UpdateLerp(dt);
    }

    public override void OnSlide(SlideData data)
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        Move(data.delta);
        Rotate(data.delta, dt);
    }

    public override void OnSwipe(SwipeData data)
    {
    }

    /// <summary>Moves the sideways target by the pointer's movement as a share of the screen width.</summary>
    public void Move(Vector2 delta)
    {
        if (!_movementEnabling) return;
        PlayerMovementData d = Data;
        float share = delta.X / Math.Max(1, Screen.Width);
        float x = _targetPosition.X + share * d.StrafeScreenTravel * d.StrafeMoveSpeed;
        _targetPosition.X = Math.Clamp(x, -d.StrafeMoveLimit, d.StrafeMoveLimit);
    }

    /// <summary>The lean follows the pointer's speed in screen widths per second, at most 1 either way.</summary>
    public void Rotate(Vector2 delta, float deltaTime)
    {
        if (!_movementEnabling || !(deltaTime > 0f)) return;
        float screensPerSecond = delta.X / Math.Max(1, Screen.Width) / deltaTime;
        _localUpRotation = Math.Clamp(screensPerSecond * Data.StrafeRotateSpeed, -1f, 1f);
    }

    /// <summary>Eases the body to the target and the lean back towards none.</summary>
    public void UpdateLerp(float deltaTime)
    {
        if (!_movementEnabling) return;
        PlayerMovementData d = Data;
        Transform t = Transform;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, _targetPosition, Math.Clamp(d.StrafeMoveLerpModifier * deltaTime, 0f, 1f));
        playerAnimatorBehavior?.ChangeStrafeWalking(_localUpRotation);
        _localUpRotation += (0f - _localUpRotation) * Math.Clamp(d.StrafeRotateLerpModifier * deltaTime, 0f, 1f);
    }

    /// <summary>
    /// A positive speed plays the controller (if it was not playing) and enables steering; 0
    /// pauses a playing controller and disables steering, and never starts one that is stopped or paused.
    /// </summary>
    public void ChangeSplineSpeed(float speed)
    {
        SplineController? sc = splineController;
        if (sc is null)
        {
            Log.Error("PlayerMovementBehavior on " + Name + ": no spline controller authored.");
            return;
        }
        sc.Speed = speed;
        if (speed == 0f)
        {
            if (!sc.IsPlaying) return;
            sc.Pause();
            Pause();
            return;
        }
        if (sc.IsPlaying) return;
        sc.Play();
        Play();
    }

    /// <summary>
    /// Tweens the controller's position on by <paramref name="amount"/> over <paramref name="duration"/>
    /// game seconds, then calls back. A playing controller (it moves by itself) or a missing one is
    /// left alone and the callback runs at once, so whoever waits on it never stalls.
    /// </summary>
    public void AddSplinePosition(float amount, float duration, Action? callback)
    {
        SplineController? sc = splineController;
        if (sc is null || sc.IsPlaying)
        {
            if (sc is null) Log.Error("PlayerMovementBehavior on " + Name + ": no spline controller authored.");
            callback?.Invoke();
            return;
        }
        float end = sc.Position + amount;
        if (!(duration > 0f))
        {
            sc.Position = end;
            callback?.Invoke();
            return;
        }
        Tweens.To(_getSplinePosition, _setSplinePosition, end, duration).SetEase(Ease.Linear).SetTarget(sc).OnComplete(callback);
    }

    public void ChangeSplinePosition(float absolutePosition, float duration, Action? callback) =>
        AddSplinePosition(absolutePosition - (splineController?.Position ?? 0f), duration, callback);

    /// <summary>Stops steering and straightens the model.</summary>
    public void Pause()
    {
        _movementEnabling = false;
        if (Model is null) return;
        Model.KillTweens();
        Model.TweenLocalRotation(Quaternion.Identity, MODEL_UNLEAN_DURATION);
    }

    /// <summary>Starts steering from where the body is now, so resuming does not snap.</summary>
    public void Play()
    {
        _movementEnabling = true;
        _targetPosition = Transform.LocalPosition;
    }

    private void SteerByKeys(float dt)
    {
        if (!_movementEnabling || !(dt > 0f)) return;
        int axis = 0;
        if (DeviceInput.GetKey(Key.Right) || DeviceInput.GetKey(Key.D)) axis++;
        if (DeviceInput.GetKey(Key.Left) || DeviceInput.GetKey(Key.A)) axis--;
        if (axis == 0) return;
        // A held key stands for a finger sliding at a steady speed.
        float pixels = axis * Data.KeySteerScreensPerSecond * Math.Max(1, Screen.Width) * dt;
        var delta = new Vector2(pixels, 0f);
        Move(delta);
        Rotate(delta, dt);
    }
}
