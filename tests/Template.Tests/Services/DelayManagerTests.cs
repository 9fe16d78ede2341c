/*
 * Tests the static scheduler that calls back after a delay, with optional repeats, real-time
 * counting and a typed argument. Calls go through WaitAndInvoke to a persistent host component,
 * reached by GetMono, which runs them as frames are stepped. Most checks compare the game times
 * collected by a shared recording callback. KillAll, exceptions, scene loads and the loss of the
 * host are then tried against calls still pending.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class DelayManagerTests : IDisposable
{
    /// <summary>
    /// The exact frame length is what allows recorded times to be compared with values such as 1f
    /// and 2f directly.
    /// </summary>
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly List<float> _calledAt = [];
    private readonly Action _record;

    public DelayManagerTests() => _record = () => _calledAt.Add(Time.GameTime);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// NaN is the awkward case: any ordered comparison with it is false, so a guard written as t
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_delay_of_zero_or_less_never_calls(float t)
    {
        DelayManager.WaitAndInvoke(_record, t);
        // Covers the overload with an argument; -1 would tell its call apart from a recorded time.
        DelayManager.WaitAndInvoke(_ => _calledAt.Add(-1f), "argument", t);
        _host.StepSeconds(3f);

        Assert.Empty(_calledAt);
    }

    [Fact]
    public void A_missing_callback_is_ignored()
    {
        // Repeating forever: a call that got scheduled would still be pending at the end.
        DelayManager.WaitAndInvoke((Action?)null, 1f, false, -1);
        DelayManager.WaitAndInvoke<int>(null, 4, 1f, false, -1);
        Assert.Equal(0, DelayManager.GetMono.PendingCount);

        _host.StepSeconds(2.5f);

        Assert.Equal(0, DelayManager.GetMono.PendingCount);
    }

    /// <summary>
    /// The count is of extra calls, so 2 gives calls at 1, 2 and 3 s. With -1 it repeats without
    /// end, and only the 5 s window limits the list to five.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1f })]
    [InlineData(2, new[] { 1f, 2f, 3f })]
    [InlineData(-1, new[] { 1f, 2f, 3f, 4f, 5f })]
    public void Repeat_n_calls_n_plus_one_times_spaced_by_the_delay(int repeat, float[] expected)
    {
        DelayManager.WaitAndInvoke(_record, 1f, false, repeat);
        _host.StepSeconds(5f);

        Assert.Equal(expected, _calledAt);
    }

    /// <summary>
    /// The window equals the 1.5 s delay. At scale 0.5 just 0.75 s of game time has passed, so the
    /// scaled call is still pending while the real-time one has run.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0f, 1)]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 0.5f, 1)]
    [InlineData(false, 1f, 1)]
    public void Scaled_delays_follow_the_time_scale_and_real_time_delays_do_not(bool realtime, float timeScale, int expectedCalls)
    {
        Time.TimeScale = timeScale;
        int calls = 0;
        DelayManager.WaitAndInvoke(() => calls++, 1.5f, realtime);

        _host.StepSeconds(1.5f);

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void The_one_argument_form_passes_its_argument()
    {
        var received = new List<string>();
        DelayManager.WaitAndInvoke(received.Add, "coin", 0.5f, false, 1);
        _host.StepSeconds(1f);

        Assert.Equal(["coin", "coin"], received);
    }

    [Fact]
    public void KillAll_before_expiry_drops_calls_and_their_repetitions()
    {
        int argumentCalls = 0;
        DelayManager.WaitAndInvoke(_record, 1f, false, -1);
        DelayManager.WaitAndInvoke(n => argumentCalls += n, 1, 2.5f);
        // At 2 s the repeating call has run twice and the one due at 2.5 s has not run. The 4 s
        // after the kill would expose a survivor of either.
        _host.StepSeconds(2f);

        DelayManager.KillAll();
        _host.StepSeconds(4f);

        Assert.Equal([1f, 2f], _calledAt);
        Assert.Equal(0, argumentCalls);
        Assert.Equal(0, DelayManager.GetMono.PendingCount);
    }

    /// <summary>
    /// No frame is stepped, so a finished routine can only have been stopped by KillAll. It reaches
    /// whatever runs on the host component, so code outside the scheduler should not start routines
    /// there.
    /// </summary>
    [Fact]
    public void KillAll_stops_other_routines_on_the_host_but_not_those_of_other_components()
    {
        var host = DelayManager.GetMono;
        Routine onHost = host.StartRoutine(WaitFrames(100));
        Routine elsewhere = new SceneObject("Other").AddComponent<Idle>().StartRoutine(WaitFrames(100));

        DelayManager.KillAll();

        Assert.True(onHost.IsFinished);
        Assert.False(elsewhere.IsFinished);
    }

    [Fact]
    public void A_callback_may_kill_the_rest_and_schedule_anew()
    {
        var order = new List<string>();
        DelayManager.WaitAndInvoke(() =>
        {
            order.Add("first");
            // Runs from inside a callback while another call is due at the same moment. The second
            // must not fire, yet a call scheduled after the kill must survive and run at 1.5 s.
            DelayManager.KillAll();
            DelayManager.WaitAndInvoke(() => order.Add("scheduled after the kill"), 0.5f);
        }, 1f);
        DelayManager.WaitAndInvoke(() => order.Add("killed"), 1f);

        _host.StepSeconds(3f);

        Assert.Equal(["first", "scheduled after the kill"], order);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using LogCapture log = Log.Capture();
        DelayManager.WaitAndInvoke(() => throw new InvalidOperationException("boom"), 1f, false, 3);
        DelayManager.WaitAndInvoke(_record, 1f);

        _host.StepSeconds(3f);

        Assert.Equal([1f], _calledAt);
        // With three repeats, calls at 1, 2 and 3 s would log three errors. A single one shows
        // that the exception ends the repetition.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Pending_calls_outlive_a_scene_load_on_a_persistent_host()
    {
        DelayManager.WaitAndInvoke(_record, 1f);
        DelayManager host = DelayManager.GetMono;

        // The host is marked persistent, so loading a scene leaves it and its pending call in
        // place.
        _host.LoadEmptyScene();
        _host.StepSeconds(1f);

        Assert.Single(_calledAt);
        Assert.True(EngineObject.Exists(host));
        Assert.True(host.SceneObject.IsPersistent);
        Assert.Equal("Delay Manager", host.SceneObject.Name);
    }

    [Fact]
    public void A_destroyed_host_drops_its_calls_and_the_next_call_makes_a_new_one()
    {
        DelayManager.WaitAndInvoke(() => _calledAt.Add(-1f), 1f);
        DelayManager first = DelayManager.GetMono;
        // Pending calls belong to the host and go with it. The -1 entry would make a second item
        // in the list if the first call survived.
        EngineObject.DestroyImmediate(first.SceneObject);

        DelayManager.WaitAndInvoke(_record, 1f);
        _host.StepSeconds(2f);

        Assert.NotSame(first, DelayManager.GetMono);
        Assert.Single(_calledAt);
    }

    [Fact]
    public void Calls_scheduled_while_a_scene_is_built_wait_for_the_host_to_start()
    {
        var blueprint = new Blueprint("Scheduler", parent =>
        {
            var obj = new SceneObject("Scheduler", parent);
            // The scheduler is first used in the middle of a build. The call is still accepted,
            // and its delay ends at 1 s as usual.
            DelayManager.WaitAndInvoke(_record, 1f);
            return obj;
        });
        blueprint.Instantiate();

        _host.StepSeconds(1f);

        Assert.Equal([1f], _calledAt);
    }

    private static System.Collections.IEnumerator WaitFrames(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>
    /// An empty component, needed only as an owner for a routine that is not on the scheduler's
    /// host.
    /// </summary>
    private sealed class Idle : Behaviour
    {
    }
}
