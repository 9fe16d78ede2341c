using System.Globalization;
using Zorv.FameWalk;
using Zorv.FameWalk.Autoplay;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib;
using Zorv.Platform.Rendering;
using Zorv.Template.Core;

namespace Zorv.Bench;

/// <summary>
/// The real game in the window host, uncapped: the bot plays the first level from the main menu
/// at full skill; after <see cref="WarmFrames"/> frames (compilation, first uploads, the menu)
/// the next frames are timed; <c>--no-batching</c> times the un-batched path. Reports the median and 99th percentile frame and, per part of the
/// frame, the median, so the report says what costs the most. The automatic quality drop is off.
/// Needs a display (xvfb-run where there is none).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    public const int WarmFrames = 180;

    public string Name => "window";

    public string Description => "the first level autoplayed in the window, uncapped (needs a display)";

    public int DefaultFrames => 600;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        var timings = new FrameTiming[frames];
        int seen = 0;
        void Record(FrameTiming t)
        {
            // The first frame is not reported; the next WarmFrames - 1 are the warm-up.
            int i = seen++ - (WarmFrames - 1);
            if (i >= 0 && i < timings.Length) timings[i] = t;
        }

        int code;
        using (var data = new ScratchDataDirectory(options))
        using (var host = new RaylibHost(data.Options, new WindowOptions { Frames = WarmFrames + frames, TargetFps = 0, FrameTimed = Record, Batching = StaticBatching.Enabled }))
        {
            AutoplayBot.Attach(host, new AutoplayOptions { Skill = 1f, QuitWhenDone = false });
            code = host.Run(new Benched(new FameWalkGame()));
        }
        int measured = Math.Clamp(seen - (WarmFrames - 1), 0, frames);
        if (code != RaylibHost.ExitOk || measured == 0)
        {
            output.WriteLine("window benchmark: the window run ended with exit code " + code + " after " + measured + " timed frames.");
            return code != RaylibHost.ExitOk ? code : RaylibHost.ExitFailed;
        }

        FrameTiming[] kept = timings[..measured];
        output.WriteLine($"window benchmark: first level autoplayed at {options.Width}x{options.Height}, uncapped, {measured} frames after {WarmFrames} warm-up frames");
        output.WriteLine(Invariant(
            $"median parts: step {Median(kept, t => t.Step):0.00} ms, world {Median(kept, t => t.World):0.00} ms, interface {Median(kept, t => t.Interface):0.00} ms, present {Median(kept, t => t.Present):0.00} ms"));
        output.WriteLine(Invariant($"median_ms_per_frame={Median(kept, t => t.Total):0.0000} p99_ms_per_frame={Percentile(kept, t => t.Total, 0.99):0.0000}"));
        return 0;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static double Median(FrameTiming[] timings, Func<FrameTiming, double> part) => Percentile(timings, part, 0.5);

    /// <summary>The value at fraction <paramref name="q"/> of the sorted samples (nearest rank).</summary>
    public static double Percentile(FrameTiming[] timings, Func<FrameTiming, double> part, double q)
    {
        double[] values = [.. timings.Select(part)];
        Array.Sort(values);
        int rank = (int)Math.Ceiling(q * values.Length) - 1;
        return values[Math.Clamp(rank, 0, values.Length - 1)];
    }

    /// <summary>The game with the automatic quality drop held off: a lowered quality would hide the cost being measured.</summary>
    private sealed class Benched(IGame game) : IGame
    {
        public void Register()
        {
            game.Register();
            AutoQualityDecreaser.Enabled = false;
        }
    }
}
