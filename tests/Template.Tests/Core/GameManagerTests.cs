/*
 * Drives a small template game frame by frame and checks how its game manager starts, ends, skips
 * and changes levels. Each test boots through TemplateHost, calls the manager or a UI button
 * handler, and reads the outcome from static state such as ZorvTemplate, SceneManager and Time.
 * Because that state is shared, the class belongs to the engine collection. The last three tests
 * choose the frame length and watch how the quality level reacts.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.Tweening;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Steps one frame after booting because the buttons are wired on the first frame. The scene
    /// opened must hold a GameManager, otherwise Instance is null despite the "!".
    /// </summary>
    private GameManager BootIntoLevel(TemplateTestGame? game = null)
    {
        _t.Boot(game ?? new TemplateTestGame());
        _t.Step();
        return GameManager.Instance!;
    }

    [Fact]
    public void The_first_frame_wires_the_menus_and_buttons_of_the_active_level()
    {
        GameManager gm = BootIntoLevel();
        UIModule ui = ZorvTemplate.UI;
        Assert.Equal("L1", SceneManager.ActiveSceneName);
        Assert.False(gm.IsGamePlaying);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(UIModule.LevelCompleteMenu.ShowTextThenFadeOut, ui.LevelCompleteMenuType);
        Assert.Equal(UIModule.LevelFailedMenu.RestartOnly, ui.LevelFailedMenuType);
        Assert.Equal(UIModule.BonusLevelRewardMenu.RotatingStick, ui.BonusLevelRewardMenuType);
        Assert.False(ZorvTemplate.Audio!.ButtonClickSoundEnabled);
        Assert.Equal(0, ui.DisplayedTotalCoins);

        Assert.True(ui.StartLevelButtonClicked!());
        Assert.True(gm.IsGamePlaying);
    }

    [Fact]
    public void Levels_are_numbered_by_levels_played_and_end_exactly_once()
    {
        GameManager gm = BootIntoLevel();
        // Six increments on a fresh save give a played count of 6, and the level number is that
        // count plus one, hence LEVEL_7 below.
        for (int i = 0; i < 6; i++) ZorvTemplate.Gallery!.IncrementActiveLevel();
        var overs = new List<bool>();
        int starts = 0;
        gm.GameOverEvent += overs.Add;
        gm.GameStartedEvent += () => starts++;

        // No level is running yet, so this failure must leave no trace: the expected names begin
        // with STARTED.
        gm.FailLevel(0f);
        gm.StartLevel();
        gm.CompleteLevel(5f);
        // The first ending wins. This repeat and the failure after it must add nothing to overs or
        // to the reported names.
        gm.CompleteLevel(5f);
        gm.FailLevel(5f);

        Assert.Equal(["LEVEL_7_STARTED", "LEVEL_7_COMPLETED"], _t.ProgressionNames());
        Assert.Equal("LEVEL 7", ZorvTemplate.UI.TopCurrentLevelLabel);
        Assert.Equal([true], overs);
        Assert.Equal(1, starts);
        Assert.False(gm.IsGamePlaying);
        var haptics = (DesktopHaptics)Haptics.Service;
        Assert.Equal([HapticFeedback.Selection, HapticFeedback.Success], haptics.Requested);

        // Completing the level did not raise the played count, so this start is reported as
        // LEVEL_7 again. Now the failure comes first and the later success is the one dropped.
        gm.StartLevel();
        gm.OnLevelFinished(false);
        gm.OnLevelFinished(true);
        Assert.Equal(["LEVEL_7_STARTED", "LEVEL_7_COMPLETED", "LEVEL_7_STARTED", "LEVEL_7_FAILED"], _t.ProgressionNames());
        Assert.Equal([true, false], overs);
    }

    [Fact]
    public void A_skip_is_reported_by_the_active_level_index_and_without_a_reward_the_level_goes_on()
    {
        GameManager gm = BootIntoLevel();
        ZorvTemplate.Gallery!.SetActiveLevel("L3");
        gm.StartLevel();
        Assert.True(ZorvTemplate.UI.SkipLevelButtonClicked!());
        _t.Step(30);
        // L3 is at index 2 of the gallery, and a skip reports that zero-based index, not the
        // played count plus one.
        Assert.Equal("LEVEL_2_SKIPPED", _t.ProgressionNames()[^1]);
        Assert.True(gm.IsGamePlaying);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(5, 5)]
    public void Coins_are_awarded_and_saved_only_for_a_positive_amount(int gained, long expected)
    {
        GameManager gm = BootIntoLevel();
        gm.IncrementCoin(new Vector3(100f, 200f, 0f), gained);
        Assert.Equal(expected, ZorvTemplate.Shop!.Coins);
        Assert.Equal(gained > 0, File.Exists(ShopModule.SavePath));

        // A second boot on the same host reads the balance back from its data directory, so this
        // checks what was saved.
        _t.Boot(new TemplateTestGame());
        Assert.Equal(expected, ZorvTemplate.Shop!.Coins);
    }

    [Fact]
    public void Opening_a_scene_outside_the_gallery_fades_to_the_active_level()
    {
        _t.Boot(new TemplateTestGame { FirstScene = TemplateTestGame.OtherScene });
        _t.Step();
        Assert.Equal(TemplateTestGame.OtherScene, SceneManager.ActiveSceneName);
        _t.Host.StepSeconds(0.2f);
        Assert.Equal(TemplateTestGame.OtherScene, SceneManager.ActiveSceneName);
        _t.Host.StepSeconds(0.1f);
        Assert.Equal("L1", SceneManager.ActiveSceneName);
    }

    private sealed class Probe : Behaviour;

    [Theory]
    [InlineData(false, "L1")]
    [InlineData(true, "L2")]
    public void Restart_and_next_reset_time_and_stop_tweens_and_delays_before_the_fade(bool next, string expectedScene)
    {
        GameManager gm = BootIntoLevel();
        gm.StartLevel();
        var mover = new SceneObject("mover");
        mover.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        bool delayed = false;
        DelayManager.WaitAndInvoke(() => delayed = true, 0.5f);
        _t.Step(15);
        Time.TimeScale = 0.5f;
        // Taken with the tween part way to x = 10. If the button completed tweens instead of
        // killing them, the position would jump away from this value.
        Vector3 stopped = mover.Transform.Position;

        Assert.True(next ? ZorvTemplate.UI.NextLevelButtonClicked!() : ZorvTemplate.UI.RestartLevelButtonClicked!());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(stopped, mover.Transform.Position);
        // One second outlasts both the fade and the 0.5 s delay, so a delay that had survived
        // would have set the flag.
        _t.Host.StepSeconds(1f);
        Assert.False(delayed);
        Assert.Equal(expectedScene, SceneManager.ActiveSceneName);
        // A restart ends on the same scene name, L1, so a new manager is what proves that the
        // scene was loaded again.
        Assert.NotSame(gm, GameManager.Instance);
    }

    [Fact]
    public void Quality_is_never_lowered_in_the_first_six_seconds_however_slow_the_frames()
    {
        _t.Boot(new TemplateTestGame(), frame: 0.05f);
        int top = QualitySettings.Level;
        // At 0.05 s a frame, six seconds are 120 slow frames without a drop. The next 400 frames,
        // 20 s, must then bring one.
        _t.Host.StepSeconds(6f);
        Assert.Equal(top, QualitySettings.Level);
        Assert.True(_t.Host.RunUntil(() => QualitySettings.Level < top, 400));
        Assert.Equal(top - 1, QualitySettings.Level);
    }

    [Fact]
    public void Slow_frames_keep_the_quality_while_the_decreaser_is_off_as_during_a_benchmark()
    {
        _t.Boot(new TemplateTestGame(), frame: 0.05f);
        int top = QualitySettings.Level;
        AutoQualityDecreaser.Enabled = false;
        _t.Host.StepSeconds(20f);
        Assert.Equal(top, QualitySettings.Level);
    }

    [Fact]
    public void Good_frame_rates_keep_the_quality()
    {
        _t.Boot(new TemplateTestGame(), frame: 1f / 60f);
        int top = QualitySettings.Level;
        // Twelve seconds is twice the period in which the quality is held anyway, so good frames
        // are judged too.
        _t.Host.StepSeconds(12f);
        Assert.Equal(top, QualitySettings.Level);
    }
}
