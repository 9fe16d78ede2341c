using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Tweening;

namespace Zorv.Template.Kit;

/// <summary>
/// Swings <see cref="target"/> about its local z axis between -<see cref="angle"/> and
/// +<see cref="angle"/> degrees, each way over <see cref="duration"/> seconds, for ever. The first
/// swing starts from where the target is tilted and heads for the far end, so it takes the share
/// of <see cref="duration"/> that its arc is of the whole swing.
/// </summary>
public sealed class SwingAnimation : Behaviour
{
    /// <summary>Degrees either side of upright.</summary>
    public float angle = 30f;

    /// <summary>Seconds of one swing from one end to the other.</summary>
    public float duration = 1f;

    public Ease ease = Ease.InOutQuint;

    public Transform? target;

    /// <summary>1 when the first swing went to -<see cref="angle"/>, -1 when it went to +<see cref="angle"/>.</summary>
    public int directionMultiplier = 1;

    private TweenHandle _swing;

    /// <summary>How long the first swing takes.</summary>
    public float FirstSwingDuration { get; private set; }

    protected override void Awake()
    {
        if (!EngineObject.Exists(target)) return;
        // The tilt as a signed angle in degrees, within the swing's ends: the arc left to travel is
        // measured in the same unit as the swing.
        float z = Math.Clamp(SignedDegrees(target.LocalEulerAngles.Z), -angle, angle);
        float whole = 2f * angle;
        Vector3 end;
        if (z < 0f)
        {
            directionMultiplier = -1;
            FirstSwingDuration = whole > 0f ? duration * (angle - z) / whole : 0f;
            end = new Vector3(0f, 0f, angle);
        }
        else
        {
            directionMultiplier = 1;
            FirstSwingDuration = whole > 0f ? duration * (z + angle) / whole : 0f;
            end = new Vector3(0f, 0f, -angle);
        }
        _swing = target.TweenLocalRotation(end, FirstSwingDuration).SetEase(ease).OnComplete(StartLoop).Handle;
    }

    protected override void OnDestroy() => _swing.Kill();

    private void StartLoop()
    {
        if (!EngineObject.Exists(target) || IsDestroyed) return;
        _swing = Tweens.Sequence()
            .Append(target.TweenLocalRotation(new Vector3(0f, 0f, angle * directionMultiplier), duration).SetEase(ease))
            .Append(target.TweenLocalRotation(new Vector3(0f, 0f, -angle * directionMultiplier), duration).SetEase(ease))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(target)
            .Handle;
    }

    private static float SignedDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
