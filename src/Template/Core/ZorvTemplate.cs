/*
 * Initialize instantiates the root from a blueprint, and the instance does the rest in its
 * lifecycle steps. Awake takes the authored modules, creates some of the absent ones, publishes
 * them all through the static accessors, and then records the session's version. Start hands
 * configurations to the modules that accept them, and OnLevelClosed tidies up between levels.
 * Other code reads the accessors, so they are meaningful only after Awake has run, and an engine
 * reset empties them again.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.Tweening;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Analytics;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Core;

/// <summary>
/// The template's root: one persistent object owning the seven modules, published through static
/// accessors. It records the version that ran last, keeps the screen awake, and clears
/// presentation state (particles, value animations, tweens) whenever a level closes.
/// </summary>
public sealed class ZorvTemplate : SingletonBehaviour<ZorvTemplate>
{
    public const string PREFS_GAME_VERSION = "Zorv_GameVersion";
    public const string ROOT_BLUEPRINT_NAME = "ZorvTemplate";
    public const string FIRST_LAUNCH_VERSION = "0.0";

    public AdsModule? adsModule;
    public AnalyticsModule? analyticsModule;
    public AnimationModule? animationModule;
    public AudioModule? audioModule;
    public GalleryModule? galleryModule;
    public ShopModule? shopModule;
    public UIModule? uiModule;

    static ZorvTemplate() => Engine.RegisterReset(ClearAccessors);

    public static AdsModule? Ads { get; private set; }

    public static AnalyticsModule? Analytics { get; private set; }

    public static AnimationModule? Animation { get; private set; }

    public static AudioModule? Audio { get; private set; }

    public static GalleryModule? Gallery { get; private set; }

    public static ShopModule? Shop { get; private set; }

    /// <summary>
    /// Typed non-null for callers' convenience, yet it holds null before Awake publishes it and
    /// after a reset.
    /// </summary>
    public static UIModule UI { get; private set; } = null!;

    /// <summary>
    /// Until Awake assigns it this is the default value, whose two strings are null.
    /// </summary>
    public static SessionVersion Session { get; private set; }

    /// <summary>The version that ran last and the one running now.</summary>
    public readonly record struct SessionVersion(string previousVersion, string currentVersion);

    /// <summary>Launch hook before the first scene: builds the root from its blueprint and keeps it.</summary>
    public static void Initialize()
    {
        Blueprint? blueprint = Resources.Load<Blueprint>(ROOT_BLUEPRINT_NAME);
        if (blueprint is null)
        {
            Log.Error("The root blueprint '" + ROOT_BLUEPRINT_NAME + "' is missing; the template cannot start.");
            return;
        }
        SceneObject root = blueprint.Instantiate();
        root.MarkPersistent();
    }

    protected override void Awake()
    {
        base.Awake();
        // The UI module is the one required reference: the created modules are placed under its
        // parent. Without it nothing below runs, so the accessors stay unset and no version is
        // recorded.
        if (uiModule is null)
        {
            Log.Error("The template root needs a UI module.");
            return;
        }

        Transform? modulesParent = uiModule.Transform.Parent;
        // An authored module is kept and only a null field is filled. Ads, gallery and shop get no
        // such fallback, so their accessors can stay null.
        analyticsModule ??= CreateModule<AnalyticsModule>("Analytics", modulesParent);
        animationModule ??= CreateModule<AnimationModule>("Animation", modulesParent);
        audioModule ??= CreateModule<AudioModule>("Audio", modulesParent);

        Ads = adsModule;
        Analytics = analyticsModule;
        Animation = animationModule;
        Audio = audioModule;
        Gallery = galleryModule;
        Shop = shopModule;
        UI = uiModule;

        Screen.SleepTimeout = Screen.NeverSleep;
        Haptics.Service.Initialize();
        // Start-up reads the stored setting once; the value itself is not needed here.
        _ = Haptics.Service.VibrationEnabled;

        // Read before the write below, or the previous version would be lost. With "1.2" stored
        // and "1.3" running, Session holds both and "1.3" is saved; the next launch finds them
        // equal and writes nothing.
        string previous = Preferences.GetString(PREFS_GAME_VERSION, FIRST_LAUNCH_VERSION);
        string current = Application.Version;
        if (!string.Equals(previous, current, StringComparison.Ordinal))
        {
            Preferences.SetString(PREFS_GAME_VERSION, current);
            Preferences.Save();
        }
        Session = new SessionVersion(previous, current);

        // Detaching a child shortens the child list, so the walk runs from the end; going forward
        // would skip every second child. Once detached, a child no longer shares the root's
        // persistence and is marked itself.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform child = Transform.GetChild(i);
            child.SetParent(null, keepWorldPlacement: false);
            child.SceneObject.MarkPersistent();
        }

        analyticsModule?.Initialize();
    }

    protected override void Start()
    {
        // A configuration is applied only when both the module and its asset exist; otherwise that
        // module is left as it is.
        if (adsModule is not null && Resources.Load<AdsConfiguration>("AdsConfiguration") is { } ads) adsModule.SetConfiguration(ads);
        if (galleryModule is not null && Resources.Load<GalleryConfiguration>("GalleryConfiguration") is { } gallery) galleryModule.SetConfiguration(gallery);
        if (shopModule is not null && Resources.Load<ShopConfiguration>("ShopConfiguration") is { } shop) shopModule.SetConfiguration(shop);
    }

    public override void OnLevelClosed()
    {
        UI.ClearCelebrationParticles();
        UI.CloseLevelHud();
        if (EngineObject.Exists(Animation)) Animation.Clear(false);
        // The interface's own tweens settle at their ends first: a panel killed half-way would stay half open.
        UI.CompleteInterfaceTweens();
        // Runs after the interface tweens have completed, so this stops the remaining ones at
        // their current values.
        Tweens.KillAll(complete: false);
    }

    private static T CreateModule<T>(string name, Transform? parent) where T : Component, new()
    {
        var obj = new SceneObject(name);
        T module = obj.AddComponent<T>();
        obj.Transform.SetParent(parent, keepWorldPlacement: false);
        return module;
    }

    private static void ClearAccessors()
    {
        Ads = null;
        Analytics = null;
        Animation = null;
        Audio = null;
        Gallery = null;
        Shop = null;
        UI = null!;
        Session = default;
    }
}
