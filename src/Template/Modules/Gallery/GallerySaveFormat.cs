using System.Diagnostics.CodeAnalysis;
using Zorv.Platform;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Modules.Gallery;

/// <summary>
/// The levels.dat file: a <see cref="GalleryModule.SaveData"/> as one MS-NRBF class record, with the
/// class and library names these files have always carried, so every existing save stays readable.
/// </summary>
public static class GallerySaveFormat
{
    public const string FileName = "levels.dat";
    public const string ClassName = "ZorvTemplateNamespace.GalleryModule+SaveData";

    /// <summary>Members in the order they are written.</summary>
    public static NrbfClassLayout Layout { get; } = new(ClassName, TemplateSaveLibrary.Name,
    [
        new(nameof(GalleryModule.SaveData.passedLevels), NrbfFieldKind.StringList),
        new(nameof(GalleryModule.SaveData.highscores), NrbfFieldKind.Int32List),
        new(nameof(GalleryModule.SaveData.activeLevelIndex), NrbfFieldKind.Int32),
        new(nameof(GalleryModule.SaveData.activeLevelID), NrbfFieldKind.String),
        new(nameof(GalleryModule.SaveData.stage), NrbfFieldKind.Int32),
        new(nameof(GalleryModule.SaveData.checkpoint), NrbfFieldKind.Int32),
        new(nameof(GalleryModule.SaveData.totalPlayedLevelCount), NrbfFieldKind.Int32),
    ]);

    /// <summary>The save file in the persistent-data directory.</summary>
    public static string DefaultPath => Storage.PersistentFile(FileName);

    public static byte[] Encode(GalleryModule.SaveData record) => NrbfWriter.Write(ToValues(record));

    /// <summary>Decodes a whole file; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out GalleryModule.SaveData? record, [NotNullWhen(false)] out string? error)
    {
        record = NrbfRecordReader.TryRead(bytes, Layout, out NrbfClassValues? values, out error) ? FromValues(values) : null;
        return record is not null;
    }

    /// <summary>The record in the file, or a fresh one when there is none or it is damaged (logged).</summary>
    public static GalleryModule.SaveData Load(string path) => Load(path, out _);

    public static GalleryModule.SaveData Load(string path, out SaveFileStatus status)
    {
        status = NrbfSaveFile.TryLoad(path, Layout, out NrbfClassValues? values);
        return values is null ? new GalleryModule.SaveData() : FromValues(values);
    }

    /// <summary>Replaces the file with <paramref name="record"/>; false (logged) when writing failed.</summary>
    public static bool Save(string path, GalleryModule.SaveData record) => NrbfSaveFile.Save(path, ToValues(record));

    /// <summary>Removes the file, as a reset does; false (logged) when it could not be removed.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Exception(e, $"Deleting save file {path} failed");
            return false;
        }
    }

    private static NrbfClassValues ToValues(GalleryModule.SaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var values = new NrbfClassValues(Layout);
        values.SetStringList(nameof(record.passedLevels), record.passedLevels);
        values.SetInt32List(nameof(record.highscores), record.highscores);
        values.SetInt32(nameof(record.activeLevelIndex), record.activeLevelIndex);
        values.SetString(nameof(record.activeLevelID), record.activeLevelID);
        values.SetInt32(nameof(record.stage), record.stage);
        values.SetInt32(nameof(record.checkpoint), record.checkpoint);
        values.SetInt32(nameof(record.totalPlayedLevelCount), record.totalPlayedLevelCount);
        return values;
    }

    private static GalleryModule.SaveData FromValues(NrbfClassValues values) => new()
    {
        passedLevels = values.GetStringList(nameof(GalleryModule.SaveData.passedLevels)) ?? [],
        highscores = values.GetInt32List(nameof(GalleryModule.SaveData.highscores)) ?? [],
        activeLevelIndex = values.GetInt32(nameof(GalleryModule.SaveData.activeLevelIndex)),
        activeLevelID = values.GetString(nameof(GalleryModule.SaveData.activeLevelID)),
        stage = values.GetInt32(nameof(GalleryModule.SaveData.stage)),
        checkpoint = values.GetInt32(nameof(GalleryModule.SaveData.checkpoint)),
        totalPlayedLevelCount = values.GetInt32(nameof(GalleryModule.SaveData.totalPlayedLevelCount)),
    };
}
