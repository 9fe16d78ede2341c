/*
 * Builds the game that the interface tests boot: Register puts the root blueprint, the default
 * configurations and two scenes where the template looks them up, and BuildRoot creates the
 * modules and wires every UI field by hand when that blueprint is instantiated. The init options
 * are read during those two steps, so they must be set before the boot. Small private builders
 * make the canvases, menus, buttons and motions. The static accessors then let tests reach the
 * running interface by element type or object name.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>
/// A game on the template whose UI module has a small interface built from plain components:
/// one canvas of menus with canvas-group handlers (main menu with its buttons and settings
/// panel, the level-end menus, dialog, shop, gallery), a second canvas holding a motion-played
/// element and a lone callout, and a third with the fade overlay. Scenes "A" and "B" are empty.
/// </summary>
internal sealed class UiTestGame : IGame
{
    /// <summary>
    /// Length in seconds of the fade clips made here. They are linear, so half way through, at 0.25
    /// seconds, the alpha is 0.5.
    /// </summary>
    public const float MotionLength = 0.5f;

    /// <summary>False leaves the gallery without a configuration (no default one registered).</summary>
    public bool WithGalleryConfiguration { get; init; } = true;

    /// <summary>False leaves the shop without a configuration; else this one, or an empty one when none is given.</summary>
    public bool WithShopConfiguration { get; init; } = true;

    /// <summary>
    /// Has no effect when WithShopConfiguration is false.
    /// </summary>
    public ShopConfiguration? ShopConfiguration { get; init; }

    /// <summary>Leave the gallery menu out, as an interface without one.</summary>
    public bool WithoutGalleryMenu { get; init; }

    /// <summary>
    /// Only registers: BuildRoot is handed over as a callback and runs when the root is
    /// instantiated. The names come from the template's own constants, because it finds these
    /// resources by name.
    /// </summary>
    public void Register()
    {
        ZorvTemplateSetup.InstallLaunchHooks();
        Resources.Register(new Blueprint(ZorvTemplate.ROOT_BLUEPRINT_NAME, BuildRoot));
        if (WithGalleryConfiguration)
        {
            // Two level names go with two picture slots, both null, so the gallery has entries but
            // no images.
            Resources.Register(ZorvTemplateSetup.DEFAULT_GALLERY_CONFIG_NAME, GalleryConfiguration.CreateFrom(["A", "B"], new Platform.Rendering.Sprite?[2]));
        }
        Resources.Register(ZorvTemplateSetup.DEFAULT_ADS_CONFIG_NAME, new AdsConfiguration());
        if (WithShopConfiguration) Resources.Register(ZorvTemplateSetup.DEFAULT_SHOP_CONFIG_NAME, ShopConfiguration ?? new ShopConfiguration());
        SceneManager.AddToBuild("A", _ => new SceneObject("in A"));
        SceneManager.AddToBuild("B", _ => new SceneObject("in B"));
    }

    /// <summary>
    /// Asks the template on each use, so after a second boot it gives the new module and not the
    /// one from before.
    /// </summary>
    public static UIModule Ui => ZorvTemplate.UI;

    /// <summary>
    /// A missing object fails here with a null reference, but a missing component comes back as
    /// null, since the last "!" only quiets the compiler.
    /// </summary>
    public static T Find<T>(string name) where T : class => SceneObject.Find(name)!.GetComponent<T>()!;

    public static SceneObject Handler(UIElementType type) => Ui.GetElement(type)!.NavigationHandler!.SceneObject;

    /// <summary>
    /// Reads the holder from the running element. The overload below that takes a name is a
    /// different thing and builds a new canvas.
    /// </summary>
    public static SceneObject Canvas(UIElementType type) => Ui.GetElement(type)!.canvasHolder!.Canvas.SceneObject;

    /// <summary>
    /// Fits elements made by Element, whose handler is a CanvasGroup; the cast throws for a handler
    /// of another kind.
    /// </summary>
    public static CanvasGroup Group(UIElementType type) => (CanvasGroup)Ui.GetElement(type)!.NavigationHandler!;

    /// <summary>
    /// Modules come first, then each canvas with its menus, and the collected elements are handed
    /// to the UI module at the end. Menu objects are fetched back with SceneObject.Find, so their
    /// names must stay unique in the whole tree.
    /// </summary>
    private SceneObject BuildRoot(Transform? parent)
    {
        var root = new SceneObject(ZorvTemplate.ROOT_BLUEPRINT_NAME, parent);
        ZorvTemplate template = root.AddComponent<ZorvTemplate>();
        var uiObject = new SceneObject("UI", root.Transform);
        UIModule ui = uiObject.AddComponent<UIModule>();
        template.uiModule = ui;
        // The modules take the plain names "Gallery" and "Shop", which is why the buttons and
        // menus further down carry longer ones.
        template.galleryModule = new SceneObject("Gallery", root.Transform).AddComponent<GalleryModule>();
        template.shopModule = new SceneObject("Shop", root.Transform).AddComponent<ShopModule>();
        template.adsModule = new SceneObject("Ads", root.Transform).AddComponent<AdsModule>();
        AudioModule audio = new SceneObject("Audio", root.Transform).AddComponent<AudioModule>();
        // The tests tell the three clicks apart by these clip names. The samples are all zero, and
        // 100 of them keep the clips short.
        audio.neutralButtonClick = new AudioClip("neutral", new short[100], 1, 1000);
        audio.positiveButtonClick = new AudioClip("positive", new short[100], 1, 1000);
        audio.negativeButtonClick = new AudioClip("negative", new short[100], 1, 1000);
        template.audioModule = audio;

        var elements = new List<UIElement>();
        Transform menus = Canvas("Menus", uiObject.Transform, 1);
        elements.Add(Element(UIElementType.MainMenu, menus, "Main"));
        // Element returns the UIElement and not the scene object, so the parent for the buttons is
        // looked up by name.
        Transform main = SceneObject.Find("Main")!.Transform;
        ui.startLevelButton = ButtonAt("Start", main);
        ui.galleryButton = ButtonAt("Gallery Button", main);
        ui.shopButton = ButtonAt("Shop Button", main);
        ui.settingsButton = ButtonAt("Settings", main);
        ui.settingsPanel = RectTransform.Of(new SceneObject("Settings Panel", main));
        // Nested in the settings panel, so these two buttons scale with it as it opens and closes.
        ui.settingsVibrationButton = ButtonAt("Vibration", ui.settingsPanel.Transform);
        ui.settingsSoundButton = ButtonAt("Sound", ui.settingsPanel.Transform);

        elements.Add(Element(UIElementType.LevelCompletedMenu, menus, "Completed"));
        Transform completed = SceneObject.Find("Completed")!.Transform;
        ui.levelCompletedRestartButton = ButtonAt("Completed Restart", completed);
        ui.levelCompletedNextLevelButton = ButtonAt("Completed Next", completed);
        ui.levelCompletedText = new SceneObject("Completed Caption", completed).AddComponent<Label>();

        elements.Add(Element(UIElementType.LevelFailedMenu, menus, "Failed"));
        Transform failed = SceneObject.Find("Failed")!.Transform;
        // The clip names are the module's own constants, so that it can play them by name. With no
        // second name, these motions only appear and have no way out.
        ui.levelFailedRestartOnlyModeAnim = Motion("Restart Only", failed, UIModule.LEVEL_FAILED_PANEL_APPEAR);
        ui.levelFailedAllowSkipModeAnim = Motion("Allow Skip", failed, UIModule.LEVEL_FAILED_PANEL_APPEAR_ADVANCED);
        ui.levelFailedRestartButton = ButtonAt("Failed Restart", failed);
        ui.levelFailedRestartButtonRewarded = ButtonAt("Failed Rewarded Restart", failed);
        ui.levelFailedContinueButton = ButtonAt("Failed Continue", failed);
        // No module field is given this label; it can be reached only as a child of the continue
        // button.
        new SceneObject("Failed Continue Label", ui.levelFailedContinueButton.Transform).AddComponent<Label>();
        ui.levelFailedCountdown = new SceneObject("Countdown", failed).AddComponent<Image>();
        ui.levelFailedCountdownOutline = new SceneObject("Countdown Outline", failed).AddComponent<Image>();

        elements.Add(Element(UIElementType.BonusLevelRewardMenu, menus, "Bonus"));
        Transform bonus = SceneObject.Find("Bonus")!.Transform;
        // The two variants have separate roots holding their own amounts and buttons, so switching
        // one root off hides all that belongs to it.
        ui.bonusLevelRewardV1 = new SceneObject("Bonus V1", bonus);
        ui.bonusLevelRewardV2 = new SceneObject("Bonus V2", bonus);
        ui.bonusLevelRewardV1Amount = new SceneObject("V1 Amount", ui.bonusLevelRewardV1.Transform).AddComponent<Label>();
        ui.bonusLevelRewardV2Amount = new SceneObject("V2 Amount", ui.bonusLevelRewardV2.Transform).AddComponent<Label>();
        ui.bonusLevelRewardV2ClaimText = new SceneObject("V2 Claim", ui.bonusLevelRewardV2.Transform).AddComponent<Label>();
        ui.bonusLevelRewardV1AdButton = ButtonAt("V1 Ad", ui.bonusLevelRewardV1.Transform);
        ui.bonusLevelRewardV1ContinueButton = ButtonAt("V1 Continue", ui.bonusLevelRewardV1.Transform);
        ui.bonusLevelRewardV2AdButton = ButtonAt("V2 Ad", ui.bonusLevelRewardV2.Transform);
        ui.bonusLevelRewardV2ContinueButton = ButtonAt("V2 Continue", ui.bonusLevelRewardV2.Transform);
        ui.bonusLevelRewardBarStick = new SceneObject("Stick", ui.bonusLevelRewardV1.Transform).AddComponent<ClipPlayer>();
        // Swings from 0 to 60 degrees in half a second and back in the next, for ever. At 120
        // degrees a second, it stands at 12 degrees after 0.1 seconds.
        ui.bonusLevelRewardBarStick.AddClip(new AnimationClip(UIModule.BONUS_STICK_SWING, 1f, loop: true)
            .Euler("", CurveMode.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 60f)), (1f, Vector3.Zero)));
        // All three lie inside the 0 to 60 degree swing, so the stick passes each of them on the
        // way out and again on the way back.
        ui.bonusLevelRewardBarStickAngles = [12f, 28f, 45f];

        elements.Add(Element(UIElementType.Dialog, menus, "Dialog"));
        Transform dialog = SceneObject.Find("Dialog")!.Transform;
        ui.dialogLabel = new SceneObject("Dialog Label", dialog).AddComponent<Label>();
        ui.dialogYesButton = ButtonAt("Yes", dialog);
        ui.dialogNoButton = ButtonAt("No", dialog);
        elements.Add(Element(UIElementType.ShopMenu, menus, "Shop Menu"));
        // Leaving the element out of the list means the module has no gallery menu to find,
        // although the gallery button and module still exist.
        if (!WithoutGalleryMenu) elements.Add(Element(UIElementType.GalleryMenu, menus, "Gallery Menu"));
        elements.Add(Element(UIElementType.TopRestartButton, menus, "Top Restart"));
        // Here the button sits on the element's own object, not on a child as in the other menus.
        ui.topRestartLevelButton = SceneObject.Find("Top Restart")!.AddComponent<Button>();

        Transform others = Canvas("Others", uiObject.Transform, 2);
        ClipPlayer tutorial = Motion("Tutorial", others, "In", "Out");
        // "In" and "Out" have to match the clip names given to Motion on the line above.
        elements.Add(new UIElement(UIElementType.SwipeTutorial, tutorial, "In", "Out"));
        elements.Add(Element(UIElementType.CalloutText, others, "Callout"));
        var animated = new SceneObject("Animated Tutorial", others);
        RectTransform.Of(animated);
        // The clips below drive "CanvasGroup.Alpha" with an empty path, meaning this very object,
        // so the group has to be here.
        animated.AddComponent<CanvasGroup>();
        Animator animator = animated.AddComponent<Animator>();
        // Runs on unscaled time, so the motion goes on even when the game's time scale is zero.
        animator.UseUnscaledTime = true;
        var controller = new AnimatorController();
        // The state names "Enter" and "Leave" are what the UIElement below is given, so they have
        // to change together.
        controller.AddState("Enter", new AnimationClip("Enter", MotionLength).Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 0f, MotionLength, 1f)));
        controller.AddState("Leave", new AnimationClip("Leave", MotionLength).Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 1f, MotionLength, 0f)));
        animator.Controller = controller;
        elements.Add(new UIElement(UIElementType.TapToDoStuffTutorial, animator, "Enter", "Leave"));

        Transform fade = Canvas("Fade", uiObject.Transform, 3);
        // The overlay is an element without a type and stays out of the list, so it is reached
        // through this field and not by GetElement. Its canvas has order 3, above the menus.
        ui.fadeOverlay = new UIElement { m_navigationHandler = new SceneObject("Overlay", fade).AddComponent<CanvasGroup>() };

        // The particles sit directly under a canvas of their own, which becomes the root to switch
        // on and off.
        var celebration = new SceneObject("Celebration", Canvas("Celebration Canvas", uiObject.Transform, 4));
        RectTransform.Of(celebration);
        ui.celebrationParticles = celebration.AddComponent<ParticleSystem>();
        ui.celebrationParticles.Main.Loop = false;
        ui.celebrationParticles.Main.Duration = 0.5f;
        ui.celebrationParticles.Main.PlayOnAwake = false;
        ui.celebrationParticles.Main.UseUnscaledTime = true;
        ui.celebrationParticles.Main.StartLifetime = 0.5f;
        ui.celebrationParticles.Emission.RateOverTime = 0f;
        // With a zero rate, one burst of 10 at the start is all there is. Each particle lives 0.5
        // seconds, so the show is over about half a second after it begins.
        ui.celebrationParticles.Emission.SetBursts(new ParticleBurst(0f, 10));
        // The parent is the canvas object, so turning the root off takes the canvas away along
        // with the particles.
        ui.celebrationParticlesRoot = celebration.Transform.Parent!.SceneObject;

        // Copied from the list only after the last element was added; an element added later would
        // not reach the module.
        ui.uiElements = [.. elements];
        return root;
    }

    /// <summary>
    /// Returns the transform, ready to be the parent of what goes on the canvas. A higher order
    /// draws over a lower one.
    /// </summary>
    private static Transform Canvas(string name, Transform parent, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Canvas>().SortingOrder = order;
        return obj.Transform;
    }

    /// <summary>
    /// The added CanvasGroup becomes the element's navigation handler, which Group relies on for
    /// its cast.
    /// </summary>
    private static UIElement Element(UIElementType type, Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj);
        return new UIElement(type, obj.AddComponent<CanvasGroup>());
    }

    /// <summary>
    /// The Image gives the button something to tint; the settings tests read the colour back from
    /// it.
    /// </summary>
    private static Button ButtonAt(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Makes an object whose first clip fades its alpha in and whose optional second clip fades it
    /// out. The CanvasGroup is there because the clips animate it, and unscaled time keeps them
    /// running while the game is paused.
    /// </summary>
    private static ClipPlayer Motion(string name, Transform parent, string first, string? second = null)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj);
        obj.AddComponent<CanvasGroup>();
        ClipPlayer player = obj.AddComponent<ClipPlayer>();
        player.UseUnscaledTime = true;
        player.AddClip(new AnimationClip(first, MotionLength).Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 0f, MotionLength, 1f)));
        if (second is not null) player.AddClip(new AnimationClip(second, MotionLength).Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 1f, MotionLength, 0f)));
        return player;
    }
}
