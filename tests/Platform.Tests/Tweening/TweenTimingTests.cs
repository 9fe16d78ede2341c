/*
 * Checks a tween's clock: loops, delay, pause, restart, time scale and waiting in a frame routine.
 * Most tests use a linear tween from 0 to 1, so its value shows directly how far its clock has
 * run. The eighth-second frames are exact in binary, which lets times and values be compared
 * without a tolerance.
 */
using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenTimingTests : TweenTestBase
{
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 3f)]
    public void Loops_play_their_count_and_end_where_their_type_says(LoopType type, int loops, float valueAt1_25, float end)
    {
        float f = 0f;
        int steps = 0, completions = 0;
        Tweener tween = Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        // A quarter into the second loop, Restart is at 0.25, Yoyo is coming back at 0.75 and
        // Incremental has gone on to 1.25.
        Seconds(1.25f);
        Assert.Equal(valueAt1_25, f);
        Assert.Equal(1, steps);

        // Stops one frame before the end, so the next Step must be the one that finishes the
        // tween. The last loop raises OnStepComplete as well as OnComplete.
        Seconds(loops - 1.25f - Dt);
        Assert.True(tween.IsActive);
        Step();
        Assert.False(tween.IsActive);
        Assert.Equal(end, f);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        float f = 0f;
        Tweener tween = Tweens.To(() => f, x => f = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 20.25 s at 0.5 s a loop is 40.5 loops: 40 complete and the next one halfway.
        Seconds(20.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, f);
        Assert.Equal(40, tween.CompletedLoops);

        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_delay_holds_the_start_and_its_callback()
    {
        float f = 0f;
        bool started = false;
        Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);

        Seconds(0.375f);
        Assert.False(started);
        // One second has passed in total, half of it delay, so the value is 0.5.
        Seconds(0.625f);
        Assert.True(started);
        Assert.Equal(0.5f, f);
    }

    [Fact]
    public void Pause_stops_the_clock_play_resumes_it_and_restart_goes_back_to_the_start()
    {
        float f = 0f;
        Tweener tween = Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear);
        Seconds(0.25f);

        tween.Pause();
        Seconds(1f);
        Assert.Equal(0.25f, f);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Seconds(0.25f);
        Assert.Equal(0.5f, f);

        tween.Restart();
        // Restart writes the start value at once, without waiting for a frame.
        Assert.Equal(0f, f);
        Seconds(0.25f);
        Assert.Equal(0.25f, f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Unscaled_tweens_ignore_the_time_scale_and_scaled_ones_follow_it(float timeScale, float scaledAt, float unscaledAt)
    {
        float scaled = 0f, unscaled = 0f;
        // The scale is static; the base class sets it back to 1 in Dispose.
        Time.TimeScale = timeScale;
        Tweens.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        Seconds(0.5f);

        Assert.Equal(scaledAt, scaled);
        Assert.Equal(unscaledAt, unscaled);
    }

    [Fact]
    public void A_frame_routine_waits_for_a_tween_or_its_handle()
    {
        Transform t = NewTransform();
        Tweener first = t.TweenPosition(new System.Numerics.Vector3(1f, 0f, 0f), 0.5f);
        Tweener second = t.TweenScale(2f, 1f);
        var waiter = t.SceneObject.AddComponent<Waiter>();
        // One wait is the tween itself and the other a handle, as a routine can yield either.
        waiter.Waits = [first, second.Handle];

        // The tweens end at frames 4 and 8. The routine is checked at frames 3, 5, 8 and 9: it is
        // still waiting at frame 8, when the second tween ends, and moves on at frame 9.
        Step(3);
        Assert.Equal(0, waiter.Passed);
        Step(2);
        Assert.Equal(1, waiter.Passed);
        Step(3);
        Assert.Equal(1, waiter.Passed);
        Step(1);
        Assert.Equal(2, waiter.Passed);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Must be filled before the routine begins, because an empty array ends it at once.
        /// </summary>
        public IWaitObject[] Waits = [];

        public int Passed;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            foreach (IWaitObject wait in Waits)
            {
                yield return wait;
                Passed++;
            }
        }
    }
}
