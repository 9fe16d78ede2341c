/*
 * Checks when routines advance, wait, stop and fail, by stepping an `EngineHost` frame by frame
 * and reading what the bodies wrote to a list. Most bodies come from `Steps`, whose entries show
 * how far a routine got, so an expected list fixes both order and frame count. `StartRoutine` runs
 * a body up to its first yield before it returns, which is why a first entry is present before a
 * step is taken. The failure tests run a healthy routine beside the broken one to show that the
 * frame goes on.
 */
using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests rely
/// on since time and log are reached through static members.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test starts with its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour;

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Logs before yielding, so n frames give n numbered entries and the end entry comes only on
    /// the resume after the last yield. With 2 frames: "a0" at the start, "a1" on the first step,
    /// "a-end" on the second.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add(name + i);
            yield return null;
        }
        log.Add(name + "-end");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_one_step_per_frame()
    {
        var log = new List<string>();
        Routine r = NewRunner().StartRoutine(Steps(log, "a", 2));
        Assert.Equal(["a0"], log);
        _host.Step();
        Assert.Equal(["a0", "a1"], log);
        _host.Step();
        Assert.Equal(["a0", "a1", "a-end"], log);
        Assert.True(r.IsFinished);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_continues()
    {
        var log = new List<string>();
        Runner runner = NewRunner();
        IEnumerator Outer()
        {
            log.Add("outer-start");
            // Yields a bare enumerator, which the running routine has to drive itself, while the
            // later yield hands over a routine that was already started. Both must hold the outer
            // body back.
            yield return Steps(log, "inner", 2);
            log.Add("outer-after-inner");
            yield return runner.StartRoutine(Steps(log, "other", 1));
            log.Add("outer-end");
        }
        runner.StartRoutine(Outer());
        // Only the order is checked, not the frame of each entry, so the step count just has to be
        // large enough.
        _host.Step(5);
        Assert.Equal(["outer-start", "inner0", "inner1", "inner-end", "outer-after-inner", "other0", "other-end", "outer-end"], log);
    }

    [Theory]
    [InlineData(false, false)] // scaled wait, time scale 0: never elapses
    [InlineData(true, true)]   // real-time wait elapses whatever the scale
    public void Waits_at_time_scale_zero(bool realtime, bool expectDone)
    {
        bool done = false;
        IEnumerator Body()
        {
            yield return realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
            done = true;
        }
        Time.TimeScale = 0f;
        NewRunner().StartRoutine(Body());
        // Steps twice the length of the wait, so a wait that is still pending is held by the time
        // scale and not by too few frames.
        _host.Host.StepSeconds(1f);
        Assert.Equal(expectDone, done);
    }

    [Fact]
    public void A_scaled_wait_takes_its_time_in_game_seconds_and_can_be_reused()
    {
        // The same object is yielded twice. Had it kept its first deadline, the second wait would
        // end at once and the gap between the two times would be near 0 instead of 0.5.
        var wait = new WaitForSeconds(0.5f);
        var times = new List<float>();
        IEnumerator Body()
        {
            for (int i = 0; i < 2; i++)
            {
                yield return wait;
                times.Add(Time.GameTime);
            }
        }
        NewRunner().StartRoutine(Body());
        _host.Host.StepSeconds(1.2f);
        Assert.Equal(2, times.Count);
        // A wait can end only on a frame, so it may overshoot a little; the 1.2 seconds stepped
        // leave room for two such waits.
        Assert.InRange(times[0], 0.5f, 0.55f);
        Assert.InRange(times[1] - times[0], 0.5f, 0.55f);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines()
    {
        var log = new List<string>();
        Runner disabled = NewRunner();
        Runner destroyed = NewRunner();
        Routine a = disabled.StartRoutine(Steps(log, "a", 100));
        Routine b = destroyed.StartRoutine(Steps(log, "b", 100));
        _host.Step();
        disabled.Enabled = false;
        EngineObject.Destroy(destroyed.SceneObject);
        _host.Step();
        // The count is taken after the frame that follows the disable and the destroy, so the
        // later steps show that nothing more is logged. Enabling the owner again must not revive
        // its routine.
        int count = log.Count;
        disabled.Enabled = true;
        _host.Step(3);
        Assert.Equal(count, log.Count);
        Assert.True(a.IsFinished);
        Assert.True(b.IsFinished);
    }

    [Fact]
    public void Stop_one_or_all()
    {
        var log = new List<string>();
        Runner runner = NewRunner();
        Routine a = runner.StartRoutine(Steps(log, "a", 100));
        runner.StartRoutine(Steps(log, "b", 100));
        // Stopped before a frame has run, "a" has logged only what `StartRoutine` ran at once,
        // while "b" gets one more entry from the step.
        runner.StopRoutine(a);
        _host.Step();
        Assert.Equal(["a0", "b0", "b1"], log);
        runner.StopAllRoutines();
        _host.Step();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_without_stopping_the_frame()
    {
        IEnumerator Throws()
        {
            // Yields first so that the exception rises while a frame is being stepped and not
            // inside `StartRoutine`.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var log = new List<string>();
        Runner runner = NewRunner();
        using LogCapture capture = Log.Capture();
        Routine bad = runner.StartRoutine(Throws());
        runner.StartRoutine(Steps(log, "ok", 3));
        _host.Step(2);
        Assert.True(bad.IsFinished);
        Assert.True(capture.Contains(LogLevel.Error, "boom"));
        // One entry from the start and two from the steps; "ok-end" would need a third step.
        Assert.Equal(["ok0", "ok1", "ok2"], log);
    }
    /// <summary>
    /// Counts polls before comparing: with 0 the first poll throws, and with 3 three polls answer
    /// true and the fourth throws.
    /// </summary>
    private sealed class ThrowingWait(int pollsBeforeThrowing) : IWaitObject
    {
        private int _polls;

        public bool KeepWaiting => ++_polls > pollsBeforeThrowing ? throw new InvalidOperationException("poll fails") : true;
    }

    [Theory]
    [InlineData(0)] // throws when first yielded
    [InlineData(3)] // throws on a later frame's poll
    public void A_wait_whose_poll_throws_ends_its_routine_logged_once_and_the_frame_goes_on(int pollsBeforeThrowing)
    {
        var log = new List<string>();
        bool resumed = false;
        IEnumerator Waits()
        {
            yield return null;
            yield return new ThrowingWait(pollsBeforeThrowing);
            resumed = true;
        }
        Runner runner = NewRunner();
        using LogCapture capture = Log.Capture();
        Routine bad = runner.StartRoutine(Waits());
        runner.StartRoutine(Steps(log, "ok", 8));
        _host.Step(10);

        Assert.True(bad.IsFinished);
        Assert.False(resumed);
        // Several frames follow the failure, so a single error also shows that the ended routine
        // is not polled again.
        LogEntry error = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("KeepWaiting of ThrowingWait in a routine of runner", error.Message);
        // Eight numbered entries and the end entry, reached on the eighth of the ten steps.
        Assert.Equal(9, log.Count);
    }

    [Fact]
    public void Starting_a_routine_allocates_nothing_once_warm()
    {
        Runner runner = NewRunner();
        var bodies = new IEnumerator[4];
        // The enumerators are made before measuring, because calling an iterator method allocates.
        // One routine is also run to its end beforehand, so that first-use allocations are not
        // counted.
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Frames(2);
        runner.StartRoutine(Frames(2));
        _host.Step(3);

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                runner.StartRoutine(bodies[i]);
                _host.Step(3);
            }
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Used in place of `Steps` because building log strings would allocate.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stops_nothing_when_the_routine_is_reused()
    {
        var log = new List<string>();
        Runner runner = NewRunner();
        Routine stale = runner.StartRoutine(Steps(log, "old", 1));
        _host.Step(2);
        Assert.True(stale.IsFinished);

        Routine fresh = runner.StartRoutine(Steps(log, "new", 5));
        // The stale handle is used both ways while the new routine is running. If it still reached
        // a reused routine, the entries after "new0" would be missing.
        runner.StopRoutine(stale);
        stale.Stop();
        _host.Step(6);

        Assert.True(stale.IsFinished);
        Assert.Null(stale.Owner);
        Assert.NotEqual(stale, fresh);
        Assert.Equal(["old0", "old-end", "new0", "new1", "new2", "new3", "new4", "new-end"], log);
    }
}
