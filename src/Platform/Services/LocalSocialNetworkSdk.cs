namespace Zorv.Platform.Services;

/// <summary>
/// The social-network SDK without a network: it initialises at once, calling the completion
/// handler before it returns, and counts app activations. It never covers the game by itself;
/// <see cref="SetGameShown"/> plays what the SDK's own screens would do.
/// </summary>
public sealed class LocalSocialNetworkSdk : ISocialNetworkSdk
{
    private Action<bool>? _onHideGame;

    public bool IsInitialized { get; private set; }

    public int ActivateAppCount { get; private set; }

    public void Initialize(Action? onInitialized, Action<bool>? onHideGame)
    {
        IsInitialized = true;
        _onHideGame = onHideGame;
        onInitialized?.Invoke();
    }

    public void ActivateApp() => ActivateAppCount++;

    /// <summary>Tells the game it is hidden (false) or shown again (true), through the hide handler.</summary>
    public void SetGameShown(bool isGameShown) => _onHideGame?.Invoke(isGameShown);
}
