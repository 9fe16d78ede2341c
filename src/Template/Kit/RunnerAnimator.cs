using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// The standard runner parameters of a character's <see cref="Animator"/>: "Speed",
/// "ActionSpeed", "Jump" and the "Die" trigger (<see cref="Animations"/>). Reads give 0 while no
/// animator is set; writes then do nothing.
/// </summary>
public class RunnerAnimator : Behaviour
{
    public Animator? animator;

    public float Speed
    {
        get => EngineObject.Exists(animator) ? animator.GetFloat(Animations.SPEED) : 0f;
        set
        {
            if (EngineObject.Exists(animator)) animator.SetFloat(Animations.SPEED, value);
        }
    }

    /// <summary>A negative value is logged, then written all the same (some clips play backwards on purpose).</summary>
    public float ActionSpeed
    {
        get => EngineObject.Exists(animator) ? animator.GetFloat(Animations.ACTION_SPEED) : 0f;
        set
        {
            if (value < 0f) Log.Warning("ActionSpeed smaller than 0");
            if (EngineObject.Exists(animator)) animator.SetFloat(Animations.ACTION_SPEED, value);
        }
    }

    public void SetJump(bool status)
    {
        if (EngineObject.Exists(animator)) animator.SetBool(Animations.JUMP, status);
    }

    public void SetDead()
    {
        if (EngineObject.Exists(animator)) animator.SetTrigger(Animations.DEAD);
    }
}
