/*
 * Drives a run from the start button to the end verdict and checks what it leaves behind. A test
 * boots the level that RunTestGame builds, starts it, then steps game time and reads the rig's
 * phases, controller and bar, or the host's progression log. Delays are probed just before and
 * just after they run out, so a change that comes too early fails as well as one that does not
 * come.
 */
using Zorv.FameWalk.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.FameWalk.Tests.Run.Sound;
using Zorv.Platform.Core;
using Zorv.Platform.Splines;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>
/// The game manager and the template are reached through statics, so these tests share an xUnit
/// collection, whose tests do not run side by side.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RunFlowTests : RunFixture
{
    [Fact]
    public void Nothing_runs_before_the_start_and_the_start_walks_her_to_the_end_of_the_road_at_her_speed()
    {
        RunRig rig = Boot();
        Step(10);
        Assert.Null(rig.Phases.CurrentState);
        Assert.Equal(SplineControllerState.Stopped, rig.Controller.State);
        Assert.False(rig.Bar.ActiveSelf);

        Assert.True(ZorvTemplate.UI.StartLevelButtonClicked!());
        Assert.Same(rig.WalkPhase, rig.Phases.CurrentState);
        Assert.True(rig.States.IsWalking);
        Assert.True(rig.Bar.ActiveSelf);
        Assert.True(rig.Animator.Animator!.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));

        // 30 units at 3 per second: 10 seconds, to the frame.
        float seconds = RunTestGame.RoadLength / rig.Data.ForwardMoveSpeed;
        StepSeconds(seconds - 0.25f);
        Assert.True(rig.Controller.IsPlaying);
        // The 0.75 is the last quarter second at 3 units per second, so this line holds only for
        // that speed, while the time above follows the data.
        Assert.Equal(RunTestGame.RoadLength - 0.75f, rig.Controller.Position, 3);
        StepSeconds(0.25f);
        Assert.Equal(RunTestGame.RoadLength, rig.Controller.Position, 3);
        Assert.Equal(RunTestGame.RoadLength, rig.Player.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_steering_hint_is_hidden_three_game_seconds_after_the_walk_starts()
    {
        int hidden = 0;
        RunRig rig = Boot(new RunTestGame { Build = r => r.WalkPhase.HideSwerveTutorial = () => hidden++ });
        ZorvTemplate.UI.StartLevelButtonClicked!();
        StepSeconds(WalkGameState.TUTORIAL_HIDE_DELAY - 0.25f);
        Assert.Equal(0, hidden);
        StepSeconds(0.5f);
        Assert.Equal(1, hidden);
        // Five more seconds would expose a timer that repeats instead of firing once.
        StepSeconds(5f);
        Assert.Equal(1, hidden);
        Assert.Same(rig.WalkPhase, rig.Phases.CurrentState);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(39f, false)]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    public void The_verdict_completes_the_level_from_the_famous_threshold_on_and_fails_it_below(float fame, bool completed)
    {
        RunRig rig = BootAndStart();
        // Clips are registered only after the start, so a sound asked for during the start has
        // none and cannot appear in the lists below.
        SoundLog.RegisterAll();
        rig.Fame.Incress(fame);
        rig.Phases.NextState();

        Assert.Same(rig.FinishPhase, rig.Phases.CurrentState);
        Assert.False(GameManager.Instance!.IsGamePlaying);
        Assert.Equal(["LEVEL_1_STARTED", completed ? "LEVEL_1_COMPLETED" : "LEVEL_1_FAILED"], Host.ProgressionNames());
        // The jingle comes with the end menu, not before.
        StepSeconds(FinishGameState.LEVEL_END_MENU_DELAY - 0.25f);
        Assert.Empty(SoundLog.Playing());
        StepSeconds(0.5f);
        Assert.Equal([completed ? RunSound.LevelCompleted : RunSound.LevelFailed], SoundLog.Playing());
    }

    [Fact]
    public void Asking_for_a_phase_after_the_last_one_changes_nothing_and_gives_no_second_verdict()
    {
        RunRig rig = BootAndStart();
        // The first call goes from walking to the finish; the other two ask past the end of the
        // two-entry list. Fame was not raised, so the one verdict is a failure.
        rig.Phases.NextState();
        rig.Phases.NextState();
        rig.Phases.NextState();
        Step();

        Assert.Same(rig.FinishPhase, rig.Phases.CurrentState);
        Assert.Equal(["LEVEL_1_STARTED", "LEVEL_1_FAILED"], Host.ProgressionNames());
    }

    [Fact]
    public void Without_authored_phases_or_with_a_phase_that_is_not_a_state_the_start_logs_and_goes_on()
    {
        RunRig rig = BootAndStart(new RunTestGame
        {
            Build = r =>
            {
                // The hook runs after the rig has filled the list, so it is emptied first to leave
                // the null as the only entry.
                r.Phases.States.Clear();
                r.Phases.States.Add(null!);
            },
        });
        Assert.Null(rig.Phases.CurrentState);
        Assert.True(GameManager.Instance!.IsGamePlaying);
    }

    [Fact]
    public void A_run_built_before_its_game_manager_still_starts_with_the_level()
    {
        RunRig rig = Boot(new RunTestGame { WithoutGameManager = true });
        // The manager arrives after the run's singletons woke up, as a scene loaded in pieces would have it.
        new SceneObject("Late Game Manager").AddComponent<GameManager>();
        // Gives the late manager a frame to come alive before the level is started on it directly,
        // without the button.
        Step();
        GameManager.Instance!.StartLevel();

        Assert.Same(rig.WalkPhase, rig.Phases.CurrentState);
        Assert.True(rig.Bar.ActiveSelf);
        Assert.True(rig.Controller.IsPlaying);
    }
}
