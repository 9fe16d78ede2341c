using System.CommandLine;
using Zorv.App.Export;
using Zorv.Bench;
using Zorv.FameWalk;
using Zorv.FameWalk.Autoplay;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Raylib;
using Zorv.Platform.Rendering;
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
    public static int Run(CommandLine line) => Run(line, new FameWalkGame());

    /// <summary>Runs <paramref name="game"/> as the command line asks (a benchmark runs its own game).</summary>
    public static int Run(CommandLine line, IGame game)
    {
        HostOptions host = line.ToHostOptions();
        StaticBatching.Enabled = line.Batching;
        if (line.ExportLevel is var (levelId, glbPath))
        {
            Console.Out.WriteLine(LevelExport.Export(host, levelId, glbPath));
            return ExitCodes.Ok;
        }
        if (line.Benchmark is string name)
        {
            IBenchmark benchmark = Benchmarks.Find(name)!;
            return benchmark.Run(host, line.Frames ?? benchmark.DefaultFrames, Console.Out);
        }

        // Both are checked before anything starts: a mistake costs no window and no frame.
        InputScript? script = null;
        if (line.ScriptPath is string path)
        {
            script = InputScript.Load(path, line.Headless, out IReadOnlyList<string> mistakes);
            if (script is null)
            {
                foreach (string mistake in mistakes) Console.Error.WriteLine(CommandLine.ExecutableName + ": " + mistake);
                return ExitCodes.Usage;
            }
        }
        int firstScene = 0;
        if (line.Scene is string sceneName && FindScene(game, sceneName, out firstScene) is string unknown)
        {
            Console.Error.WriteLine(CommandLine.ExecutableName + ": " + unknown);
            Console.Error.WriteLine(CommandLine.UsageHint);
            return ExitCodes.Usage;
        }

        AutoplayOptions? autoplay = line.Autoplay is float skill
            ? new AutoplayOptions
            {
                Skill = skill,
                Levels = line.Levels ?? (line.Headless ? CommandLine.DefaultAutoplayLevels : 0),
                Seed = line.Seed,
                Output = Console.Out,
            }
            : null;

        if (line.Headless)
        {
            // With a script or the bot the run lasts until it quits, unless --frames says otherwise.
            int frames = line.Frames ?? (script is null && autoplay is null ? CommandLine.DefaultHeadlessFrames : int.MaxValue);
            return RunHeadless(host, game, frames, firstScene, script, autoplay, line.RecordPath);
        }

        if (line.BareWindow)
        {
            using var bare = new RaylibHost(host, new WindowOptions());
            return bare.RunBare();
        }

        using var window = new RaylibHost(host, new WindowOptions
        {
            Frames = line.Frames,
            ScreenshotPath = line.ScreenshotPath,
            TargetFps = line.Fps,
            Batching = line.Batching,
        });
        if (autoplay is not null) AutoplayBot.Attach(window, autoplay);
        InputRecorder? recorder = Record(window, line.RecordPath);
        int status = window.Run(game, firstScene, script);
        return SaveRecording(recorder, line.RecordPath) ? status : ExitCodes.Failed;
    }

    private static InputRecorder? Record(IDrivenHost host, string? path)
    {
        if (path is null) return null;
        var recorder = new InputRecorder();
        host.AddDriver(recorder);
        return recorder;
    }

    private static bool SaveRecording(InputRecorder? recorder, string? path)
    {
        if (recorder is null || path is null) return true;
        if (recorder.Save(path) is not string problem)
        {
            Log.Info("Recorded " + recorder.Frames + " frames of input to " + Path.GetFullPath(path));
            return true;
        }
        ReportFatal(problem);
        return false;
    }

    /// <summary>The build index of the scene named <paramref name="name"/> (exact, else ignoring case); null, or the line that says it is unknown and lists the names.</summary>
    public static string? FindScene(IGame game, string name, out int index)
    {
        IReadOnlyList<string> names = Engine.ReadBuildList(game);
        for (int pass = 0; pass < 2; pass++)
        {
            StringComparison comparison = pass == 0 ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            for (index = 0; index < names.Count; index++)
            {
                if (string.Equals(names[index], name, comparison)) return null;
            }
        }
        index = 0;
        return "Unknown scene '" + name + "'; the scenes are " + string.Join(", ", names) + ".";
    }

    /// <summary>
    /// Steps <paramref name="game"/> headless for <paramref name="frames"/> frames from the scene at
    /// <paramref name="firstScene"/>, playing <paramref name="script"/> or the bot if given, recording the input to <paramref name="recordPath"/> if given. <see cref="ExitCodes.Failed"/>
    /// and one line when frames kept failing; <see cref="ExitCodes.ScriptFailed"/> and the step's line when a script step failed.
    /// </summary>
    public static int RunHeadless(HostOptions options, IGame game, int frames, int firstScene = 0, InputScript? script = null,
        AutoplayOptions? autoplay = null, string? recordPath = null)
    {
        using var host = new HeadlessHost(options);
        Log.Info("Fame Walk " + Application.Version + " headless, data in " + Storage.PersistentDataPath);
        host.Launch(game, firstScene);
        ScriptRunner? runner = script is null ? null : host.PlayScript(script);
        if (autoplay is not null) AutoplayBot.Attach(host, autoplay);
        InputRecorder? recorder = Record(host, recordPath);
        host.Step(frames);
        if (!SaveRecording(recorder, recordPath)) return ExitCodes.Failed;
        if (host.Failure is not null)
        {
            // The host has logged it; the user must see it even when the console log is off.
            if (!Log.ConsoleEnabled) Console.Error.WriteLine(CommandLine.ExecutableName + ": " + host.Failure);
            return ExitCodes.Failed;
        }
        if (runner?.Failure is string failed)
        {
            ReportFatal(failed);
            return ExitCodes.ScriptFailed;
        }
        if (runner is { IsRunning: true }) Log.Info("The script stopped at line " + runner.CurrentLine + ": the run's " + frames + " frames were up.");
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
