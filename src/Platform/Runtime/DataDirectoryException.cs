namespace Zorv.Platform.Runtime;

/// <summary>
/// The persistent-data directory cannot be used, so nothing the game writes could be kept. Thrown
/// by <see cref="Storage.Configure"/> before anything runs; the message is the one line to show.
/// </summary>
public sealed class DataDirectoryException(string directory, string problem, string? source)
    : IOException("The data directory '" + directory + "'" + (source is null ? "" : " (from " + source + ")") + " cannot be used: it " + problem + ".")
{
    /// <summary>The directory as it was given (blanks included).</summary>
    public string Directory { get; } = directory;

    /// <summary>What is wrong with it: "is a file", "cannot be written (permission denied)", …</summary>
    public string Problem { get; } = problem;
}
