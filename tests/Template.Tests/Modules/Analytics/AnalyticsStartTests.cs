/*
 * Checks how AnalyticsModule.Initialize brings up the social-network SDK and the analytics service
 * when they succeed, fail or throw. Tests build the host, then replace the static
 * SocialNetwork.Sdk or GameAnalytics.Service, and only then call Initialize. A failure on one side
 * is logged and leaves the other running. Outcomes are read from recorded calls, events and log
 * lines, and in the last test from the file the service wrote.
 */
using System.Text.Json;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Template.Modules.Analytics;
using static Zorv.Template.Modules.Analytics.AnalyticsModule;

namespace Zorv.Template.Tests.Modules.Analytics;

/// <summary>
/// The SDK, the analytics service and Time.TimeScale are static, so these tests must not overlap
/// with others that use the engine.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AnalyticsStartTests
{
    [Fact]
    public void Initialize_starts_the_local_sdk_which_activates_the_app_at_once()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        var sdk = new LocalSocialNetworkSdk();
        SocialNetwork.Sdk = sdk;

        host.Module.Initialize();

        Assert.True(sdk.IsInitialized);
        // No frame has been stepped, so the local SDK must have finished starting, and the module
        // reacted, within Initialize itself.
        Assert.Equal(1, sdk.ActivateAppCount);
        Assert.Equal([AnalyticsEvent.Initialization], host.Analytics.Events);
        Assert.Equal(OnlineStatus.Pending, host.Module.RemoteDataStatus);
        Assert.True(host.Module.SocialNetworkSdkEnabled && host.Module.AnalyticsServiceSdkEnabled);
    }

    [Fact]
    public void An_sdk_started_before_is_only_asked_to_activate_the_app()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        var sdk = new FakeSocialNetworkSdk { IsInitialized = true };
        SocialNetwork.Sdk = sdk;

        host.Module.Initialize();

        // The list would begin with "initialize" if the module started an SDK that is already
        // running.
        Assert.Equal(["activate"], sdk.Calls);
    }

    [Fact]
    public void An_sdk_that_fails_to_start_leaves_an_info_line_and_events_still_flow()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        using LogCapture log = Log.Capture();
        var sdk = new FakeSocialNetworkSdk { InitializesSuccessfully = false };
        SocialNetwork.Sdk = sdk;

        host.Module.Initialize();
        host.Module.CustomEvent("open_menu", 0);

        // No "activate" follows, because the app is activated only once the SDK reports itself
        // initialised.
        Assert.Equal(["initialize"], sdk.Calls);
        Assert.True(log.Contains(LogLevel.Info, "social-network SDK failed to initialise"));
        Assert.Equal(0, log.Count(LogLevel.Error));
        // One event for the initialization and one for open_menu: analytics does not depend on the
        // SDK.
        Assert.Equal(2, host.Analytics.Events.Count);
    }

    [Fact]
    public void A_throwing_sdk_is_logged_and_the_analytics_service_still_starts()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        using LogCapture log = Log.Capture();
        SocialNetwork.Sdk = new FakeSocialNetworkSdk { ThrowsOnInitialize = true };

        host.Module.Initialize();

        Assert.True(log.Contains(LogLevel.Error, "no network"));
        // The exception is caught around the SDK start alone, so the initialization event is still
        // sent.
        Assert.Equal([AnalyticsEvent.Initialization], host.Analytics.Events);
    }

    [Fact]
    public void A_throwing_analytics_service_is_logged_after_the_sdk_started()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        using LogCapture log = Log.Capture();
        var sdk = new LocalSocialNetworkSdk();
        SocialNetwork.Sdk = sdk;
        // Replaces the host's in-memory service, so the result is read from the log and the SDK
        // and not from host.Analytics.
        GameAnalytics.Service = new ThrowingAnalyticsService();

        host.Module.Initialize();

        Assert.True(log.Contains(LogLevel.Error, "analytics keys missing"));
        Assert.Equal(1, sdk.ActivateAppCount);
    }

    [Theory]
    [InlineData(new[] { false }, 0f)]
    [InlineData(new[] { false, true }, 1f)]
    [InlineData(new[] { true }, 1f)]
    public void The_sdk_pauses_the_game_while_it_hides_it(bool[] shownReports, float timeScale)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        var sdk = new LocalSocialNetworkSdk();
        SocialNetwork.Sdk = sdk;
        host.Module.Initialize();
        // Set to neither 0 nor 1 so that both changes can be seen. Hiding the game gives 0, and
        // showing it gives 1 even from 0.5, so the earlier scale is not restored.
        Time.TimeScale = 0.5f;

        foreach (bool shown in shownReports) sdk.SetGameShown(shown);

        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void The_analytics_file_holds_exactly_the_texts_the_module_built()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        GameAnalytics.Service = new FileAnalyticsService();

        host.Module.Initialize();
        host.Module.LevelStartedEvent(new Progression("LEVEL_1_STARTED"));
        // The quotes in the item name must survive being written as JSON and parsed again.
        host.Module.TransactionEvent("shop", "coin", 0, 300, 200, "buy_outfits", "Pink \"Star\" Dress");
        host.Module.ContentUnlockedEvent("hair_Bun+Bow", 0, 1);

        string[] lines = File.ReadAllLines(Storage.PersistentFile("analytics.jsonl"));
        // One JSON object per line: the initialization and the three events sent above.
        Assert.Equal(4, lines.Length);
        var read = new List<(string? Kind, string? Status, string? Name)>();
        foreach (string line in lines)
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement e = doc.RootElement;
            // Lines without a status or name read as null instead of throwing. GetString returns
            // independent strings, so the tuples stay valid after the document is disposed.
            read.Add((e.GetProperty("kind").GetString(), e.TryGetProperty("status", out JsonElement s) ? s.GetString() : null,
                e.TryGetProperty("name", out JsonElement n) ? n.GetString() : null));
        }
        Assert.Equal(
            [
                ("initialize", null, null),
                ("progression", "start", "LEVEL_1_STARTED"),
                ("design", null, "shop:buy_outfits:coin:Pink \"Star\" Dress"),
                ("design", null, "content_unlock:content_hair_Bun+Bow"),
            ],
            read);
    }
}
