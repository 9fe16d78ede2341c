using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Ads;

/// <summary>
/// A coloured strip behind the banner: its image is drawn exactly while the banner is visible and
/// is fitted to the banner's edge and height. It follows the ads module's visibility event while enabled.
/// The image's drawn flag, tint and rectangle are kept here until the interface toolkit draws them.
/// </summary>
public class BannerBackground : Behaviour
{
    /// <summary>The scene object of the canvas that holds the strip.</summary>
    public SceneObject? canvas;

    /// <summary>The ads module whose banner this strip follows; when empty, the one on this object or a parent, else the template's.</summary>
    public AdsModule? adsModule;

    /// <summary>The background image's rectangle.</summary>
    public BannerStripRect backgroundTransform = new(new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 0f));

    private AdsModule? _module;
    private BannerAdVisibilityChangeCallback? _onVisibilityChanged;

    /// <summary>The background image is drawn.</summary>
    public bool BackgroundEnabled { get; private set; }

    public Color BackgroundColor { get; private set; } = Color.White;

    private AdsModule? Module =>
        Exists(adsModule) ? adsModule : GetComponentInParent<AdsModule>(includeInactive: true) ?? Core.ZorvTemplate.Ads;

    protected override void Awake() => _onVisibilityChanged = OnBannerVisibilityChanged;

    protected override void OnEnable()
    {
        _module = Module;
        if (!Exists(_module)) return;
        _module.OnBannerAdVisibilityChanged -= _onVisibilityChanged;
        _module.OnBannerAdVisibilityChanged += _onVisibilityChanged;
        OnBannerVisibilityChanged(_module.BannerAdVisible);
    }

    protected override void OnDisable()
    {
        if (_module is not null) _module.OnBannerAdVisibilityChanged -= _onVisibilityChanged;
        _module = null;
    }

    public void SetActive(bool active)
    {
        if (Exists(canvas)) canvas.SetActive(active);
    }

    public void SetColor(Color color) => BackgroundColor = color;

    private void OnBannerVisibilityChanged(bool isVisible)
    {
        BackgroundEnabled = isVisible;
        if (!isVisible || !Exists(_module)) return;
        backgroundTransform = backgroundTransform.ForBanner(_module.BannerAdAtBottom, _module.BannerAdHeightInPixels, Screen.SafeArea, Screen.Height);
    }
}
