using Zorv.Platform.Services;

namespace Zorv.Template.Tests.Modules.Ads;

/// <summary>An ad network that is always ready and records what it was asked to show.</summary>
internal sealed class FakeAdsBackend : IAdsBackend
{
    public bool InterstitialAvailable { get; set; } = true;

    public bool RewardedAvailable { get; set; } = true;

    /// <summary>Grant this reward from inside the rewarded request, as a network finishing at once would.</summary>
    public (string Currency, int Amount)? GrantOnRequest { get; set; }

    /// <summary>Report this banner height from inside the banner request.</summary>
    public float? BannerHeightOnShow { get; set; }

    public List<string> Calls { get; } = [];

    public Action<string, int>? LastRewardHandler { get; private set; }

    public bool IsAttached => true;

    public bool IsInterstitialAdAvailable
    {
        get
        {
            Calls.Add("interstitial?");
            return InterstitialAvailable;
        }
    }

    public bool IsRewardedAdAvailable
    {
        get
        {
            Calls.Add("rewarded?");
            return RewardedAvailable;
        }
    }

    public void ShowBanner(bool atBottom, Action<bool, float> onBannerVisibilityChanged)
    {
        Calls.Add(atBottom ? "banner bottom" : "banner top");
        if (BannerHeightOnShow is { } height) onBannerVisibilityChanged(true, height);
    }

    public void HideBanner() => Calls.Add("hide banner");

    public void ShowInterstitial(string placement) => Calls.Add("interstitial " + placement);

    public void ShowRewarded(string placement, Action<string, int> onRewardGranted)
    {
        Calls.Add("rewarded " + placement);
        LastRewardHandler = onRewardGranted;
        if (GrantOnRequest is { } reward) onRewardGranted(reward.Currency, reward.Amount);
    }

    public int CountOf(string call)
    {
        int n = 0;
        foreach (string c in Calls)
        {
            if (c == call) n++;
        }
        return n;
    }
}
