/*
 * Measures that scheduling delays and running slide jobs allocates no memory once pools and lists
 * have grown. A Busy behaviour adds work in every frame; the test warms it up, measures blocks of
 * frames, then checks call and job counts to prove that the work really ran.
 */
using Zorv.Platform.Core;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Modules.Animation;

[Collection(EngineCollection.Name)]
public sealed class AllocationTests : IDisposable
{
    private const int MeasuredFrames = 300;

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Every frame: schedules scaled, real-time and one-argument delays and starts a slide.</summary>
    private sealed class Busy : Behaviour
    {
        private static readonly Action<Transform> s_nudge = static t => t.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + 1f };

        /// <summary>
        /// One delegate is kept for the object's lifetime, because writing the lambda at each call
        /// would allocate and spoil the measurement.
        /// </summary>
        private readonly Action _count;
        private Transform[] _targets = [];

        public Busy() => _count = () => Calls++;

        public int Calls { get; private set; }

        public int Frames { get; private set; }

        public void Setup(Transform[] targets) => _targets = targets;

        protected override void Update()
        {
            // Targets are taken in turn. Setup must run before the first frame, since the initial
            // empty array would make this a division by zero.
            Transform target = _targets[Frames % _targets.Length];
            Frames++;
            DelayManager.WaitAndInvoke(_count, 0.1f);
            DelayManager.WaitAndInvoke(_count, 0.05f, realtime: true);
            DelayManager.WaitAndInvoke(s_nudge, target, 0.2f);
            if ((Frames & 3) == 0) DelayManager.WaitAndInvoke(_count, 0.03f, false, 2);
            AnimationSystem<SlideJob>.NewAnimation().Initialize(target, 0.25f);
        }
    }

    [Fact]
    public void Scheduling_and_running_delays_and_jobs_allocates_nothing_once_warm()
    {
        var module = new SceneObject("Animation").AddComponent<AnimationModule>();
        var targets = new Transform[8];
        for (int i = 0; i < targets.Length; i++) targets[i] = new SceneObject("Target " + i).Transform;
        Busy busy = new SceneObject("Busy").AddComponent<Busy>();
        busy.Setup(targets);
        // Warming up lets pools reach their steady size, so their growth isn't measured.
        _host.Step(120);
        int callsBefore = busy.Calls;

        long allocated = Allocations.Least(() => _host.Step(MeasuredFrames), Allocations.DefaultTries, out int runs);

        Assert.Equal(0, allocated);
        // Two plain calls per frame and three per fourth frame.
        int frames = runs * MeasuredFrames;
        // One run of 300 frames expects 600 + 225 = 825 calls. The margin of 10 covers delays
        // still pending at either end of the measurement.
        Assert.InRange(busy.Calls - callsBefore, 2 * frames + 3 * frames / 4 - 10, 2 * frames + 3 * frames / 4 + 10);
        Assert.InRange(AnimationSystem<SlideJob>.Instance!.RunningCount, 10, 20);
        Assert.True(EngineObject.Exists(module));
    }
}
