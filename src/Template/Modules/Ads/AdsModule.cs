using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;

namespace Zorv.Template.Modules.Ads;

/// <summary>
/// The one place the game asks for banner, interstitial and rewarded ads. It keeps the rules its
/// callers rely on whether or not an ad network is attached (<see cref="AdsBackend.Current"/>):
/// nothing before <see cref="SetConfiguration"/>, a skip flag for the next interstitial, a cooldown
/// between interstitials, one stored rewarded callback that is called at most once from the frame
/// step, and the banner state with its change event. Without a network nothing is ever available.
/// </summary>
public class AdsModule : Behaviour
{
    public const string CONFIGURATION_MISSING_ERROR = "Call SetConfiguration before showing ads!";

    /// <summary>Strip painted behind the banner; may be empty.</summary>
    public BannerBackground? bannerAdBackground;

    private AdsConfiguration? configuration;
    private float nextInterstitialAdShowTime;
    private bool skipNextInterstitialAd;
    private float calculatedBannerAdHeight;
    private RewardedAdCallback? rewardedAdCallback;

    // A network may report from its own thread: its reports wait here for the frame step.
    private readonly object _reportGate = new();
    private RewardedAdReward? pendingRewardedAdReward;
    private volatile bool _hasPendingReward;
    private BannerReport _pendingBanner;
    private volatile bool _hasPendingBanner;
    private bool _bannerRequestedAtBottom;

    private readonly Action<bool, float> _onBannerReported;
    private readonly Action<string, int> _onRewardGranted;

    public AdsModule()
    {
        _onBannerReported = OnBannerReported;
        _onRewardGranted = OnRewardGranted;
    }

    /// <summary>Raised on every banner visibility report, after the banner properties were updated.</summary>
    public event BannerAdVisibilityChangeCallback? OnBannerAdVisibilityChanged;

    public AdsConfiguration? Configuration => configuration;

    /// <summary>An ad network is attached; never the case in the shipped game.</summary>
    public bool AdsEnabled => AdsBackend.Current.IsAttached;

    public bool BannerAdVisible { get; set; }

    public bool BannerAdAtBottom { get; set; }

    /// <summary>Screen pixels covered by the banner; 0 while it is hidden.</summary>
    public float BannerAdHeightInPixels { get; set; }

    /// <summary>The next interstitial request will be swallowed.</summary>
    public bool IsNextInterstitialAdSkipped => skipNextInterstitialAd;

    /// <summary>Real seconds since start-up before which no interstitial is shown.</summary>
    public float NextInterstitialAdShowTime => nextInterstitialAdShowTime;

    /// <summary>Keeps the configuration unless it is missing or the one already kept; a later one replaces an earlier one.</summary>
    public void SetConfiguration(AdsConfiguration? newConfiguration)
    {
        if (newConfiguration is not null) configuration = newConfiguration;
    }

    public bool IsInterstitialAdAvailable() => CheckConfiguration() && AdsBackend.Current.IsInterstitialAdAvailable;

    public bool IsRewardedAdAvailable() => CheckConfiguration() && AdsBackend.Current.IsRewardedAdAvailable;

    public void ShowBannerAd(bool bottomBanner)
    {
        if (!CheckConfiguration()) return;
        _bannerRequestedAtBottom = bottomBanner;
        AdsBackend.Current.ShowBanner(bottomBanner, _onBannerReported);
    }

    public void HideBannerAd()
    {
        if (!CheckConfiguration()) return;
        AdsBackend.Current.HideBanner();
    }

    /// <summary>Shows an interstitial unless the next one is skipped, the cooldown is running or none is available.</summary>
    public void ShowInterstitialAd(string identifier)
    {
        if (!CheckConfiguration()) return;
        if (skipNextInterstitialAd)
        {
            skipNextInterstitialAd = false;
            return;
        }
        if (Time.RealtimeSinceStartup < nextInterstitialAdShowTime) return;
        if (!AdsBackend.Current.IsInterstitialAdAvailable) return;
        AdsBackend.Current.ShowInterstitial(identifier);
        nextInterstitialAdShowTime = (float)Time.RealtimeSinceStartup + configuration!.InterstitialAdCooldown;
    }

    /// <summary>
    /// Stores the callback in place of any earlier one and shows a rewarded ad when one is
    /// available. The callback runs at most once, from a later frame step, when the reward is granted.
    /// </summary>
    public void ShowRewardedAd(RewardedAdCallback? callback, string identifier)
    {
        if (!CheckConfiguration()) return;
        rewardedAdCallback = callback;
        if (AdsBackend.Current.IsRewardedAdAvailable) AdsBackend.Current.ShowRewarded(identifier, _onRewardGranted);
    }

    public void SkipNextInterstitialAd() => skipNextInterstitialAd = true;

    public void ShowBannerAdBackground(Color color)
    {
        if (!Exists(bannerAdBackground)) return;
        bannerAdBackground.SetActive(true);
        bannerAdBackground.SetColor(color);
    }

    public void HideBannerAdBackground()
    {
        if (Exists(bannerAdBackground)) bannerAdBackground.SetActive(false);
    }

    /// <summary>Banner visibility report: updates the banner state, then raises the event.</summary>
    public void BannerAdVisibilityChanged(bool isVisible)
    {
        BannerAdVisible = isVisible;
        BannerAdHeightInPixels = isVisible ? calculatedBannerAdHeight : 0f;
        try
        {
            OnBannerAdVisibilityChanged?.Invoke(isVisible);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Banner visibility handler");
        }
    }

    protected override void Start() => calculatedBannerAdHeight = 0f;

    protected override void Update()
    {
        if (_hasPendingBanner) ApplyBannerReport();
        if (_hasPendingReward) DeliverReward();
    }

    private void DeliverReward()
    {
        RewardedAdReward reward;
        lock (_reportGate)
        {
            reward = pendingRewardedAdReward.GetValueOrDefault();
            pendingRewardedAdReward = null;
            _hasPendingReward = false;
        }
        RewardedAdCallback? callback = rewardedAdCallback;
        if (callback is null) return;
        // Cleared before the call, so a callback that asks for another rewarded ad keeps its new callback.
        rewardedAdCallback = null;
        try
        {
            callback(reward);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Rewarded ad callback");
        }
    }

    private void ApplyBannerReport()
    {
        BannerReport report;
        lock (_reportGate)
        {
            report = _pendingBanner;
            _hasPendingBanner = false;
        }
        calculatedBannerAdHeight = report.Height;
        BannerAdAtBottom = report.AtBottom;
        BannerAdVisibilityChanged(report.Visible);
    }

    private void OnBannerReported(bool visible, float heightInPixels)
    {
        lock (_reportGate)
        {
            _pendingBanner = new BannerReport(visible, _bannerRequestedAtBottom, heightInPixels);
            _hasPendingBanner = true;
        }
    }

    private void OnRewardGranted(string currency, int amount)
    {
        lock (_reportGate)
        {
            pendingRewardedAdReward = new RewardedAdReward(currency, amount);
            _hasPendingReward = true;
        }
    }

    private bool CheckConfiguration()
    {
        if (configuration is not null) return true;
        Log.Error(CONFIGURATION_MISSING_ERROR);
        return false;
    }

    private readonly record struct BannerReport(bool Visible, bool AtBottom, float Height);
}
