/*
 * Runs the level-end menus inside a booted game and counts how often they ask for the next level
 * or a restart. The constructor boots the game and then installs both callbacks, which count and
 * answer true to accept. A test picks a menu type, shows the menu, and steps time or presses
 * buttons; most then check that one showing leads to one request. Tests that need a reward put a
 * FakeAdsBackend in place first and set the ads configuration after it. Ui and MotionLength come
 * from UiTestGame through the static import.
 */
using System.Numerics;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.UI;
using Zorv.Template.Tests.Modules.Ads;
using static Zorv.Template.Tests.Modules.UI.UiTestGame;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>The level-end menus' flows: completed, failed with and without the countdown, and the bonus reward.</summary>
[Collection(EngineCollection.Name)]
public sealed class LevelEndMenuTests : IDisposable
{
    private readonly TemplateHost _t = new();
    private int _next;
    private int _restart;

    public LevelEndMenuTests()
    {
        _t.Boot(new UiTestGame());
        _t.Step();
        // The callbacks are assigned only after booting, because they are set on the UI module of
        // the running game.
        Ui.NextLevelButtonClicked = () =>
        {
            _next++;
            return true;
        };
        Ui.RestartLevelButtonClicked = () =>
        {
            _restart++;
            return true;
        };
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Text_then_fade_out_asks_for_the_next_level_one_real_second_later_even_while_paused()
    {
        // Choosing the type switches the caption and buttons at once, before the menu is shown.
        Ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowTextThenFadeOut;
        Assert.True(Ui.levelCompletedText!.Enabled);
        Assert.False(Ui.levelCompletedNextLevelButton!.SceneObject.ActiveSelf);
        Time.TimeScale = 0f;
        Ui.Show(UIElementType.LevelCompletedMenu);
        // The checks at 0.95 and 1.05 seconds enclose the one-second delay. Scaled time is
        // stopped, so the delay has to be counted in real time.
        _t.StepSeconds(0.95f);
        Assert.Equal(0, _next);
        _t.StepSeconds(0.1f);
        Assert.Equal(1, _next);
    }

    [Fact]
    public void Direct_fade_out_asks_at_once_without_the_caption_and_show_buttons_waits_for_a_button()
    {
        Ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.DirectFadeOut;
        Assert.False(Ui.levelCompletedText!.Enabled);
        Ui.Show(UIElementType.LevelCompletedMenu);
        // No time is stepped here, so the request has to come from within Show itself.
        Assert.Equal(1, _next);

        // A duration of zero takes the menu down at once, so the next Show counts as a new
        // showing.
        Ui.Hide(UIElementType.LevelCompletedMenu, 0f);
        Ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowButtons;
        Assert.True(Ui.levelCompletedNextLevelButton!.SceneObject.ActiveSelf);
        Assert.True(Ui.levelCompletedRestartButton!.SceneObject.ActiveSelf);
        Ui.Show(UIElementType.LevelCompletedMenu);
        // This is longer than the delay of the timed type, so it proves that the button type never
        // continues by itself in that time.
        _t.StepSeconds(2f);
        Assert.Equal(1, _next);
        Ui.levelCompletedNextLevelButton.OnClick.Invoke();
        Assert.Equal(2, _next);
        // An accepted click locks both buttons, so neither a second click nor a restart can follow
        // it.
        Assert.False(Ui.levelCompletedNextLevelButton.Interactable);
        Assert.False(Ui.levelCompletedRestartButton.Interactable);
    }

    [Fact]
    public void The_completed_menu_takes_the_top_bar_buttons_away()
    {
        Ui.Show(UIElementType.TopRestartButton, 0f);
        Assert.True(Ui.topRestartLevelButton!.Interactable);
        Ui.Show(UIElementType.LevelCompletedMenu);
        // The button must lose its input in the same call that shows the menu; otherwise a restart
        // could be pressed behind it.
        Assert.False(Ui.topRestartLevelButton.Interactable);
        Assert.False(Ui.IsVisible(UIElementType.TopRestartButton));
    }

    /// <summary>Shown again while up, or left by a button while its timed continue waits: the level advances once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_showing_of_the_completed_menu_continues_once(bool pressNextToo)
    {
        Ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowTextThenFadeOut;
        Ui.Show(UIElementType.LevelCompletedMenu);
        _t.StepSeconds(0.5f);
        // The menu is already up and its continue is half a second from firing. A second Show must
        // not queue another one.
        Ui.Show(UIElementType.LevelCompletedMenu);
        if (pressNextToo)
        {
            // Changing the type brings the next-level button back while the timed continue still
            // waits. Pressing it has to use up that showing.
            Ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowButtons;
            Ui.levelCompletedNextLevelButton!.OnClick.Invoke();
        }
        // Two seconds cover both what is left of the first delay and a complete second one, so a
        // doubled request would show up in the count.
        _t.StepSeconds(2f);
        Assert.Equal(1, _next);
    }

    [Fact]
    public void Restart_only_plays_its_panel_and_restart_is_taken_once()
    {
        Ui.LevelFailedMenuType = UIModule.LevelFailedMenu.RestartOnly;
        Assert.True(Ui.levelFailedRestartOnlyModeAnim!.SceneObject.ActiveSelf);
        Assert.False(Ui.levelFailedAllowSkipModeAnim!.SceneObject.ActiveSelf);
        Ui.Show(UIElementType.LevelFailedMenu);
        Assert.Equal(UIModule.LEVEL_FAILED_PANEL_APPEAR, Ui.levelFailedRestartOnlyModeAnim.CurrentClip!.Name);
        Ui.levelFailedRestartButton!.OnClick.Invoke();
        // The first click is accepted and ends the choice, so the repeated one must not reach the
        // callback.
        Ui.levelFailedRestartButton.OnClick.Invoke();
        Assert.Equal(1, _restart);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    public void The_skip_countdown_empties_over_the_remote_seconds_then_continues_once(float seconds)
    {
        // The length is set before the menu is shown, so this showing uses it. Two lengths are
        // tried to show that the remote value is really read.
        ZorvTemplate.Analytics!.SetRemoteValue(UIModule.REMOTE_FAIL_TIMER, seconds);
        Ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        Ui.Show(UIElementType.LevelFailedMenu);
        Assert.True(Ui.LevelFailedCountdownRunning);
        // The countdown begins after the menu's entrance, hence the added motion length. Halfway
        // through, the fill should be near 0.5; the range leaves room for the size of a frame.
        _t.StepSeconds(MotionLength + seconds / 2f);
        float fill = Ui.levelFailedCountdown!.FillAmount;
        Assert.InRange(fill, 0.45f, 0.56f);
        // The outline runs ahead of the fill by a fixed amount and is capped at 1, so it cannot
        // pass a full circle early in the countdown.
        Assert.Equal(MathF.Min(1f, fill + UIModule.COUNTDOWN_OUTLINE_LEAD), Ui.levelFailedCountdownOutline!.FillAmount, 4);
        Assert.Equal(0, _next);

        _t.StepSeconds(seconds / 2f + 0.2f);
        Assert.Equal(1, _next);
        Assert.False(Ui.LevelFailedCountdownRunning);
        // The countdown has already continued, so a late press on the button must not advance the
        // level again.
        Ui.levelFailedContinueButton!.OnClick.Invoke();
        Assert.Equal(1, _next);
    }

    [Fact]
    public void The_countdown_holds_while_the_continue_button_is_not_interactable()
    {
        Ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        Ui.Show(UIElementType.LevelFailedMenu);
        _t.StepSeconds(MotionLength + 1f);
        // Disabling the button is what pauses the countdown. The fill has to stay exactly equal
        // over two seconds, and it resumes from there, not from full.
        Ui.levelFailedContinueButton!.Interactable = false;
        float held = Ui.levelFailedCountdown!.FillAmount;
        _t.StepSeconds(2f);
        Assert.Equal(held, Ui.levelFailedCountdown.FillAmount);
        Ui.levelFailedContinueButton.Interactable = true;
        _t.StepSeconds(0.5f);
        Assert.True(Ui.levelFailedCountdown.FillAmount < held);
        // Hiding the menus also ends the countdown, so it cannot continue a level whose menu is
        // gone.
        Ui.HideAllMenus();
        Assert.False(Ui.LevelFailedCountdownRunning);
    }

    [Fact]
    public void Without_an_ads_back_end_a_rewarded_button_answers_not_available()
    {
        // The cast to the desktop service gives access to its list of requested feedback, whose
        // last entry belongs to the click below.
        var haptics = (DesktopHaptics)Haptics.Service;
        Ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        Ui.Show(UIElementType.LevelFailedMenu);
        Button rewarded = Ui.levelFailedRestartButtonRewarded!;

        rewarded.OnClick.Invoke();

        Assert.True(Tweens.IsTweeningTarget(rewarded));
        Assert.Equal(HapticFeedback.Warning, haptics.Requested[^1]);
        Assert.Equal("negative", Playing());
        // An unavailable advert takes nothing away from the player: the countdown goes on and no
        // restart is asked for.
        Assert.True(Ui.LevelFailedCountdownRunning);
        Assert.Equal(0, _restart);
    }

    [Fact]
    public void A_granted_retry_restarts_and_skips_the_next_interstitial()
    {
        // This fake is set to grant a reward when one is requested, so the test does not have to
        // call the handler itself.
        var backend = new FakeAdsBackend { GrantOnRequest = ("coins", 1) };
        AdsBackend.Current = backend;
        ZorvTemplate.Ads!.SetConfiguration(new AdsConfiguration());
        Ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        Ui.Show(UIElementType.LevelFailedMenu);
        _t.Step();
        Ui.levelFailedRestartButtonRewarded!.OnClick.Invoke();
        // Two frames are given for the grant to reach the menu before the result is read.
        _t.Step(2);
        Assert.Equal(1, _restart);
        Assert.False(Ui.LevelFailedCountdownRunning);
        Assert.True(ZorvTemplate.Ads.IsNextInterstitialAdSkipped);
        // Ten seconds are enough for a countdown left running to finish, which would add a request
        // for the next level on top of the restart.
        _t.StepSeconds(10f);
        Assert.Equal(0, _next);
    }

    /// <summary>The remote switch, whether continuing after a failure or leaving the bonus menu skips the next interstitial.</summary>
    [Theory]
    [InlineData(UIModule.REMOTE_FAIL_SKIP_INTERSTITIAL, true)]
    [InlineData(UIModule.REMOTE_FAIL_SKIP_INTERSTITIAL, false)]
    [InlineData(UIModule.REMOTE_BONUS_CONTINUE_SKIP_INTERSTITIAL, true)]
    [InlineData(UIModule.REMOTE_BONUS_CONTINUE_SKIP_INTERSTITIAL, false)]
    public void Leaving_without_an_advert_skips_the_next_interstitial_only_when_the_remote_says_so(string key, bool skip)
    {
        ZorvTemplate.Ads!.SetConfiguration(new AdsConfiguration());
        ZorvTemplate.Analytics!.SetRemoteValue(key, skip);
        // The key decides which menu is left: the failed menu by its continue button, or the bonus
        // menu by its own. Both paths end in the same check of the ads module.
        if (key == UIModule.REMOTE_FAIL_SKIP_INTERSTITIAL)
        {
            Ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
            Ui.Show(UIElementType.LevelFailedMenu);
            Ui.levelFailedContinueButton!.OnClick.Invoke();
            Assert.Equal(1, _next);
        }
        else
        {
            Ui.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.RotatingStick;
            Ui.Show(UIElementType.BonusLevelRewardMenu);
            // The bonus menu's continue button is locked at first and opens within this time.
            _t.StepSeconds(1.6f);
            Ui.bonusLevelRewardV1ContinueButton!.OnClick.Invoke();
            Assert.True(Ui.IsVisible(UIElementType.LevelCompletedMenu));
        }
        Assert.Equal(skip, ZorvTemplate.Ads.IsNextInterstitialAdSkipped);
    }

    /// <summary>
    /// A row holds the angle, the thresholds and the expected multiplier. The angle is brought into
    /// the range around zero and its size compared: 350 becomes -10, within 12, and pays 5; -400
    /// becomes -40, within 45 only, and pays 3. The result is 2 plus the number of thresholds the
    /// angle does not exceed, so an angle of exactly 12 still pays 5, and an empty list pays 2.
    /// </summary>
    public static TheoryData<float, float[], int> StickAngles => new()
    {
        { 0f, [12f, 28f, 45f], 5 },
        { 12f, [12f, 28f, 45f], 5 },
        { -20f, [12f, 28f, 45f], 4 },
        { 350f, [12f, 28f, 45f], 5 },
        { 40f, [12f, 28f, 45f], 3 },
        { 190f, [12f, 28f, 45f], 2 },
        { -400f, [12f, 28f, 45f], 3 },
        { 60f, [12f, 28f, 45f], 2 },
        { 0f, [], 2 },
    };

    [Theory]
    [MemberData(nameof(StickAngles))]
    public void The_stick_pays_more_nearer_the_centre(float degrees, float[] thresholds, int multiplier) =>
        Assert.Equal(multiplier, UIModule.BonusMultiplierForAngle(degrees, thresholds));

    [Fact]
    public void A_bonus_reward_pays_the_stick_multiplier_once_then_the_completed_menu_follows()
    {
        var backend = new FakeAdsBackend();
        AdsBackend.Current = backend;
        ZorvTemplate.Ads!.SetConfiguration(new AdsConfiguration());
        Ui.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.RotatingStick;
        Ui.BonusLevelRewardAmount = 100;
        Ui.Show(UIElementType.BonusLevelRewardMenu);
        Assert.False(Ui.bonusLevelRewardV1ContinueButton!.Interactable);
        _t.StepSeconds(1.6f);
        Assert.True(Ui.bonusLevelRewardV1ContinueButton.Interactable);

        Assert.True(Ui.bonusLevelRewardBarStick!.IsPlayingClip(UIModule.BONUS_STICK_SWING));
        // The press, and not the finished click, freezes the stick, so the player gets the angle
        // seen when the finger came down.
        Ui.bonusLevelRewardV1AdButton!.OnPress.Invoke();
        Assert.False(Ui.bonusLevelRewardBarStick.Enabled);
        // Frozen: wherever it stands now is where it stays.
        Ui.bonusLevelRewardBarStick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        // The stick was set to 20 degrees by hand, which lies between the thresholds 12 and 28 and
        // gives a multiplier of 4.
        _t.Step(3);
        long before = ZorvTemplate.Shop!.Coins;
        backend.LastRewardHandler!("coins", 1);
        _t.Step();
        // The back end reports the same reward a second time. Only the first report may pay, so
        // the balance grows by 100 x 4 = 400 and not by 800.
        backend.LastRewardHandler!("coins", 1);
        _t.Step();
        Assert.Equal(before + 400, ZorvTemplate.Shop.Coins);
        Assert.Equal("400", new string(Ui.bonusLevelRewardV1Amount!.Characters));
        // This leaves time for the bonus menu to go and the completed menu to take its place.
        _t.StepSeconds(1.6f);
        Assert.False(Ui.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.True(Ui.IsVisible(UIElementType.LevelCompletedMenu));
    }

    [Fact]
    public void The_stick_swings_at_the_remote_speed_and_freezes_where_the_finger_lands()
    {
        var backend = new FakeAdsBackend();
        AdsBackend.Current = backend;
        ZorvTemplate.Ads!.SetConfiguration(new AdsConfiguration());
        ZorvTemplate.Analytics!.SetRemoteValue(UIModule.REMOTE_BONUS_STICK_SPEED, 2f);
        Ui.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.RotatingStick;
        Ui.Show(UIElementType.BonusLevelRewardMenu);
        Assert.Equal(2f, Ui.bonusLevelRewardBarStick!.Speed);
        // A 1 s clip at speed 2 peaks at 60 degrees a quarter second in.
        _t.StepSeconds(0.25f);
        float peak = StickDegrees();
        // The upper bound allows for rounding just above 60, and the lower one for a frame that
        // does not fall exactly on the peak.
        Assert.InRange(peak, 50f, 60.5f);

        Ui.bonusLevelRewardV1AdButton!.OnPress.Invoke();
        // At this speed a full swing takes half a second, so a stick still moving would be far
        // from the peak after 0.3 seconds.
        _t.StepSeconds(0.3f);
        Assert.Equal(peak, StickDegrees(), 3);
    }

    private static float StickDegrees()
    {
        // For a turn about Z alone, q.Z is the sine and q.W the cosine of half the angle, so the
        // arctangent is doubled. At 60 degrees they are 0.5 and 0.866, which gives 30 and then 60.
        Quaternion q = Ui.bonusLevelRewardBarStick!.Transform.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void The_fixed_multiplier_claim_reads_prefix_digit_suffix_and_continue_pays_nothing()
    {
        Ui.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.PredefinedMultiplier;
        Assert.False(Ui.bonusLevelRewardV1!.ActiveSelf);
        Assert.True(Ui.bonusLevelRewardV2!.ActiveSelf);
        // Setting the multiplier rewrites the claim text at once, before the menu is shown.
        Ui.BonusLevelRewardV2Multiplier = 4;
        Assert.Equal("x4 CLAIM", new string(Ui.bonusLevelRewardV2ClaimText!.Characters));

        long before = ZorvTemplate.Shop!.Coins;
        Ui.Show(UIElementType.BonusLevelRewardMenu);
        _t.StepSeconds(1.6f);
        Ui.bonusLevelRewardV2ContinueButton!.OnClick.Invoke();
        Assert.False(Ui.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.True(Ui.IsVisible(UIElementType.LevelCompletedMenu));
        // Only a claim pays. Leaving through the continue button must keep the balance as it was
        // before the menu.
        Assert.Equal(before, ZorvTemplate.Shop.Coins);
    }

    private static string? Playing()
    {
        // Returns the clip name of the first active source that is playing, or null when none is.
        // With several sounds at once the answer would depend on their order, so it suits a moment
        // with a single sound.
        foreach (Platform.Audio.AudioSource source in Platform.Audio.AudioSource.Active)
        {
            if (source.IsPlaying) return source.Clip?.Name;
        }
        return null;
    }
}
