using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;
using Zorv.Template.Kit;

namespace Zorv.Template.Tests.Kit;

/// <summary>Small bodies for the kit's triggers: tagged colliders, a crowd that takes gates, an animator with the runner parameters.</summary>
internal static class KitBodies
{
    public static BoxCollider Collider(string name, string tag = Tags.PLAYER, SceneObject? on = null)
    {
        SceneObject o = on ?? new SceneObject(name) { Tag = tag };
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>A trigger volume with the component <typeparamref name="T"/>.</summary>
    public static T Trigger<T>(string name) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o.AddComponent<T>();
    }

    public static Collider ColliderOf(Component c) => c.GetComponent<Collider>()!;

    public static RunnerAnimator RunnerAnimatorOn(SceneObject o)
    {
        Animator animator = o.AddComponent<Animator>();
        animator.AddParameter(Animations.SPEED, AnimatorParameterType.Float);
        animator.AddParameter(Animations.ACTION_SPEED, AnimatorParameterType.Float);
        animator.AddParameter(Animations.JUMP, AnimatorParameterType.Bool);
        animator.AddParameter(Animations.DEAD, AnimatorParameterType.Trigger);
        RunnerAnimator runner = o.AddComponent<RunnerAnimator>();
        runner.animator = animator;
        return runner;
    }

    /// <summary>A crowd whose size a gate replaces by the gate's value of it.</summary>
    public sealed class Crowd : CrowdController, IMultipliable
    {
        public void ApplyMultiplier(Multiplier multiplier) => Size = multiplier.GetValue(Size);
    }
}
