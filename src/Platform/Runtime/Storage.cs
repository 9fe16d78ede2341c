namespace Zorv.Platform.Runtime;

/// <summary>
/// Where files live: the persistent-data directory for saves, preferences, logs and analytics
/// (XDG data home's "FameWalk", or an override), and the data directory next to the executable.
/// </summary>
public static class Storage
{
    public const string DataDirEnvironmentVariable = "FAMEWALK_DATA_DIR";
    public const string ApplicationFolder = "FameWalk";

    private static string? s_persistent;

    /// <summary>Persistent-data directory; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (s_persistent is null) Configure(null);
            return s_persistent!;
        }
    }

    /// <summary>Read-only data shipped next to the executable.</summary>
    public static string DataPath => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Chooses the persistent-data directory: <paramref name="overrideDirectory"/> (the command
    /// line's --data-dir) first, then FAMEWALK_DATA_DIR, then the XDG data home.
    /// </summary>
    public static void Configure(string? overrideDirectory)
    {
        string path = Resolve(overrideDirectory, Environment.GetEnvironmentVariable(DataDirEnvironmentVariable),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(path);
        s_persistent = path;
    }

    /// <summary>The choice <see cref="Configure"/> makes, without touching the disk.</summary>
    public static string Resolve(string? overrideDirectory, string? environmentDirectory, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        if (!string.IsNullOrWhiteSpace(environmentDirectory)) return Path.GetFullPath(environmentDirectory);
        string dataHome = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, ApplicationFolder);
    }

    /// <summary>Path of a file in the persistent-data directory.</summary>
    public static string PersistentFile(string fileName) => Path.Combine(PersistentDataPath, fileName);

    /// <summary>
    /// Writes a file whole without ever leaving a half-written one behind: the bytes go to a
    /// temporary file in the same directory, are flushed to disk, then replace the old file.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Test seam: runs after the temporary file is complete, before it replaces the old one.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean up then.
        }
    }

    internal static void Reset() => s_persistent = null;
}
