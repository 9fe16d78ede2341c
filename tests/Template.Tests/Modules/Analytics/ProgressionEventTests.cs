/*
 * Checks how the analytics module turns a Progression into one recorded progression event. Each
 * test makes a fresh module host, builds a Progression, passes it to one of the module's level
 * methods and compares the only event in host.Analytics with the expected one. Between them the
 * tests pin the name rules, the status of each report and the defaults that keep optional parts
 * from being sent.
 */
using Zorv.Platform.Services;
using Zorv.Template.Modules.Analytics;
using static Zorv.Template.Modules.Analytics.AnalyticsModule;

namespace Zorv.Template.Tests.Modules.Analytics;

[Collection(EngineCollection.Name)]
public sealed class ProgressionEventTests
{
    // checkpoint -1 and score -1 mean "not sent".
    [Theory]
    [InlineData(7, null, -1, -1, "level_07", null, null)]
    [InlineData(0, null, -1, -1, "level_00", null, null)]
    [InlineData(12, null, -1, -1, "level_12", null, null)]
    [InlineData(123, null, -1, -1, "level_123", null, null)]
    [InlineData(7, "", -1, -1, "level_07", null, null)]
    [InlineData(7, "LEVEL_8_STARTED", -1, -1, "LEVEL_8_STARTED", null, null)]
    [InlineData(3, null, 2, -1, "level_03", "checkpoint_02", null)]
    [InlineData(3, null, 15, -1, "level_03", "checkpoint_15", null)]
    [InlineData(3, null, -1, 900, "level_03", null, 900)]
    [InlineData(3, null, 4, 0, "level_03", "checkpoint_04", 0)]
    [InlineData(0, "bonus", 1, 50, "bonus", "checkpoint_01", 50)]
    public void A_progression_names_its_level_and_sends_only_what_it_has(
        int level, string? levelName, int checkpoint, int score, string firstName, string? secondName, int? sentScore)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        // An empty name also takes the named constructor, so level is set beside it: with "" and 7
        // the event falls back to level_07, while "bonus" with level 0 is sent as it stands.
        Progression progression = levelName is null ? new Progression(level) : new Progression(levelName) { level = level };
        if (checkpoint >= 0)
        {
            progression.checkpoint = new Checkpoint(checkpoint, CheckpointState.Middle);
            progression.hasCheckpoint = true;
        }
        // The comparison includes zero, because a score of 0 is a real score and must be sent;
        // only the flag tells it from an absent one.
        if (score >= 0)
        {
            progression.score = score;
            progression.hasScore = true;
        }

        host.Module.LevelStartedEvent(progression);

        // Assert.Single fails on a second event too, so one report can't send duplicates
        // unnoticed.
        Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Start, firstName, secondName, sentScore), Assert.Single(host.Analytics.Events));
    }

    [Theory]
    [InlineData("started", ProgressionStatus.Start)]
    [InlineData("failed", ProgressionStatus.Fail)]
    [InlineData("completed", ProgressionStatus.Complete)]
    [InlineData("completed internally", ProgressionStatus.Complete)]
    [InlineData("skipped", ProgressionStatus.Complete)]
    public void Each_level_report_has_its_status(string report, ProgressionStatus status)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        var progression = new Progression("LEVEL_4_SKIPPED");
        // The last arm stands for "skipped", which shares the Complete status with both completed
        // reports.
        Action<Progression> send = report switch
        {
            "started" => host.Module.LevelStartedEvent,
            "failed" => host.Module.LevelFailedEvent,
            "completed" => host.Module.LevelCompletedEvent,
            "completed internally" => host.Module.LevelCompletedEventInternal,
            _ => host.Module.LevelSkippedEvent,
        };

        send(progression);

        Assert.Equal(AnalyticsEvent.Progression(status, "LEVEL_4_SKIPPED"), Assert.Single(host.Analytics.Events));
    }

    [Fact]
    public void New_progressions_send_neither_checkpoint_nor_score()
    {
        var byNumber = new Progression(5);
        var byName = new Progression("LEVEL_5_FAILED");

        // The score starts at -1 with its flag down, so code that sends a score must look at
        // hasScore and not at the number.
        Assert.Equal((5, (string?)null, false, -1, false), (byNumber.level, byNumber.levelName, byNumber.hasCheckpoint, byNumber.score, byNumber.hasScore));
        Assert.Equal((0, "LEVEL_5_FAILED", false, -1, false), (byName.level, byName.levelName, byName.hasCheckpoint, byName.score, byName.hasScore));
        Assert.Equal((0, CheckpointState.First), (byName.checkpoint.index, byName.checkpoint.state));
    }
}
