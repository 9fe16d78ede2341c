/*
 * Runs an animator through small state machines and reads the result from one bone's X and from
 * the state info. Each test adds states to a controller, assigns it, sets parameters or calls Play
 * or CrossFade, and then moves time on with Update. The first state added is the one a layer
 * starts in. Update(0) applies pending changes without moving any clock, which lets a test look at
 * the exact moment of a switch. Only the last test steps the host, because it checks when the
 * engine itself updates the animator.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Animation;

/// <summary>
/// States, transitions, cross-fades and layers. The clips hold the "Hips" bone at one X each,
/// and the bone rests at X = 5, so any weight missing from a blend shows as a pull towards 5.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AnimatorControllerTests : IDisposable
{
    /// <summary>
    /// Lies away from the values the clips blend between. If a clip at 1 had weight 0.5 and the
    /// other half were lost to rest, X would read 0.5 · 1 + 0.5 · 5 = 3.
    /// </summary>
    private const float Rest = 5f;

    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly SceneObject _girl = new("Girl");
    private readonly Transform _hips;
    private readonly Animator _animator;

    public AnimatorControllerTests()
    {
        _hips = new SceneObject("Hips", _girl.Transform).Transform;
        // The bone is moved before the animator is added and before a controller is assigned, so 5
        // is already its rest position when animation begins.
        _hips.LocalPosition = new Vector3(Rest, 0f, 0f);
        _animator = _girl.AddComponent<Animator>();
    }

    public void Dispose() => _host.Dispose();

    private float X => _hips.LocalPosition.X;

    /// <summary>
    /// Both keys hold the same value, so X does not depend on the clip's time and shows the blend
    /// weights alone.
    /// </summary>
    internal static AnimationClip Hold(string name, float x, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("Hips", CurveMode.Linear, (0f, new Vector3(x, 0f, 0f)), (length, new Vector3(x, 0f, 0f)));

    /// <summary>
    /// X rises by one unit per second from 0, so the bone's position reads as the clip time in
    /// seconds.
    /// </summary>
    private static AnimationClip Ramp(string name, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Position("Hips", CurveMode.Linear, (0f, Vector3.Zero), (length, new Vector3(length, 0f, 0f)));

    /// <summary>
    /// Looks at the current state of the base layer. During a cross-fade that is still the source,
    /// and the destination becomes current only when the fade ends.
    /// </summary>
    private bool IsIn(string state) => _animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// Each row gives the parameter kind, the condition, the value set, the threshold and whether
    /// the transition fires. The rows with 0.5 against 0.5 show that Greater and Less are strict.
    /// Bools and triggers have no use for the threshold, so it stays 0.
    /// </summary>
    public static TheoryData<string, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { "bool", AnimatorConditionMode.If, 1f, 0f, true },
        { "bool", AnimatorConditionMode.If, 0f, 0f, false },
        { "bool", AnimatorConditionMode.IfNot, 0f, 0f, true },
        { "bool", AnimatorConditionMode.IfNot, 1f, 0f, false },
        { "trigger", AnimatorConditionMode.If, 1f, 0f, true },
        { "trigger", AnimatorConditionMode.If, 0f, 0f, false },
        { "float", AnimatorConditionMode.Greater, 0.6f, 0.5f, true },
        { "float", AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { "float", AnimatorConditionMode.Less, 0.4f, 0.5f, true },
        { "float", AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { "int", AnimatorConditionMode.Greater, 2f, 1f, true },
        { "int", AnimatorConditionMode.Equals, 3f, 3f, true },
        { "int", AnimatorConditionMode.Equals, 2f, 3f, false },
        { "int", AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { "int", AnimatorConditionMode.NotEqual, 3f, 3f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_fires_exactly_when_its_condition_holds(string kind, AnimatorConditionMode mode, float value, float threshold, bool fires)
    {
        var controller = new AnimatorController();
        AnimatorState idle = controller.AddState("Idle", Hold("Idle", 0f, loop: true));
        AnimatorState walk = controller.AddState("Walk", Hold("Walk", 1f, loop: true));
        // A zero duration makes the change a cut, so X is exactly 0 or 1 and never a mixture.
        idle.AddTransition(walk).AddCondition(mode, "P", threshold).WithDuration(0f);
        _animator.Controller = controller;
        switch (kind)
        {
            case "bool": _animator.SetBool("P", value != 0f); break;
            // The row with value 0 leaves the trigger unset altogether, while the bool row with 0
            // stores an explicit false.
            case "trigger": if (value != 0f) _animator.SetTrigger("P"); break;
            case "float": _animator.SetFloat("P", value); break;
            default: _animator.SetInteger("P", (int)value); break;
        }

        _animator.Update(0.1f);
        // Adds no time, so the state and the pose are read as they stand after a single 0.1 s
        // step.
        _animator.Update(0f);

        Assert.Equal(fires, IsIn("Walk"));
        Assert.Equal(fires ? 1f : 0f, X);
    }

    [Fact]
    public void An_exit_time_waits_for_the_source_to_reach_it_and_below_1_on_a_loop_comes_round_each_loop()
    {
        var controller = new AnimatorController();
        AnimatorState once = controller.AddState("Slap", Hold("Slap", 0f));
        AnimatorState cycle = controller.AddState("Walk", Hold("Walk", 1f, loop: true));
        AnimatorState stop = controller.AddState("Stop", Hold("Stop", 2f));
        // Slap lasts 1 s, so normalised time equals seconds: 0.5 is short of the exit at 0.75, and
        // 0.5 + 0.3 = 0.8 is past it.
        once.AddExitTransition(cycle, exitTime: 0.75f, normalizedDuration: 0f);
        // Both the exit time and the condition must be met. With an exit time of 0.5 on a loop,
        // the chances to leave come at 0.5, 1.5, 2.5 and so on.
        cycle.AddTransition(stop).WithExitTime(0.5f).If("Tired").WithDuration(0f);
        _animator.Controller = controller;

        _animator.Update(0.5f);
        bool earlyStill = IsIn("Slap");
        _animator.Update(0.3f);
        bool leftAtExit = IsIn("Walk");
        _animator.Update(0.7f);        // Walk at 0.7, past this loop's 0.5
        // Raised only after this loop's exit point has gone by, so a machine that merely tested
        // for time ≥ 0.5 would leave too early.
        _animator.SetBool("Tired", true);
        _animator.Update(0.7f);        // 1.4: the exit point is still ahead
        bool waitsForNextLoop = IsIn("Walk");
        _animator.Update(0.2f);        // 1.6: passes 1.5

        Assert.True(earlyStill);
        Assert.True(leftAtExit);
        Assert.True(waitsForNextLoop);
        Assert.True(IsIn("Stop"));
    }

    [Fact]
    public void A_trigger_moves_the_machine_once_per_raise()
    {
        var controller = new AnimatorController();
        AnimatorState idle = controller.AddState("Idle", Hold("Idle", 0f, loop: true));
        AnimatorState slap = controller.AddState("Slap", Hold("Slap", 1f));
        // This transition can start from Idle again, so a trigger that stayed raised would send
        // the machine back into Slap after each return.
        controller.BaseLayer.AddAnyStateTransition(slap).If("Slap").WithDuration(0f);
        slap.AddExitTransition(idle, normalizedDuration: 0f);
        _animator.Controller = controller;
        int entries = 0;

        _animator.SetTrigger("Slap");
        _animator.SetTrigger("Slap");   // twice before an update is still one raise
        // Twelve updates make 3 s, long enough for the 1 s Slap to finish, return to Idle and
        // start again if the trigger had not been used up.
        for (int i = 0; i < 12; i++)
        {
            bool before = IsIn("Slap");
            _animator.Update(0.25f);
            // Counts the change from outside Slap to inside it, so the updates spent within the
            // state add nothing.
            if (!before && IsIn("Slap")) entries++;
        }

        Assert.Equal(1, entries);
        Assert.False(_animator.GetTrigger("Slap"));
        Assert.True(IsIn("Idle"));
    }

    [Fact]
    public void A_cross_fade_mixes_source_and_destination_with_weights_summing_to_1()
    {
        var controller = new AnimatorController();
        controller.AddState("A", Hold("A", 0f, length: 2f, loop: true));
        controller.AddState("B", Hold("B", 1f, loop: true));
        _animator.Controller = controller;
        // Enters A first, so the fade has a source whose length sets its duration.
        _animator.Update(0f);

        _animator.CrossFade("B", 0.5f);    // half of A's 2 s: 1 s
        var seen = new List<(float X, float Progress)>();
        for (int i = 0; i < 3; i++)
        {
            _animator.Update(0.25f);
            seen.Add((X, _animator.GetAnimatorTransitionInfo(0).NormalizedTime));
        }
        // Has to be read before the last update, which completes the fade and makes B the current
        // state.
        bool fading = _animator.IsInTransition(0) && _animator.GetNextAnimatorStateInfo(0).IsName("B") && IsIn("A");
        _animator.Update(0.25f);

        // Exact equality works because quarters have exact binary forms. X equals the progress,
        // since A contributes 0 and B contributes 1 times its weight.
        Assert.Equal([(0.25f, 0.25f), (0.5f, 0.5f), (0.75f, 0.75f)], seen);
        Assert.True(fading);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(IsIn("B"));
        Assert.Equal(1f, X);
        // With no fade running there is no next state, and its info comes back with a hash of 0.
        Assert.Equal(0, _animator.GetNextAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void An_interrupted_cross_fade_continues_from_the_pose_it_had_reached()
    {
        var controller = new AnimatorController();
        controller.AddState("A", Hold("A", 0f, loop: true));
        controller.AddState("B", Hold("B", 1f, loop: true));
        controller.AddState("C", Hold("C", 10f, loop: true));
        _animator.Controller = controller;
        _animator.Update(0f);
        _animator.CrossFade("B", 1f);
        _animator.Update(0.5f);            // halfway: X = 0.5

        _animator.CrossFade("C", 1f);
        // Starts the new fade with no time passed, so any jump in the pose would show here.
        _animator.Update(0f);
        float atInterruption = X;
        bool reportsB = IsIn("B") && _animator.GetNextAnimatorStateInfo(0).IsName("C");
        _animator.Update(0.5f);

        Assert.Equal(0.5f, atInterruption, 4);   // no jump
        Assert.True(reportsB);
        // Half of the frozen 0.5 and half of C: a live B source would give 5.5, a restart from A 5.
        Assert.Equal(5.25f, X, 4);
        // The second fade has now run its full 1 s, so the frozen pose has no weight left and C
        // stands alone at 10.
        _animator.Update(0.5f);
        Assert.Equal(10f, X, 4);
    }

    [Fact]
    public void Play_at_a_normalised_time_then_update_0_shows_the_pose_at_once_with_its_state_info()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", Hold("Idle", 0f, loop: true));
        // The state's speed is multiplied by the "Tempo" parameter, so with 0.5 it plays at 2 ·
        // 0.5 = 1.
        AnimatorState ramp = controller.AddState("Ramp", Ramp("Ramp", 2f)).WithSpeed(2f, "Tempo");
        _animator.Controller = controller;
        _animator.SetFloat("Tempo", 0.5f);
        _animator.Speed = 3f;

        // The start is given as a fraction of the clip: 0.25 of 2 s is 0.5 s, where the ramp has X
        // = 0.5.
        _animator.Play("Ramp", 0, 0.25f);
        _animator.Update(0f);
        float shown = X;
        AnimatorStateInfo info = _animator.GetCurrentAnimatorStateInfo(0);
        _animator.Update(0.5f);   // 0.5 s × 3 × 2 × 0.5 = 1.5 s of a 2 s clip

        Assert.Equal(0.5f, shown, 4);
        Assert.True(info.IsName("Ramp") && info.IsName("Base Layer.Ramp") && !info.IsName("Idle"));
        // The reported speed is 1, the state's own product, without the animator's factor of 3.
        // Length stays the clip's 2 s whatever the speeds are.
        Assert.Equal((0.25f, 2f, 1f, ramp.NameHash), (info.NormalizedTime, info.Length, info.Speed, info.ShortNameHash));
        Assert.Equal(1f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // The clip began at 0.5 s and advanced 1.5 s, which lands exactly on its end: normalised
        // time 1 and X = 2.
        Assert.Equal(2f, X, 4);
    }

    [Fact]
    public void A_cycle_offset_parameter_puts_animators_of_one_controller_out_of_step()
    {
        var controller = new AnimatorController();
        // The offset is read from a parameter of whichever animator is playing, so one shared
        // state can run at different phases.
        controller.AddState("Shoot", Ramp("Shoot", 1f, loop: true)).WithSpeed(1f, "Tempo").CycleOffsetParameter = "Cycle Offset";
        var other = new SceneObject("Paparazzo");
        Transform otherHips = new SceneObject("Hips", other.Transform).Transform;
        Animator second = other.AddComponent<Animator>();
        _animator.Controller = controller;
        second.Controller = controller;
        second.SetFloat("Cycle Offset", 0.5f);

        _animator.Update(0.25f);   // "Tempo" never set: the state's own speed
        second.Update(0.25f);

        Assert.Equal(0.25f, X, 4);
        // The second animator is at 0.25 + 0.5 = 0.75 of the loop. The first never set the offset
        // and stays at 0.25.
        Assert.Equal(0.75f, otherHips.LocalPosition.X, 4);
    }

    /// <summary>
    /// The layer blends over the base layer's result of 0, not over the rest pose. Weight 0.5
    /// therefore gives 5, where blending over rest would give 7.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    public void A_layer_overrides_the_bones_it_animates_by_its_weight(float weight, float expected)
    {
        var controller = new AnimatorController();
        controller.AddState("Base", Hold("Base", 0f, loop: true)
            .Position("Head", CurveMode.Linear, (0f, Vector3.UnitY), (1f, Vector3.UnitY)));
        controller.AddLayer("Upper", 1f).AddState("Wave", Hold("Wave", 10f, loop: true));
        Transform head = new SceneObject("Head", _hips).Transform;
        _animator.Controller = controller;

        // Replaces the weight of 1 that the layer was added with. Index 1 is the first layer above
        // the base.
        _animator.SetLayerWeight(1, weight);
        _animator.Update(0.1f);

        Assert.Equal(expected, X, 4);
        Assert.Equal(Vector3.UnitY, head.LocalPosition);   // the layer does not touch the head
        Assert.Equal(1f, _animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_bone_the_playing_state_does_not_animate_goes_back_to_rest()
    {
        var controller = new AnimatorController();
        controller.AddState("Wave", Hold("Wave", 1f, loop: true).Position("Head", CurveMode.Linear, (0f, Vector3.UnitY), (1f, Vector3.UnitY)));
        controller.AddState("Spin", Hold("Spin", 2f, loop: true));
        Transform head = new SceneObject("Head", _hips).Transform;
        // Set before the controller is assigned, so 3 is the head's rest height and differs from
        // the 1 that Wave gives it.
        head.LocalPosition = new Vector3(0f, 3f, 0f);
        _animator.Controller = controller;
        _animator.Update(0.1f);
        Vector3 waving = head.LocalPosition;

        _animator.Play("Spin");
        _animator.Update(0f);

        Assert.Equal(Vector3.UnitY, waving);
        // Leaving the last written value in place would keep Y at 1. Spin has no channel for the
        // head, so the head must return to 3.
        Assert.Equal(new Vector3(0f, 3f, 0f), head.LocalPosition);
        Assert.Equal(2f, X);
    }

    [Fact]
    public void An_animator_on_an_inactive_object_or_disabled_holds_its_time()
    {
        var controller = new AnimatorController();
        controller.AddState("Walk", Ramp("Walk", 4f, loop: true));
        _animator.Controller = controller;
        _host.Step();
        // Deactivating the object and disabling the component are tried separately, with two steps
        // each, and neither may move the clock.
        _girl.SetActive(false);
        _host.Step(2);
        _girl.SetActive(true);
        _animator.Enabled = false;
        _host.Step(2);
        _animator.Enabled = true;
        _host.Step();

        // The ramp shows clip time in seconds, so the first and last steps together brought 0.5 s
        // and the four between them nothing. Of a 4 s clip that is 0.125.
        Assert.Equal(0.5f, X, 4);
        Assert.Equal(0.125f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }
}
