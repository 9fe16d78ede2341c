/*
 * Saves records holding values outside the game's range, loads them again and compares the result
 * with a record holding the corrected values. Each table entry pairs an action that spoils a
 * sample with one that applies the expected correction; the theories look entries up by name and
 * pass both records to AssertLoadedAs, which does the round trip and checks the log. A last theory
 * loads in-range samples through both formats and expects them unchanged with nothing logged.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Modules.Gallery;
using Zorv.Template.Tests.Modules.Shop;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// A readable file may still hold values the game cannot use; loading brings each into range and
/// says so, and leaves values in range alone.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class OutOfRangeValuesTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Set spoils the record to be saved and Expect edits a second one to what loading should give.
    /// Scores are corrected entry by entry: [-1, 50, int.MinValue] becomes [0, 50, 0], so the list
    /// keeps its length and the valid 50 its place.
    /// </summary>
    private static readonly Dictionary<string, (Action<GalleryModule.SaveData> Set, Action<GalleryModule.SaveData> Expect)> GalleryCases = new()
    {
        ["played levels negative"] = (r => r.totalPlayedLevelCount = -5, r => r.totalPlayedLevelCount = 0),
        ["played levels at the int limit"] = (r => r.totalPlayedLevelCount = int.MaxValue, r => r.totalPlayedLevelCount = GalleryModule.MaxCounter),
        ["stage negative"] = (r => r.stage = int.MinValue, r => r.stage = 0),
        ["stage at the int limit"] = (r => r.stage = int.MaxValue, r => r.stage = GalleryModule.MaxCounter),
        ["checkpoint negative"] = (r => r.checkpoint = -3, r => r.checkpoint = 0),
        ["checkpoint at the int limit"] = (r => r.checkpoint = int.MaxValue, r => r.checkpoint = GalleryModule.MaxCounter),
        ["active index negative"] = (r => r.activeLevelIndex = -1, r => r.activeLevelIndex = 0),
        ["negative scores"] = (r => r.highscores = [-1, 50, int.MinValue], r => r.highscores = [0, 50, 0]),
        ["everything at once"] = (
            r => (r.stage, r.checkpoint, r.totalPlayedLevelCount, r.highscores) = (-1, -1, -1, [-7]),
            r => (r.stage, r.checkpoint, r.totalPlayedLevelCount, r.highscores) = (0, 0, 0, [0])),
    };

    private static readonly Dictionary<string, (Action<ShopModule.SaveData> Set, Action<ShopModule.SaveData> Expect)> ShopCases = new()
    {
        ["negative coins"] = (r => r.coins = -500, r => r.coins = 0),
        ["coins at the lowest long"] = (r => r.coins = long.MinValue, r => r.coins = 0),
        ["unlock progress negative"] = (r => r.nextFreeUnlockProgress = -1, r => r.nextFreeUnlockProgress = 0),
        ["unlock progress at the int limit"] = (r => r.nextFreeUnlockProgress = int.MaxValue, r => r.nextFreeUnlockProgress = ShopModule.MaxFreeUnlockProgress),
    };

    /// <summary>
    /// Only the names travel as theory data; the test fetches the two actions from the table, so a
    /// new entry there becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> GalleryNames => new(GalleryCases.Keys);

    public static TheoryData<string> ShopNames => new(ShopCases.Keys);

    [Theory]
    [MemberData(nameof(GalleryNames))]
    public void GalleryValuesAreBroughtIntoRangeWithAWarning(string name)
    {
        (Action<GalleryModule.SaveData> set, Action<GalleryModule.SaveData> expect) = GalleryCases[name];
        // Two records are needed because both actions change theirs in place.
        GalleryModule.SaveData stored = GallerySamples.Create("typical"), expected = GallerySamples.Create("typical");
        set(stored);
        // Members that Expect leaves alone keep their sample values, so the comparison also
        // catches a load that disturbs a neighbouring member.
        expect(expected);

        AssertLoadedAs(GallerySaveFormat.Format, stored, GallerySamples.Describe(expected), GallerySamples.Describe);
    }

    [Theory]
    [MemberData(nameof(ShopNames))]
    public void ShopValuesAreBroughtIntoRangeWithAWarning(string name)
    {
        (Action<ShopModule.SaveData> set, Action<ShopModule.SaveData> expect) = ShopCases[name];
        ShopModule.SaveData stored = ShopSamples.Create("typical"), expected = ShopSamples.Create("typical");
        set(stored);
        expect(expected);

        AssertLoadedAs(ShopSaveFormat.Format, stored, ShopSamples.Describe(expected), ShopSamples.Describe);
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("typical")]
    [InlineData("large")]
    public void RecordsInRangeLoadAsTheyAreWithoutAWord(string sample)
    {
        foreach (SaveFormatUnderTest format in new[] { SaveFormatUnderTest.Gallery, SaveFormatUnderTest.Shop })
        {
            var (record, status, log) = format.LoadBytes(_dir, format.Encode(sample));

            // Comparing status and content as one pair makes a failure show both, so a refused
            // file is not mistaken for a changed value.
            Assert.Equal((SaveFileStatus.Loaded, format.Describe(sample)), (status, record));
            Assert.Empty(log);
        }
    }

    /// <summary>
    /// Shared by both formats; the describe function turns a record into text, so a mismatch shows
    /// up as a readable difference.
    /// </summary>
    private void AssertLoadedAs<TRecord>(SaveRecordFormat<TRecord> format, TRecord stored, string expected, Func<TRecord, string> describe)
        where TRecord : class, new()
    {
        string path = _dir.File(format.FileName);
        // Saving must succeed and keep the bad values as they are: had they been corrected here,
        // the load would have nothing to warn about and the single-entry check below would fail.
        // The log is captured only afterwards, so lines written while saving don't count.
        Assert.True(format.Save(path, stored));
        using LogCapture log = Log.Capture();

        TRecord loaded = format.Load(path, out SaveFileStatus status);

        // A value out of range does not make the file Damaged; the record still counts as loaded.
        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(expected, describe(loaded));
        // One line per load, however many values were corrected: "everything at once" changes four
        // members and still expects a single warning.
        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(format.FileName, line.Message);
        Assert.Contains("out of range", line.Message);
    }
}
