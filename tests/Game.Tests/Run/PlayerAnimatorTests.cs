/*
 * Checks the player's animator behaviour: single dances, sequences of dances, the history of what
 * was danced, and the parameters that drive the animation. Tests start a dance, step the clock
 * past its expected end, and look at both the animator's current state and a counter raised by the
 * callback. The return delay decides how a dance ends, as a positive one leads back to idle and
 * the callback while zero or less holds the dance. Fame also feeds in, by way of the walking style
 * parameter.
 */
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class PlayerAnimatorTests : RunFixture
{
    /// <summary>
    /// Usable only after Boot, since the rig comes from the booted game. It shares its name with
    /// its type, so C# reads Animator.StringToHash as the static method and Animator.GetFloat as a
    /// call on this instance.
    /// </summary>
    private Animator Animator => Rig.Animator.Animator!;

    [Fact]
    public void A_dance_plays_its_clip_state_then_returns_to_idle_after_the_delay_and_calls_back()
    {
        RunRig rig = Boot();
        int calls = 0;
        rig.Animator.PlayDanceType(AnimatorFixture.Long, () => calls++, 0.5f);
        Step();
        Assert.True(AnimatorFixture.IsIn(Animator, "Twist"));

        // The two waits bracket the return to idle: it must come after 2.25 seconds but before
        // 2.75, with the half-second delay counted on top of the dance.
        StepSeconds(2.25f);
        Assert.True(AnimatorFixture.IsIn(Animator, "Twist"));
        Assert.Equal(0, calls);
        StepSeconds(0.5f);
        Assert.True(AnimatorFixture.IsIn(Animator, PlayerAnimatorBehavior.STATE_IDLE));
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_dance_with_no_return_delay_holds_the_dance_and_never_calls_back(float delay)
    {
        RunRig rig = Boot();
        int calls = 0;
        rig.Animator.PlayDanceType(AnimatorFixture.Short, () => calls++, delay);
        StepSeconds(5f);
        Assert.Equal(0, calls);
        Assert.False(AnimatorFixture.IsIn(Animator, PlayerAnimatorBehavior.STATE_IDLE));
    }

    [Fact]
    public void A_callback_the_animator_cannot_reach_runs_anyway_without_an_animator_or_for_a_dance_of_no_length()
    {
        RunRig rig = Boot();
        int calls = 0;
        // The smallest useful delay is still positive, which asks for a callback; a delay of zero
        // would ask for none.
        rig.Animator.PlayDanceType(AnimatorFixture.Empty, () => calls++, 0.001f);
        StepSeconds(0.25f);
        Assert.Equal(1, calls);
        Assert.Equal(1, rig.Animator.PlayedDanceCount);

        // This object has no Animator component, so there is no state to wait for and the callback
        // runs inside the call, without a step.
        var bare = new SceneObject("Rival").AddComponent<PlayerAnimatorBehavior>();
        bare.PlayDanceType(AnimatorFixture.Short, () => calls++, 0.001f);
        Assert.Equal(2, calls);
        var stack = new Stack<DanceType>([AnimatorFixture.Short]);
        bare.PlayDanceTypes(stack, () => calls++);
        Assert.Equal(3, calls);
        Assert.Empty(stack);
    }

    [Fact]
    public void The_history_replays_in_the_order_danced_and_a_sequence_plays_each_then_idles()
    {
        RunRig rig = Boot();
        DanceType c = AnimatorFixture.Dance("Robot", 1f);
        foreach (DanceType d in (DanceType[])[AnimatorFixture.Short, AnimatorFixture.Long, c]) rig.Animator.PlayDanceType(d, null, 0.001f);

        Stack<DanceType> replay = rig.Animator.GetPlayedDanceTypes;
        // ToArray lists a stack from the top down, so the first dance danced is on top and popping
        // replays them in order. It does not pop anything itself.
        Assert.Equal([AnimatorFixture.Short, AnimatorFixture.Long, c], replay.ToArray());
        Assert.Equal(3, rig.Animator.PlayedDanceCount);
        // Asking again still gives three, so reading the history does not use it up.
        Assert.Equal(3, rig.Animator.GetPlayedDanceTypes.Count);

        StepSeconds(3f);
        Assert.True(AnimatorFixture.IsIn(Animator, PlayerAnimatorBehavior.STATE_IDLE));
        // The constructor pushes in the order listed, which puts Short on top, so Shuffle plays
        // before Twist.
        var two = new Stack<DanceType>([AnimatorFixture.Long, AnimatorFixture.Short]);
        int calls = 0;
        rig.Animator.PlayDanceTypes(two, () => calls++);
        // The caller's stack is emptied during the call, before any dance has played.
        Assert.Empty(two);
        Step();
        Assert.True(AnimatorFixture.IsIn(Animator, "Shuffle"));
        StepSeconds(1.125f);
        Assert.True(AnimatorFixture.IsIn(Animator, "Twist"));
        StepSeconds(2f);
        Assert.True(AnimatorFixture.IsIn(Animator, PlayerAnimatorBehavior.STATE_IDLE));
        Assert.Equal(1, calls);
        // Still three: dances played as a sequence are not added to the history.
        Assert.Equal(3, rig.Animator.PlayedDanceCount);
    }

    [Fact]
    public void An_empty_sequence_calls_back_and_idles_at_once()
    {
        RunRig rig = Boot();
        // A negative delay would hold this dance for good, so the idle state below can only come
        // from the empty sequence.
        rig.Animator.PlayDanceType(AnimatorFixture.Short, null, -1f);
        int calls = 0;
        rig.Animator.PlayDanceTypes(new Stack<DanceType>(), () => calls++);
        Step(2);
        Assert.Equal(1, calls);
        Assert.True(AnimatorFixture.IsIn(Animator, PlayerAnimatorBehavior.STATE_IDLE));
    }

    [Fact]
    public void Parameters_are_set_by_kind_and_the_walking_style_follows_fame()
    {
        RunRig rig = Boot();
        PlayerAnimatorBehavior a = rig.Animator;
        a.Set(Animator.StringToHash("Count"), 7);
        a.Set(Animator.StringToHash("Weight"), 0.25f);
        a.Set(Animator.StringToHash("Flag"), true);
        // A string has no matching kind of parameter, so the call must pass without creating one.
        a.Set(Animator.StringToHash("Name"), "ignored");
        a.ChangeSad(true);
        a.DoFall();

        Assert.Equal(7, Animator.GetInteger("Count"));
        Assert.Equal(0.25f, Animator.GetFloat("Weight"));
        Assert.True(Animator.GetBool("Flag"));
        Assert.False(Animator.HasParameter("Name"));
        Assert.True(Animator.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_SAD));
        Assert.True(Animator.GetTrigger(PlayerAnimatorBehavior.A_HASH_TRIGGER_FALL));

        rig.Fame.Incress(30f);
        Assert.Equal(0.3f, Animator.GetFloat(PlayerAnimatorBehavior.A_HASH_FLOAT_WALKINGSTYLE), 5);
        rig.Animator.Enabled = false;
        // Fame rises to 60 while the behaviour is disabled and the style stays at 0.3. After
        // enabling, the drop of 10 gives 0.5, so the missed change is included.
        rig.Fame.Incress(30f);
        Assert.Equal(0.3f, Animator.GetFloat(PlayerAnimatorBehavior.A_HASH_FLOAT_WALKINGSTYLE), 5);
        rig.Animator.Enabled = true;
        rig.Fame.Incress(-10f);
        Assert.Equal(0.5f, Animator.GetFloat(PlayerAnimatorBehavior.A_HASH_FLOAT_WALKINGSTYLE), 5);

        long bytes = Allocations.Least(() =>
        {
            a.ChangeWalking(true);
            a.ChangeStrafeWalking(0.5f);
            a.Set(PlayerAnimatorBehavior.A_HASH_FLOAT_STRAFE, 0.1f);
            a.DoSpin();
        });
        Assert.Equal(0, bytes);
    }
}
