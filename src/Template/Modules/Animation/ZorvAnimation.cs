using Zorv.Platform.Animation;

namespace Zorv.Template.Modules.Animation;

/// <summary>
/// An action on one parameter of a character's <see cref="Animator"/>, applied at once by sequences
/// and game code. Not a timed job of the animation module (<see cref="IAnimationJob"/>), despite
/// living beside them.
/// </summary>
public abstract class ZorvAnimation(Animator animator, string key)
{
    public readonly Animator animator = animator;

    /// <summary>The animator parameter's name.</summary>
    public readonly string key = key;

    public virtual void Apply()
    {
    }
}
