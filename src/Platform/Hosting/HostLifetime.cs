using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Hosting;

/// <summary>What every host does when it starts and when it stops, so both hosts begin and end alike.</summary>
public static class HostLifetime
{
    /// <summary>A clean engine on the chosen data directory, with its log outputs, seed and screen size.</summary>
    public static void Start(HostOptions options)
    {
        Engine.Reset();
        Log.ConsoleEnabled = options.LogToConsole;
        Storage.Configure(options.DataDirectory);
        if (options.LogToFile) Log.OpenFile(Storage.PersistentFile(HostOptions.LogFileName));
        EngineRandom.InitState(options.Seed);
        Screen.SetSize(options.Width, options.Height);
    }

    /// <summary>Keeps unsaved preferences, then tears the engine down and closes the log.</summary>
    public static void Stop()
    {
        if (Preferences.IsDirty) Preferences.Save();
        Engine.Reset();
        Log.CloseFile();
    }
}
