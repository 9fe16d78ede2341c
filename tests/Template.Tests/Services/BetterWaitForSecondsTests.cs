/*
 * Tests the pooled wait objects behind delays: how many sit in the scaled and real-time pools,
 * that a wait returns to its pool once, and when a routine yielding one resumes. A wait leaves the
 * pool when taken and goes back when KeepWaiting first reports false. Host time starts afresh for
 * each test, and the exact frame length lets times be compared without a tolerance.
 */
using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class BetterWaitForSecondsTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    private static int Pooled(bool realtime) =>
        realtime ? BetterWaitForSeconds.PooledRealtimeWaitCount : BetterWaitForSeconds.PooledWaitCount;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Five_overlapping_delays_grow_their_pool_to_five_and_leave_the_other_alone(bool realtime)
    {
        Assert.Equal(4, Pooled(realtime));
        int calls = 0;

        // Delays of 1, 1.25, 1.5, 1.75 and 2 s overlap, so the fifth finds the pool of four empty
        // and needs a new wait. Stepping 2.5 s ends them all, and five come back.
        for (int i = 0; i < 5; i++) DelayManager.WaitAndInvoke(() => calls++, 1f + i * 0.25f, realtime);
        Assert.Equal(0, Pooled(realtime));
        Assert.Equal(4, Pooled(!realtime));

        _host.StepSeconds(2.5f);

        Assert.Equal(5, calls);
        Assert.Equal(5, Pooled(realtime));
        Assert.Equal(4, Pooled(!realtime));
    }

    [Fact]
    public void Waits_taken_together_are_distinct_and_come_back_once_each()
    {
        var waits = new List<BetterWaitForSeconds.WaitForSeconds>();
        for (int i = 0; i < 5; i++) waits.Add(BetterWaitForSeconds.Wait(0.25f));
        Assert.Equal(5, waits.Distinct().Count());
        foreach (var wait in waits) Assert.True(wait.KeepWaiting);

        // A single frame is enough to finish these 0.25 s waits.
        _host.Step();
        // Polled again after reporting the end (a misuse), a wait must not enter the pool twice.
        for (int round = 0; round < 3; round++)
        {
            foreach (var wait in waits) Assert.False(wait.KeepWaiting);
        }

        // Fifteen polls reported the end, but the count is 5: the four initial waits plus the one
        // created.
        Assert.Equal(5, BetterWaitForSeconds.PooledWaitCount);
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 0f, float.PositiveInfinity)]
    [InlineData(false, 0.5f, 1.5f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.5f, 1f)]
    public void A_routine_resumes_after_the_wait_counted_from_when_it_was_taken(bool realtime, float timeScale, float expectedResume)
    {
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        // Taken at 0 and yielded half a second later: the half second already counts.
        IWaitObject wait = realtime ? BetterWaitForSeconds.WaitRealtime(1f) : BetterWaitForSeconds.Wait(1f);
        _host.StepSeconds(0.5f);
        // Half a second of the wait is already used. At scale 0.5 the other half takes one real
        // second, so it resumes at 1.5; at scale 0 it never does. The real-time wait ignores the
        // scale and resumes at 1.
        Time.TimeScale = timeScale;

        runner.StartRoutine(runner.WaitOn(wait));
        _host.StepSeconds(3f);

        // A routine that never resumed leaves null, mapped to infinity so that it can be compared
        // with the expected value.
        Assert.Equal(expectedResume, runner.ResumedAtRealTime ?? float.PositiveInfinity);
    }

    private sealed class Runner : Behaviour
    {
        public float? ResumedAtRealTime { get; private set; }

        public IEnumerator WaitOn(IWaitObject wait)
        {
            yield return wait;
            ResumedAtRealTime = (float)Time.RealtimeSinceStartup;
        }
    }
}
