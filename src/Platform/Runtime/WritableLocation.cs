namespace Zorv.Platform.Runtime;

/// <summary>
/// Makes sure files can be written where the game is told to put them, and says why not in words
/// the player can act on. The data directory is checked this way before the first frame and a
/// screenshot's path before the window opens, so neither fails half-way through a run.
/// </summary>
public static class WritableLocation
{
    // Matches the temporary names of atomic writes ("name.<32 hex digits>.tmp"), so a probe that a
    // kill leaves behind is cleaned up with them at the next start.
    private const string ProbePrefix = ".write-check.";
    private const string ProbeSuffix = ".tmp";

    /// <summary>
    /// Creates <paramref name="directory"/> when it is missing and checks that a file can be
    /// written in it. Null when it can be used, else what is wrong with it, phrased to follow
    /// "it" or a name: "is a file", "lies under the file '/a/b'", "cannot be created (…)",
    /// "cannot be written (…)", "is blank".
    /// </summary>
    public static string? PrepareDirectory(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory)) return "is blank";
        string full;
        try
        {
            full = Path.GetFullPath(directory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a valid path (" + e.Message + ")";
        }

        if (File.Exists(full)) return "is a file";
        if (!Directory.Exists(full))
        {
            if (FileAbove(full) is string file) return "lies under the file '" + file + "'";
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return "cannot be created (" + Reason(e) + ")";
            }
        }

        // Only writing tells for sure: permissions, read-only mounts and full disks all show here.
        string probe = Path.Combine(full, ProbePrefix + Guid.NewGuid().ToString("N") + ProbeSuffix);
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be written (" + Reason(e) + ")";
        }
        return null;
    }

    /// <summary>
    /// Prepares the directory of <paramref name="path"/> as <see cref="PrepareDirectory"/> does and
    /// checks that the path itself can take a file. Null when a file can be written there, else
    /// why not, as a clause with its own subject: "it is a directory", "its directory '/a' is a file".
    /// </summary>
    public static string? PrepareFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "it is blank";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path (" + e.Message + ")";
        }
        if (Directory.Exists(full)) return "it is a directory";
        string? directory = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(directory)) return null;
        return PrepareDirectory(directory) is string problem ? "its directory '" + directory + "' " + problem : null;
    }

    // The nearest existing ancestor, when it is a file rather than a directory.
    private static string? FileAbove(string full)
    {
        for (string? parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return parent;
            if (Directory.Exists(parent)) return null;
        }
        return null;
    }

    // The operating system's words without the path, which the caller names already.
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "a name in it is too long",
        _ => e.Message,
    };
}
