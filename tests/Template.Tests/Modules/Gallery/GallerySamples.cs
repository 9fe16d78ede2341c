using Zorv.Template.Modules.Gallery;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>Gallery records worth saving, by name, and a text form to compare them by.</summary>
internal static class GallerySamples
{
    public static readonly string[] Names = ["fresh", "typical", "large", "edges"];

    public static GalleryModule.SaveData Create(string name) => name switch
    {
        "fresh" => new GalleryModule.SaveData(),
        "typical" => new GalleryModule.SaveData
        {
            passedLevels = ["Level_01", "Level_02", "Level_03"],
            highscores = [100, 87, 42],
            activeLevelIndex = 3,
            activeLevelID = "Level_04",
            stage = 1,
            checkpoint = 2,
            totalPlayedLevelCount = 17,
        },
        "large" => Large(),
        "edges" => new GalleryModule.SaveData
        {
            // An empty ID is a string, not a null; nulls inside the used part stay in place.
            passedLevels = new List<string?>(16) { "", null, "Ünïcødé 关卡 🎉", null, "x" },
            highscores = new List<int>(9) { int.MinValue, -1, 0, int.MaxValue, 5 },
            activeLevelIndex = -1,
            activeLevelID = "",
            stage = int.MaxValue,
            checkpoint = int.MinValue,
            totalPlayedLevelCount = int.MaxValue,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // Hundreds of levels with long, non-ASCII IDs; the lists grow by appending, so they end
    // with spare capacity as a played game's would.
    private static GalleryModule.SaveData Large()
    {
        var record = new GalleryModule.SaveData { activeLevelIndex = 611, activeLevelID = "Уровень_611_" + new string('ж', 300) };
        for (int i = 0; i < 611; i++)
        {
            record.passedLevels.Add($"Уровень_{i:D3}_レベル_" + new string((char)('a' + i % 26), i % 200));
            record.highscores.Add(i * 37 % 101);
        }
        record.stage = 122;
        record.checkpoint = 1;
        record.totalPlayedLevelCount = 4000;
        return record;
    }

    public static string Describe(GalleryModule.SaveData r) =>
        $"passedLevels=[{string.Join(",", r.passedLevels.Select(s => s is null ? "<null>" : "'" + s + "'"))}] " +
        $"highscores=[{string.Join(",", r.highscores)}] activeLevelIndex={r.activeLevelIndex} " +
        $"activeLevelID={(r.activeLevelID is null ? "<null>" : "'" + r.activeLevelID + "'")} stage={r.stage} " +
        $"checkpoint={r.checkpoint} totalPlayedLevelCount={r.totalPlayedLevelCount}";

    /// <summary>The first value the game cannot use, or null: what every load must rule out.</summary>
    public static string? OutOfRange(GalleryModule.SaveData r) =>
        r.passedLevels is null || r.highscores is null ? "a list is missing"
        : r.activeLevelIndex < 0 ? $"activeLevelIndex {r.activeLevelIndex}"
        : r.stage is < 0 or > GalleryModule.MaxCounter ? $"stage {r.stage}"
        : r.checkpoint is < 0 or > GalleryModule.MaxCounter ? $"checkpoint {r.checkpoint}"
        : r.totalPlayedLevelCount is < 0 or > GalleryModule.MaxCounter ? $"totalPlayedLevelCount {r.totalPlayedLevelCount}"
        : r.highscores.Any(s => s < 0) ? $"highscores [{string.Join(",", r.highscores)}]"
        : null;
}
