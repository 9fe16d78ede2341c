/*
 * Registers what the template needs to start: launch hooks, the root blueprint, default
 * configurations by name, and the scenes. Register hands over BuildRoot and BuildLevel as
 * builders, which run later, when the root is made and when a scene is opened. The init properties
 * choose the variant and must be set before that.
 */
using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Core;

/// <summary>
/// A small game on the template: a root blueprint (UI, gallery, shop and ads modules, optionally
/// an audio module), a gallery of three level scenes that each hold a game manager, and a scene
/// outside the gallery.
/// </summary>
internal sealed class TemplateTestGame : IGame
{
    public static readonly string[] Levels = ["L1", "L2", "L3"];
    public const string OtherScene = "Elsewhere";

    public bool WithAudioModule { get; init; }

    public string FirstScene { get; init; } = Levels[0];

    public void Register()
    {
        ZorvTemplateSetup.InstallLaunchHooks();
        Resources.Register(new Blueprint(ZorvTemplate.ROOT_BLUEPRINT_NAME, BuildRoot));
        Resources.Register(ZorvTemplateSetup.DEFAULT_GALLERY_CONFIG_NAME,
            GalleryConfiguration.CreateFrom(Levels, new Platform.Rendering.Sprite?[Levels.Length]));
        Resources.Register(ZorvTemplateSetup.DEFAULT_ADS_CONFIG_NAME, new AdsConfiguration());
        Resources.Register(ZorvTemplateSetup.DEFAULT_SHOP_CONFIG_NAME, new ShopConfiguration());
        // Added ahead of the others so that it is the scene opened at boot. When it is OtherScene
        // it also gets BuildLevel, so a game manager runs outside the gallery and can lead into
        // it.
        SceneManager.AddToBuild(FirstScene, BuildLevel);
        foreach (string level in Levels)
        {
            if (level != FirstScene) SceneManager.AddToBuild(level, BuildLevel);
        }
        // Otherwise OtherScene holds one plain object and no manager, so loading it starts no
        // level.
        if (FirstScene != OtherScene) SceneManager.AddToBuild(OtherScene, _ => new SceneObject("nothing here"));
    }

    private static void BuildLevel(Scene scene) => new SceneObject("Game Manager").AddComponent<GameManager>();

    private SceneObject BuildRoot(Transform? parent)
    {
        var root = new SceneObject(ZorvTemplate.ROOT_BLUEPRINT_NAME, parent);
        ZorvTemplate template = root.AddComponent<ZorvTemplate>();
        template.uiModule = Module<UIModule>("UI", root);
        template.galleryModule = Module<GalleryModule>("Gallery", root);
        template.shopModule = Module<ShopModule>("Shop", root);
        template.adsModule = Module<AdsModule>("Ads", root);
        // Left unset unless asked for, so that the template has to make its own audio module.
        if (WithAudioModule) template.audioModule = Module<AudioModule>("Authored Audio", root);
        return root;
    }

    private static T Module<T>(string name, SceneObject root) where T : Component, new() =>
        new SceneObject(name, root.Transform).AddComponent<T>();
}
