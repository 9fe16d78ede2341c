using System.Diagnostics;
using System.Runtime;
using Zorv.Platform.Hosting;

namespace Zorv.Bench;

/// <summary>
/// Times headless frames in their steady state. The runtime first compiles code quickly and
/// unoptimised, then recompiles hot methods in the background (tiered compilation, with a
/// profiling tier in between); frames timed before that has settled measure the compiler, not
/// the frame. So the warm-up steps frames in batches until whole batches pass in which the runtime
/// compiled nothing, and only then are frames timed.
/// </summary>
public static class FrameTimer
{
    /// <summary>
    /// Length of one warm-up batch. The runtime waits about 100 ms after the last call of new
    /// unoptimised code before it promotes what got hot, so a quiet batch longer than that
    /// means nothing is queued.
    /// </summary>
    public static readonly TimeSpan Batch = TimeSpan.FromMilliseconds(250);

    /// <summary>Quiet batches in a row that count as settled.</summary>
    public const int QuietBatches = 2;

    /// <summary>Warm-up gives up after this long and says so.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The whole of a frame benchmark: a scratch data directory, a headless host that
    /// <paramref name="start"/> launches (returning the input to feed before each frame, or null),
    /// warm-up, <paramref name="frames"/> measured frames, then the report whose last line is the
    /// machine-readable result.
    /// </summary>
    public static int RunAndReport(HostOptions options, int frames, TextWriter output, string heading, Func<HeadlessHost, Action?> start)
    {
        WarmUpReport warmUp;
        BenchmarkResult result;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new HeadlessHost(data.Options))
        {
            Action? beforeFrame = start(host);
            warmUp = WarmUp(host, beforeFrame: beforeFrame);
            result = Measure(host, frames, beforeFrame);
        }

        output.WriteLine(heading + ", " + frames + " frames");
        output.WriteLine(FormattableString.Invariant(
            $"warm-up: {warmUp.Frames} frames in {warmUp.Elapsed.TotalSeconds:0.0} s, {(warmUp.Settled ? "compilation settled" : "stopped at the time limit before compilation settled")}"));
        output.WriteLine(result.ToString());
        return 0;
    }

    /// <summary>
    /// Steps frames until no method was compiled for <see cref="QuietBatches"/> batches, or until
    /// <paramref name="limit"/>. <paramref name="beforeFrame"/>, when given, runs before each frame
    /// (a benchmark feeds its input there) and is timed with it.
    /// </summary>
    public static WarmUpReport WarmUp(HeadlessHost host, TimeSpan? limit = null, Action? beforeFrame = null)
    {
        TimeSpan max = limit ?? DefaultLimit;
        long start = Stopwatch.GetTimestamp();
        long compiled = JitInfo.GetCompiledMethodCount();
        int frames = 0;
        int quiet = 0;
        while (quiet < QuietBatches)
        {
            TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
            if (elapsed >= max) return new WarmUpReport(frames, elapsed, Settled: false);
            long batchStart = Stopwatch.GetTimestamp();
            do
            {
                TimeFrame(host, beforeFrame);
                frames++;
            }
            while (Stopwatch.GetElapsedTime(batchStart) < Batch);

            long now = JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
        return new WarmUpReport(frames, Stopwatch.GetElapsedTime(start), Settled: true);
    }

    /// <summary>
    /// Most frames one measurement times. Every frame's time is kept for the median (80 MB at this
    /// count), and the engine's frame counter stays far from overflowing with the warm-up added.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>
    /// Times each of <paramref name="frames"/> frames (1 to <see cref="MaxFrames"/>), each with
    /// <paramref name="beforeFrame"/> before it when given; the median frame and the bytes
    /// allocated per frame.
    /// </summary>
    public static BenchmarkResult Measure(HeadlessHost host, int frames, Action? beforeFrame = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frames, MaxFrames);
        var times = new double[frames];
        // Start from a clean heap so a collection owed to the warm-up does not land in a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) times[i] = TimeFrame(host, beforeFrame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double median = frames % 2 == 1 ? times[frames / 2] : (times[frames / 2 - 1] + times[frames / 2]) / 2.0;
        return new BenchmarkResult(median, (double)allocated / frames);
    }

    // The warm-up and the timed frames share this method, so it is optimised by the time it counts.
    private static double TimeFrame(HeadlessHost host, Action? beforeFrame)
    {
        long start = Stopwatch.GetTimestamp();
        beforeFrame?.Invoke();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

/// <summary>How long a warm-up ran and whether compilation had settled by its end.</summary>
public readonly record struct WarmUpReport(int Frames, TimeSpan Elapsed, bool Settled);
