using System.Collections;
using System.Numerics;
using System.Reflection;
using Zorv.Platform;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Tests;

[Collection(EngineCollection.Name)]
public sealed class EngineResetTests
{
    /// <summary>
    /// Names what the rows create, so a check can look for exactly that name and not meet something
    /// the game made.
    /// </summary>
    private const string Probe = "Reset probe";

    /// <summary>
    /// Every system that keeps static state, once: how a running game dirties it, and how it
    /// reads when new. A system that adds static state adds its row. Made on a fresh engine, which
    /// gives the readings that have no name (the first random number, the filled pool). Checks only
    /// read (or make what a new game makes on first use), so the rows do not disturb each other;
    /// quitting stops the frames, so it comes last.
    /// </summary>
    private static List<(string Name, Action Dirty, Func<bool> IsNew)> Systems(TemplateHost host)
    {
        // These three have the same types as the services a new engine uses, so a type check could
        // not tell them apart. The rows keep the instances and require a different one after the
        // reset.
        var ads = new NoAdsBackend();
        var haptics = new DesktopHaptics();
        var social = new LocalSocialNetworkSdk();
        // Shared by the two halves of the routines row: the dirtying action assigns it and the
        // check reads it later, through the same captured variable.
        Routine routine = default;
        // The count on a fresh engine is the baseline, because the pool need not be empty when
        // new.
        int pooledWaits = BetterWaitForSeconds.PooledWaitCount;
        // The host seeds 0, as a reset does; read the first number, then rewind.
        float firstRandom = EngineRandom.Value;
        EngineRandom.InitState(0);

        // Building the list runs none of the actions or checks; they wait as delegates until the
        // test calls them. Rows with an empty action depend on the booted game to have dirtied
        // their state already.
        return
        [
            ("input", () =>
            {
                host.Host.KeyDown(Key.Space);
                host.Host.PointerDown(new Vector2(10f, 20f));
                host.Host.TouchDown(3, new Vector2(30f, 40f));
                // The step lets Input take in the events handed to the host. Finger 3 is marked as
                // over the interface after that, and the check also asks the host whether it still
                // holds the touch.
                host.Step();
                Input.MarkOverInterface(3);
            }, () => !Input.GetKey(Key.Space) && !Input.PointerHeld && Input.PointerPosition == Vector2.Zero && Input.TouchCount == 0
                && !Input.IsOverInterface(3) && !host.Host.IsTouchHeld(3)),
            ("time", () =>
            {
                // The frame count and game time need no change here, since the frames stepped
                // before the rows run have moved them on.
                Time.TimeScale = 0.25f;
                Time.FixedDeltaTime = 0.05f;
                Time.MaximumDeltaTime = 0.1f;
                Time.TargetFrameRate = 30;
            }, () => Time.TimeScale == 1f && Time.FrameCount == 0 && Time.GameTime == 0f && Time.FixedDeltaTime == Time.DefaultFixedDeltaTime
                && Time.MaximumDeltaTime == Time.DefaultMaximumDeltaTime && Time.TargetFrameRate == -1),
            // Reading draws a number: after the dirt the one after seed 42, after the reset the first of seed 0.
            ("random", () => EngineRandom.InitState(42), () => EngineRandom.Value == firstRandom),
            ("screen", () =>
            {
                Screen.SetSize(100, 200);
                Screen.SafeArea = new Rect(1f, 2f, 3f, 4f);
                Screen.SleepTimeout = 5;
            }, () => Screen.Width == Screen.DefaultWidth && Screen.Height == Screen.DefaultHeight
                && Screen.SafeArea == new Rect(0f, 0f, Screen.DefaultWidth, Screen.DefaultHeight) && Screen.SleepTimeout == Screen.SystemSetting),
            ("scene manager", () => SceneManager.AddToBuild(Probe, _ => { }),
                () => SceneManager.SceneCountInBuild == 0 && SceneManager.ActiveScene.BuildIndex == -1),
            ("resources", () => Resources.Register(Probe, new object()),
                () => !Resources.Contains(Probe) && !Resources.Contains(ZorvTemplate.ROOT_BLUEPRINT_NAME)),
            ("layers", () => Layers.Define(20, Probe), () => Layers.NameToLayer(Probe) == -1),
            ("scene objects", () => new SceneObject(Probe).MarkPersistent(),
                () => SceneObject.Find(Probe) is null && SceneObject.FindFirst<ZorvTemplate>(includeInactive: true) is null),
            ("routines", () =>
            {
                var owner = new SceneObject(Probe + " routine");
                owner.MarkPersistent();
                // The routine never ends by itself and its owner is marked persistent, so it
                // should read as finished only once the reset has stopped it.
                routine = owner.AddComponent<RoutineOwner>().StartRoutine(Forever());
            }, () => routine.IsFinished),
            ("tweens", () => Tweens.To(() => 0f, _ => { }, 1f, 10f), () => Tweens.ActiveCount == 0),
            ("audio", () =>
            {
                AudioListener.Volume = 0.3f;
                AudioSource source = new SceneObject(Probe + " source").AddComponent<AudioSource>();
                source.Clip = new AudioClip(Probe, new short[1000], 1, 1000);
                source.Play();
            }, () => AudioListener.Volume == 1f && AudioListener.Current is null && AudioSource.Active.Count == 0),
            ("rendering", () =>
            {
                // Quality level 0 is the first name, while a new engine reads the last one. The
                // camera, light and renderer readings depend on what the game's own scene made.
                RenderSettings.Fog = true;
                QualitySettings.Level = 0;
            }, () => !RenderSettings.Fog && QualitySettings.Level == QualitySettings.Names.Count - 1
                && Camera.Main is null && Light.Main is null && Renderer.All.Count == 0),
            ("canvases", () =>
            {
                var canvas = new SceneObject(Probe + " canvas");
                canvas.AddComponent<Canvas>();
                new SceneObject(Probe + " image", canvas.Transform).AddComponent<Image>();
                // Updates the canvases at once, as this action steps no frame that could do it.
                Canvas.ForceUpdateCanvases();
            }, () => UiDrawList.Canvases.Count == 0 && UiDrawList.Version == 0 && !CanvasUpdate.ApplyingLayout),
            ("procedural sprites", () => UiSprites.Icon(UiIcon.Star), () => UiSprites.Pages.Count == 0),
            ("UI events and buttons", () =>
            {
                // Sets a threshold other than the default and adds a button under a canvas, so
                // both the setting and the count of pressable buttons have something to lose.
                EventSystem.DragThreshold = 3f;
                var canvas = new SceneObject(Probe + " buttons");
                canvas.AddComponent<Canvas>();
                var button = new SceneObject(Probe + " button", canvas.Transform);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
            }, () => EventSystem.DragThreshold == EventSystem.DefaultDragThreshold && Button.GetPressable([]) == 0
                && EventSystem.GetPointer(Input.PrimaryFingerId) is null),
            ("preferences", () => Preferences.SetInt(Probe, 1), () => !Preferences.IsDirty && !Preferences.HasKey(Probe)),
            ("storage", () =>
            {
                Storage.BeforeReplace = _ => { };
                // Any provider other than the system clock would do; the check compares the
                // reference, not the time it tells.
                Storage.Clock = new StoppedClock();
            }, () => Storage.BeforeReplace is null && Storage.Clock == TimeProvider.System),
            ("log", () =>
            {
                Log.ConsoleEnabled = false;
                Log.ConsoleLevel = LogLevel.Error;
            }, () => Log.ConsoleEnabled && Log.ConsoleLevel == LogLevel.Info),
            ("application version", () => Application.Version = "9.9.9",
                () => Application.Version == Application.Read(Assembly.GetEntryAssembly())),
            ("analytics service", () => GameAnalytics.Service = new MemoryAnalyticsService(), () => GameAnalytics.Service is FileAnalyticsService),
            ("ads backend", () => AdsBackend.Current = ads, () => AdsBackend.Current is NoAdsBackend && AdsBackend.Current != ads),
            ("haptics", () => Haptics.Service = haptics, () => Haptics.Service is DesktopHaptics && Haptics.Service != haptics),
            ("social network", () => SocialNetwork.Sdk = social, () => SocialNetwork.Sdk is LocalSocialNetworkSdk && SocialNetwork.Sdk != social),
            ("template root", () => { }, () => ZorvTemplate.Instance is null && ZorvTemplate.Gallery is null && ZorvTemplate.Shop is null
                && ZorvTemplate.Ads is null && ZorvTemplate.Analytics is null && ZorvTemplate.Animation is null && ZorvTemplate.Audio is null
                && ZorvTemplate.UI is null && ZorvTemplate.Session == default),
            ("singletons", () => { }, () => GameManager.Instance is null),
            ("level broadcast receivers", () => { }, () => ZorvBehaviour.Registered.Count == 0),
            ("delayed calls", () => DelayManager.WaitAndInvoke(() => { }, 100f), () => DelayManager.GetMono.PendingCount == 0),
            ("event manager", () => EventManager.AddListener(Probe, () => { }), () =>
            {
                using LogCapture log = Log.Capture();
                // The listener list is probed through its warning: notifying an event nobody
                // listens to logs one. Before the reset the probe listener keeps it silent, so the
                // check fails as it should; afterwards the warning must appear.
                EventManager.NotifyListeners(Probe);
                return log.Contains(LogLevel.Warning, EventManager.EVENT_NOT_FOUND_WARNING);
            }),
            ("object pool", () => new SceneObject(Probe + " pool").AddComponent<ObjectPool>(),
                () => ObjectPool.Instance is null && ObjectPool.SpawnedObjectPoolItems is null),
            ("animation systems", () => AnimationSystem<ProbeJob>.NewAnimation(),
                () => AnimationSystem<ProbeJob>.Instance is null && AnimationModule.Systems.Count == 0 && AnimationModule.Current is null),
            ("pooled waits", () => BetterWaitForSeconds.Wait(1f), () => BetterWaitForSeconds.PooledWaitCount == pooledWaits),
            ("player", () => Game.Player = new Player(new SceneObject(Probe + " player").Transform), () => Game.Player.mainBody is null),
            ("gesture events", () =>
            {
                // Nothing keeps these lambdas to unsubscribe them later, so the reset has to clear
                // the events themselves.
                SlideController.OnSlide += _ => { };
                SwipeDetector.OnSwipe += _ => { };
                TapDetector.OnTap += () => { };
            }, () => !SlideController.HasHandlers && !SwipeDetector.HasHandlers && !TapDetector.HasHandlers),
            ("quit", Application.Quit, () => !Engine.QuitRequested),
        ];
    }

    [Fact]
    public void A_reset_returns_every_system_of_the_running_game_to_new()
    {
        using var host = new TemplateHost();
        // Must come before the boot: the first random number and the pool's baseline are read here
        // and have to come from an untouched engine.
        List<(string Name, Action Dirty, Func<bool> IsNew)> systems = Systems(host);
        host.Boot(new FameWalkGame());
        host.Step(30);

        // Runs in list order, which matters for the last row, because quitting stops the frames.
        foreach (var system in systems) system.Dirty();
        // Proves that the checks can fail, without which passing after the reset would mean
        // little. A row counts as dirtied once one of its readings is off, whereas the later pass
        // needs them all right. Collecting the names reports every failing row in one run.
        Assert.Empty(systems.Where(s => s.IsNew()).Select(s => s.Name + " was not dirtied"));

        Engine.Reset();

        Assert.Empty(systems.Where(s => !s.IsNew()).Select(s => s.Name + " survived the reset"));
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// An empty component, there because a routine is started on a behaviour.
    /// </summary>
    private sealed class RoutineOwner : Behaviour
    {
    }

    private sealed class StoppedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch;
    }

    /// <summary>
    /// Gives AnimationSystem a type argument of its own. C# keeps static fields per closed generic
    /// type, so Instance here is apart from that of any other job type, while the module's list of
    /// systems is shared.
    /// </summary>
    private sealed class ProbeJob : IAnimationJob
    {
        public bool Execute(float deltaTime) => true;

        public bool CheckAnimatedObject(object animatedObject) => false;

        public bool IsValid() => true;

        public void Clear()
        {
        }
    }
}
