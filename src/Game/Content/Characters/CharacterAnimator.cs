using System.Numerics;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The characters' animator controller: "Idle", the "Walk" blend (strafe lean across, walking
/// style from casual to catwalk up), the one-shot states the run triggers, "Get Up" from lying,
/// "Sad", and one state
/// per dance and pose named like its clip, which the run cross-fades to by name.
/// </summary>
public static class CharacterAnimator
{
    public const string Walking = "Walking";
    public const string WalkStyle = "Walk Style";
    public const string Strafe = "Strafe";
    public const string FallTrigger = "Fall";
    public const string SlapTrigger = "Slap";
    public const string SpinTrigger = "Spin";
    public const string LimousineSitTrigger = "Limousine Sit";
    public const string Sad = "Sad";

    /// <summary>The walk blend's state.</summary>
    public const string WalkState = "Walk";

    private static AnimatorController? s_controller;

    static CharacterAnimator() => Engine.RegisterReset(() => s_controller = null);

    /// <summary>One controller for every character (they share bone names); built on first use.</summary>
    public static AnimatorController Controller => s_controller ??= Build();

    /// <summary>Puts an animator with the shared controller on a built character.</summary>
    public static Animator AddTo(SceneObject character)
    {
        Animator animator = character.GetComponent<Animator>() ?? character.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }

    private static AnimationClip Clip(string name) => CharacterClips.Get(name);

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Character");
        c.AddParameter(Walking, AnimatorParameterType.Bool)
            .AddParameter(WalkStyle, AnimatorParameterType.Float)
            .AddParameter(Strafe, AnimatorParameterType.Float)
            .AddParameter(FallTrigger, AnimatorParameterType.Trigger)
            .AddParameter(SlapTrigger, AnimatorParameterType.Trigger)
            .AddParameter(SpinTrigger, AnimatorParameterType.Trigger)
            .AddParameter(LimousineSitTrigger, AnimatorParameterType.Trigger)
            .AddParameter(Sad, AnimatorParameterType.Bool);

        AnimatorState idle = c.AddState(ClipNames.Idle, Clip(ClipNames.Idle));
        c.BaseLayer.DefaultState = idle;
        AnimatorState walk = c.AddState(WalkState, new BlendTree2D(Strafe, WalkStyle,
            (new Vector2(-1f, 0f), Clip(ClipNames.WalkCasualLeanLeft)),
            (new Vector2(0f, 0f), Clip(ClipNames.WalkCasual)),
            (new Vector2(1f, 0f), Clip(ClipNames.WalkCasualLeanRight)),
            (new Vector2(-1f, 1f), Clip(ClipNames.WalkCatwalkLeanLeft)),
            (new Vector2(0f, 1f), Clip(ClipNames.WalkCatwalk)),
            (new Vector2(1f, 1f), Clip(ClipNames.WalkCatwalkLeanRight))));
        AnimatorState fall = c.AddState(ClipNames.Fall, Clip(ClipNames.Fall));
        AnimatorState getUp = c.AddState(ClipNames.GetUp, Clip(ClipNames.GetUp));
        AnimatorState slap = c.AddState(ClipNames.Slap, Clip(ClipNames.Slap));
        AnimatorState spin = c.AddState(ClipNames.Spin, Clip(ClipNames.Spin));
        AnimatorState sit = c.AddState(ClipNames.LimousineSit, Clip(ClipNames.LimousineSit));
        AnimatorState sad = c.AddState(ClipNames.Sad, Clip(ClipNames.Sad));
        foreach (string dance in ClipNames.Dances) c.AddState(dance, Clip(dance));
        foreach (string pose in ClipNames.Poses) c.AddState(pose, Clip(pose));

        // Durations are fractions of the source state's length: about a quarter second each.
        idle.AddTransition(walk).If(Walking).WithDuration(0.08f);
        walk.AddTransition(idle).IfNot(Walking).WithDuration(0.3f);

        c.BaseLayer.AddAnyStateTransition(fall).If(FallTrigger).WithDuration(0.1f);
        c.BaseLayer.AddAnyStateTransition(slap).If(SlapTrigger).WithDuration(0.1f);
        c.BaseLayer.AddAnyStateTransition(spin).If(SpinTrigger).WithDuration(0.1f);
        c.BaseLayer.AddAnyStateTransition(sit).If(LimousineSitTrigger).WithDuration(0.1f);
        c.BaseLayer.AddAnyStateTransition(sad).If(Sad).WithDuration(0.1f);

        // One-shots go back to the walk or to idle when they end; a fall waits to be walked out of.
        foreach (AnimatorState oneShot in (ReadOnlySpan<AnimatorState>)[slap, spin])
        {
            oneShot.AddTransition(walk).If(Walking).WithExitTime(0.9f).WithDuration(0.15f);
            oneShot.AddTransition(idle).IfNot(Walking).WithExitTime(0.9f).WithDuration(0.15f);
        }
        fall.AddTransition(walk).If(Walking).WithDuration(0.25f);
        // Played from a lying pose (a fall, a limp ragdoll); ends standing.
        getUp.AddTransition(walk).If(Walking).WithExitTime(0.92f).WithDuration(0.1f);
        getUp.AddTransition(idle).IfNot(Walking).WithExitTime(0.92f).WithDuration(0.1f);
        sad.AddTransition(idle).IfNot(Sad).WithDuration(0.1f);
        return c;
    }
}
