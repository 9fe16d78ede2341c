using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Content.Menus;
using Zorv.FameWalk.Content.Shop;
using Zorv.FameWalk.Content.Sounds;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Content;

/// <summary>
/// The template's authored data for this game: the root blueprint with its module objects, and
/// the default configurations of the gallery, ads and shop (the shop's content is <see cref="ShopContent"/>).
/// </summary>
public static class TemplateContent
{
    public static void Register()
    {
        Resources.Register(new Blueprint(ZorvTemplate.ROOT_BLUEPRINT_NAME, BuildRoot));
        Resources.Register(ZorvTemplateSetup.DEFAULT_GALLERY_CONFIG_NAME,
            GalleryConfiguration.CreateFrom(LevelScenes.LevelIds, LevelIcons(LevelScenes.LevelIds.Length)));
        Resources.Register(ZorvTemplateSetup.DEFAULT_ADS_CONFIG_NAME, new AdsConfiguration());
        ShopContent.Register(ZorvTemplateSetup.DEFAULT_SHOP_CONFIG_NAME);
    }

    private static SceneObject BuildRoot(Transform? parent)
    {
        var root = new SceneObject(ZorvTemplate.ROOT_BLUEPRINT_NAME, parent);
        ZorvTemplate template = root.AddComponent<ZorvTemplate>();
        // The gallery and shop first: the interface hands their menus the modules.
        template.galleryModule = Module<GalleryModule>("Gallery", root);
        template.shopModule = Module<ShopModule>("Shop", root);
        UIModule ui = Module<UIModule>("UI", root);
        InterfaceContent.Build(ui, ui.Transform);
        template.uiModule = ui;
        template.adsModule = Module<AdsModule>("Ads", root);
        AudioModule audio = Module<AudioModule>("Audio", root);
        audio.neutralButtonClick = ButtonClickSounds.Neutral();
        audio.positiveButtonClick = ButtonClickSounds.Positive();
        audio.negativeButtonClick = ButtonClickSounds.Negative();
        template.audioModule = audio;
        return root;
    }

    /// <summary>The gallery's level pictures: the drawn icons in turn.</summary>
    private static Sprite?[] LevelIcons(int count)
    {
        UiIcon[] icons = [UiIcon.Star, UiIcon.Play, UiIcon.Skip, UiIcon.Gear, UiIcon.SoundOn, UiIcon.Vibration, UiIcon.Restart, UiIcon.Arrow];
        var sprites = new Sprite?[count];
        for (int i = 0; i < count; i++) sprites[i] = UiSprites.Icon(icons[i % icons.Length], 256);
        return sprites;
    }

    private static T Module<T>(string name, SceneObject root) where T : Component, new() =>
        new SceneObject(name, root.Transform).AddComponent<T>();
}
