using Zorv.Platform.Services;

namespace Zorv.Platform.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class LocalServicesTests
{
    [Fact]
    public void The_local_sdk_is_initialised_when_its_completion_handler_runs()
    {
        var sdk = new LocalSocialNetworkSdk();
        // Starts as null so that a handler that never ran fails the assertion, just as one that
        // ran too early would.
        bool? initialisedInHandler = null;

        sdk.Initialize(() => initialisedInHandler = sdk.IsInitialized, null);
        sdk.ActivateApp();

        Assert.True(initialisedInHandler);
        Assert.Equal(1, sdk.ActivateAppCount);
    }

    [Fact]
    public void The_local_sdk_passes_its_screens_to_the_hide_handler()
    {
        var sdk = new LocalSocialNetworkSdk();
        var shown = new List<bool>();
        // No handler is registered yet, so this call must leave no trace: the expected list holds
        // the two later values alone.
        sdk.SetGameShown(false);

        sdk.Initialize(null, shown.Add);
        sdk.SetGameShown(false);
        sdk.SetGameShown(true);

        Assert.Equal([false, true], shown);
    }

    [Fact]
    public void Without_an_ad_network_nothing_is_available_and_nothing_is_reported()
    {
        var ads = new NoAdsBackend();
        // One counter serves both callbacks, so a report from either the banner or the rewarded ad
        // makes it non-zero.
        int reports = 0;

        ads.ShowBanner(true, (_, _) => reports++);
        ads.ShowInterstitial("COMPLETED_LEVEL");
        ads.ShowRewarded("LEVEL_SKIPPED", (_, _) => reports++);
        ads.HideBanner();

        Assert.False(ads.IsAttached || ads.IsInterstitialAdAvailable || ads.IsRewardedAdAvailable);
        Assert.Equal(0, reports);
    }

    [Fact]
    public void A_new_host_starts_with_the_default_services()
    {
        using (new EngineHost())
        {
            Haptics.Service = new StandInHaptics();
            GameAnalytics.Service = new MemoryAnalyticsService();
            SocialNetwork.Sdk = new StandInSdk();
            AdsBackend.Current = new StandInAds();
        }

        using var host = new EngineHost();

        Assert.IsType<DesktopHaptics>(Haptics.Service);
        Assert.IsType<FileAnalyticsService>(GameAnalytics.Service);
        Assert.IsType<LocalSocialNetworkSdk>(SocialNetwork.Sdk);
        Assert.IsType<NoAdsBackend>(AdsBackend.Current);
        // Installing the default SDK does not initialise it; that takes a separate call to
        // Initialize.
        Assert.False(SocialNetwork.Sdk.IsInitialized);
    }

    [Fact]
    public void Access_points_refuse_a_missing_service()
    {
        Assert.Throws<ArgumentNullException>(() => Haptics.Service = null!);
        Assert.Throws<ArgumentNullException>(() => GameAnalytics.Service = null!);
        Assert.Throws<ArgumentNullException>(() => SocialNetwork.Sdk = null!);
        Assert.Throws<ArgumentNullException>(() => AdsBackend.Current = null!);
    }

    private sealed class StandInHaptics : IHapticsService
    {
        public bool VibrationEnabled { get; set; }

        public void Initialize()
        {
        }

        public void Play(HapticFeedback feedback)
        {
        }
    }

    /// <summary>
    /// Reports itself initialised from the start, the opposite of a fresh local SDK, so the two
    /// cannot be confused.
    /// </summary>
    private sealed class StandInSdk : ISocialNetworkSdk
    {
        public bool IsInitialized => true;

        public void Initialize(Action? onInitialized, Action<bool>? onHideGame)
        {
        }

        public void ActivateApp()
        {
        }
    }

    /// <summary>
    /// Answers true where NoAdsBackend answers false, so a leftover instance would be noticeable.
    /// </summary>
    private sealed class StandInAds : IAdsBackend
    {
        public bool IsAttached => true;

        public bool IsInterstitialAdAvailable => true;

        public bool IsRewardedAdAvailable => true;

        public void ShowBanner(bool atBottom, Action<bool, float> onBannerVisibilityChanged)
        {
        }

        public void HideBanner()
        {
        }

        public void ShowInterstitial(string placement)
        {
        }

        public void ShowRewarded(string placement, Action<string, int> onRewardGranted)
        {
        }
    }
}
