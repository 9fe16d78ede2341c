/*
 * Submits scores to a gallery module and checks them in two places: in memory through
 * GetHighscore, and in the file through Saved. The file holds two lists side by side, level IDs
 * and scores, and an index in one belongs to the same index in the other. Several tests depend on
 * the order of calls, since a level's position comes from its first submission and random levels
 * start only once every configured level has a score.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Modules.Gallery.GalleryConfigs;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>Best scores: what is stored, what is saved, and when random levels begin.</summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryScoreTests : IClassFixture<QuietLog>, IDisposable
{
    /// <summary>
    /// A time no write during the test could produce, so a changed timestamp means the file was
    /// written again.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ALevelWithoutAScoreHasMinusOne()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        // Zero is a real score and must stay distinct from the -1 of a level without one.
        gallery.SubmitScore("L1", 0);

        Assert.Equal(-1, gallery.GetHighscore("L0"));
        Assert.Equal(0, gallery.GetHighscore("L1"));
        // IDs are compared with case, so "l1" is not "L1".
        Assert.Equal(-1, gallery.GetHighscore("l1"));
        Assert.Equal(-1, gallery.GetHighscore(null));
    }

    [Theory]
    [InlineData(50, 50, false)]
    [InlineData(50, 20, false)]
    [InlineData(50, -5, false)]
    [InlineData(50, 51, true)]
    public void OnlyABetterScoreIsStoredAndSaved(int first, int second, bool better)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        gallery.SubmitScore("L2", first);
        // Stamped after the first save, so only the second submission can move the time.
        File.SetLastWriteTimeUtc(GalleryModule.SavePath, LongAgo);
        byte[] before = File.ReadAllBytes(GalleryModule.SavePath);

        gallery.SubmitScore("L2", second);

        int best = better ? second : first;
        Assert.Equal(best, gallery.GetHighscore("L2"));
        Assert.Equal(["L2"], Saved().passedLevels);
        Assert.Equal([best], Saved().highscores);
        // Bytes alone would miss a rewrite with the same content; the timestamp shows whether a
        // save took place at all.
        Assert.Equal(better, File.GetLastWriteTimeUtc(GalleryModule.SavePath) != LongAgo);
        Assert.Equal(better, !before.AsSpan().SequenceEqual(File.ReadAllBytes(GalleryModule.SavePath)));
    }

    // A damaged or hand-edited file may hold more or fewer scores than level IDs; a score then
    // goes to its level's position and the lists stay side by side.
    // Columns: stored scores, the second level's score read from them, the scores saved after.
    [Theory]
    [InlineData(new[] { 50 }, -1, new[] { 50, 30 })]
    [InlineData(new[] { 50, 10, 90 }, 10, new[] { 50, 30, 90 })]
    public void ScoresFromAFileWithUnevenListsStayWithTheirLevels(int[] storedScores, int secondScore, int[] savedScores)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        // Saved directly, because submitting scores would keep the lists the same length.
        // LoadSettings then brings the uneven lists into the module.
        Assert.True(gallery.SaveSettingsInternal(new GalleryModule.SaveData { passedLevels = ["L0", "L1"], highscores = [.. storedScores] }));
        gallery.LoadSettings();
        gallery.SetConfiguration(Make(3));
        Assert.Equal(secondScore, gallery.GetHighscore("L1"));

        // With one stored score, 30 is added at index 1; with three, it replaces the 10 there and
        // the surplus 90 stays.
        gallery.SubmitScore("L1", 30);
        // 40 is below the stored 50, so the first score must not change.
        gallery.SubmitScore("L0", 40);

        Assert.Equal(["L0", "L1"], Saved().passedLevels);
        Assert.Equal(savedScores, Saved().highscores);
        Assert.Equal((50, 30), (gallery.GetHighscore("L0"), gallery.GetHighscore("L1")));
        Assert.Equal(2, gallery.CompletedLevelCount);
    }

    [Fact]
    public void ScoresAreKeptInOrderOfFirstSubmission()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(4));

        gallery.SubmitScore("L2", 30);
        gallery.SubmitScore("L0", 70);
        // A better score for a known level replaces 30 with 90 in place and does not move L2 to
        // the end.
        gallery.SubmitScore("L2", 90);

        Assert.Equal(["L2", "L0"], Saved().passedLevels);
        Assert.Equal([90, 70], Saved().highscores);
        Assert.Equal(2, gallery.CompletedLevelCount);
    }

    [Fact]
    public void TheLastLevelToGetAScoreSwitchesToRandomLevels()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        gallery.SubmitScore("L0", 1);
        gallery.SubmitScore("L1", 1);
        // A level from another configuration does not count.
        gallery.SubmitScore("Elsewhere", 1);
        // A fixed seed makes the random picks below the same on each run.
        EngineRandom.InitState(4);

        // L2 has no score yet, so the step from L0 goes to index 1 all eight times, although three
        // scores are stored.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1], NextLevelsFrom(gallery, "L0", 8));
        gallery.SubmitScore("L2", 1);
        List<int> random = NextLevelsFrom(gallery, "L0", 40);

        Assert.Equal(3, gallery.CompletedLevelCount);
        // Each pick starts from L0, and the active level is not picked again, which leaves 1 and
        // 2.
        Assert.DoesNotContain(0, random);
        Assert.Contains(1, random);
        Assert.Contains(2, random);
    }

    private static List<int> NextLevelsFrom(GalleryModule gallery, string levelID, int times)
    {
        var next = new List<int>();
        for (int i = 0; i < times; i++)
        {
            // Going back to the same level before each step makes the results independent of one
            // another.
            gallery.SetActiveLevel(levelID);
            gallery.IncrementActiveLevel();
            next.Add(gallery.ActiveLevelIndex);
        }
        return next;
    }

    [Fact]
    public void UnlockAllLevelsGivesEveryLevelAFullScoreInTheFile()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(3));
        gallery.SubmitScore("L1", 40);

        gallery.UnlockAllLevels();

        // The file follows the configuration's order here, though L1 was the first to get a score.
        Assert.Equal(["L0", "L1", "L2"], Saved().passedLevels);
        Assert.Equal([100, 100, 100], Saved().highscores);
        // The score map is rebuilt from the file at the next launch.
        Assert.Equal(40, gallery.GetHighscore("L1"));
        _host.Restart();
        GalleryModule next = EngineHost.Add<GalleryModule>();
        // The new module has no configuration set, so these scores come from loading the file
        // alone.
        Assert.Equal(100, next.GetHighscore("L1"));
        Assert.Equal(100, next.GetHighscore("L0"));
    }
}
