/*
 * Checks how banner reports become visibility, edge and height, and how the background strip
 * follows them. Reports come in two ways: ShowBannerAd with a fake backend, whose report takes
 * effect on the next frame step, and BannerAdVisibilityChanged called directly, which takes effect
 * at once. The strip arithmetic is tested alone on BannerStripRect, without a host. Background
 * tests build their objects through AddBackground.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Ads;

namespace Zorv.Template.Tests.Modules.Ads;

/// <summary>
/// Shares the engine collection because Screen.SafeArea and AdsBackend.Current are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class BannerTests
{
    [Fact]
    public void A_reported_banner_sets_visibility_edge_and_height_on_the_frame_step()
    {
        var backend = new FakeAdsBackend { BannerHeightOnShow = 150f };
        using var host = AdsSetUp.Host(backend);
        var reports = new List<bool>();
        host.Module.OnBannerAdVisibilityChanged += reports.Add;
        // The handler is already attached during this idle frame, so the single report expected
        // below also shows that the frame raises none.
        host.Step();

        host.Module.ShowBannerAd(bottomBanner: true);
        // The fake has already reported from inside the request, but the module holds the report
        // back until the step.
        Assert.False(host.Module.BannerAdVisible);
        host.Step();

        Assert.Equal((true, true, 150f), (host.Module.BannerAdVisible, host.Module.BannerAdAtBottom, host.Module.BannerAdHeightInPixels));
        Assert.Equal([true], reports);
    }

    [Theory]
    [InlineData(150f, false, 0f)]
    [InlineData(150f, true, 150f)]
    [InlineData(0f, true, 0f)]
    public void A_visibility_report_shows_the_calculated_height_only_while_visible(float calculated, bool visible, float expected)
    {
        var backend = new FakeAdsBackend { BannerHeightOnShow = calculated };
        using var host = AdsSetUp.Host(backend);
        host.Step();
        host.Module.ShowBannerAd(false);
        host.Step();
        var reports = new List<bool>();
        // Attached after the banner's own report has been handled, so only the direct call below
        // is recorded.
        host.Module.OnBannerAdVisibilityChanged += reports.Add;

        // This call carries no height, so the module uses the one from the earlier report: 150
        // while visible, 0 once hidden.
        host.Module.BannerAdVisibilityChanged(visible);

        Assert.Equal((visible, expected), (host.Module.BannerAdVisible, host.Module.BannerAdHeightInPixels));
        Assert.Equal([visible], reports);
    }

    [Fact]
    public void Without_a_network_a_visible_report_has_no_height()
    {
        using var host = AdsSetUp.Host();
        host.Step();

        host.Module.BannerAdVisibilityChanged(true);

        Assert.True(host.Module.BannerAdVisible);
        Assert.Equal(0f, host.Module.BannerAdHeightInPixels);
    }

    [Fact]
    public void A_failing_handler_is_logged_stops_the_later_ones_and_keeps_the_state()
    {
        using var host = AdsSetUp.Host();
        using LogCapture log = Log.Capture();
        var before = new List<bool>();
        var after = new List<bool>();
        host.Module.OnBannerAdVisibilityChanged += before.Add;
        // Handlers run in subscription order and an exception ends the round, so the one before it
        // is called and the one after is not. The visibility is kept all the same.
        host.Module.OnBannerAdVisibilityChanged += _ => throw new InvalidOperationException("layout gone");
        host.Module.OnBannerAdVisibilityChanged += after.Add;

        host.Module.BannerAdVisibilityChanged(true);

        Assert.True(host.Module.BannerAdVisible);
        Assert.Equal([true], before);
        Assert.Empty(after);
        Assert.True(log.Contains(LogLevel.Error, "layout gone"));
    }

    // Screen 540 × 960; the safe area leaves an unsafe strip of 20 px at the bottom and 40 px at the top.
    [Theory]
    [InlineData(true, 100f, 0f, 120f)]
    [InlineData(false, 100f, 1f, 140f)]
    [InlineData(true, 0f, 0f, 20f)]
    public void The_strip_is_pinned_to_the_banner_edge_and_covers_the_unsafe_strip(bool atBottom, float bannerHeight, float edge, float height)
    {
        var authored = new BannerStripRect(new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.6f), new Vector2(0.25f, 0.5f), new Vector2(-20f, 75f));
        var safeArea = new Rect(0f, 20f, 540f, 900f);

        // The X values pass through unchanged; the edge replaces Y in the first three vectors and
        // the height replaces it in the last. At the bottom the height is 100 + 20 = 120. At the
        // top the safe area ends at 20 + 900 = 920, leaving 960 - 920 = 40, so it is 100 + 40 =
        // 140. A banner of height 0 still covers the unsafe 20.
        BannerStripRect fitted = authored.ForBanner(atBottom, bannerHeight, safeArea, 960f);

        Assert.Equal(new BannerStripRect(new Vector2(0.1f, edge), new Vector2(0.9f, edge), new Vector2(0.25f, edge), new Vector2(-20f, height)), fitted);
    }

    [Fact]
    public void A_background_enabled_while_no_banner_shows_no_image()
    {
        using var host = AdsSetUp.Host();
        BannerBackground background = AddBackground(host.Module);

        Assert.False(background.BackgroundEnabled);
    }

    [Fact]
    public void A_background_follows_the_banner_while_enabled()
    {
        using var host = AdsSetUp.Host(new FakeAdsBackend { BannerHeightOnShow = 100f });
        Screen.SafeArea = new Rect(0f, 0f, 540f, 920f);
        host.Step();
        host.Module.ShowBannerAd(false);
        host.Step();

        BannerBackground background = AddBackground(host.Module);
        Assert.True(background.BackgroundEnabled);
        // The pivot of 1 is the top edge. The height is the banner's 100 plus the 40 above a safe
        // area that ends at 920, on a screen 960 high.
        Assert.Equal((1f, 140f), (background.backgroundTransform.Pivot.Y, background.backgroundTransform.Size.Y));

        host.Module.BannerAdVisibilityChanged(false);
        Assert.False(background.BackgroundEnabled);

        background.Enabled = false;
        // A disabled background ignores the report, but the module keeps the new state. Enabling
        // the background again reads that state, so the image returns without a further report.
        host.Module.BannerAdVisibilityChanged(true);
        Assert.False(background.BackgroundEnabled);

        background.Enabled = true;
        Assert.True(background.BackgroundEnabled);
    }

    [Fact]
    public void The_module_shows_and_tints_the_background_canvas()
    {
        using var host = AdsSetUp.Host();
        BannerBackground background = AddBackground(host.Module);
        // Starts inactive so that the request has to activate it for the assertion to hold.
        background.canvas!.SetActive(false);
        var tint = new Color(0.2f, 0.4f, 0.6f);

        host.Module.ShowBannerAdBackground(tint);
        Assert.Equal((true, tint), (background.canvas.ActiveSelf, background.BackgroundColor));

        host.Module.HideBannerAdBackground();
        Assert.False(background.canvas.ActiveSelf);
    }

    [Fact]
    public void Background_requests_without_a_background_do_nothing()
    {
        using var host = AdsSetUp.Host();
        using LogCapture log = Log.Capture();

        host.Module.ShowBannerAdBackground(Color.Red);
        host.Module.HideBannerAdBackground();

        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Builds canvas and background beneath the module and links them by hand. The component is
    /// added before the two fields are set, so nothing it does on being added can rely on them.
    /// </summary>
    private static BannerBackground AddBackground(AdsModule module)
    {
        var canvas = new SceneObject("Banner Canvas", module.Transform);
        var background = new SceneObject("Banner Background", canvas.Transform).AddComponent<BannerBackground>();
        background.canvas = canvas;
        module.bannerAdBackground = background;
        return background;
    }
}
