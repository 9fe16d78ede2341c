/*
 * Checks sequences of steps, the timer behind the waiting step, and small actions that destroy or
 * spawn objects. Most tests drive a Sequence by hand with Start and Tick, while the player test
 * lets the host's frames do it. Two clocks matter here: the delta passed to Tick, and the host's
 * scaled game time, which is what a wait counts. Tests of waits therefore step the host before
 * they tick.
 */
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Services;
using Timer = Zorv.Template.Services.Timer;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class SequenceTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    /// <summary>Action A, a one-second wait, action B; records the game time of each action.</summary>
    private sealed class ThreeSteps : SequencePlayer
    {
        /// <summary>
        /// Null until the action has run, which lets the test tell "not yet" from a time of zero.
        /// </summary>
        public float? A, B;

        public override void AddSteps()
        {
            sequence.AddStep(new ExecuteAction(() => A = Time.GameTime));
            sequence.AddStep(new WaitForDuration(1f));
            sequence.AddStep(new ExecuteAction(() => B = Time.GameTime));
        }
    }

    [Fact]
    public void A_player_runs_its_steps_in_order_and_disables_itself_when_complete()
    {
        var player = new SceneObject("Sequence").AddComponent<ThreeSteps>();
        // Adding the component alone runs no step; the first action comes with the first frame.
        Assert.Null(player.A);

        bool finished = _host.Host.RunUntil(() => !player.Enabled, 40);

        Assert.True(finished);
        Assert.True(player.sequence.IsComplete);
        Assert.Equal(EngineHost.ExactFrame, player.A);
        // The wait itself, plus one tick to reach it and one to leave it.
        float gap = player.B!.Value - player.A!.Value;
        Assert.InRange(gap, 1f, 1f + 2 * EngineHost.ExactFrame);
        // The player disables itself on a later frame than the one that ran B, since completing
        // takes a further tick.
        Assert.True(Time.GameTime > player.B);
    }

    [Fact]
    public void The_wait_counts_scaled_time_whatever_the_sequence_is_given()
    {
        var sequence = new Sequence();
        var wait = new WaitForDuration(1f);
        sequence.AddStep(wait);
        sequence.Start();
        // The scale is static state that outlives the test body; disposing the host sets it back
        // to 1.
        Time.TimeScale = 0f;
        // A frame must pass for the new scale to show in the frame's delta, and the same holds
        // after it is set back to 1.
        _host.Step();

        // Ten ticks of 100 would finish a one-second wait at once if the wait used the passed
        // delta.
        for (int i = 0; i < 10; i++) sequence.Tick(100f);
        Assert.False(wait.IsComplete);

        Time.TimeScale = 1f;
        _host.Step();
        // The passed delta is now zero, so only the host's frame time can use up the second.
        for (int i = 0; i < 4; i++) sequence.Tick(0f);
        Assert.True(wait.IsComplete);
    }

    [Fact]
    public void Playing_again_finds_its_waits_already_over()
    {
        var sequence = new Sequence();
        var wait = new WaitForDuration(1f);
        sequence.AddStep(wait);
        sequence.Start();
        _host.Step();
        // Four ticks use up the wait, as in the test above, and one more moves past the end and
        // completes the sequence.
        for (int i = 0; i < 5; i++) sequence.Tick(EngineHost.ExactFrame);
        Assert.True(sequence.IsComplete);

        sequence.Restart();
        // One tick is enough the second time, because Restart leaves the wait's timer stopped
        // instead of winding it back.
        sequence.Tick(EngineHost.ExactFrame);

        Assert.True(sequence.IsComplete);
        Assert.True(wait.timer.Stopped);
    }

    [Fact]
    public void Adding_a_step_while_running_is_refused()
    {
        var sequence = new Sequence();
        // A null action is accepted: starting the sequence with it does not throw.
        sequence.AddStep(new ExecuteAction(null));
        sequence.Start();

        var error = Assert.Throws<InvalidOperationException>(() => sequence.AddStep(new ExecuteAction(null)));

        Assert.Equal("INVALID_SEQUENCE_OP", error.Message);
        // The refused step must not have been added before the exception was thrown.
        Assert.Single(sequence.Steps);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Auto_restart_plays_the_steps_again_instead_of_completing(bool autoRestart, int expectedRuns)
    {
        int runs = 0;
        var sequence = new Sequence { autoRestart = autoRestart };
        sequence.AddStep(new ExecuteAction(() => runs++));
        sequence.Start();

        // Start runs the action and the first tick completes it. Then each tick moves past the end:
        // once to complete, or, restarting, to run the action again (steps are never reset).
        for (int i = 0; i < 4; i++) sequence.Tick(0.1f);

        // With restart, Start gives run 1, the first tick none, and ticks two to four one each: 4
        // runs. Without it, the second tick completes the sequence and the count stays at 1.
        Assert.Equal(expectedRuns, runs);
        Assert.Equal(!autoRestart, sequence.IsComplete);
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_tick()
    {
        var sequence = new Sequence();
        sequence.Start();
        // With no steps there is no current one, so callers have to expect null here.
        Assert.Null(sequence.CurrentStep);

        sequence.Tick(0.1f);

        Assert.True(sequence.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Animation_steps_apply_the_animator_action_when_they_start(bool stopStep)
    {
        var animator = new SceneObject("Girl").AddComponent<Animator>();
        var dance = new BoolAnimation(animator, "Dancing");
        var sequence = new Sequence();
        sequence.AddStep(stopStep ? new StopAnimation(dance) : new PlayAnimation(dance));

        sequence.Start();

        Assert.True(animator.GetBool("Dancing"));
        // The action is applied on start, but the step counts as complete only after a tick, even
        // one of zero length.
        Assert.False(sequence.CurrentStep!.IsComplete);
        sequence.Tick(0f);
        Assert.True(sequence.CurrentStep!.IsComplete);
    }

    [Theory]
    [InlineData(1f, new[] { 0.4f, 0.4f, 0.4f }, new[] { false, false, true }, -0.2f)]
    [InlineData(1f, new[] { 1f }, new[] { true }, 0f)]
    [InlineData(0.5f, new[] { 0.1f, 0.6f, 0.3f }, new[] { false, true, true }, -0.2f)]
    public void A_timer_stops_on_the_tick_that_reaches_zero_and_keeps_the_overshoot(float duration, float[] ticks, bool[] stoppedAfter, float left)
    {
        var timer = new Timer(duration);
        timer.Start();

        for (int i = 0; i < ticks.Length; i++)
        {
            // From 0.5, a tick of 0.1 leaves 0.4 and one of 0.6 leaves -0.2 and stops the timer.
            // The last tick of 0.3 is ignored, so -0.2 stays.
            timer.Tick(ticks[i]);
            Assert.Equal(stoppedAfter[i], timer.Stopped);
            Assert.Equal(!stoppedAfter[i], timer.IsRunning);
        }

        Assert.Equal(left, timer.Duration, 5);
    }

    [Fact]
    public void A_timer_counts_only_while_running_and_restarts_from_its_full_duration()
    {
        var timer = new Timer(1f);
        timer.Tick(0.5f);
        // Duration is the time left, and a tick before Start takes nothing from it.
        Assert.Equal(1f, timer.Duration);

        timer.Start();
        timer.Tick(0.25f);
        timer.Stop();
        timer.Tick(0.25f);
        // Only the tick between Start and Stop counts: 1 - 0.25 = 0.75.
        Assert.Equal((0.75f, true, false), (timer.Duration, timer.Stopped, timer.IsRunning));

        timer.Restart();
        Assert.Equal((1f, false, true), (timer.Duration, timer.Stopped, timer.IsRunning));
    }

    [Fact]
    public void Actions_destroy_their_object_later_and_spawn_under_the_spawn_point()
    {
        var doomed = new SceneObject("Confetti").AddComponent<DestroySelf>();
        var point = new SceneObject("Spawn point").Transform;
        var spawner = new SceneObject("Spawner").AddComponent<SpawnBlueprint>();
        spawner.spawnPoint = point;
        spawner.blueprint = new Blueprint("Star", parent => new SceneObject("Star", parent));

        doomed.Execute();
        spawner.Execute();
        _host.StepSeconds(0.25f);
        // Read now, because the next steps pass the delay: the object lives at 0.25 seconds and is
        // gone by 0.75.
        bool aliveBeforeDelay = EngineObject.Exists(doomed.SceneObject);
        _host.StepSeconds(0.5f);

        Assert.True(aliveBeforeDelay);
        Assert.False(EngineObject.Exists(doomed.SceneObject));
        Assert.Equal("Star", Assert.Single(Enumerable.Range(0, point.ChildCount).Select(point.GetChild)).SceneObject.Name);
    }
}
