using System.CommandLine;
using Zorv.Bench;
using Zorv.FameWalk;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib;
using Zorv.Platform.Runtime;

namespace Zorv.App;

/// <summary>The famewalk executable: reads the command line, picks a host (or a benchmark) and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine? line = CommandLine.Parse(args, out string? error);
        if (line is null)
        {
            Console.Error.WriteLine(CommandLine.ExecutableName + ": " + error);
            Console.Error.WriteLine(CommandLine.UsageHint);
            return ExitCodes.Usage;
        }
        if (line.Reply is { } reply) return reply.Invoke(new InvocationConfiguration { Output = Console.Out, Error = Console.Error });

        try
        {
            return Run(line);
        }
        catch (DataDirectoryException e)
        {
            // Nothing has run and the log has no file yet: the one line goes straight to the user.
            Console.Error.WriteLine(CommandLine.ExecutableName + ": " + e.Message);
            return ExitCodes.Failed;
        }
        catch (Exception e)
        {
            // Whatever still escapes ends the run with one line, not a stack trace.
            ReportFatal(e.GetType().Name + ": " + e.Message);
            return ExitCodes.Failed;
        }
    }

    /// <summary>Runs what the command line asked for: a benchmark, the headless game or the window.</summary>
    public static int Run(CommandLine line)
    {
        HostOptions host = line.ToHostOptions();
        if (line.Benchmark is string name)
        {
            IBenchmark benchmark = Benchmarks.Find(name)!;
            return benchmark.Run(host, line.Frames ?? benchmark.DefaultFrames, Console.Out);
        }

        IGame game = new FameWalkGame();
        if (line.Headless) return RunHeadless(host, game, line.Frames ?? CommandLine.DefaultHeadlessFrames);

        using var window = new RaylibHost(host, new WindowOptions
        {
            Frames = line.Frames,
            ScreenshotPath = line.ScreenshotPath,
        });
        return window.Run(game);
    }

    /// <summary>Steps <paramref name="game"/> headless for <paramref name="frames"/> frames; <see cref="ExitCodes.Failed"/> and one line when frames kept failing.</summary>
    public static int RunHeadless(HostOptions options, IGame game, int frames)
    {
        using var host = new HeadlessHost(options);
        Log.Info("Fame Walk " + Application.Version + " headless, data in " + Storage.PersistentDataPath);
        host.Launch(game);
        host.Step(frames);
        if (host.Failure is not null)
        {
            // The host has logged it; the user must see it even when the console log is off.
            if (!Log.ConsoleEnabled) Console.Error.WriteLine(CommandLine.ExecutableName + ": " + host.Failure);
            return ExitCodes.Failed;
        }
        Log.Info("Stepped " + Time.FrameCount + " frames.");
        return ExitCodes.Ok;
    }

    private static void ReportFatal(string message)
    {
        try
        {
            Log.Error(message);
        }
        catch (Exception)
        {
            // The log itself may be what broke.
        }
        if (!Log.ConsoleEnabled) Console.Error.WriteLine(CommandLine.ExecutableName + ": " + message);
    }
}
