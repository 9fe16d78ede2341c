using Zorv.App.Benchmarks;
using Zorv.FameWalk;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib;
using Zorv.Platform.Runtime;

namespace Zorv.App;

/// <summary>The famewalk executable: reads the command line, picks a host and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine? options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine("famewalk: " + error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var host = new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            Width = options.Width,
            Height = options.Height,
        };

        if (options.Benchmark is not null) return EngineBenchmark.Run(host, options.Frames ?? EngineBenchmark.DefaultFrames);

        IGame game = new FameWalkGame();
        if (options.Headless) return RunHeadless(host, game, options.Frames ?? CommandLine.DefaultHeadlessFrames);

        using var window = new RaylibHost(host, new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        return window.Run(game);
    }

    private static int RunHeadless(HostOptions options, IGame game, int frames)
    {
        using var host = new HeadlessHost(options);
        Log.Info("Fame Walk " + Application.Version + " headless, data in " + Storage.PersistentDataPath);
        host.Launch(game);
        host.Step(frames);
        Log.Info("Stepped " + Time.FrameCount + " frames.");
        return 0;
    }
}
