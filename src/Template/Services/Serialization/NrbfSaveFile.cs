using System.Security;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// Loads and saves one class record as a whole file. Loading never throws: a missing file is
/// quietly reported as such; an unreadable or damaged one is moved aside as
/// "name.corrupt-&lt;UTC time&gt;" (the newest few are kept) and logged with where it went, so the
/// fresh record saved next never overwrites the player's progress. Saving replaces the file
/// atomically, so a failed save leaves the previous file as it was.
/// </summary>
public static class NrbfSaveFile
{
    /// <summary>
    /// Files larger than this are not read. A real save is about a kilobyte; a thousand levels
    /// or items with long names still fit many times over.
    /// </summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>Reads the record at <paramref name="path"/>; <paramref name="values"/> is set only when loaded.</summary>
    public static SaveFileStatus TryLoad(string path, NrbfClassLayout layout, out NrbfClassValues? values)
    {
        ArgumentNullException.ThrowIfNull(layout);
        values = null;
        byte[] bytes;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return SaveFileStatus.Missing;
            if (file.Length > MaxFileBytes) return Damaged(path, $"{file.Length} bytes is far more than a save holds");
            bytes = File.ReadAllBytes(path);
            // It may have grown since it was measured.
            if (bytes.Length > MaxFileBytes) return Damaged(path, $"{bytes.Length} bytes is far more than a save holds");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveFileStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            return Damaged(path, "reading it failed: " + e.Message);
        }

        if (!NrbfRecordReader.TryRead(bytes, layout, out values, out string? error)) return Damaged(path, error);
        return SaveFileStatus.Loaded;
    }

    // The damaged file goes aside before anything can overwrite it; one line says where.
    private static SaveFileStatus Damaged(string path, string reason)
    {
        string? aside = Storage.KeepDamagedCopy(path);
        string kept = aside is null ? "it could not be moved aside" : "kept as " + Path.GetFileName(aside);
        Log.Error($"Save file {path} is damaged ({reason}); {kept}, using a fresh record.");
        return SaveFileStatus.Damaged;
    }

    /// <summary>Writes the record to <paramref name="path"/>; false (and logged) when that failed.</summary>
    public static bool Save(string path, NrbfClassValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        try
        {
            byte[] bytes = NrbfWriter.Write(values);
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            Storage.WriteAllBytesAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            // Play goes on with the record in memory; the next save tries again.
            Log.Warning(Storage.SaveFailed(path, e), e);
            return false;
        }
    }
}
