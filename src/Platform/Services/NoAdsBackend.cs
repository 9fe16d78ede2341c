namespace Zorv.Platform.Services;

/// <summary>No ad network: nothing is ever available, and requests to show are ignored.</summary>
public sealed class NoAdsBackend : IAdsBackend
{
    public bool IsAttached => false;

    public bool IsInterstitialAdAvailable => false;

    public bool IsRewardedAdAvailable => false;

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
