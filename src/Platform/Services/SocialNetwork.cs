using Zorv.Platform.Core;

namespace Zorv.Platform.Services;

/// <summary>Where the game reaches the social-network SDK; an engine reset goes back to a fresh local one.</summary>
public static class SocialNetwork
{
    private static ISocialNetworkSdk s_sdk = new LocalSocialNetworkSdk();

    static SocialNetwork() => Engine.RegisterReset(Reset);

    public static ISocialNetworkSdk Sdk
    {
        get => s_sdk;
        set => s_sdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => s_sdk = new LocalSocialNetworkSdk();
}
