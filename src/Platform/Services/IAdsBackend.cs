namespace Zorv.Platform.Services;

/// <summary>
/// An ad network. The game's ads module keeps its own rules (configuration, cooldown, skips, one
/// waiting reward) and asks the network only what is available and to show it. Reports come back
/// through the handlers passed in: banner visibility with its height in pixels, and a granted reward
/// with its currency and amount. A network may report from any thread.
/// </summary>
public interface IAdsBackend
{
    /// <summary>A real network is attached.</summary>
    bool IsAttached { get; }

    bool IsInterstitialAdAvailable { get; }

    bool IsRewardedAdAvailable { get; }

    void ShowBanner(bool atBottom, Action<bool, float> onBannerVisibilityChanged);

    void HideBanner();

    void ShowInterstitial(string placement);

    void ShowRewarded(string placement, Action<string, int> onRewardGranted);
}
