/*
 * Checks how far NotchCompensator moves panels at the top and bottom screen edges to keep them
 * clear of notches, home bars and banner ads. Each test sets the static Screen, builds a canvas of
 * panels with Build, lets a step or a Refresh lay them out, and compares their Y positions with
 * worked-out values. An inset in pixels becomes canvas units as reference × inset / screen height,
 * and a panel moves only if it was authored closer to the edge than that.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because Screen's size
/// and safe area are shared by all of them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class NotchCompensatorTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Makes one panel for each given Y and hands the panels back without the null slots put into
    /// the component, so their indexes match the input arrays.
    /// </summary>
    private static (NotchCompensator Notch, RectTransform[] Top, RectTransform[] Bottom) Build(float[] topY, float[] bottomY)
    {
        NotchCompensator? notch = null;
        var top = new RectTransform[topY.Length];
        var bottom = new RectTransform[bottomY.Length];
        new Blueprint("notch", parent =>
        {
            var obj = new SceneObject("Canvas", parent);
            obj.AddComponent<Canvas>();
            for (int i = 0; i < topY.Length; i++) top[i] = Panel(obj, "Top " + i, 1f, topY[i]);
            for (int i = 0; i < bottomY.Length; i++) bottom[i] = Panel(obj, "Bottom " + i, 0f, bottomY[i]);
            notch = obj.AddComponent<NotchCompensator>();
            // Empty slots are authoring leftovers and are skipped.
            notch.topPanels = [null, .. top, null];
            notch.bottomPanels = [.. bottom, null];
            return obj;
        }).Instantiate();
        return (notch!, top, bottom);
    }

    /// <summary>
    /// The edge value serves as anchor and pivot alike: 1 hangs the panel from the top, where a
    /// negative Y moves it inwards, and 0 stands it on the bottom, where a positive Y does. X is a
    /// fixed 12 so that a test can see it stay untouched.
    /// </summary>
    private static RectTransform Panel(SceneObject canvas, string name, float edge, float y)
    {
        RectTransform rt = RectTransform.Of(new SceneObject(name, canvas.Transform));
        rt.AnchorMin = new Vector2(0f, edge);
        rt.AnchorMax = new Vector2(1f, edge);
        rt.Pivot = new Vector2(0.5f, edge);
        rt.AnchoredPosition = new Vector2(12f, y);
        return rt;
    }

    private static float[] Ys(RectTransform[] panels) => panels.Select(p => p.AnchoredPosition.Y).ToArray();

    /// <summary>
    /// Each row gives screen width, height, safe area, and the expected top and bottom Ys for
    /// panels authored at 0, -30, -80 and at 0, 100. In the first row -30 lies within the 54 units
    /// and is pushed to -54, while -80 is already clear and stays. In the last row the inset is
    /// 1080 × 100 / 1000 = 108, which passes all three.
    /// </summary>
    public static TheoryData<int, int, Rect, float[], float[]> SafeAreas => new()
    {
        // A 100-pixel notch on a 2000-pixel screen: 1080 × 100 / 2000 = 54 units.
        { 1080, 2000, new Rect(0, 0, 1080, 1900), [-54f, -54f, -80f], [0f, 100f] },
        // A notch and a home bar of 60 pixels: the bottom panels come up 1080 × 60 / 2000.
        { 1080, 2000, new Rect(0, 60, 1080, 1840), [-54f, -54f, -80f], [32.4f, 100f] },
        // No insets: the authored places stand.
        { 540, 960, new Rect(0, 0, 540, 960), [0f, -30f, -80f], [0f, 100f] },
        // A deep notch on a short screen pushes past the panel that was further in.
        { 1000, 1000, new Rect(0, 0, 1000, 900), [-108f, -108f, -108f], [0f, 100f] },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void Edge_panels_are_pushed_out_of_the_safe_area_insets_only(int width, int height, Rect safe, float[] top, float[] bottom)
    {
        Screen.SetSize(width, height);
        Screen.SafeArea = safe;
        var rig = Build([0f, -30f, -80f], [0f, 100f]);
        _t.Step();

        // Build filled five top slots and three bottom ones; the component has dropped the null
        // ones from its own arrays.
        Assert.Equal(3, rig.Notch.topPanels.Length);
        Assert.Equal(2, rig.Notch.bottomPanels.Length);
        Assert.Equal(top, Ys(rig.Top), new FloatTolerance(1e-3f));
        Assert.Equal(bottom, Ys(rig.Bottom), new FloatTolerance(1e-3f));
        Assert.All(rig.Top, p => Assert.Equal(12f, p.AnchoredPosition.X));
    }

    [Fact]
    public void Without_a_reference_height_the_canvas_height_converts_pixels()
    {
        Screen.SetSize(1080, 2000);
        Screen.SafeArea = new Rect(0, 40, 1080, 1860);
        var rig = Build([0f], [0f]);
        // With the reference of 1080 the insets of 100 and 40 pixels would become 54 and 21.6
        // units; zero selects the canvas height instead.
        rig.Notch.referenceResolution = 0f;
        _t.Step();
        rig.Notch.Refresh();
        // An unscaled canvas is as tall as the screen: the insets come through in pixels.
        Assert.Equal([-100f], Ys(rig.Top), new FloatTolerance(1e-3f));
        Assert.Equal([40f], Ys(rig.Bottom), new FloatTolerance(1e-3f));
    }

    [Fact]
    public void Refreshing_again_and_again_and_resizing_never_add_up_offsets()
    {
        Screen.SetSize(1080, 2000);
        Screen.SafeArea = new Rect(0, 0, 1080, 1900);
        var rig = Build([0f, -80f], [0f]);
        _t.Step();
        // Each refresh starts from the authored place, so five more leave the panel at -54 instead
        // of adding 54 every time.
        for (int i = 0; i < 5; i++) rig.Notch.Refresh();
        Assert.Equal([-54f, -80f], Ys(rig.Top), new FloatTolerance(1e-3f));

        // A taller window with the same notch obscures less of the canvas; the panel comes back up.
        Screen.SetSize(1080, 2400);
        Screen.SafeArea = new Rect(0, 0, 1080, 2300);
        // A step is enough for the component to notice the new screen; no Refresh is called. The
        // result is 1080 × 100 / 2400 = 45.
        _t.Step();
        Assert.Equal([-45f, -80f], Ys(rig.Top), new FloatTolerance(1e-3f));

        Screen.SafeArea = new Rect(0, 0, 1080, 2400);
        _t.Step();
        // With no inset left the panel returns to exactly its authored 0.
        Assert.Equal([0f, -80f], Ys(rig.Top), new FloatTolerance(1e-3f));
    }

    [Fact]
    public void A_banner_pushes_its_edge_panels_in_and_gives_them_back_when_it_goes()
    {
        Screen.SetSize(1080, 2000);
        HudRig hud = HudRig.Build();
        var rig = Build([0f], [0f, 100f]);
        _t.Step();

        hud.Ads.BannerAdAtBottom = true;
        hud.Ads.BannerAdVisible = true;
        hud.Ads.BannerAdHeightInPixels = 150f;
        // The banner's edge, visibility and height are set before this call because the layout
        // reads them during it. 1080 × 150 / 2000 = 81, so the panel at 0 moves and the one at 100
        // stays.
        rig.Notch.OnBannerAdVisibilityChanged(true);
        Assert.Equal([81f, 100f], Ys(rig.Bottom), new FloatTolerance(1e-3f));
        Assert.Equal([0f], Ys(rig.Top));

        // Reported through the ads module, as a banner that closes is.
        hud.Ads.BannerAdVisibilityChanged(false);
        Assert.Equal([0f, 100f], Ys(rig.Bottom), new FloatTolerance(1e-3f));

        hud.Ads.BannerAdAtBottom = false;
        hud.Ads.BannerAdVisible = true;
        hud.Ads.BannerAdHeightInPixels = 100f;
        rig.Notch.OnBannerAdVisibilityChanged(true);
        // The same rule at the other edge: 1080 × 100 / 2000 = 54, downwards from the top, with
        // the bottom panels left alone.
        Assert.Equal([-54f], Ys(rig.Top), new FloatTolerance(1e-3f));
        Assert.Equal([0f, 100f], Ys(rig.Bottom), new FloatTolerance(1e-3f));
    }

    /// <summary>
    /// Lets Assert.Equal compare float arrays element by element within a tolerance. The constant
    /// hash keeps the comparer's contract, as any two values it calls equal must also share a hash.
    /// </summary>
    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
