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

    /// <summary>Encoding, loading, saving and deleting of the file.</summary>
    public static SaveRecordFormat<GalleryModule.SaveData> Format { get; } = new(FileName, Layout, ToValues, FromValues, BringIntoRange);

    // Counters the game adds to or shows plus one stay below int.MaxValue; nothing is negative.
    // The checkpoint's upper bound depends on the configuration, which wraps it when installed.
    private static string? BringIntoRange(GalleryModule.SaveData r)
    {
        var fixes = new RangeFixes();
        r.activeLevelIndex = fixes.Clamp(nameof(r.activeLevelIndex), r.activeLevelIndex, 0, int.MaxValue);
        r.stage = fixes.Clamp(nameof(r.stage), r.stage, 0, GalleryModule.MaxCounter);
        r.checkpoint = fixes.Clamp(nameof(r.checkpoint), r.checkpoint, 0, GalleryModule.MaxCounter);
        r.totalPlayedLevelCount = fixes.Clamp(nameof(r.totalPlayedLevelCount), r.totalPlayedLevelCount, 0, GalleryModule.MaxCounter);
        // Below 0 reads as "no score" and would lock a level that was passed.
        fixes.AtLeast(nameof(r.highscores), r.highscores, 0);
        return fixes.Summary;
    }

    private static NrbfClassValues ToValues(GalleryModule.SaveData record)
    {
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
