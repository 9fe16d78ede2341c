using Zorv.Platform.Core;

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

    // The next host chooses the directory again; the test seams must not outlive the test.
    static Storage() => Engine.RegisterReset(static () =>
    {
        BeforeReplace = null;
        Clock = TimeProvider.System;
    });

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
    /// line's --data-dir) first, then FAMEWALK_DATA_DIR, then the XDG data home. It is created
    /// when missing; one that cannot be used throws <see cref="DataDirectoryException"/>.
    /// Temporary files that saves cut short by a kill left there are removed.
    /// </summary>
    public static void Configure(string? overrideDirectory)
    {
        string? environmentDirectory = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        string path = Resolve(overrideDirectory, environmentDirectory,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        bool fromEnvironment = overrideDirectory is null && !string.IsNullOrEmpty(environmentDirectory);
        RequireUsable(path, fromEnvironment ? DataDirEnvironmentVariable : null);
        s_persistent = path;
        RemoveStaleTemporaryFiles(path);
    }

    /// <summary>
    /// The choice <see cref="Configure"/> makes, without touching the disk. A blank directory is
    /// returned as given, so that it is refused rather than quietly replaced by another; an empty
    /// FAMEWALK_DATA_DIR counts as unset.
    /// </summary>
    public static string Resolve(string? overrideDirectory, string? environmentDirectory, string? xdgDataHome, string home)
    {
        if (overrideDirectory is not null) return FullPathOrAsGiven(overrideDirectory);
        if (!string.IsNullOrEmpty(environmentDirectory)) return FullPathOrAsGiven(environmentDirectory);
        string dataHome = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, ApplicationFolder);
    }

    // Blanks and paths that cannot be made absolute stay as given, for the check to name.
    private static string FullPathOrAsGiven(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory)) return directory;
        try
        {
            return Path.GetFullPath(directory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return directory;
        }
    }

    // The one check of the data directory, for every kind of run: nothing starts on a directory
    // where saves could not be kept. source names where the choice came from, when not the option.
    private static void RequireUsable(string path, string? source)
    {
        if (WritableLocation.PrepareDirectory(path) is string problem) throw new DataDirectoryException(path, problem, source);
    }

    /// <summary>
    /// The one warning line for a save that failed during play: the file and the reason, and that
    /// the next save tries again (the exception's stack trace belongs in the log file only).
    /// </summary>
    public static string SaveFailed(string file, Exception exception)
    {
        string reason;
        try
        {
            reason = exception.GetType().Name + ": " + exception.Message;
        }
        catch (Exception)
        {
            // Saving must not throw, not even through an exception's own text.
            reason = exception.GetType().Name;
        }
        return "Saving " + file + " failed (" + reason + "); the next save tries again.";
    }

    /// <summary>Path of a file in the persistent-data directory.</summary>
    public static string PersistentFile(string fileName) => Path.Combine(PersistentDataPath, fileName);

    /// <summary>How many damaged copies of one save file are kept beside it; older ones are removed.</summary>
    public const int DamagedCopiesKept = 3;

    private const string TemporaryExtension = ".tmp";
    private const string DamagedMarker = ".corrupt-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    /// <summary>
    /// Writes a file whole without ever leaving a half-written one behind: the bytes go to a
    /// temporary file of its own in the same directory, are flushed to disk, then replace the old
    /// file. Each write has a fresh temporary name, so nothing left at an earlier one (a file from
    /// a killed run, even a directory) can get in its way.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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

    /// <summary>"name.&lt;32 hex digits&gt;.tmp" beside the file: unique, and recognisable as ours afterwards.</summary>
    internal static string TemporaryPathFor(string path) => path + "." + Guid.NewGuid().ToString("N") + TemporaryExtension;

    /// <summary>
    /// Removes the temporary files that writes cut short by a kill left in <paramref name="directory"/>:
    /// ours ("name.&lt;32 hex digits&gt;.tmp") and those of earlier builds, which wrote "name.dat.tmp"
    /// and "name.json.tmp". Nothing else is touched. Returns how many were removed; never throws.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string directory)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(directory, "*" + TemporaryExtension))
            {
                if (!IsOurTemporaryName(Path.GetFileName(file))) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            Log.Warning("Could not look for stale temporary files in " + directory + ": " + e.Message);
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) an interrupted save left in {directory}.");
        return removed;
    }

    internal static bool IsOurTemporaryName(string name)
    {
        if (!name.EndsWith(TemporaryExtension, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> stem = name.AsSpan(0, name.Length - TemporaryExtension.Length);
        if (stem.EndsWith(".dat", StringComparison.Ordinal) || stem.EndsWith(".json", StringComparison.Ordinal)) return stem.Length > 5;
        const int hexDigits = 32;
        if (stem.Length < hexDigits + 2 || stem[stem.Length - hexDigits - 1] != '.') return false;
        foreach (char c in stem[^hexDigits..])
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves a file that could not be used out of the way, so the fresh one written next never
    /// overwrites it: it becomes "name.corrupt-&lt;UTC time&gt;" beside it ("-2", "-3" … when one
    /// was set aside in the same second). Only the newest <paramref name="keep"/> copies of that
    /// file stay. Returns where the file went, or null (logged) when it could not be moved.
    /// </summary>
    public static string? KeepDamagedCopy(string path, int keep = DamagedCopiesKept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        try
        {
            string stamp = Clock.GetUtcNow().UtcDateTime.ToString(StampFormat, System.Globalization.CultureInfo.InvariantCulture);
            // Numbers only go up within a second, even after older copies were removed, so the
            // newest copy always sorts last.
            int n = 1;
            foreach ((string Stamp, int N, string File) copy in ListDamagedCopies(path))
            {
                if (copy.Stamp == stamp && copy.N >= n) n = copy.N + 1;
            }
            string first = path + DamagedMarker + stamp;
            string aside = n == 1 ? first : first + "-" + n;
            while (File.Exists(aside) || Directory.Exists(aside)) aside = first + "-" + ++n;
            File.Move(path, aside);
            PruneDamagedCopies(path, keep);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Warning("Could not keep a copy of the damaged file " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The damaged copies of <paramref name="path"/> that are kept, oldest first.</summary>
    public static List<string> DamagedCopies(string path) => ListDamagedCopies(path).ConvertAll(static c => c.File);

    private static List<(string Stamp, int N, string File)> ListDamagedCopies(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        string prefix = Path.GetFileName(path) + DamagedMarker;
        var copies = new List<(string Stamp, int N, string File)>();
        foreach (string file in Directory.EnumerateFiles(string.IsNullOrEmpty(directory) ? "." : directory, prefix + "*"))
        {
            string rest = Path.GetFileName(file)[prefix.Length..];
            if (!TryParseCopySuffix(rest, out string stamp, out int n)) continue;
            copies.Add((stamp, n, file));
        }
        copies.Sort(static (a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.N.CompareTo(b.N));
        return copies;
    }

    // "20250102T030405Z" or "20250102T030405Z-7".
    private static bool TryParseCopySuffix(string rest, out string stamp, out int n)
    {
        n = 1;
        int dash = rest.IndexOf('-', StringComparison.Ordinal);
        stamp = dash < 0 ? rest : rest[..dash];
        if (stamp.Length != StampFormat.Length - 4) return false;
        if (!DateTime.TryParseExact(stamp, StampFormat, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AdjustToUniversal, out _)) return false;
        return dash < 0 || (int.TryParse(rest.AsSpan(dash + 1), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out n) && n >= 2);
    }

    private static void PruneDamagedCopies(string path, int keep)
    {
        List<string> copies = DamagedCopies(path);
        for (int i = 0; i < copies.Count - keep; i++) TryDelete(copies[i]);
    }

    /// <summary>Test seam: the clock that stamps damaged copies; the system's again after an engine reset.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Test seam: runs after the temporary file is complete, before it replaces the old one; cleared by an engine reset.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean up then.
            return false;
        }
    }

    internal static void Reset() => s_persistent = null;
}
