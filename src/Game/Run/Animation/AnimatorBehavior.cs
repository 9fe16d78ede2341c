using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>Base of the components that drive a character's animator by parameter hash; without an animator they do nothing.</summary>
public abstract class AnimatorBehavior : Behaviour
{
    protected Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Awake() => _animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    /// <summary>Sets a bool, int or float parameter; other types do nothing.</summary>
    public void Set<T>(int hash, T value)
    {
        Animator? a = _animator;
        if (a is null) return;
        if (typeof(T) == typeof(bool)) a.SetBool(hash, (bool)(object)value!);
        else if (typeof(T) == typeof(int)) a.SetInteger(hash, (int)(object)value!);
        else if (typeof(T) == typeof(float)) a.SetFloat(hash, (float)(object)value!);
    }

    public void SetTrigger(int hash) => _animator?.SetTrigger(hash);

    /// <summary>Uses this animator instead of the one found on the object (set before or after creation).</summary>
    public void UseAnimator(Animator? animator) => _animator = animator;
}
