/*
 * Starts a headless engine with one-second frames and a single ads module, and tears it down on
 * Dispose. The constructor creates the engine first, then sets the backend, adds the module and
 * hands over the configuration.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Modules.Ads;

/// <summary>A headless host with one ads module on a plain object; one second per frame unless told otherwise.</summary>
internal sealed class AdsTestHost : IDisposable
{
    private readonly TempDirectory _directory = new();

    public AdsTestHost(IAdsBackend? backend = null, bool configured = true)
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new HostOptions { DataDirectory = _directory.Path, LogToFile = false }, fixedDelta: 1f);
        if (backend is not null) AdsBackend.Current = backend;
        Module = new SceneObject("Ads").AddComponent<AdsModule>();
        if (configured) Module.SetConfiguration(Configuration);
    }

    public HeadlessHost Host { get; }

    public AdsModule Module { get; }

    /// <summary>
    /// Initialised before the constructor body runs, so it exists even when held back and a test
    /// can hand it over later.
    /// </summary>
    public AdsConfiguration Configuration { get; } = new() { Name = "AdsConfiguration", InterstitialAdCooldown = 30f };

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The host goes first because its data directory is the one deleted next.
        Host.Dispose();
        _directory.Dispose();
    }
}
