using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// Keeps panels at the screen's top and bottom edges clear of notches, rounded corners and a
/// banner ad: a panel that would sit in the obscured band is pushed in to its edge. Every refresh
/// starts again from the positions the panels were authored at, so a resize or a banner coming
/// and going moves them to the right place and never further; a panel already further in stays.
/// It refreshes by itself when the screen size or safe area changes.
/// </summary>
public sealed class NotchCompensator : Behaviour
{
    /// <summary>
    /// The canvas height, in canvas units, that spans the whole screen height; 0 or less reads it
    /// from the root canvas above (right for a canvas scaler that expands past its reference).
    /// </summary>
    public float referenceResolution = 1080f;

    public RectTransform?[] topPanels = [];
    public RectTransform?[] bottomPanels = [];

    private float[] _authoredTopY = [];
    private float[] _authoredBottomY = [];
    private AdsModule? _ads;
    private BannerAdVisibilityChangeCallback? _bannerChanged;
    private int _screenWidth;
    private int _screenHeight;
    private Zorv.Platform.Rect _safeArea;
    private bool _started;

    protected override void Awake()
    {
        topPanels = Compact(topPanels);
        bottomPanels = Compact(bottomPanels);
        _authoredTopY = AuthoredY(topPanels);
        _authoredBottomY = AuthoredY(bottomPanels);
        _bannerChanged = OnBannerAdVisibilityChanged;
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void Start()
    {
        _started = true;
        Subscribe();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_ads is not null) _ads.OnBannerAdVisibilityChanged -= _bannerChanged;
        _ads = null;
    }

    protected override void Update()
    {
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight || Screen.SafeArea != _safeArea) Refresh();
    }

    public void Refresh()
    {
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        _safeArea = Screen.SafeArea;
        AdsModule? ads = _ads ?? ZorvTemplate.Ads;
        if (EngineObject.Exists(ads))
        {
            OnBannerAdVisibilityChanged(ads.BannerAdVisible);
            return;
        }
        RefreshTop(0f);
        RefreshBottom(0f);
    }

    public void OnBannerAdVisibilityChanged(bool isVisible)
    {
        AdsModule? ads = _ads ?? ZorvTemplate.Ads;
        if (!isVisible || !EngineObject.Exists(ads))
        {
            RefreshTop(0f);
            RefreshBottom(0f);
        }
        else if (ads.BannerAdAtBottom)
        {
            RefreshTop(0f);
            RefreshBottom(ads.BannerAdHeightInPixels);
        }
        else
        {
            RefreshTop(ads.BannerAdHeightInPixels);
            RefreshBottom(0f);
        }
    }

    /// <summary>Moves every top panel authored above the obscured band (notch plus <paramref name="additionalObscuredHeight"/> pixels) down to it.</summary>
    public void RefreshTop(float additionalObscuredHeight)
    {
        if (topPanels.Length == 0) return;
        float height = Screen.Height;
        float offset = -CanvasHeight * (height - Screen.SafeArea.YMax + additionalObscuredHeight) / height;
        for (int i = 0; i < topPanels.Length; i++)
        {
            if (topPanels[i] is not { } panel) continue;
            Vector2 position = panel.AnchoredPosition;
            panel.AnchoredPosition = new Vector2(position.X, MathF.Min(_authoredTopY[i], offset));
        }
    }

    /// <summary>Moves every bottom panel authored below the obscured band up to it.</summary>
    public void RefreshBottom(float additionalObscuredHeight)
    {
        if (bottomPanels.Length == 0) return;
        float height = Screen.Height;
        float offset = CanvasHeight * (Screen.SafeArea.YMin + additionalObscuredHeight) / height;
        for (int i = 0; i < bottomPanels.Length; i++)
        {
            if (bottomPanels[i] is not { } panel) continue;
            Vector2 position = panel.AnchoredPosition;
            panel.AnchoredPosition = new Vector2(position.X, MathF.Max(_authoredBottomY[i], offset));
        }
    }

    private float CanvasHeight
    {
        get
        {
            if (referenceResolution > 0f) return referenceResolution;
            Canvas? canvas = UIModule.FindRootCanvasOf(this);
            return canvas is null ? Screen.Height : RectTransform.Of(canvas.SceneObject).Rect.Height;
        }
    }

    private void Subscribe()
    {
        if (_ads is not null) return;
        AdsModule? ads = ZorvTemplate.Ads;
        if (!EngineObject.Exists(ads)) return;
        _ads = ads;
        ads.OnBannerAdVisibilityChanged += _bannerChanged;
    }

    // Empty slots go; the others keep their order.
    private static RectTransform?[] Compact(RectTransform?[]? panels)
    {
        if (panels is null) return [];
        int n = 0;
        foreach (RectTransform? p in panels)
        {
            if (p is not null) n++;
        }
        if (n == panels.Length) return panels;
        var result = new RectTransform?[n];
        n = 0;
        foreach (RectTransform? p in panels)
        {
            if (p is not null) result[n++] = p;
        }
        return result;
    }

    private static float[] AuthoredY(RectTransform?[] panels)
    {
        var y = new float[panels.Length];
        for (int i = 0; i < panels.Length; i++) y[i] = panels[i]?.AnchoredPosition.Y ?? 0f;
        return y;
    }
}
