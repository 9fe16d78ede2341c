using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Template.Kit;

/// <summary>
/// Blinks an eye now and then: after 1.5 to 4 seconds of game time the blend shape
/// <see cref="BlendShapeIndex"/> of <see cref="eye"/> (0 open, 100 closed) closes and opens again
/// within 0.1 to 0.2 seconds, then goes back to the weight it had before. Disabled mid-blink, the
/// eye goes back to that weight at once; enabled again, it blinks on.
/// </summary>
public sealed class EyeBlink : Behaviour
{
    public const float MinInterval = 1.5f;
    public const float MaxInterval = 4f;
    public const float MinCloseDuration = 0.05f;
    public const float MaxCloseDuration = 0.1f;
    public const float ClosedWeight = 100f;

    public BlendShapeDeformer? eye;

    public int BlendShapeIndex;

    private readonly WaitForSeconds _interval = new(MinInterval);
    private readonly Func<float> _getWeight;
    private readonly Action<float> _setWeight;
    private TweenHandle _blink;
    private float _openWeight;
    private bool _blinking;
    private bool _started;

    public EyeBlink()
    {
        _getWeight = () => eye!.GetBlendShapeWeight(BlendShapeIndex);
        _setWeight = w => eye!.SetBlendShapeWeight(BlendShapeIndex, w);
    }

    protected override void Start()
    {
        _started = true;
        StartRoutine(Blink());
    }

    protected override void OnEnable()
    {
        // Start begins the first run; this resumes after a disable.
        if (_started) StartRoutine(Blink());
    }

    protected override void OnDisable()
    {
        _blink.Kill();
        if (_blinking && CanBlink()) _setWeight(_openWeight);
        _blinking = false;
    }

    private bool CanBlink() => EngineObject.Exists(eye) && BlendShapeIndex >= 0 && BlendShapeIndex < eye.BlendShapeCount;

    private IEnumerator Blink()
    {
        while (true)
        {
            if (!CanBlink())
            {
                yield return null;
                continue;
            }
            _openWeight = _getWeight();
            _interval.Seconds = EngineRandom.Range(MinInterval, MaxInterval);
            _interval.Restart();
            yield return _interval;
            if (!CanBlink()) continue;

            _blinking = true;
            _blink = Tweens.To(_getWeight, _setWeight, ClosedWeight, EngineRandom.Range(MinCloseDuration, MaxCloseDuration))
                .SetEase(Ease.Linear)
                .SetLoops(2, LoopType.Yoyo)
                .SetTarget(eye)
                .Handle;
            yield return _blink;
            if (CanBlink()) _setWeight(_openWeight);
            _blinking = false;
        }
    }
}
