namespace Zorv.Template.Modules.Ads;

/// <summary>Told whenever the banner's visibility is reported.</summary>
public delegate void BannerAdVisibilityChangeCallback(bool isVisible);
