using Zorv.Platform.Services;
using Zorv.Template.Modules.Ads;

namespace Zorv.Template.Tests.Modules.Ads;

/// <summary>The ads module as these tests start it: one second a frame, so cooldowns count in whole frames.</summary>
internal static class AdsSetUp
{
    /// <summary>The configuration the module gets unless a test holds it back: a 30 s interstitial cooldown.</summary>
    public static AdsConfiguration Configuration() => new() { Name = "AdsConfiguration", InterstitialAdCooldown = 30f };

    public static ModuleHost<AdsModule> Host(IAdsBackend? backend = null, bool configured = true)
    {
        var host = new ModuleHost<AdsModule>(frame: 1f);
        if (backend is not null) AdsBackend.Current = backend;
        if (configured) host.Module.SetConfiguration(Configuration());
        return host;
    }
}
