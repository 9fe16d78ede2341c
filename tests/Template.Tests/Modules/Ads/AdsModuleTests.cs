/*
 * Exercises the ads module's requests against a recording fake network: calls made before a
 * configuration, the one-shot skip, the interstitial cooldown and the delivery of rewards. Tests
 * that need a module start it through AdsSetUp, where one step is one second, so a cooldown of 30
 * is 30 steps. Network traffic is read back from FakeAdsBackend.Calls, in which an availability
 * query leaves an entry of its own beside the show request. Rewards reach their callback during a
 * frame step, so a test has to step the host before it looks for one.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Ads;

namespace Zorv.Template.Tests.Modules.Ads;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because
/// AdsBackend.Current and the log settings are static and would leak between tests running in
/// parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AdsModuleTests
{
    /// <summary>
    /// Matched against the logged error, so rewording the module's message means changing this text
    /// as well.
    /// </summary>
    private const string ConfigurationError = "Call SetConfiguration before showing ads!";

    /// <summary>
    /// Keyed by name so that a theory row is a plain string and the delegates stay here. The two
    /// availability entries assert false inside the delegate, so that result is checked in both
    /// theories. A throwing reward callback is caught and logged by the module, so the Assert.Fail
    /// would surface as an unexpected log entry, which both theories also check.
    /// </summary>
    private static readonly Dictionary<string, Action<AdsModule>> s_requests = new()
    {
        ["interstitial availability"] = m => Assert.False(m.IsInterstitialAdAvailable()),
        ["rewarded availability"] = m => Assert.False(m.IsRewardedAdAvailable()),
        ["show banner"] = m => m.ShowBannerAd(false),
        ["hide banner"] = m => m.HideBannerAd(),
        ["show interstitial"] = m => m.ShowInterstitialAd("COMPLETED_LEVEL"),
        ["show rewarded"] = m => m.ShowRewardedAd(_ => Assert.Fail("no reward before a configuration"), "LEVEL_SKIPPED"),
    };

    /// <summary>
    /// Yields one row per key, so a new entry in the table adds a case to both theories and must
    /// hold under both.
    /// </summary>
    public static TheoryData<string> Requests => new(s_requests.Keys);

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_before_a_configuration_log_the_error_and_reach_no_network(string request)
    {
        // The fake is primed to grant a reward and report a banner from inside the request, so a
        // request that slipped through would leave a visible trace.
        var backend = new FakeAdsBackend { GrantOnRequest = ("coin", 5), BannerHeightOnShow = 100f };
        using var host = AdsSetUp.Host(backend, configured: false);
        using LogCapture log = Log.Capture();

        s_requests[request](host.Module);
        // Results arrive on a frame step, so frames must pass before their absence proves
        // anything.
        host.Step(2);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, ConfigurationError));
        // An empty list also rules out availability queries, since the fake records those as
        // "interstitial?" and "rewarded?".
        Assert.Empty(backend.Calls);
        Assert.False(host.Module.BannerAdVisible);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_without_a_network_log_nothing_and_find_nothing_available(string request)
    {
        // A configuration is present and no backend is given, so the missing-configuration error
        // cannot be what keeps the request quiet.
        using var host = AdsSetUp.Host();
        using LogCapture log = Log.Capture();

        s_requests[request](host.Module);
        host.Step(2);

        Assert.Empty(log.Entries);
        Assert.False(host.Module.AdsEnabled);
    }

    [Fact]
    public void A_request_before_the_configuration_does_not_use_up_the_skip()
    {
        var backend = new FakeAdsBackend();
        using var host = AdsSetUp.Host(backend, configured: false);
        using LogCapture log = Log.Capture();

        host.Module.SkipNextInterstitialAd();
        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        // The request stops at the missing configuration before it reaches the skip, so the flag
        // is still set.
        Assert.True(host.Module.IsNextInterstitialAdSkipped);

        host.Module.SetConfiguration(AdsSetUp.Configuration());
        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        Assert.False(host.Module.IsNextInterstitialAdSkipped);
        // The same request now consumes the flag and is swallowed, so the network has still been
        // asked to show nothing.
        Assert.Equal(0, backend.CountOf("interstitial COMPLETED_LEVEL"));
    }

    [Fact]
    public void SetConfiguration_ignores_a_missing_one_and_takes_a_later_one()
    {
        using var host = AdsSetUp.Host(configured: false);
        var defaults = new AdsConfiguration { Name = "Default Ads Config" };
        var named = new AdsConfiguration { Name = "AdsConfiguration" };

        host.Module.SetConfiguration(null);
        Assert.Null(host.Module.Configuration);
        host.Module.SetConfiguration(defaults);
        // A null leaves the current configuration in place instead of clearing it; Assert.Same
        // then checks for the very same object.
        host.Module.SetConfiguration(null);
        Assert.Same(defaults, host.Module.Configuration);
        host.Module.SetConfiguration(named);
        Assert.Same(named, host.Module.Configuration);
    }

    [Fact]
    public void The_configuration_defaults_match_the_authored_ones()
    {
        var configuration = new AdsConfiguration();
        // In order: retry interval 10, interstitial cooldown 30, DPI scaling 0. AdsSetUp sets its
        // cooldown explicitly, so the other tests would not notice a changed default.
        Assert.Equal((10f, 30f, 0), (configuration.FailedAdRetryInterval, configuration.InterstitialAdCooldown, configuration.DpiScaling));
    }

    [Fact]
    public void A_skip_swallows_only_the_next_interstitial()
    {
        var backend = new FakeAdsBackend();
        using var host = AdsSetUp.Host(backend);

        host.Module.SkipNextInterstitialAd();
        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        // A skipped request returns before the availability query, so not even "interstitial?" is
        // recorded.
        Assert.Empty(backend.Calls);

        host.Module.ShowInterstitialAd("FAILED_LEVEL");
        Assert.Equal(["interstitial?", "interstitial FAILED_LEVEL"], backend.Calls);
    }

    // Times are seconds of real time since start-up; the first interstitial is shown at 0.
    [Theory]
    [InlineData(30f, 29, false)]
    [InlineData(30f, 30, true)]
    [InlineData(30f, 45, true)]
    [InlineData(5f, 4, false)]
    [InlineData(5f, 6, true)]
    [InlineData(0f, 0, true)]
    public void After_an_interstitial_the_next_waits_for_the_cooldown(float cooldown, int secondsLater, bool secondShown)
    {
        var backend = new FakeAdsBackend();
        using var host = AdsSetUp.Host(backend, configured: false);
        // Supplied by hand because the host would otherwise apply its own 30 s cooldown.
        host.Module.SetConfiguration(new AdsConfiguration { InterstitialAdCooldown = cooldown });

        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        // With a cooldown of 30, a request at 29 is refused and one at exactly 30 passes, so the
        // limit itself counts as elapsed. With a cooldown of 0, no frame is stepped and the second
        // request passes at the same moment as the first.
        host.Step(secondsLater);
        host.Module.ShowInterstitialAd("FAILED_LEVEL");

        Assert.Equal(1, backend.CountOf("interstitial COMPLETED_LEVEL"));
        Assert.Equal(secondShown ? 1 : 0, backend.CountOf("interstitial FAILED_LEVEL"));
    }

    [Fact]
    public void A_skip_is_used_up_even_while_the_cooldown_runs()
    {
        var backend = new FakeAdsBackend();
        using var host = AdsSetUp.Host(backend);

        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        host.Module.SkipNextInterstitialAd();
        host.Module.ShowInterstitialAd("FAILED_LEVEL");
        // The first ad at 0 blocks until 30, and the second request falls inside that time but
        // still clears the skip. At 31 the third request is shown, giving a count of 1; had the
        // skip survived, it would have swallowed this request and the count would be 0.
        host.Step(31);
        host.Module.ShowInterstitialAd("FAILED_LEVEL");

        Assert.False(host.Module.IsNextInterstitialAdSkipped);
        Assert.Equal(1, backend.CountOf("interstitial FAILED_LEVEL"));
    }

    [Fact]
    public void An_unavailable_interstitial_starts_no_cooldown()
    {
        var backend = new FakeAdsBackend { InterstitialAvailable = false };
        using var host = AdsSetUp.Host(backend);

        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        // The next show time moves only when an ad is really shown, so a failed attempt can be
        // repeated at once.
        Assert.Equal(0f, host.Module.NextInterstitialAdShowTime);

        backend.InterstitialAvailable = true;
        host.Module.ShowInterstitialAd("COMPLETED_LEVEL");
        Assert.Equal(1, backend.CountOf("interstitial COMPLETED_LEVEL"));
        // No frame has been stepped, so the time is still 0 and the next show is due at 0 + 30.
        Assert.Equal(30f, host.Module.NextInterstitialAdShowTime);
    }

    [Fact]
    public void Without_a_network_a_rewarded_callback_never_runs()
    {
        using var host = AdsSetUp.Host();
        int calls = 0;

        host.Module.ShowRewardedAd(_ => calls++, "LEVEL_SKIPPED");
        host.Module.ShowRewardedAd(_ => calls++, "rewarded_shop_coin");
        host.Step(5);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_unavailable_rewarded_ad_is_not_shown_and_grants_nothing()
    {
        // A grant is primed so that a request reaching the network despite the unavailable ad
        // would produce a reward and fail the test.
        var backend = new FakeAdsBackend { RewardedAvailable = false, GrantOnRequest = ("coin", 5) };
        using var host = AdsSetUp.Host(backend);
        int calls = 0;

        host.Module.ShowRewardedAd(_ => calls++, "UPGRADE_BUTTON");
        host.Step(3);

        Assert.Equal(0, backend.CountOf("rewarded UPGRADE_BUTTON"));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_granted_reward_reaches_the_latest_callback_once_on_the_next_frame()
    {
        var backend = new FakeAdsBackend { GrantOnRequest = ("coin", 250) };
        using var host = AdsSetUp.Host(backend);
        var first = new List<RewardedAdReward>();
        var second = new List<RewardedAdReward>();

        host.Module.ShowRewardedAd(first.Add, "rewarded_bonus1");
        host.Module.ShowRewardedAd(second.Add, "rewarded_bonus2");
        // The fake reports the grant inside the request, yet the callback has not run: delivery
        // waits for the frame step.
        Assert.Empty(second);

        host.Step();
        Assert.Empty(first);
        // The later request replaced the waiting callback, so the first list stays empty and the
        // 250 coins arrive once.
        Assert.Equal([new RewardedAdReward("coin", 250)], second);

        host.Step(3);
        Assert.Single(second);
    }

    [Fact]
    public void A_reward_with_no_callback_waiting_is_dropped()
    {
        var backend = new FakeAdsBackend();
        using var host = AdsSetUp.Host(backend);
        var rewards = new List<RewardedAdReward>();

        host.Module.ShowRewardedAd(rewards.Add, "rewarded_shop_coin");
        // GrantOnRequest is unset, so the test plays the network itself through the handler the
        // module passed to ShowRewarded.
        backend.LastRewardHandler!("coin", 1);
        host.Step();
        // The first reward used up the callback, so this one finds none waiting. If it were kept,
        // the next request would receive it and the list would end with a 2.
        backend.LastRewardHandler!("coin", 2);
        host.Step();
        host.Module.ShowRewardedAd(rewards.Add, "rewarded_shop_coin");
        host.Step(2);

        Assert.Equal([new RewardedAdReward("coin", 1)], rewards);
    }

    [Fact]
    public void A_reward_reported_from_another_thread_is_delivered_on_the_frame_step()
    {
        var backend = new FakeAdsBackend();
        using var host = AdsSetUp.Host(backend);
        int mainThread = Environment.CurrentManagedThreadId;
        int? deliveredOn = null;

        host.Module.ShowRewardedAd(_ => deliveredOn = Environment.CurrentManagedThreadId, "level_fail_v2_retry");
        var network = new Thread(() => backend.LastRewardHandler!("coin", 1));
        network.Start();
        // Joining ensures the reward has been reported before the assertion, so a null there means
        // it is waiting and not merely late.
        network.Join();
        Assert.Null(deliveredOn);
        host.Step();

        Assert.Equal(mainThread, deliveredOn);
    }

    [Fact]
    public void A_callback_that_asks_for_another_rewarded_ad_keeps_the_new_callback()
    {
        var backend = new FakeAdsBackend { GrantOnRequest = ("coin", 1) };
        using var host = AdsSetUp.Host(backend);
        var later = new List<RewardedAdReward>();

        // The outer callback registers a new one while it is being run. If the module cleared its
        // stored callback after the call instead of before, the new one would be lost and the list
        // would stay empty.
        host.Module.ShowRewardedAd(_ => host.Module.ShowRewardedAd(later.Add, "rewarded_bonus2"), "rewarded_bonus1");
        host.Step(2);

        Assert.Single(later);
    }

    [Fact]
    public void A_failing_rewarded_callback_is_logged()
    {
        var backend = new FakeAdsBackend { GrantOnRequest = ("coin", 1) };
        using var host = AdsSetUp.Host(backend);
        using LogCapture log = Log.Capture();

        host.Module.ShowRewardedAd(_ => throw new InvalidOperationException("shop closed"), "rewarded_shop_purchase");
        // The exception does not escape the step. The second frame shows that the failed callback
        // is not run again, since only one error is logged.
        host.Step(2);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "shop closed"));
    }
}
