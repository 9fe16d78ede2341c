/*
 * Checks how the player's state behaviour switches between walking and other states, and what each
 * switch does to the road. The walk plays the spline controller and steering, and leaving it
 * pauses both before the next state is entered. A recording dance state is plugged into the rig to
 * log the calls it receives, so the tests can compare their order.
 */
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class PlayerStateTests : RunFixture
{
    [Fact]
    public void Walking_again_while_walking_neither_leaves_nor_re_enters_the_walk()
    {
        RunRig rig = BootAndStart();
        var dance = rig.Player.AddComponent<RecordingDanceState>();
        rig.States.playerDanceState = dance;
        StepSeconds(1f);
        float speed = rig.Controller.Speed;
        // Differs from the walk's own speed of 3, so a re-entry that set the speed again would
        // show.
        rig.Controller.Speed = 1.5f;

        rig.States.Walk();

        Assert.Equal(1.5f, rig.Controller.Speed);
        Assert.True(rig.Controller.IsPlaying);
        Assert.Equal(3f, speed);
    }

    [Fact]
    public void Leaving_the_walk_pauses_the_road_before_the_next_state_enters_and_a_second_dance_only_replaces_the_target()
    {
        RunRig rig = BootAndStart();
        var dance = rig.Player.AddComponent<RecordingDanceState>();
        dance.Controller = rig.Controller;
        rig.States.playerDanceState = dance;
        StepSeconds(1f);

        rig.States.Dance(AnimatorFixture.Short);
        rig.States.Dance(AnimatorFixture.Long);

        // The target is set before the state is entered, so OnEnter can rely on it. The second
        // request adds only a set, with no exit or second enter.
        Assert.Equal(["set Shuffle", "enter paused=True walking=False", "set Twist"], dance.Log);
        Assert.False(rig.Movement.MovementEnabled);
        Assert.Same(dance, rig.States.CurrentState);

        rig.States.Walk();
        Assert.Equal("exit", dance.Log[^1]);
        Assert.True(rig.Controller.IsPlaying);
        Assert.True(rig.Movement.MovementEnabled);
    }

    [Fact]
    public void A_request_for_a_state_that_is_not_authored_is_logged_and_leaves_her_walking()
    {
        RunRig rig = BootAndStart();
        // No dance state has been assigned in this test, unlike in the ones above.
        rig.States.Dance(AnimatorFixture.Short);
        rig.States.Battle(null);
        rig.States.Finish();
        Assert.True(rig.States.IsWalking);
        Assert.True(rig.Controller.IsPlaying);
    }

    /// <summary>Stands in for the dance state: writes what the state behaviour asks of it.</summary>
    public sealed class RecordingDanceState : State, IPlayerDanceState
    {
        public readonly List<string> Log = [];

        public SplineController? Controller;

        public PlayerAnimatorBehavior? Animator;

        public void SetDance(DanceType? danceType) => Log.Add("set " + danceType?.Name);

        public void OnEnter()
        {
            // Looks on its own object, so this state must be added to the player. A missing
            // Controller is tolerated and logs paused=False.
            Animator ??= GetComponent<PlayerAnimatorBehavior>();
            Log.Add("enter paused=" + (Controller?.State == SplineControllerState.Paused)
                + " walking=" + Animator!.Animator!.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        }

        public void Tick()
        {
        }

        public void OnExit() => Log.Add("exit");
    }
}
