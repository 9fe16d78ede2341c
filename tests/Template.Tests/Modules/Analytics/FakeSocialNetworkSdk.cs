using Zorv.Platform.Services;

namespace Zorv.Template.Tests.Modules.Analytics;

/// <summary>A social-network SDK whose start can succeed, fail or throw, recording what it was asked.</summary>
internal sealed class FakeSocialNetworkSdk : ISocialNetworkSdk
{
    public bool InitializesSuccessfully { get; init; } = true;

    public bool ThrowsOnInitialize { get; init; }

    public bool IsInitialized { get; set; }

    public List<string> Calls { get; } = [];

    public void Initialize(Action? onInitialized, Action<bool>? onHideGame)
    {
        Calls.Add("initialize");
        if (ThrowsOnInitialize) throw new InvalidOperationException("no network");
        IsInitialized = InitializesSuccessfully;
        onInitialized?.Invoke();
    }

    public void ActivateApp() => Calls.Add("activate");
}
