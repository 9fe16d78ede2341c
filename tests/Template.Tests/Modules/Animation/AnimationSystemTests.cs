/*
 * Exercises the pooled job runner behind AnimationSystem and the AnimationModule that drives it.
 * Jobs are taken with NewAnimation, initialized on a target, then stepped by the module in each
 * frame until Execute returns false, after which they are cleared and pooled again. SlideJob's x
 * position and step count show exactly how often and how far a job ran. The tests cover normal
 * running, stopping, clearing, failing jobs, scene changes and jobs that start or stop others from
 * inside a callback. Systems and their registration are static, so every test relies on starting
 * without a leftover instance.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Modules.Animation;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which matters here because the systems, the
/// current module and the time scale are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AnimationSystemTests : IDisposable
{
    /// <summary>
    /// Each step advances 0.25 seconds, a value floats hold exactly, so positions can be compared
    /// without a tolerance.
    /// </summary>
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly AnimationModule _module;

    public AnimationSystemTests()
    {
        var obj = new SceneObject("Animation");
        // The module has to survive LoadEmptyScene for the scene-change tests to see it react.
        obj.MarkPersistent();
        _module = obj.AddComponent<AnimationModule>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null until the first job of this type is requested, so read it only after a call to Slide.
    /// </summary>
    private static AnimationSystem<SlideJob> Slides => AnimationSystem<SlideJob>.Instance!;

    private static SlideJob Slide(Transform target, float duration = 1f)
    {
        SlideJob job = AnimationSystem<SlideJob>.NewAnimation();
        job.Initialize(target, duration);
        return job;
    }

    private static Transform NewTarget(string name = "Panel") => new SceneObject(name).Transform;

    [Fact]
    public void The_first_job_makes_a_registered_system_with_four_idle_jobs()
    {
        Assert.Null(AnimationSystem<SlideJob>.Instance);

        Slide(NewTarget());

        // The system fills its pool with four jobs and hands one out, which leaves three.
        Assert.Equal((1, 3), (Slides.RunningCount, Slides.PooledCount));
        Assert.Contains(Slides, AnimationModule.Systems);
        Assert.Same(_module, AnimationModule.Current);
    }

    [Fact]
    public void A_finished_job_returns_to_the_pool_and_is_reused_next()
    {
        Transform target = NewTarget();
        SlideJob first = Slide(target, 0.5f);

        // Two frames of 0.25 seconds make up the whole duration of 0.5.
        _host.Step(2);

        Assert.Equal(1f, target.LocalPosition.X);
        Assert.True(first.Cleared);
        Assert.Equal((0, 4), (Slides.RunningCount, Slides.PooledCount));
        // The pool now holds four jobs, so getting this one back shows that the last job returned
        // is the first reused.
        Assert.Same(first, Slide(NewTarget()));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Jobs_advance_in_unscaled_time_whatever_the_time_scale(float timeScale)
    {
        Time.TimeScale = timeScale;
        Transform target = NewTarget();
        Slide(target);

        _host.Step(2);

        // The result is 0.5 even at time scale 0, because two unscaled frames of 0.25 are half the
        // one-second slide.
        Assert.Equal(0.5f, target.LocalPosition.X);
    }

    [Fact]
    public void A_frame_without_unscaled_time_advances_nothing()
    {
        SlideJob job = Slide(NewTarget());
        _host.Host.FixedDelta = 0f;

        _host.Step(3);

        // A zero delta must skip Execute altogether; calling it with 0 would leave the position
        // alone but still raise Steps.
        Assert.Equal(0, job.Steps);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.25f)]
    public void StopAnimation_ends_the_jobs_of_that_object_only(bool complete, float expectedX)
    {
        Transform stopped = NewTarget("Stopped");
        Transform other = NewTarget("Other");
        Slide(stopped);
        // Two jobs on one target check that a stop ends every match and not just the first.
        Slide(stopped);
        SlideJob kept = Slide(other);
        _host.Step();

        AnimationSystem<SlideJob>.StopAnimation(stopped, complete);
        _host.Step();

        // Completing moves x to its end value 1, while a plain stop leaves it at the 0.25 reached
        // in the first frame.
        Assert.Equal(expectedX, stopped.LocalPosition.X);
        Assert.Equal(0.5f, other.LocalPosition.X);
        Assert.Same(kept, Assert.Single(Enumerable.Range(0, Slides.RunningCount).Select(Slides.GetRunning)));
        Assert.Equal(3, Slides.PooledCount);
    }

    [Fact]
    public void A_job_completed_by_a_stop_may_stop_other_jobs_of_its_type()
    {
        Transform first = NewTarget("First");
        Transform second = NewTarget("Second");
        Slide(second);
        // The callback runs inside the outer StopAnimation and removes an earlier entry from the
        // same running list, so the loop there must cope with the list shrinking under it.
        Slide(first).OnFinished = () => AnimationSystem<SlideJob>.StopAnimation(second, completeAnimations: false);

        AnimationSystem<SlideJob>.StopAnimation(first);

        Assert.Equal((1f, 0f), (first.LocalPosition.X, second.LocalPosition.X));
        Assert.Equal((0, 4), (Slides.RunningCount, Slides.PooledCount));
    }

    [Fact]
    public void A_throwing_job_is_logged_once_and_dropped_and_the_others_keep_running()
    {
        using LogCapture log = Log.Capture();
        Transform before = NewTarget("Before");
        Transform broken = NewTarget("Broken");
        Transform after = NewTarget("After");
        Slide(before);
        // The failing job sits between two healthy ones, so the test notices if its removal skips
        // or repeats a neighbour.
        SlideJob thrower = Slide(broken);
        thrower.Broken = true;
        Slide(after);

        _host.Step(3);

        Assert.Equal((0.75f, 0.75f), (before.LocalPosition.X, after.LocalPosition.X));
        // Steps is raised before the throw, so 1 means the job ran once and was not tried again in
        // the next two frames.
        Assert.Equal(1, thrower.Steps);
        Assert.True(thrower.Cleared);
        Assert.Equal((2, 2), (Slides.RunningCount, Slides.PooledCount));
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The job's text includes its target, which Clear sets to null, so the message must be
        // built before the job is cleared.
        Assert.Contains("slide of Broken", error.Message);
        Assert.Contains("slide broke", error.Message);
    }

    [Fact]
    public void A_job_that_throws_while_completed_by_a_clear_does_not_stop_the_others_completing()
    {
        using LogCapture log = Log.Capture();
        Transform before = NewTarget("Before");
        Transform after = NewTarget("After");
        Slide(before);
        Slide(NewTarget("Broken")).Broken = true;
        Slide(after);

        // Clearing completes each job by executing it, so the broken one throws in the middle of
        // the clear; it must still be pooled and the job after it must still reach 1.
        _module.Clear();

        Assert.Equal((1f, 1f), (before.LocalPosition.X, after.LocalPosition.X));
        Assert.Equal((0, 4), (Slides.RunningCount, Slides.PooledCount));
        Assert.Contains("slide of Broken", Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void Stopping_a_type_never_used_does_nothing()
    {
        AnimationSystem<FadeJob>.StopAnimation(NewTarget());

        // Stopping must not create the system as a side effect.
        Assert.Null(AnimationSystem<FadeJob>.Instance);
        Assert.DoesNotContain(AnimationModule.Systems, s => s is AnimationSystem<FadeJob>);
    }

    [Fact]
    public void A_scene_change_drops_jobs_of_destroyed_objects_without_running_them()
    {
        Transform inScene = NewTarget("In the level");
        var kept = new SceneObject("Kept");
        kept.MarkPersistent();
        SlideJob dropped = Slide(inScene);
        SlideJob running = Slide(kept.Transform);
        _host.Step();
        int stepsBefore = dropped.Steps;

        _host.LoadEmptyScene();

        Assert.True(dropped.Cleared);
        // The scene change takes a frame of its own, in which both jobs step once more before the
        // old scene's object is gone. Clear doesn't reset Steps, so the count can still be read.
        Assert.Equal(stepsBefore + 1, dropped.Steps);
        Assert.Same(running, Assert.Single(Enumerable.Range(0, Slides.RunningCount).Select(Slides.GetRunning)));
        _host.Step();
        // Three frames have passed for the kept job, counting the scene change: 3 × 0.25 = 0.75.
        Assert.Equal(0.75f, kept.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_disabled_module_neither_runs_jobs_nor_answers_scene_changes()
    {
        SlideJob job = Slide(NewTarget());
        _module.Enabled = false;

        _host.LoadEmptyScene();
        _host.Step();

        Assert.Null(AnimationModule.Current);
        Assert.Equal(0, job.Steps);
        // The target was destroyed with its scene, yet its job stays in the running list because
        // no enabled module was there to drop it.
        Assert.Equal(1, Slides.RunningCount);
    }

    [Fact]
    public void Clearing_completes_valid_jobs_skips_invalid_ones_and_pools_all()
    {
        Transform alive = NewTarget("Alive");
        Transform gone = NewTarget("Gone");
        SlideJob live = Slide(alive);
        SlideJob dead = Slide(gone);
        var fade = AnimationSystem<FadeJob>.NewAnimation();
        fade.Target = alive;
        EngineObject.DestroyImmediate(gone.SceneObject);

        _module.Clear();

        Assert.Equal(1f, alive.LocalPosition.X);
        Assert.Equal(1f, fade.Alpha);
        // A valid job is completed in a single step, while one whose target is gone is cleared
        // without being executed.
        Assert.Equal((1, 0), (live.Steps, dead.Steps));
        Assert.Equal((0, 4), (Slides.RunningCount, Slides.PooledCount));
        Assert.Equal(0, AnimationSystem<FadeJob>.Instance!.RunningCount);
    }

    [Fact]
    public void Clearing_invalid_jobs_only_keeps_the_valid_ones_where_they_are()
    {
        Transform alive = NewTarget("Alive");
        Transform gone = NewTarget("Gone");
        SlideJob live = Slide(alive);
        Slide(gone);
        _host.Step();
        EngineObject.DestroyImmediate(gone.SceneObject);

        _module.Clear(invalidAnimationsOnly: true);

        // The valid job is neither completed nor stepped, so it keeps the 0.25 from the frame
        // before.
        Assert.Equal(0.25f, alive.LocalPosition.X);
        Assert.Same(live, Assert.Single(Enumerable.Range(0, Slides.RunningCount).Select(Slides.GetRunning)));
    }

    [Fact]
    public void A_job_started_by_a_finishing_job_first_runs_on_the_next_frame()
    {
        Transform first = NewTarget("First");
        Transform second = NewTarget("Second");
        SlideJob? next = null;
        // The new job joins the running list while the system is still going through it.
        Slide(first, 0.25f).OnFinished = () => next = Slide(second);

        _host.Step();
        // Running it in the same frame would give a job started from a callback an extra step.
        Assert.Equal(0, next!.Steps);
        _host.Step();

        Assert.Equal(1, next.Steps);
        Assert.Equal(0.25f, second.LocalPosition.X);
    }

    [Fact]
    public void A_job_started_while_jobs_are_being_completed_by_a_clear_keeps_running()
    {
        Transform first = NewTarget("First");
        Transform second = NewTarget("Second");
        SlideJob? next = null;
        // This job is added during the clear, which must end only the jobs that were running when
        // it began.
        Slide(first).OnFinished = () => next = Slide(second);

        _module.Clear();
        _host.Step();

        Assert.Equal(1f, first.LocalPosition.X);
        Assert.Equal(1, Slides.RunningCount);
        Assert.Equal(0.25f, second.LocalPosition.X);
    }

    [Fact]
    public void Systems_register_before_any_module_exists_and_the_next_module_runs_them()
    {
        // With no module left, the job below can still be created and registered but stays at 0
        // until a later module steps it.
        EngineObject.DestroyImmediate(_module.SceneObject);
        Transform target = NewTarget();
        Slide(target);
        _host.Step();
        Assert.Equal(0f, target.LocalPosition.X);

        new SceneObject("Late module").AddComponent<AnimationModule>();
        _host.Step();

        Assert.Equal(0.25f, target.LocalPosition.X);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    public void A_system_made_directly_fills_its_pool_and_registers_once(int capacity, int pooled)
    {
        var system = new AnimationSystem<FadeJob>(capacity, 2f);
        // Registering must leave a single entry, since a duplicate would step the jobs twice per
        // frame; null must be accepted without throwing.
        _module.RegisterAnimationSystem(system);
        _module.RegisterAnimationSystem(null);

        // A negative capacity counts as zero.
        Assert.Equal(pooled, system.PooledCount);
        Assert.Single(AnimationModule.Systems, s => ReferenceEquals(s, system));

        _module.UnregisterAnimationSystem(system);
        Assert.DoesNotContain(system, AnimationModule.Systems);
    }
}
