using System.Security;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// Loads and saves one class record as a whole file. Loading never throws: a missing file is
/// quietly reported as such, an unreadable or damaged one is logged. Saving replaces the file
/// atomically, so a failed save leaves the previous file as it was.
/// </summary>
public static class NrbfSaveFile
{
    /// <summary>Files larger than this are not read; no save of ours comes near it.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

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
            if (file.Length > MaxFileBytes)
            {
                Log.Error($"Save file {path} is damaged ({file.Length} bytes is far more than a save holds); using a fresh record.");
                return SaveFileStatus.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveFileStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            Log.Exception(e, $"Reading save file {path} failed; using a fresh record");
            return SaveFileStatus.Damaged;
        }

        if (!NrbfRecordReader.TryRead(bytes, layout, out values, out string? error))
        {
            Log.Error($"Save file {path} is damaged ({error}); using a fresh record.");
            return SaveFileStatus.Damaged;
        }
        return SaveFileStatus.Loaded;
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
            Log.Exception(e, $"Writing save file {path} failed");
            return false;
        }
    }
}
