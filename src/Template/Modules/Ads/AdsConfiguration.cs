using Zorv.Platform.Core;

namespace Zorv.Template.Modules.Ads;

/// <summary>Settings of an attached ad network, passed to <see cref="AdsModule.SetConfiguration"/>; ads wait for it.</summary>
public sealed class AdsConfiguration : DataAsset
{
    public string MediationAppID { get; init; } = "";

    /// <summary>Seconds before a failed ad is requested again.</summary>
    public float FailedAdRetryInterval { get; init; } = 10f;

    /// <summary>Seconds of real time between two interstitials.</summary>
    public float InterstitialAdCooldown { get; init; } = 30f;

    public int DpiScaling { get; init; }
}
