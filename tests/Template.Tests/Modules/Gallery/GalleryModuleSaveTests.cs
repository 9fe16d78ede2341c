/*
 * Checks the gallery's progress across engine restarts and when its save file is damaged, out of
 * range or cannot be written. The usual course is to play on one module, restart the host on the
 * same data directory, add a second module and compare what it knows. Some tests instead prepare
 * the file directly or make the write fail through the storage hook. Progress is loaded without a
 * configuration, but the active level is settled only when one is installed, which also writes the
 * record back.
 */
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Modules.Gallery.GalleryConfigs;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>The gallery across launches: what levels.dat keeps, and what happens when it cannot be used.</summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryModuleSaveTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lets a test choose the IDs and their order, where Make only produces L0, L1 and so on.
    /// </summary>
    private static GalleryConfiguration Config(params string[] ids) => GalleryConfiguration.CreateFrom(ids, new Sprite?[ids.Length]);

    [Fact]
    public void ProgressSurvivesANewEngineOnTheSameDataDirectory()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(6, perStage: 4));
        // Five steps with four checkpoints to a stage end at 5 = 1 × 4 + 1, that is stage 1,
        // checkpoint 1. The step after the restart passes the last of the six levels and wraps to
        // L0, while the played count goes on to 6.
        for (int i = 0; i < 5; i++) gallery.IncrementActiveLevel();
        gallery.SubmitScore("L3", 77);

        _host.Restart();
        GalleryModule next = EngineHost.Add<GalleryModule>();

        // Readable before any configuration arrives, as the HUD does.
        Assert.Equal(5, next.TotalPlayedLevelCount);
        Assert.Equal(77, next.GetHighscore("L3"));
        next.SetConfiguration(Make(6, perStage: 4));
        Assert.Equal(("L5", 5), (next.ActiveLevel?.ID, next.ActiveLevelIndex));
        next.GetCurrentProgress(out int stage, out int checkpoint);
        Assert.Equal((1, 1), (stage, checkpoint));
        next.IncrementActiveLevel();
        Assert.Equal(("L0", 6), (next.ActiveLevel?.ID, next.TotalPlayedLevelCount));
    }

    [Fact]
    public void RandomLevelsResumeAtTheNextLaunchOnceEveryLevelHasAScore()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(4));
        ScoreEveryLevel(gallery);

        _host.Restart();
        GalleryModule next = EngineHost.Add<GalleryModule>();
        next.SetConfiguration(Make(4));
        EngineRandom.InitState(3);
        var following = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            // Going back to L2 before each step makes all 30 draws start from the same level.
            // Levels in order would give only index 3; random ones must reach the other three and
            // never L2.
            next.SetActiveLevel("L2");
            next.IncrementActiveLevel();
            following.Add(next.ActiveLevelIndex);
        }

        Assert.DoesNotContain(2, following);
        Assert.Equal(3, following.Distinct().Count());
    }

    // The stored ID decides when the configuration still has it, wherever it moved; otherwise
    // the stored index, clamped to the new configuration.
    [Theory]
    [InlineData(new[] { "A", "B", "C", "D" }, "C", 2)]
    [InlineData(new[] { "C", "A", "B", "D" }, "C", 0)]
    [InlineData(new[] { "A", "B", "X", "D" }, "X", 2)]
    [InlineData(new[] { "A", "B" }, "B", 1)]
    public void TheStoredLevelIsFoundByIdThenByIndex(string[] ids, string activeID, int activeIndex)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Config("A", "B", "C", "D"));
        // C is stored with index 2. If C has moved to the front, the ID wins and the index becomes
        // 0; if C is gone, index 2 picks X; with only two levels, 2 is clamped to 1, which is B.
        gallery.SetActiveLevel("C");

        _host.Restart();
        GalleryModule next = EngineHost.Add<GalleryModule>();
        next.SetConfiguration(Config(ids));

        Assert.Equal((activeID, activeIndex), (next.ActiveLevel?.ID, next.ActiveLevelIndex));
        // The level that was settled on is also written back, so the file no longer holds an ID or
        // index from the old configuration.
        Assert.Equal((activeID, activeIndex), (Saved().activeLevelID, Saved().activeLevelIndex));
    }

    [Fact]
    public void ADamagedFileGivesAFreshRecordAndIsReplacedAtTheNextSave()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        gallery.SubmitScore("L0", 60);
        gallery.IncrementActiveLevel();
        byte[] good = File.ReadAllBytes(GalleryModule.SavePath);
        // Keeping only the first half of the bytes imitates a file that was cut off while being
        // written.
        File.WriteAllBytes(GalleryModule.SavePath, good[..(good.Length / 2)]);

        _host.Restart();
        using LogCapture log = Log.Capture();
        GalleryModule next = EngineHost.Add<GalleryModule>();

        Assert.True(log.Contains(LogLevel.Error, "levels.dat"));
        // A highscore of -1 means that the level has no score, unlike a score of 0.
        Assert.Equal((0, -1), (next.TotalPlayedLevelCount, next.GetHighscore("L0")));
        // Installing the configuration saves the fresh record, so the load below finds a valid
        // file again.
        next.SetConfiguration(Make(3));
        Assert.Equal("L0", next.ActiveLevel?.ID);
        GalleryModule.SaveData saved = GallerySaveFormat.Format.Load(GalleryModule.SavePath, out SaveFileStatus status);
        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(("L0", 0), (saved.activeLevelID, saved.totalPlayedLevelCount));
        // The damaged progress is still there beside the fresh file, for the player or support.
        string aside = Assert.Single(Storage.DamagedCopies(GalleryModule.SavePath));
        Assert.Equal(good[..(good.Length / 2)], File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogLevel.Error, Path.GetFileName(aside)));
    }

    // int.MaxValue played levels once showed as "LEVEL -2147483648" and wrapped in the file.
    [Fact]
    public void CountersAtTheEdgeOfTheirRangeStopThereInsteadOfWrapping()
    {
        // The record is written straight to disk because no amount of play in a test could bring
        // the counters this high.
        GallerySaveFormat.Format.Save(GalleryModule.SavePath, new GalleryModule.SaveData
        {
            activeLevelIndex = 1,
            activeLevelID = "L1",
            stage = int.MaxValue,
            checkpoint = 1,
            totalPlayedLevelCount = int.MaxValue,
        });
        using LogCapture log = Log.Capture();
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(4, perStage: 2));

        // From L1 the four steps run through indexes 2, 3, 0 and 1 and through checkpoints 0, 1, 0
        // and 1. Two of them begin a new stage, so the stage counter is pushed against its limit
        // as well as the played count.
        for (int i = 0; i < 4; i++) gallery.IncrementActiveLevel();

        Assert.True(log.Contains(LogLevel.Warning, "totalPlayedLevelCount"));
        Assert.Equal(GalleryModule.MaxCounter, gallery.TotalPlayedLevelCount);
        // The limit lies below int.MaxValue, so code that shows the count plus one still gets a
        // positive number.
        Assert.True(gallery.TotalPlayedLevelCount + 1 > 0);
        gallery.GetCurrentProgress(out int stage, out int checkpoint);
        Assert.Equal((GalleryModule.MaxCounter, 1), (stage, checkpoint));
        gallery.GetCurrentProgress(out int level);
        gallery.GetNextProgress(out int nextLevel);
        // The single level number combines stage and checkpoint and can outgrow an int before the
        // stage does; it stops at int.MaxValue instead of turning negative.
        Assert.Equal((int.MaxValue, int.MaxValue), (level, nextLevel));
        Assert.Equal((GalleryModule.MaxCounter, GalleryModule.MaxCounter), (Saved().stage, Saved().totalPlayedLevelCount));
    }

    // While levels are random the checkpoint keeps running on its own, so a shorter stage in a
    // new configuration would leave it past the stage's end.
    [Fact]
    public void ACheckpointPastTheStageOfANewConfigurationIsWrapped()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(8, perStage: 8));
        ScoreEveryLevel(gallery);
        // Steps until the checkpoint is the last of an eight-level stage. It rises by one with
        // each step whichever level is drawn, so the loop ends.
        while (true)
        {
            gallery.GetCurrentProgress(out _, out int running);
            if (running == 7) break;
            gallery.IncrementActiveLevel();
        }
        using LogCapture log = Log.Capture();

        // Checkpoint 7 does not exist in a stage of three, so it becomes 7 % 3 = 1 and a warning
        // names the old value.
        gallery.SetConfiguration(Make(8, perStage: 3));

        gallery.GetCurrentProgress(out _, out int checkpoint);
        Assert.Equal(1, checkpoint);
        Assert.True(log.Contains(LogLevel.Warning, "checkpoint 7"));
    }

    [Fact]
    public void AFailedWriteIsLoggedKeepsTheOldFileAndPlayGoesOn()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        byte[] before = File.ReadAllBytes(GalleryModule.SavePath);
        // The hook throws just before the new file would replace the old one. It is static, so it
        // has to be cleared again or later saves would fail too.
        Storage.BeforeReplace = _ => throw new IOException("disk full");
        using LogCapture log = Log.Capture();

        gallery.IncrementActiveLevel();

        Storage.BeforeReplace = null;
        Assert.True(log.Contains(LogLevel.Warning, "disk full"));
        Assert.Equal(before, File.ReadAllBytes(GalleryModule.SavePath));
        // The step counts in memory although it did not reach the disk; the next successful save
        // carries both steps, hence L2 with two played levels.
        Assert.Equal((1, 1), (gallery.ActiveLevelIndex, gallery.TotalPlayedLevelCount));
        gallery.IncrementActiveLevel();
        Assert.Equal(("L2", 2), (Saved().activeLevelID, Saved().totalPlayedLevelCount));
    }

    [Fact]
    public void ResetDeletesTheFileAndStartsFresh()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        gallery.IncrementActiveLevel();

        gallery.ResetSettings();

        Assert.False(File.Exists(GalleryModule.SavePath));
        Assert.Equal(0, gallery.TotalPlayedLevelCount);
        // Resetting leaves no file behind, so this explicit save is what shows that the record in
        // memory was cleared too.
        gallery.SaveSettings();
        Assert.Equal(0, Saved().totalPlayedLevelCount);
    }
}
