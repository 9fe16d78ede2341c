using Zorv.Platform.Core;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Modules.Animation;

/// <summary>A test job: slides a transform's x from 0 to 1 over its duration and counts its steps.</summary>
internal sealed class SlideJob : IAnimationJob
{
    private float _elapsed;
    private float _duration;

    public Transform? Target { get; private set; }

    public int Steps { get; private set; }

    public bool Cleared { get; private set; }

    /// <summary>Runs when the job finishes; may start other jobs.</summary>
    public Action? OnFinished { get; set; }

    /// <summary>Makes every step throw, as a job whose target broke would.</summary>
    public bool Broken { get; set; }

    public void Initialize(Transform target, float duration)
    {
        Target = target;
        _duration = duration;
        _elapsed = 0f;
        Steps = 0;
        Cleared = false;
    }

    public bool Execute(float deltaTime)
    {
        Steps++;
        if (Broken) throw new InvalidOperationException("slide broke");
        _elapsed += deltaTime;
        float t = MathF.Min(1f, _elapsed / _duration);
        Target!.LocalPosition = Target.LocalPosition with { X = t };
        if (t < 1f) return true;
        OnFinished?.Invoke();
        return false;
    }

    public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, Target);

    public bool IsValid() => EngineObject.Exists(Target);

    public void Clear()
    {
        Target = null;
        OnFinished = null;
        Broken = false;
        Cleared = true;
    }

    public override string ToString() => "slide of " + Target;
}
