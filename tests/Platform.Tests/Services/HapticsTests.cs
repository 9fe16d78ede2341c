/*
 * Checks which haptic requests are recorded, which are played, and how the vibration flag is
 * stored. Tests either drive a DesktopHaptics object directly or go through the static
 * Haptics.Service, and open a host first because creating one installs the default service. The
 * access points and Preferences are shared by the whole process, so the class joins the engine
 * collection, whose tests do not run in parallel with each other.
 */
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;

namespace Zorv.Platform.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class HapticsTests
{
    [Theory]
    [InlineData(true, new[] { HapticFeedback.Selection, HapticFeedback.SoftImpact, HapticFeedback.Success })]
    [InlineData(false, new[] { HapticFeedback.Warning, HapticFeedback.Failure })]
    public void Every_request_is_recorded_and_played_only_with_vibration_on(bool vibration, HapticFeedback[] requests)
    {
        using var host = new EngineHost();
        var haptics = new DesktopHaptics { VibrationEnabled = vibration };

        foreach (HapticFeedback feedback in requests) haptics.Play(feedback);

        Assert.Equal(requests, haptics.Requested);
        Assert.Equal(vibration ? requests : [], haptics.Played);
    }

    [Fact]
    public void Vibration_is_on_for_a_new_player()
    {
        using var host = new EngineHost();

        Assert.True(Haptics.Service.VibrationEnabled);
        Assert.False(Preferences.HasKey(DesktopHaptics.PREFS_VIBRATION_ENABLED));
    }

    [Fact]
    public void The_vibration_flag_is_saved_and_read_back_after_a_restart()
    {
        using var first = new EngineHost();
        Haptics.Service.VibrationEnabled = false;
        // The setter must already have saved the flag: the second host opens the same directory
        // while the first is still running.
        Assert.False(Preferences.IsDirty);

        using var second = new HeadlessHost(new HostOptions { DataDirectory = first.DataDirectory, LogToFile = false });

        Assert.False(Haptics.Service.VibrationEnabled);
        // The fallback passed here is 1, so a result of 0 can come only from the stored value.
        Assert.Equal(0, Preferences.GetInt(DesktopHaptics.PREFS_VIBRATION_ENABLED, 1));
        Haptics.Service.VibrationEnabled = true;
        Assert.True(Haptics.Service.VibrationEnabled);
    }

    [Fact]
    public void Initialize_and_requests_through_the_access_point_reach_the_installed_service()
    {
        using var host = new EngineHost();
        var haptics = new DesktopHaptics();
        Haptics.Service = haptics;

        Haptics.Service.Initialize();
        Haptics.Play(HapticFeedback.Success);

        Assert.True(haptics.IsInitialized);
        Assert.Equal([HapticFeedback.Success], haptics.Requested);
        haptics.Clear();
        Assert.Empty(haptics.Requested);
    }

    // A level plays a couple of requests; a long session must not grow the history with them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_history_keeps_only_the_latest_requests_and_adding_allocates_nothing(bool vibration)
    {
        using var host = new EngineHost();
        var haptics = new DesktopHaptics { VibrationEnabled = vibration };
        HapticFeedback[] kinds = Enum.GetValues<HapticFeedback>();
        // Runs far past the limit, and the extra three stops the run ending on a whole multiple of
        // any limit above three.
        int plays = 10 * DesktopHaptics.HistoryLimit + 3;
        // Fills the history before measuring, so growth up to the limit is not counted.
        for (int i = 0; i < DesktopHaptics.HistoryLimit; i++) haptics.Play(kinds[0]);

        // Each run plays the same sequence, so the history reads the same whichever run counted.
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < plays; i++) haptics.Play(kinds[i % kinds.Length]);
        });

        Assert.Equal(0, allocated);
        // The survivors are the last HistoryLimit plays, oldest first. With a limit of 4, plays
        // would be 43 and the indices 39 to 42.
        HapticFeedback[] latest = Enumerable.Range(plays - DesktopHaptics.HistoryLimit, DesktopHaptics.HistoryLimit)
            .Select(i => kinds[i % kinds.Length]).ToArray();
        Assert.Equal(latest, haptics.Requested);
        Assert.Equal(vibration ? latest : [], haptics.Played);
        Assert.Equal(latest[^1], haptics.Requested[DesktopHaptics.HistoryLimit - 1]);
        // The valid indices end at HistoryLimit - 1, however many requests were made.
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Requested[DesktopHaptics.HistoryLimit]);
    }
}
