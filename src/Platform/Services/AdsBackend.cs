using Zorv.Platform.Core;

namespace Zorv.Platform.Services;

/// <summary>Where the game reaches the ad network; none is attached by default or after an engine reset.</summary>
public static class AdsBackend
{
    private static IAdsBackend s_current = new NoAdsBackend();

    static AdsBackend() => Engine.RegisterReset(Reset);

    public static IAdsBackend Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => s_current = new NoAdsBackend();
}
