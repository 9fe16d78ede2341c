using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.Tweening;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Analytics;
using Zorv.Template.Modules.UI;
using Zorv.Template.Services;

namespace Zorv.Template.Core;

/// <summary>
/// Runs one level inside its scene: opens the gallery's active level, shows the main menu, wires
/// the start, next, skip and restart buttons, starts the level, completes or fails it exactly
/// once, skips it through a rewarded ad, awards coins, and reloads the active level. The only
/// place that reports level progress to analytics and asks for ads between levels.
/// </summary>
[ExecutionOrder(-1)]
public sealed class GameManager : SingletonBehaviour<GameManager>
{
    public const float LEVEL_FADE_DURATION = 0.25f;
    public const string COMPLETED_LEVEL_INTERSTITIAL = "COMPLETED_LEVEL";
    public const string FAILED_LEVEL_INTERSTITIAL = "FAILED_LEVEL";
    public const string LEVEL_SKIPPED_REWARDED = "LEVEL_SKIPPED";

    private const float Toggle = UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION;

    private bool GameStarted;

    /// <summary>Raised at the end of <see cref="StartLevel"/>.</summary>
    public event Action? GameStartedEvent;

    /// <summary>Raised at the end of <see cref="CompleteLevel"/> (true) and <see cref="FailLevel"/> (false).</summary>
    public event Action<bool>? GameOverEvent;

    public bool IsGamePlaying => GameStarted;

    /// <summary>The score a completed level records in the gallery (a percentage; the run may set it before completing).</summary>
    public int CompletionScore { get; set; } = 100;

    private static UIModule UI => ZorvTemplate.UI;

    /// <summary>The level number shown and reported: levels played so far plus one.</summary>
    private static int LevelNumber => (ZorvTemplate.Gallery?.TotalPlayedLevelCount ?? 0) + 1;

    protected override void Awake()
    {
        base.Awake();
        UI.HideAllUIElements(0f);
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        string? activeId = ZorvTemplate.Gallery?.ActiveLevel?.ID;
        if (SceneManager.ActiveSceneName != activeId)
        {
            LoadActiveLevel();
            return;
        }

        UI.Show(UIElementType.MainMenu, Toggle);
        UI.StartLevelButtonClicked = StartLevelClickEvent;
        UI.NextLevelButtonClicked = NextLevelClickEvent;
        UI.SkipLevelButtonClicked = SkipLevelClickEvent;
        UI.RestartLevelButtonClicked = RestartLevelClickEvent;
        if (ZorvTemplate.Gallery is { } gallery) gallery.OnGalleryPlayButtonClicked = GalleryPlayClickEvent;
        UI.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowTextThenFadeOut;
        UI.LevelFailedMenuType = UIModule.LevelFailedMenu.RestartOnly;
        UI.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.RotatingStick;
        ZorvTemplate.Ads?.ShowBannerAd(false);
        UI.SetTotalCoins(ZorvTemplate.Shop?.Coins ?? 0, false);
        if (ZorvTemplate.Audio is not null) ZorvTemplate.Audio.ButtonClickSoundEnabled = false;
    }

    protected override void Update() => AutoQualityDecreaser.Update(Time.GameTime);

    public void StartLevel()
    {
        GameStarted = true;
        int n = LevelNumber;
        ZorvTemplate.Analytics?.LevelStartedEvent(new AnalyticsModule.Progression("LEVEL_" + n + "_STARTED"));
        UI.HideAllHUDElements(Toggle);
        UI.HideAllMenus(Toggle);
        Haptics.Play(HapticFeedback.Selection);
        UI.TopCurrentLevelLabel = "LEVEL " + n;
        UI.Show(UIElementType.TopRestartButton, Toggle);
        UI.Show(UIElementType.TopSkipLevelButton, Toggle);
        UI.Show(UIElementType.TopCurrentLevelText, Toggle);
        UI.Show(UIElementType.TotalCoinsText, Toggle);
        TriggerLevelStarted();
        GameStartedEvent?.Invoke();
    }

    public void CompleteLevel(float uiDelay) => EndLevel(true, uiDelay);

    public void FailLevel(float uiDelay) => EndLevel(false, uiDelay);

    /// <summary>The one way a level ends: reported, an interstitial asked for, the end menu shown after the delay.</summary>
    private void EndLevel(bool success, float uiDelay)
    {
        if (!GameStarted) return;
        GameStarted = false;
        var progression = new AnalyticsModule.Progression("LEVEL_" + LevelNumber + (success ? "_COMPLETED" : "_FAILED"));
        if (success)
        {
            ZorvTemplate.Analytics?.LevelCompletedEvent(progression);
            // The score opens the next level in the gallery menu.
            if (ZorvTemplate.Gallery is { ActiveLevel: { } level } gallery) gallery.SubmitScore(level.ID, CompletionScore);
        }
        else
        {
            ZorvTemplate.Analytics?.LevelFailedEvent(progression);
        }
        ZorvTemplate.Ads?.ShowInterstitialAd(success ? COMPLETED_LEVEL_INTERSTITIAL : FAILED_LEVEL_INTERSTITIAL);
        UI.HideAllHUDElements(Toggle);
        UI.HideAllMenus(Toggle);
        Haptics.Play(success ? HapticFeedback.Success : HapticFeedback.Failure);
        UI.Show(success ? UIElementType.LevelCompletedMenu : UIElementType.LevelFailedMenu, Toggle, uiDelay);
        if (success) UI.PlayCelebrationParticles();
        GameOverEvent?.Invoke(success);
    }

    public override void OnLevelFinished(bool success)
    {
        if (success) CompleteLevel(0f);
        else FailLevel(0f);
    }

    public void SkipLevel()
    {
        int index = ZorvTemplate.Gallery?.ActiveLevelIndex ?? 0;
        ZorvTemplate.Analytics?.LevelSkippedEvent(new AnalyticsModule.Progression("LEVEL_" + index + "_SKIPPED"));
        ZorvTemplate.Ads?.ShowRewardedAd(OnSkipRewarded, LEVEL_SKIPPED_REWARDED);
    }

    private void OnSkipRewarded(RewardedAdReward reward) => CompleteLevel(0f);

    public void LoadActiveLevel()
    {
        Time.TimeScale = 1f;
        Tweens.KillAll(complete: false);
        DelayManager.KillAll();
        string? id = ZorvTemplate.Gallery?.ActiveLevel?.ID;
        if (id is null)
        {
            Log.Error("No active level to load: the gallery has no configuration.");
            return;
        }
        UI.FadeToScene(id, LEVEL_FADE_DURATION);
    }

    public void IncrementCoin(Vector3 screenPos, int gainedCoins)
    {
        if (gainedCoins < 1) return;
        UI.SpawnCollectedCoins(new Vector2(screenPos.X, screenPos.Y), 3, gainedCoins, 1f, 30f);
        ZorvTemplate.Shop?.IncrementCoins(gainedCoins, true);
    }

    public bool StartLevelClickEvent()
    {
        StartLevel();
        return true;
    }

    public bool NextLevelClickEvent()
    {
        ZorvTemplate.Gallery?.IncrementActiveLevel();
        LoadActiveLevel();
        return true;
    }

    public bool SkipLevelClickEvent()
    {
        SkipLevel();
        return true;
    }

    /// <summary>The gallery menu's play: the chosen level becomes the active one and opens.</summary>
    public bool GalleryPlayClickEvent(Modules.Gallery.GalleryConfiguration.LevelHolder level)
    {
        if (ZorvTemplate.Gallery is not { } gallery) return false;
        gallery.SetActiveLevel(level.ID);
        LoadActiveLevel();
        return true;
    }

    public bool RestartLevelClickEvent()
    {
        LoadActiveLevel();
        return true;
    }
}
