namespace Zorv.Platform.Services;

/// <summary>
/// The outside social-network SDK: initialisation with a completion handler and a hide handler
/// (called with false when the SDK covers the game with its own screens, true when the game is
/// shown again), app activation, and whether it is initialised.
/// </summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    void Initialize(Action? onInitialized, Action<bool>? onHideGame);

    void ActivateApp();
}
