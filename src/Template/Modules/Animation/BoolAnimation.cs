using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.Template.Modules.Animation;

/// <summary>Sets a bool parameter of the animator to true.</summary>
public sealed class BoolAnimation(Animator animator, string key) : ZorvAnimation(animator, key)
{
    public override void Apply()
    {
        // The character may be gone by the time a sequence reaches this step.
        if (EngineObject.Exists(animator)) animator.SetBool(key, true);
    }
}
