using System.Diagnostics.CodeAnalysis;
using Zorv.Platform;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Modules.Gallery;

/// <summary>
/// The levels.dat file: a <see cref="GallerySaveRecord"/> as one MS-NRBF class record, with the
/// class and library names these files have always carried, so every existing save stays readable.
/// </summary>
public static class GallerySaveFormat
{
    public const string FileName = "levels.dat";
    public const string ClassName = "ZorvTemplateNamespace.GalleryModule+SaveData";

    /// <summary>Members in the order they are written.</summary>
    public static NrbfClassLayout Layout { get; } = new(ClassName, TemplateSaveLibrary.Name,
    [
        new(nameof(GallerySaveRecord.passedLevels), NrbfFieldKind.StringList),
        new(nameof(GallerySaveRecord.highscores), NrbfFieldKind.Int32List),
        new(nameof(GallerySaveRecord.activeLevelIndex), NrbfFieldKind.Int32),
        new(nameof(GallerySaveRecord.activeLevelID), NrbfFieldKind.String),
        new(nameof(GallerySaveRecord.stage), NrbfFieldKind.Int32),
        new(nameof(GallerySaveRecord.checkpoint), NrbfFieldKind.Int32),
        new(nameof(GallerySaveRecord.totalPlayedLevelCount), NrbfFieldKind.Int32),
    ]);

    /// <summary>The save file in the persistent-data directory.</summary>
    public static string DefaultPath => Storage.PersistentFile(FileName);

    public static byte[] Encode(GallerySaveRecord record) => NrbfWriter.Write(ToValues(record));

    /// <summary>Decodes a whole file; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out GallerySaveRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = NrbfRecordReader.TryRead(bytes, Layout, out NrbfClassValues? values, out error) ? FromValues(values) : null;
        return record is not null;
    }

    /// <summary>The record in the file, or a fresh one when there is none or it is damaged (logged).</summary>
    public static GallerySaveRecord Load(string path) => Load(path, out _);

    public static GallerySaveRecord Load(string path, out SaveFileStatus status)
    {
        status = NrbfSaveFile.TryLoad(path, Layout, out NrbfClassValues? values);
        return values is null ? new GallerySaveRecord() : FromValues(values);
    }

    /// <summary>Replaces the file with <paramref name="record"/>; false (logged) when writing failed.</summary>
    public static bool Save(string path, GallerySaveRecord record) => NrbfSaveFile.Save(path, ToValues(record));

    private static NrbfClassValues ToValues(GallerySaveRecord record)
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

    private static GallerySaveRecord FromValues(NrbfClassValues values) => new()
    {
        passedLevels = values.GetStringList(nameof(GallerySaveRecord.passedLevels)) ?? [],
        highscores = values.GetInt32List(nameof(GallerySaveRecord.highscores)) ?? [],
        activeLevelIndex = values.GetInt32(nameof(GallerySaveRecord.activeLevelIndex)),
        activeLevelID = values.GetString(nameof(GallerySaveRecord.activeLevelID)),
        stage = values.GetInt32(nameof(GallerySaveRecord.stage)),
        checkpoint = values.GetInt32(nameof(GallerySaveRecord.checkpoint)),
        totalPlayedLevelCount = values.GetInt32(nameof(GallerySaveRecord.totalPlayedLevelCount)),
    };
}
