using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorv.FameWalk.Content;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Services;

namespace Zorv.App.Benchmarks;

/// <summary>
/// Headless frames of a scene with 200 behaviours, 100 running tweens and 50 routines, with the
/// template root and its modules alive (a repeating delayed call plays a click on a pooled audio
/// source, which an animation job returns after the clip). Prints the
/// median time per frame and the bytes allocated per frame once warm; the last line is
/// "median_ms_per_frame=… bytes_per_frame=…" for scripts.
/// </summary>
public static class EngineBenchmark
{
    public const int DefaultFrames = 1000;
    public const int Behaviours = 200;
    public const int TweenCount = 100;
    public const int RoutineCount = 50;
    private const int WarmupFrames = 120;

    public static int Run(HostOptions options, int frames)
    {
        string dataDir = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "famewalk-bench-" + Environment.ProcessId);
        BenchmarkResult result;
        using (var host = new HeadlessHost(options with { DataDirectory = dataDir, LogToFile = false }))
        {
            host.Launch(new BenchGame());
            result = Measure(host, frames);
        }
        if (options.DataDirectory is null) TryDelete(dataDir);

        Console.WriteLine("engine benchmark: " + Behaviours + " behaviours, " + TweenCount + " tweens, " + RoutineCount + " routines, " + frames + " frames");
        Console.WriteLine(result.ToString());
        return 0;
    }

    /// <summary>Steps warm-up frames, then times each of <paramref name="frames"/> frames.</summary>
    public static BenchmarkResult Measure(HeadlessHost host, int frames)
    {
        host.Step(WarmupFrames);
        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double median = frames % 2 == 1 ? times[frames / 2] : (times[frames / 2 - 1] + times[frames / 2]) / 2.0;
        return new BenchmarkResult(median, (double)allocated / frames);
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The benchmark's scene; also used by tests to check it allocates nothing.</summary>
    public sealed class BenchGame : IGame
    {
        public void Register()
        {
            ZorvTemplateSetup.InstallLaunchHooks();
            TemplateContent.Register();
            SceneManager.AddToBuild("Bench", Build);
        }

        private static void Build(Scene scene)
        {
            new SceneObject("clicker").AddComponent<BenchClicker>();
            Mesh cube = Primitives.Box(Vector3.One);
            var material = new Material("bench", Color.White);
            for (int i = 0; i < Behaviours; i++)
            {
                var o = new SceneObject("worker " + i);
                o.Transform.Position = new Vector3(i % 20, 0f, i / 20);
                o.AddComponent<MeshFilter>().SharedMesh = cube;
                o.AddComponent<MeshRenderer>().SharedMaterial = material;
                BenchWorker worker = o.AddComponent<BenchWorker>();
                worker.Phase = i * 0.1f;
                if (i < TweenCount)
                {
                    Ease ease = (Ease)(1 + i % (Enum.GetValues<Ease>().Length - 1));
                    o.Transform.TweenLocalPosition(o.Transform.LocalPosition + new Vector3(0f, 2f, 0f), 0.5f + i % 7 * 0.1f)
                        .SetEase(ease)
                        .SetLoops(-1, LoopType.Yoyo);
                }
                worker.RunsRoutine = i < RoutineCount;
            }
        }
    }

    /// <summary>Plays a button click every 0.2 s through the delay manager and the audio module.</summary>
    public sealed class BenchClicker : Behaviour
    {
        protected override void Start() => DelayManager.WaitAndInvoke(Click, 0.2f, repeat: -1);

        private static void Click() => ZorvTemplate.Audio?.PlayButtonClickAudio(ButtonState.Positive);
    }

    /// <summary>A behaviour with a little work every frame and a routine that waits on a reused wait object.</summary>
    public sealed class BenchWorker : Behaviour
    {
        private readonly WaitForSeconds _wait = new(0.05f);
        public float Phase;
        public float Value;
        public bool RunsRoutine;

        protected override void Start()
        {
            if (RunsRoutine) StartRoutine(Pulse());
        }

        protected override void Update()
        {
            Value = MathF.Sin(Time.GameTime * 3f + Phase);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Value);
        }

        public IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                Transform.LocalScale = new Vector3(1f + Value * 0.1f);
                yield return _wait;
            }
        }
    }
}

/// <summary>Figures of one benchmark run.</summary>
public readonly record struct BenchmarkResult(double MedianMsPerFrame, double BytesPerFrame)
{
    public override string ToString() =>
        "median_ms_per_frame=" + MedianMsPerFrame.ToString("0.000", CultureInfo.InvariantCulture)
        + " bytes_per_frame=" + BytesPerFrame.ToString("0", CultureInfo.InvariantCulture);
}
