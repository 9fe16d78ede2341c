using Zorv.Platform.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;

namespace Zorv.Template.Core;

/// <summary>Launch hook after the first scene: applies the default configurations to the gallery, ads and shop.</summary>
public sealed class ZorvTemplateSetup : Component
{
    public const string DEFAULT_GALLERY_CONFIG_NAME = "Default Gallery Config";
    public const string DEFAULT_ADS_CONFIG_NAME = "Default Ads Config";
    public const string DEFAULT_SHOP_CONFIG_NAME = "Default Shop Config";

    public static void Setup()
    {
        if (Resources.Load<GalleryConfiguration>(DEFAULT_GALLERY_CONFIG_NAME) is { } gallery && ZorvTemplate.Gallery is not null)
        {
            ZorvTemplate.Gallery.SetConfiguration(gallery);
        }
        if (Resources.Load<AdsConfiguration>(DEFAULT_ADS_CONFIG_NAME) is { } ads && ZorvTemplate.Ads is not null)
        {
            ZorvTemplate.Ads.SetConfiguration(ads);
        }
        if (Resources.Load<ShopConfiguration>(DEFAULT_SHOP_CONFIG_NAME) is { } shop && ZorvTemplate.Shop is not null)
        {
            ZorvTemplate.Shop.SetConfiguration(shop);
        }
    }

    /// <summary>Installs both launch hooks on the scene manager; a game calls this while it registers.</summary>
    public static void InstallLaunchHooks()
    {
        SceneManager.BeforeFirstSceneLoad += ZorvTemplate.Initialize;
        SceneManager.AfterFirstSceneLoad += Setup;
    }
}
