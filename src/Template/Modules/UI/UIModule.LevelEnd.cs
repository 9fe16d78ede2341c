/*
 * Runs the menus at the end of a level: level completed, level failed and bonus reward.
 * WireLevelEndMenus connects the buttons to their handlers, and a "MenuShown" method then resets
 * the state for a showing and starts any timed routine. Buttons and routines leave through
 * RestartLevelButtonClicked or NextLevelButtonClicked; where a button handler checks the bool they
 * return, false leaves the menu usable. The bonus menu instead pays or declines, then hands over
 * to the level completed menu. Exit flags and bonusLevelRewardGiven keep late timers, clicks and
 * advert callbacks from acting on a finished showing, so they must be reset when a new one starts.
 */
using System.Collections;
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Services;

namespace Zorv.Template.Modules.UI;

public partial class UIModule
{
    /// <summary>
    /// Clip names looked up in the failure panels' players, so they must match the clips set up
    /// there.
    /// </summary>
    public const string LEVEL_FAILED_PANEL_APPEAR = "LevelFailedPanelAppear";
    public const string LEVEL_FAILED_PANEL_APPEAR_ADVANCED = "LevelFailedPanelAppearAdvancedVariant";
    /// <summary>The looping clip of the bonus stick's player.</summary>
    public const string BONUS_STICK_SWING = "Swing";
    /// <summary>
    /// Placement names handed to ShowRewardedAd, one for each button that offers an advert.
    /// </summary>
    public const string LEVEL_FAIL_RETRY_REWARDED = "level_fail_v2_retry";
    public const string BONUS_1_REWARDED = "rewarded_bonus1";
    public const string BONUS_2_REWARDED = "rewarded_bonus2";
    /// <summary>
    /// Remote setting keys. Each is read at the moment of use with a local fallback, so a changed
    /// value takes effect at the next read.
    /// </summary>
    public const string REMOTE_BONUS_STICK_SPEED = "bonus_stick_speed";
    public const string REMOTE_FAIL_TIMER = "fail_v2_timer";
    public const string REMOTE_FAIL_SKIP_INTERSTITIAL = "fail_v2_skip_interstitial";
    public const string REMOTE_BONUS_CONTINUE_SKIP_INTERSTITIAL = "bonus_continue_skip_interstitial";
    /// <summary>
    /// This wait and the next are in real seconds, so a paused or slowed game does not stretch
    /// them.
    /// </summary>
    public const float TEXT_THEN_FADE_OUT_WAIT = 1f;
    public const float BONUS_CONTINUE_LOCK = 1.5f;
    public const float BONUS_MENU_SWITCH_DELAY = 1.5f;
    /// <summary>
    /// How far the outline's fill runs ahead of the countdown's own fill, as a fraction of the full
    /// image.
    /// </summary>
    public const float COUNTDOWN_OUTLINE_LEAD = 0.015f;
    /// <summary>
    /// A failure button whose image or label has an alpha at or below this refuses clicks, even
    /// while it is interactable.
    /// </summary>
    private const float UsableAlpha = 0.1f;

    /// <summary>
    /// Picks how the completed menu is left: ShowButtons waits for a click, ShowTextThenFadeOut
    /// continues after TEXT_THEN_FADE_OUT_WAIT, and DirectFadeOut continues with no wait.
    /// </summary>
    public enum LevelCompleteMenu
    {
        ShowButtons = 0,
        ShowTextThenFadeOut = 1,
        DirectFadeOut = 2,
    }

    /// <summary>
    /// RestartOnly just plays its panel's clip. AllowSkip also runs the countdown that presses the
    /// continue button when it empties.
    /// </summary>
    public enum LevelFailedMenu
    {
        RestartOnly = 0,
        AllowSkip = 1,
    }

    /// <summary>
    /// RotatingStick takes the multiplier from where the stick was stopped; PredefinedMultiplier
    /// uses BonusLevelRewardV2Multiplier.
    /// </summary>
    public enum BonusLevelRewardMenu
    {
        RotatingStick = 0,
        PredefinedMultiplier = 1,
    }

    // Level completed.
    public Button? levelCompletedRestartButton;
    public Button? levelCompletedNextLevelButton;
    public Label? levelCompletedText;

    // Level failed.
    public ClipPlayer? levelFailedRestartOnlyModeAnim;
    public ClipPlayer? levelFailedAllowSkipModeAnim;
    public Button? levelFailedRestartButton;
    public Button? levelFailedRestartButtonRewarded;
    public Button? levelFailedContinueButton;
    public Image? levelFailedCountdown;
    public Image? levelFailedCountdownOutline;

    // Bonus level reward. The stick's player loops its swing; disabling it freezes the stick where it is.
    public SceneObject? bonusLevelRewardV1;
    public SceneObject? bonusLevelRewardV2;
    public Label? bonusLevelRewardV1Amount;
    public Label? bonusLevelRewardV2Amount;
    public Label? bonusLevelRewardV2ClaimText;
    public Button? bonusLevelRewardV1AdButton;
    public Button? bonusLevelRewardV2AdButton;
    public Button? bonusLevelRewardV1ContinueButton;
    public Button? bonusLevelRewardV2ContinueButton;
    public ClipPlayer? bonusLevelRewardBarStick;
    /// <summary>
    /// Limits in degrees from the centre, smallest first, because BonusMultiplierForAngle stops at
    /// the first one that is not passed.
    /// </summary>
    public float[] bonusLevelRewardBarStickAngles = [];

    /// <summary>
    /// The initial values of these fields bypass the property setters, so panels and labels keep
    /// their scene state until a property is assigned.
    /// </summary>
    private LevelCompleteMenu m_levelCompleteMenuType = LevelCompleteMenu.DirectFadeOut;
    private LevelFailedMenu m_levelFailedMenuType = LevelFailedMenu.RestartOnly;
    private BonusLevelRewardMenu m_bonusLevelRewardMenuType = BonusLevelRewardMenu.RotatingStick;
    private int m_bonusLevelRewardAmount = 100;
    private int m_bonusLevelRewardV2Multiplier = 3;
    /// <summary>
    /// Refers to the same button as bonusLevelRewardV1AdButton, and is null until WireLevelEndMenus
    /// has run.
    /// </summary>
    private Button? bonusLevelRewardV1AdDummyButton;
    /// <summary>
    /// True once the bonus menu is settled, whether the reward was paid or the player continued
    /// without it. Later presses then only make a click sound.
    /// </summary>
    private bool bonusLevelRewardGiven;
    /// <summary>
    /// Handle of the running countdown, set back to default when it is stopped or runs out.
    /// </summary>
    private Routine levelFailedAdvancedRoutine;
    private Routine levelCompletedContinueRoutine;

    // One way out of each showing of a level-end menu: the timed continue, a button, the
    // countdown — whichever comes first takes it, so the level never advances twice.
    private bool levelCompletedExitTaken;
    private bool levelFailedExitTaken;

    /// <summary>
    /// The advert callbacks are created on first use and kept, so showing another advert does not
    /// allocate a new delegate.
    /// </summary>
    private RewardedAdCallback? levelFailedRewardHandler;
    private RewardedAdCallback? bonusV1RewardHandler;
    private RewardedAdCallback? bonusV2RewardHandler;

    /// <summary>
    /// Shared scratch space for WriteNumber, overwritten by each call. An int takes at most 11
    /// characters, which leaves 21 for prefix and suffix together.
    /// </summary>
    private readonly char[] _numberBuffer = new char[32];

    /// <summary>
    /// Assigning applies the choice to the scene at once. The text shows for both ShowButtons and
    /// ShowTextThenFadeOut, the two buttons for ShowButtons alone.
    /// </summary>
    public LevelCompleteMenu LevelCompleteMenuType
    {
        get => m_levelCompleteMenuType;
        set
        {
            m_levelCompleteMenuType = value;
            if (levelCompletedText is not null) levelCompletedText.Enabled = value != LevelCompleteMenu.DirectFadeOut;
            bool buttons = value == LevelCompleteMenu.ShowButtons;
            levelCompletedRestartButton?.SceneObject.SetActive(buttons);
            levelCompletedNextLevelButton?.SceneObject.SetActive(buttons);
        }
    }

    public LevelFailedMenu LevelFailedMenuType
    {
        get => m_levelFailedMenuType;
        set
        {
            m_levelFailedMenuType = value;
            levelFailedRestartOnlyModeAnim?.SceneObject.SetActive(value == LevelFailedMenu.RestartOnly);
            levelFailedAllowSkipModeAnim?.SceneObject.SetActive(value == LevelFailedMenu.AllowSkip);
        }
    }

    public BonusLevelRewardMenu BonusLevelRewardMenuType
    {
        get => m_bonusLevelRewardMenuType;
        set
        {
            m_bonusLevelRewardMenuType = value;
            bonusLevelRewardV1?.SetActive(value == BonusLevelRewardMenu.RotatingStick);
            bonusLevelRewardV2?.SetActive(value == BonusLevelRewardMenu.PredefinedMultiplier);
        }
    }

    /// <summary>
    /// The base amount before any multiplier. Both variants' labels are rewritten, so switching
    /// variant later needs no refresh.
    /// </summary>
    public int BonusLevelRewardAmount
    {
        get => m_bonusLevelRewardAmount;
        set
        {
            m_bonusLevelRewardAmount = value;
            WriteNumber(bonusLevelRewardV1Amount, value, "", "");
            WriteNumber(bonusLevelRewardV2Amount, value, "", "");
        }
    }

    /// <summary>
    /// Also rewrites the claim text: a value of 3 reads "x3 CLAIM".
    /// </summary>
    public int BonusLevelRewardV2Multiplier
    {
        get => m_bonusLevelRewardV2Multiplier;
        set
        {
            m_bonusLevelRewardV2Multiplier = value;
            WriteNumber(bonusLevelRewardV2ClaimText, value, "x", " CLAIM");
        }
    }

    /// <summary>Whether the skip countdown of the failure menu is running.</summary>
    public bool LevelFailedCountdownRunning => !levelFailedAdvancedRoutine.IsFinished;

    /// <summary>
    /// Listeners are added and not removed here, so a second call would make every click run its
    /// handler twice.
    /// </summary>
    private void WireLevelEndMenus()
    {
        levelCompletedRestartButton?.OnClick.AddListener(OnLevelCompletedRestartClicked);
        levelCompletedNextLevelButton?.OnClick.AddListener(OnLevelCompletedNextClicked);
        levelFailedRestartButton?.OnClick.AddListener(OnLevelFailedRestartClicked);
        levelFailedRestartButtonRewarded?.OnClick.AddListener(OnLevelFailedRewardedRestartClicked);
        levelFailedContinueButton?.OnClick.AddListener(OnLevelFailedContinueClicked);
        bonusLevelRewardV1ContinueButton?.OnClick.AddListener(OnBonusV1ContinueClicked);
        bonusLevelRewardV2ContinueButton?.OnClick.AddListener(OnBonusV2ContinueClicked);
        // The stick stops where the finger lands, not where it lifts.
        bonusLevelRewardV1AdButton?.OnPress.AddListener(OnBonusV1AdPressed);
        bonusLevelRewardV1AdDummyButton = bonusLevelRewardV1AdButton;
        bonusLevelRewardV2AdButton?.OnClick.AddListener(OnBonusV2AdClicked);
    }

    /// <summary>
    /// The not-available answer of a button that needs a rewarded advert when none can be shown:
    /// the button shakes, a negative click, a warning haptic.
    /// </summary>
    public void RewardedAdNotAvailableFeedback(Component? button)
    {
        if (button is not null) ExtensionFunctions.ButtonNotFunctionalFeedback(button);
        PlayClickSound(ButtonState.Negative);
        Haptics.Play(HapticFeedback.Warning);
    }

    /// <summary>
    /// With no advert module this is false, and the buttons give the not-available feedback.
    /// </summary>
    private static bool RewardedAdAvailable => ZorvTemplate.Ads?.IsRewardedAdAvailable() ?? false;

    /// <summary>
    /// The fallback is used when there is no analytics module, and is also passed on as the default
    /// of the remote lookup.
    /// </summary>
    private static float RemoteFloat(string key, float fallback) => ZorvTemplate.Analytics?.GetRemoteFloatValue(key, fallback) ?? fallback;

    private static bool RemoteBool(string key, bool fallback) => ZorvTemplate.Analytics?.GetRemoteBoolValue(key, fallback) ?? fallback;

    // ---- Level completed ----

    private void OnLevelCompletedMenuShown(bool newShowing)
    {
        // Reset only for a new showing. If the menu is shown again while still up, an exit already
        // taken stays taken and the level cannot advance again.
        if (newShowing) levelCompletedExitTaken = false;
        SetInteractable(levelCompletedRestartButton, true);
        SetInteractable(levelCompletedNextLevelButton, true);
        TakeTopBarButtons();
        // A menu shown again while it is up keeps the continue it already has.
        if (m_levelCompleteMenuType == LevelCompleteMenu.ShowButtons || levelCompletedExitTaken || !levelCompletedContinueRoutine.IsFinished) return;
        levelCompletedContinueRoutine = StartRoutine(ContinueToNextLevelRoutine());
    }

    /// <summary>
    /// Removes the top bar's restart and skip buttons. Interactable goes off first, since the hide
    /// takes a duration and the buttons should not stay usable during it.
    /// </summary>
    private void TakeTopBarButtons()
    {
        if (topRestartLevelButton is not null)
        {
            topRestartLevelButton.Interactable = false;
            Hide(UIElementType.TopRestartButton, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        }
        if (topSkipLevelButton is not null)
        {
            topSkipLevelButton.Interactable = false;
            Hide(UIElementType.TopSkipLevelButton, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        }
    }

    public IEnumerator ContinueToNextLevelRoutine()
    {
        if (m_levelCompleteMenuType == LevelCompleteMenu.ShowTextThenFadeOut) yield return BetterWaitForSeconds.WaitRealtime(TEXT_THEN_FADE_OUT_WAIT);
        // Checked after the wait, because a button may have taken the exit in the meantime.
        if (levelCompletedExitTaken) yield break;
        // Taken before the call and whatever it returns, unlike the button handlers, which take
        // the exit only when the call returns true.
        levelCompletedExitTaken = true;
        NextLevelButtonClicked?.Invoke();
    }

    private void OnLevelCompletedRestartClicked()
    {
        if (!LevelCompletedButtonUsable(levelCompletedRestartButton)) return;
        // A missing or refusing handler ends the click here, with the buttons still usable and no
        // sound played.
        if (RestartLevelButtonClicked is null || !RestartLevelButtonClicked()) return;
        LeaveLevelCompletedMenu();
        PlayClickSound(ButtonState.Neutral);
    }

    private void OnLevelCompletedNextClicked()
    {
        if (!LevelCompletedButtonUsable(levelCompletedNextLevelButton)) return;
        if (NextLevelButtonClicked is null || !NextLevelButtonClicked()) return;
        LeaveLevelCompletedMenu();
        PlayClickSound(ButtonState.Positive);
    }

    /// <summary>
    /// The exit flag is part of the test so that a click landing after the timed continue is
    /// dropped.
    /// </summary>
    private bool LevelCompletedButtonUsable(Button? button) =>
        button is not null && button.Interactable && IsVisible(UIElementType.LevelCompletedMenu) && !levelCompletedExitTaken;

    private void LeaveLevelCompletedMenu()
    {
        levelCompletedExitTaken = true;
        SetInteractable(levelCompletedRestartButton, false);
        SetInteractable(levelCompletedNextLevelButton, false);
    }

    // ---- Level failed ----

    private void OnLevelFailedMenuShown(bool newShowing)
    {
        if (newShowing) levelFailedExitTaken = false;
        SetInteractable(levelFailedRestartButton, true);
        SetInteractable(levelFailedRestartButtonRewarded, true);
        SetInteractable(levelFailedContinueButton, true);
        if (m_levelFailedMenuType == LevelFailedMenu.RestartOnly)
        {
            levelFailedRestartOnlyModeAnim?.Play(LEVEL_FAILED_PANEL_APPEAR);
            return;
        }
        // The skip variant brings its own restart and continue buttons, so the top bar's pair is
        // switched off outright rather than faded.
        topRestartLevelButton?.SceneObject.SetActive(false);
        topSkipLevelButton?.SceneObject.SetActive(false);
        // Any earlier countdown is stopped first; two running at once would both write the fill
        // and both press continue.
        StopLevelFailedCountdown();
        levelFailedAdvancedRoutine = StartRoutine(LevelFailedAdvancedAnimationRoutine());
    }

    private void StopLevelFailedCountdown()
    {
        StopRoutine(levelFailedAdvancedRoutine);
        levelFailedAdvancedRoutine = default;
    }

    /// <summary>
    /// Fills both images, waits out the panel's appear clip, then drains the fill frame by frame
    /// and presses continue at zero. It uses unscaled time, so it also runs while the game is
    /// paused.
    /// </summary>
    public IEnumerator LevelFailedAdvancedAnimationRoutine()
    {
        SetFill(levelFailedCountdown, 1f);
        SetFill(levelFailedCountdownOutline, 1f);
        float appear = 0f;
        if (levelFailedAllowSkipModeAnim is not null)
        {
            levelFailedAllowSkipModeAnim.Play(LEVEL_FAILED_PANEL_APPEAR_ADVANCED);
            // A missing player or clip gives a length of 0, and the countdown then starts without
            // a wait.
            appear = levelFailedAllowSkipModeAnim.GetClip(LEVEL_FAILED_PANEL_APPEAR_ADVANCED)?.Length ?? 0f;
        }
        if (appear > 0f) yield return BetterWaitForSeconds.WaitRealtime(appear);

        float fill = 1f;
        float seconds = RemoteFloat(REMOTE_FAIL_TIMER, 5f);
        // Fill lost per second: 5 seconds gives 0.2, so a frame of 0.02 s takes off 0.004. A zero
        // or negative setting gives an infinite speed, which empties the fill on the first frame
        // that has elapsed time.
        float speed = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
        while (true)
        {
            if (fill <= 0f)
            {
                // The handle is cleared before the click because the continue handler calls
                // StopLevelFailedCountdown, which would otherwise stop this routine from inside
                // itself.
                levelFailedAdvancedRoutine = default;
                // Goes through the button's own event, so the timed exit meets the same
                // visibility, alpha and exit checks as a tap.
                levelFailedContinueButton?.OnClick.Invoke();
                yield break;
            }
            // The countdown freezes while either button is not interactable, and goes on from the
            // same fill once both are again. A button that is absent does not hold it.
            bool held = (levelFailedRestartButtonRewarded is not null && !levelFailedRestartButtonRewarded.Interactable)
                || (levelFailedContinueButton is not null && !levelFailedContinueButton.Interactable);
            if (!held)
            {
                fill = MathF.Max(0f, fill - speed * Time.UnscaledDeltaTime);
                SetFill(levelFailedCountdown, fill);
                // At a fill of 0.5 the outline shows 0.515. The cap keeps it at 1 near the start.
                SetFill(levelFailedCountdownOutline, MathF.Min(1f, fill + COUNTDOWN_OUTLINE_LEAD));
            }
            yield return null;
        }
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null) image.FillAmount = fill;
    }

    private void OnLevelFailedRestartClicked()
    {
        if (!IsVisible(UIElementType.LevelFailedMenu) || levelFailedRestartButton is null || !levelFailedRestartButton.Interactable) return;
        if (RestartLevelButtonClicked is null || !RestartLevelButtonClicked()) return;
        // Set only once the restart is accepted. The continue handler refuses from then on, so a
        // countdown that runs out later cannot also advance the level.
        levelFailedExitTaken = true;
        levelFailedRestartButton.Interactable = false;
        SetInteractable(topRestartLevelButton, false);
        SetInteractable(topSkipLevelButton, false);
        PlayClickSound(ButtonState.Neutral);
    }

    private void OnLevelFailedRewardedRestartClicked()
    {
        Button? button = levelFailedRestartButtonRewarded;
        if (!IsVisible(UIElementType.LevelFailedMenu) || button is null || !button.Interactable) return;
        // An almost transparent button counts as not there yet, so a tap on it does nothing, not
        // even the feedback.
        if (ButtonImage(button) is { } image && image.Color.A <= UsableAlpha) return;
        if (!RewardedAdAvailable)
        {
            RewardedAdNotAvailableFeedback(button);
            return;
        }
        // Stopped before the advert opens, or the countdown could run out behind it and move to
        // the next level while the player is earning a retry.
        StopLevelFailedCountdown();
        ZorvTemplate.Ads?.ShowRewardedAd(levelFailedRewardHandler ??= OnLevelFailedRestartRewarded, LEVEL_FAIL_RETRY_REWARDED);
        PlayClickSound(ButtonState.Neutral);
    }

    /// <summary>
    /// Runs when the advert grants its reward. The other ways out are closed before the restart is
    /// invoked, and the next interstitial is skipped because the player has just watched an advert.
    /// </summary>
    private void OnLevelFailedRestartRewarded(RewardedAdReward reward)
    {
        SetInteractable(levelFailedContinueButton, false);
        SetInteractable(topRestartLevelButton, false);
        SetInteractable(topSkipLevelButton, false);
        levelFailedExitTaken = true;
        RestartLevelButtonClicked?.Invoke();
        ZorvTemplate.Ads?.SkipNextInterstitialAd();
    }

    /// <summary>
    /// Serves both a tap and the countdown running out. Nothing is locked until
    /// NextLevelButtonClicked returns true.
    /// </summary>
    private void OnLevelFailedContinueClicked()
    {
        Button? button = levelFailedContinueButton;
        if (!IsVisible(UIElementType.LevelFailedMenu) || button is null || !button.Interactable || levelFailedExitTaken) return;
        if (button.GetComponentInChildren<Label>() is { } label && label.Color.A <= UsableAlpha) return;
        if (NextLevelButtonClicked is null || !NextLevelButtonClicked()) return;
        levelFailedExitTaken = true;
        button.Interactable = false;
        SetInteractable(levelFailedRestartButtonRewarded, false);
        SetInteractable(topRestartLevelButton, false);
        SetInteractable(topSkipLevelButton, false);
        StopLevelFailedCountdown();
        if (RemoteBool(REMOTE_FAIL_SKIP_INTERSTITIAL, false)) ZorvTemplate.Ads?.SkipNextInterstitialAd();
        PlayClickSound(ButtonState.Neutral);
    }

    // ---- Bonus level reward ----

    private void OnBonusLevelRewardMenuShown()
    {
        SetInteractable(bonusLevelRewardV1AdDummyButton, true);
        SetInteractable(bonusLevelRewardV2AdButton, true);
        WriteNumber(bonusLevelRewardV1Amount, m_bonusLevelRewardAmount, "", "");
        WriteNumber(bonusLevelRewardV2Amount, m_bonusLevelRewardAmount, "", "");
        if (bonusLevelRewardBarStick is not null)
        {
            // The stick's player may still be disabled from the last showing, where that froze the
            // stick, so it is enabled before the swing is checked.
            bonusLevelRewardBarStick.Enabled = true;
            if (!bonusLevelRewardBarStick.IsPlaying) bonusLevelRewardBarStick.Play(BONUS_STICK_SWING);
            bonusLevelRewardBarStick.Speed = RemoteFloat(REMOTE_BONUS_STICK_SPEED, 1f);
        }
        bonusLevelRewardGiven = false;
        StartRoutine(EnableBonusLevelRewardContinueButtonsRoutine());
    }

    /// <summary>
    /// Keeps both continue buttons locked for BONUS_CONTINUE_LOCK real seconds, so the advert offer
    /// is seen before it can be declined.
    /// </summary>
    public IEnumerator EnableBonusLevelRewardContinueButtonsRoutine()
    {
        SetInteractable(bonusLevelRewardV1ContinueButton, false);
        SetInteractable(bonusLevelRewardV2ContinueButton, false);
        yield return BetterWaitForSeconds.WaitRealtime(BONUS_CONTINUE_LOCK);
        // If the reward was paid during the lock, the continue buttons must stay off while the
        // menu waits to close.
        if (bonusLevelRewardGiven) yield break;
        SetInteractable(bonusLevelRewardV1ContinueButton, true);
        SetInteractable(bonusLevelRewardV2ContinueButton, true);
    }

    /// <summary>
    /// The rotating stick's multiplier for its local Z angle: the thresholds, walked in order,
    /// each passed one costing a step from (thresholds + 2), so nearer the centre pays more and
    /// beyond every threshold pays 2.
    /// </summary>
    public static int BonusMultiplierForAngle(float degrees, float[] thresholds)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        // Only the distance from the centre counts, so both sides of the bar pay alike.
        float a = MathF.Abs(degrees);
        // With thresholds 10, 25 and 45 this starts at 5. An angle of 0 keeps 5, 30 passes two
        // thresholds and gives 3, and 60 passes all three and gives 2. An empty array gives 2.
        int m = thresholds.Length + 2;
        for (int i = 0; i < thresholds.Length; i++)
        {
            // An angle exactly on a threshold has not passed it and keeps the higher multiplier.
            if (thresholds[i] >= a) break;
            m--;
        }
        return m;
    }

    /// <summary>The stick's local Z rotation in degrees.</summary>
    private float StickAngle()
    {
        if (bonusLevelRewardBarStick is null) return 0f;
        Quaternion q = bonusLevelRewardBarStick.Transform.LocalRotation;
        // Holds for a rotation about Z alone. Z 0.5 and W 0.866 give 60 degrees; the same rotation
        // with both signs flipped gives -300, which BonusMultiplierForAngle wraps back to 60.
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    private void OnBonusV1AdPressed()
    {
        if (bonusLevelRewardV1AdDummyButton is null || !bonusLevelRewardV1AdDummyButton.Interactable) return;
        // Availability matters only while the reward is open. After that, a press gets the click
        // sound and nothing more.
        if (!RewardedAdAvailable && !bonusLevelRewardGiven)
        {
            RewardedAdNotAvailableFeedback(bonusLevelRewardV1AdDummyButton);
            return;
        }
        PlayClickSound(ButtonState.Positive);
        if (bonusLevelRewardGiven) return;
        bonusLevelRewardV1AdDummyButton.Interactable = false;
        // Freezes the stick at the press. OnBonusV1Rewarded reads its angle only after the advert,
        // so it must not move in between.
        if (bonusLevelRewardBarStick is not null) bonusLevelRewardBarStick.Enabled = false;
        ZorvTemplate.Ads?.ShowRewardedAd(bonusV1RewardHandler ??= OnBonusV1Rewarded, BONUS_1_REWARDED);
    }

    private void OnBonusV1Rewarded(RewardedAdReward reward)
    {
        // Stops a second payment if the callback arrives after the menu has been settled.
        if (bonusLevelRewardGiven) return;
        SetInteractable(bonusLevelRewardV1ContinueButton, false);
        int multiplier = BonusMultiplierForAngle(StickAngle(), bonusLevelRewardBarStickAngles);
        // A base of 100 with a multiplier of 4 pays 400. The base itself is not changed.
        PayBonus(bonusLevelRewardV1Amount, multiplier * m_bonusLevelRewardAmount);
    }

    private void OnBonusV2AdClicked()
    {
        if (!RewardedAdAvailable && !bonusLevelRewardGiven)
        {
            RewardedAdNotAvailableFeedback(bonusLevelRewardV2AdButton);
            return;
        }
        PlayClickSound(ButtonState.Positive);
        if (bonusLevelRewardGiven) return;
        ZorvTemplate.Ads?.ShowRewardedAd(bonusV2RewardHandler ??= OnBonusV2Rewarded, BONUS_2_REWARDED);
    }

    private void OnBonusV2Rewarded(RewardedAdReward reward)
    {
        if (bonusLevelRewardGiven) return;
        SetInteractable(bonusLevelRewardV2ContinueButton, false);
        // With the initial values this pays 100 times 3, which is 300.
        PayBonus(bonusLevelRewardV2Amount, m_bonusLevelRewardAmount * m_bonusLevelRewardV2Multiplier);
    }

    /// <summary>
    /// The shared payout of both variants: shows the final amount, adds the coins, plays the
    /// effects and switches menus. The callers check bonusLevelRewardGiven first; this method only
    /// sets it.
    /// </summary>
    private void PayBonus(Label? amountLabel, int amount)
    {
        WriteNumber(amountLabel, amount, "", "");
        ZorvTemplate.Shop?.IncrementCoins(amount, true);
        ZorvTemplate.Ads?.SkipNextInterstitialAd();
        // The coins start at the amount label, or at the origin if there is none.
        Vector3 at = amountLabel?.Transform.Position ?? Vector3.Zero;
        SpawnCollectedCoins(new Vector2(at.X, at.Y), 30, amount, 1f, 75f);
        PlayCelebrationParticles();
        // Hide and show use the same delay, so the completed menu comes in as this one goes. Until
        // then the bonus menu stays up, with bonusLevelRewardGiven blocking another payout.
        Hide(UIElementType.BonusLevelRewardMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, BONUS_MENU_SWITCH_DELAY);
        Show(UIElementType.LevelCompletedMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, BONUS_MENU_SWITCH_DELAY);
        bonusLevelRewardGiven = true;
    }

    /// <summary>
    /// Declines the multiplied reward: no coins are added on this path. The advert button is turned
    /// off too, so the offer cannot be taken while the menu closes.
    /// </summary>
    private void OnBonusV1ContinueClicked()
    {
        PlayClickSound(ButtonState.Positive);
        if (bonusLevelRewardGiven) return;
        SetInteractable(bonusLevelRewardV1ContinueButton, false);
        SetInteractable(bonusLevelRewardV1AdDummyButton, false);
        if (bonusLevelRewardBarStick is not null) bonusLevelRewardBarStick.Enabled = false;
        LeaveBonusMenu();
    }

    private void OnBonusV2ContinueClicked()
    {
        PlayClickSound(ButtonState.Positive);
        if (bonusLevelRewardGiven) return;
        SetInteractable(bonusLevelRewardV2ContinueButton, false);
        SetInteractable(bonusLevelRewardV2AdButton, false);
        LeaveBonusMenu();
    }

    /// <summary>
    /// Switches menus without the delay PayBonus uses, as there is no payout to show. Setting the
    /// flag also makes a late advert callback return without paying.
    /// </summary>
    private void LeaveBonusMenu()
    {
        Hide(UIElementType.BonusLevelRewardMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        Show(UIElementType.LevelCompletedMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        bonusLevelRewardGiven = true;
        if (RemoteBool(REMOTE_BONUS_CONTINUE_SKIP_INTERSTITIAL, false)) ZorvTemplate.Ads?.SkipNextInterstitialAd();
    }

    /// <summary>Writes prefix, the number and suffix into the label without making a string.</summary>
    private void WriteNumber(Label? label, int number, string prefix, string suffix)
    {
        if (label is null) return;
        Span<char> buffer = _numberBuffer;
        int n = 0;
        prefix.AsSpan().CopyTo(buffer);
        n += prefix.Length;
        // The invariant culture keeps the minus sign the same on every device. The count written
        // says where the suffix begins.
        number.TryFormat(buffer[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        suffix.AsSpan().CopyTo(buffer[n..]);
        n += suffix.Length;
        // Only the first n characters belong to this text; the rest of the buffer may hold
        // leftovers from a longer one. For "x3 CLAIM" n is 8.
        label.SetCharacters(_numberBuffer, 0, n);
    }
}
