using Zorv.Platform.Devices;

namespace Zorv.Platform.Hosting;

/// <summary>Settings shared by both hosts, usually from the command line.</summary>
public sealed record HostOptions
{
    /// <summary>Persistent-data directory; null chooses FAMEWALK_DATA_DIR or the XDG data home.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>Write the log to "famewalk.log" in the data directory.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Write the log to the console too (tests turn it off to keep runs quiet).</summary>
    public bool LogToConsole { get; init; } = true;

    public const string LogFileName = "famewalk.log";
}
