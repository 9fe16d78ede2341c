using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;

namespace Zorv.Bench;

/// <summary>
/// Where a benchmark keeps its files: where the user asked (--data-dir or FAMEWALK_DATA_DIR,
/// checked like any run's), otherwise a scratch directory removed afterwards, never the
/// player's own saves.
/// </summary>
public sealed class ScratchDataDirectory : IDisposable
{
    private readonly string? _scratch;

    public ScratchDataDirectory(HostOptions options)
    {
        bool scratch = options.DataDirectory is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Storage.DataDirEnvironmentVariable));
        _scratch = scratch ? Path.Combine(Path.GetTempPath(), "famewalk-bench-" + Environment.ProcessId) : null;
        Options = options with { DataDirectory = _scratch ?? options.DataDirectory, LogToFile = false };
    }

    /// <summary>The host options to run the benchmark with.</summary>
    public HostOptions Options { get; }

    public void Dispose()
    {
        if (_scratch is null) return;
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
