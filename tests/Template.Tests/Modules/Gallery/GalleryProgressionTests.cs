/*
 * Checks how the gallery picks the next level and keeps stage, checkpoint and played count in step
 * with it. SetConfiguration must come first; IncrementActiveLevel then walks the levels in order
 * and wraps, until each level has a score, from which point it draws at random. ScoreEveryLevel is
 * the tests' way into that random mode, and the engine's random generator is seeded afterwards to
 * make the draws repeatable. With bonus levels on, the last slot of each stage is drawn only at
 * the stage's last checkpoint. Several tests also compare the saved record with the state in
 * memory.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Modules.Gallery.GalleryConfigs;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>Which level comes next: in order, then at random, with stages, checkpoints and bonus slots.</summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryProgressionTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FirstLaunchStartsAtTheFirstLevelAndWritesTheFileOnConfiguration()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        // Adding the module only reads; the file first appears when a configuration is installed.
        Assert.False(File.Exists(GalleryModule.SavePath));
        Assert.Null(gallery.ActiveLevel);

        gallery.SetConfiguration(Make(5, perStage: 5));

        Assert.Equal("L0", gallery.ActiveLevel?.ID);
        Assert.Equal(0, gallery.ActiveLevelIndex);
        gallery.GetCurrentProgress(out int stage, out int checkpoint);
        Assert.Equal((0, 0), (stage, checkpoint));
        Assert.Equal(_host.File("levels.dat"), GalleryModule.SavePath);
        GalleryModule.SaveData saved = GallerySaveFormat.Format.Load(GalleryModule.SavePath, out SaveFileStatus status);
        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(("L0", 0, 0), (saved.activeLevelID, saved.activeLevelIndex, saved.totalPlayedLevelCount));
    }

    [Fact]
    public void NoConfigurationOrTheSameOneAgainChangesNothing()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        GalleryConfiguration config = Make(3);
        gallery.SetConfiguration(config);
        gallery.IncrementActiveLevel();
        // With the file deleted, any save made by the two calls below would bring it back, so its
        // absence proves that both return without saving.
        File.Delete(GalleryModule.SavePath);

        gallery.SetConfiguration(config);
        gallery.SetConfiguration(null);

        Assert.Same(config, gallery.Configuration);
        Assert.Equal(1, gallery.ActiveLevelIndex);
        Assert.False(File.Exists(GalleryModule.SavePath));
    }

    [Fact]
    public void InstallingAConfigurationNumbersItsLevels()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        // The indexes 7, 7 and -1 are wrong on purpose: installing the configuration overwrites
        // them with each level's position.
        var config = new GalleryConfiguration
        {
            Levels = [new("A", null, 7), new("B", null, 7), new("C", null, -1)],
        };

        gallery.SetConfiguration(config);

        Assert.Equal([0, 1, 2], config.Levels.Select(l => l.Index));
        Assert.Equal("B", gallery["B"]?.ID);
        // Looking up an ID is case-sensitive, and an unknown ID or an index past the end gives
        // null instead of an exception.
        Assert.Null(gallery["b"]);
        Assert.Null(gallery[3]);
    }

    [Fact]
    public void LevelsRunInOrderAndWrapAfterTheLast()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(5));
        var seen = new List<(int Index, string? ID, int Played)>();

        for (int i = 0; i < 6; i++)
        {
            gallery.IncrementActiveLevel();
            // The file is read after each step to show that progress is saved step by step and not
            // only at the end.
            GalleryModule.SaveData saved = Saved();
            Assert.Equal((gallery.ActiveLevelIndex, gallery.ActiveLevel?.ID), (saved.activeLevelIndex, saved.activeLevelID));
            seen.Add((gallery.ActiveLevelIndex, gallery.ActiveLevel?.ID, gallery.TotalPlayedLevelCount));
        }

        Assert.Equal([(1, "L1", 1), (2, "L2", 2), (3, "L3", 3), (4, "L4", 4), (0, "L0", 5), (1, "L1", 6)], seen);
    }

    // Columns: levels per stage, increments, then stage and checkpoint reached, the next pair,
    // and the progress as one level number now and next.
    [Theory]
    [InlineData(5, 4, 0, 4, 1, 0, 4, 5)]
    [InlineData(5, 5, 1, 0, 1, 1, 5, 6)]
    [InlineData(5, 12, 2, 2, 2, 3, 12, 13)]
    [InlineData(3, 7, 2, 1, 2, 2, 7, 8)]
    [InlineData(1, 3, 3, 0, 4, 0, 3, 4)]
    // Without a stage length every level is a stage of its own, and the level number, counted
    // in stages of no length, stays at 0 (next 1).
    [InlineData(0, 3, 3, 0, 4, 0, 0, 1)]
    public void StagesAndCheckpoints(int perStage, int increments, int stage, int checkpoint,
        int nextStage, int nextCheckpoint, int level, int nextLevel)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(20, perStage));

        // The 20 levels exceed the largest number of steps, so none of the rows wraps. Twelve
        // steps with stages of five give stage 2, checkpoint 2, and the level number 2 × 5 + 2 =
        // 12. After four steps the checkpoint is the last of its stage, so the next pair is stage
        // 1, checkpoint 0.
        for (int i = 0; i < increments; i++) gallery.IncrementActiveLevel();

        gallery.GetCurrentProgress(out int s, out int c);
        gallery.GetNextProgress(out int ns, out int nc);
        gallery.GetCurrentProgress(out int l);
        gallery.GetNextProgress(out int nl);
        Assert.Equal((stage, checkpoint, nextStage, nextCheckpoint, level, nextLevel), (s, c, ns, nc, l, nl));
        Assert.Equal((stage, checkpoint), (Saved().stage, Saved().checkpoint));
        Assert.Equal(perStage, gallery.CheckpointsPerStage);
    }

    [Fact]
    public void TheCheckpointFollowsTheLevelChosenWhileLevelsRunInOrder()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(12, perStage: 5));

        // The checkpoint is taken from the position, 8 % 5 = 3. The stage stays 0 although L8 lies
        // in the second group of five, because choosing a level directly completes no stage.
        gallery.SetActiveLevel("L8");

        gallery.GetCurrentProgress(out int stage, out int checkpoint);
        Assert.Equal((0, 3), (stage, checkpoint));
        Assert.Equal(("L8", 8), (Saved().activeLevelID, Saved().activeLevelIndex));
    }

    public static TheoryData<int, int> RandomCases => new() { { 2, 1 }, { 3, 2 }, { 7, 3 }, { 7, 4 } };

    [Theory]
    [MemberData(nameof(RandomCases))]
    public void OnceEveryLevelHasAScoreTheNextLevelIsRandomAndNeverTheCurrentOne(int levels, int seed)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(levels));
        ScoreEveryLevel(gallery);
        EngineRandom.InitState(seed);
        var visited = new HashSet<int>();
        // Scoring the levels does not move the active one, so the walk starts at L0 and the first
        // draw must already avoid it.
        int previous = gallery.ActiveLevelIndex;
        var order = new List<int>();

        for (int i = 0; i < 200; i++)
        {
            gallery.IncrementActiveLevel();
            Assert.NotEqual(previous, gallery.ActiveLevelIndex);
            previous = gallery.ActiveLevelIndex;
            visited.Add(previous);
            order.Add(previous);
        }

        Assert.Equal(levels, visited.Count);
        // Only steps count as played levels; the scores submitted beforehand add nothing.
        Assert.Equal(200, gallery.TotalPlayedLevelCount);
        // Levels in order would run 1, 2, … and wrap; with three or more a random walk leaves that.
        bool inOrder = order.Select((index, i) => index == (i + 1) % levels).All(same => same);
        // With two levels, avoiding the current one leaves a single candidate, so the random walk
        // alternates exactly as play in order would.
        Assert.Equal(levels == 2, inOrder);
    }

    /// <summary>
    /// Columns: levels, levels per stage, random seed. With one level per stage, as in the last
    /// row, each slot is a bonus slot.
    /// </summary>
    public static TheoryData<int, int, int> BonusCases => new()
    {
        { 10, 5, 1 },
        { 12, 3, 2 },
        // The last, partial stage (levels 8 to 10) is never drawn.
        { 11, 4, 3 },
        { 4, 2, 4 },
        { 6, 1, 5 },
    };

    [Theory]
    [MemberData(nameof(BonusCases))]
    public void RandomLevelsLandOnABonusSlotExactlyWhenTheCheckpointIsTheLastOfTheStage(int levels, int perStage, int seed)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(levels, perStage, bonus: true));
        ScoreEveryLevel(gallery);
        EngineRandom.InitState(seed);
        int previous = gallery.ActiveLevelIndex;
        int bonusChoices = 0;
        var visited = new HashSet<int>();

        for (int i = 0; i < 300; i++)
        {
            gallery.IncrementActiveLevel();
            gallery.GetCurrentProgress(out _, out int checkpoint);
            int index = gallery.ActiveLevelIndex;
            // A bonus slot is the last position of a stage: with 12 levels in stages of three
            // these are indexes 2, 5, 8 and 11, drawn only at checkpoint 2. The comparison works
            // both ways, so a bonus level at an ordinary checkpoint fails too.
            bool bonusCheckpoint = checkpoint == perStage - 1;
            Assert.Equal(bonusCheckpoint, index % perStage == perStage - 1);
            Assert.Equal(bonusCheckpoint, gallery.PlayingBonusLevel);
            // The integer division drops a partial stage: 11 levels in stages of four give 11 / 4
            // * 4 - 1 = 7 as the highest index.
            Assert.InRange(index, 0, levels / perStage * perStage - 1);
            Assert.NotEqual(previous, index);
            if (bonusCheckpoint) bonusChoices++;
            previous = index;
            visited.Add(index);
        }

        // The checkpoint starts at 0 and each stage length used here divides 300, so the count is
        // exact: with five per stage, 60 of the 300 steps land on a bonus slot.
        Assert.Equal(300 / perStage, bonusChoices);
        Assert.Equal(levels / perStage * perStage, visited.Count);
    }

    [Fact]
    public void WhileLevelsAreRandomTheCheckpointRunsOnItsOwnExceptIntoABonusSlot()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(10, perStage: 5, bonus: true));
        ScoreEveryLevel(gallery);
        // One step from the start leaves the running checkpoint at 1, whichever level was drawn.
        gallery.IncrementActiveLevel();
        gallery.GetCurrentProgress(out _, out int running);

        // L7 sits at 7 % 5 = 2, an ordinary slot, so the checkpoint keeps its 1. L9 sits at 9 % 5
        // = 4, a bonus slot, and pulls the checkpoint to 4, so that a bonus level is not played at
        // an ordinary checkpoint.
        gallery.SetActiveLevel("L7");
        gallery.GetCurrentProgress(out _, out int afterNormal);
        gallery.SetActiveLevel("L9");
        gallery.GetCurrentProgress(out _, out int afterBonus);

        Assert.Equal((1, 1, 4), (running, afterNormal, afterBonus));
    }

    // A draw whose only candidate is the current level plays it again; a stage length of 0, or
    // fewer levels than one stage, leaves no bonus slots. Columns: levels, per stage, bonus,
    // whether the current level can be the only candidate.
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 5, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(5, 0, true, false)]
    [InlineData(3, 5, true, false)]
    public void EveryConfigurationEndsItsDraw(int levels, int perStage, bool bonus, bool repeats)
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Make(levels, perStage, bonus));
        ScoreEveryLevel(gallery);
        EngineRandom.InitState(9);
        var visited = new HashSet<int>();

        // The draws run under a time limit, so a search that finds no candidate shows up as a
        // failure instead of stalling the test run.
        Bounded(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                int previous = gallery.ActiveLevelIndex;
                gallery.IncrementActiveLevel();
                // The comparison holds for each step: with one level the index must repeat, and
                // with more it must change. Two levels in a bonus stage of two have one ordinary
                // and one bonus slot, so the changing checkpoint alternates between them.
                Assert.Equal(repeats, previous == gallery.ActiveLevelIndex);
                visited.Add(gallery.ActiveLevelIndex);
            }
        });

        // Reaching all levels also covers three levels with a stage length of five: there is no
        // complete stage, yet none of the three is shut out as a partial one.
        Assert.Equal(levels, visited.Count);
        Assert.Equal(100, gallery.TotalPlayedLevelCount);
        if (perStage <= 0) Assert.False(gallery.PlayingBonusLevel);
    }

    [Fact]
    public void MovingOnOrUnlockingWithoutLevelsIsRefusedWithALogLine()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        using LogCapture log = Log.Capture();

        gallery.IncrementActiveLevel();
        gallery.UnlockAllLevels();
        // A configuration without levels is accepted, but moving on is then refused with a
        // different message from the one for a missing configuration.
        gallery.SetConfiguration(Make(0));
        gallery.IncrementActiveLevel();

        Assert.True(log.Contains(LogLevel.Error, "Call SetConfiguration before moving"));
        Assert.True(log.Contains(LogLevel.Error, "Call SetConfiguration before unlocking"));
        Assert.True(log.Contains(LogLevel.Error, "no levels"));
        Assert.Equal(0, gallery.TotalPlayedLevelCount);
        Assert.Null(gallery.ActiveLevel);
        // None of the refused calls writes a record, and neither does installing the empty
        // configuration.
        Assert.False(File.Exists(GalleryModule.SavePath));
    }
}
