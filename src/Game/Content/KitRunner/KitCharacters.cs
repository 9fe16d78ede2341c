using System.Numerics;
using Zorv.FameWalk.Content.Audience;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Kit;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The kit runner's bodies: the game's characters on an animator with the kit's standard
/// parameters ("Speed" blends idle into a jog, "Die" falls, "Jump" cheers), each behind a
/// <see cref="RunnerAnimator"/>.
/// </summary>
public static class KitCharacters
{
    /// <summary>The state a "Jump" plays: a cheer at the finish.</summary>
    public const string CheerState = "Cheer";
    public const string RunState = "Run";

    /// <summary>The looks the crowd wears in turn.</summary>
    public static readonly CharacterLook[] CrowdLooks = [.. AudienceFigures.FanLooks, Cast.StarRival, Cast.RockRival];

    private static AnimatorController? s_controller;

    static KitCharacters() => Engine.RegisterReset(() => s_controller = null);

    public static AnimatorController Controller => s_controller ??= Build();

    /// <summary>A character of <paramref name="look"/> under <paramref name="parent"/>, on the kit's animator; its wrapper sits on <paramref name="wrapperOn"/>.</summary>
    public static RunnerAnimator Build(CharacterLook look, Transform parent, SceneObject wrapperOn, float scale = 1f)
    {
        SceneObject body = CharacterBuilder.Build(look, parent);
        // The road's slab is 0.3 thick about its spline: the feet stand on its top.
        body.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        body.Transform.LocalScale = new Vector3(scale);
        Animator animator = body.AddComponent<Animator>();
        animator.Controller = Controller;
        RunnerAnimator wrapper = wrapperOn.AddComponent<RunnerAnimator>();
        wrapper.animator = animator;
        return wrapper;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Kit Runner");
        c.AddParameter(Animations.SPEED, AnimatorParameterType.Float)
            .AddParameter(Animations.ACTION_SPEED, AnimatorParameterType.Float, 1f)
            .AddParameter(Animations.JUMP, AnimatorParameterType.Bool)
            .AddParameter(Animations.DEAD, AnimatorParameterType.Trigger);
        AnimatorState run = c.AddState(RunState, new BlendTree1D(Animations.SPEED,
            (0f, CharacterClips.Get(ClipNames.Idle)),
            (1f, CharacterClips.Get(ClipNames.WalkCasual))));
        // A brisk walk reads as a jog at this size.
        run.Speed = 1.7f;
        c.BaseLayer.DefaultState = run;
        AnimatorState fall = c.AddState(ClipNames.Fall, CharacterClips.Get(ClipNames.Fall));
        AnimatorState cheer = c.AddState(CheerState, CharacterClips.Get(ClipNames.CheerJump));
        c.BaseLayer.AddAnyStateTransition(fall).If(Animations.DEAD).WithDuration(0.1f);
        run.AddTransition(cheer).If(Animations.JUMP).WithDuration(0.15f);
        cheer.AddTransition(run).IfNot(Animations.JUMP).WithDuration(0.2f);
        return c;
    }
}
