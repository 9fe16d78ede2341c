/*
 * Builds the level the run tests play on, in code instead of from an authored scene. Register puts
 * the template's root, its configurations and one scene into the engine; when that scene loads,
 * RunRig.Create makes the objects and wires them, the game manager follows, and the test's Build
 * hook has the last word before anything wakes. The resulting rig is then the test's handle on the
 * pieces. AnimatorFixture supplies the player's animator with an idle state and two dances of
 * known length.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Splines;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>
/// A one-level game on the template whose level is a small run: a straight road, a capsule
/// player on it with her movement, states and animator, slide input, the run's phases and the
/// fame bar. <see cref="Build"/> adds what a test needs to the level before it wakes.
/// </summary>
internal sealed class RunTestGame : IGame
{
    public const string Level = "RunLevel";
    public const int PlayerLayer = 8;
    /// <summary>
    /// Places the far end of the spline and also gives the tests their expected distance and
    /// walking time, so both change together.
    /// </summary>
    public const float RoadLength = 30f;

    public static readonly string[] Statuses = ["Nobody", "Known", "Popular", "Star", "Superstar"];

    /// <summary>Leave the game manager out of the level (a test adds it later).</summary>
    public bool WithoutGameManager { get; init; }

    /// <summary>
    /// Called with the finished rig after the game manager was added, so it can replace references
    /// or lists that Create has already set.
    /// </summary>
    public Action<RunRig>? Build { get; init; }

    /// <summary>
    /// Null until the level scene is built, and replaced by a new rig if the scene is built again.
    /// </summary>
    public RunRig Rig { get; private set; } = null!;

    public void Register()
    {
        ZorvTemplateSetup.InstallLaunchHooks();
        Resources.Register(new Blueprint(ZorvTemplate.ROOT_BLUEPRINT_NAME, BuildRoot));
        // The sprite array has one empty slot to match the one level name.
        Resources.Register(ZorvTemplateSetup.DEFAULT_GALLERY_CONFIG_NAME, GalleryConfiguration.CreateFrom([Level], new Platform.Rendering.Sprite?[1]));
        Resources.Register(ZorvTemplateSetup.DEFAULT_ADS_CONFIG_NAME, new AdsConfiguration());
        Resources.Register(ZorvTemplateSetup.DEFAULT_SHOP_CONFIG_NAME, new ShopConfiguration());
        // Only the builder is stored here; its body runs when the scene is loaded, which is why
        // Rig is not set when Register returns.
        SceneManager.AddToBuild(Level, _ =>
        {
            // The run's singletons come first, the game manager after them, so the order guards are exercised.
            Rig = RunRig.Create();
            if (!WithoutGameManager) new SceneObject("Game Manager").AddComponent<GameManager>();
            Build?.Invoke(Rig);
        });
    }

    private static SceneObject BuildRoot(Transform? parent)
    {
        var root = new SceneObject(ZorvTemplate.ROOT_BLUEPRINT_NAME, parent);
        ZorvTemplate template = root.AddComponent<ZorvTemplate>();
        template.uiModule = Module<UIModule>("UI", root);
        template.galleryModule = Module<GalleryModule>("Gallery", root);
        template.shopModule = Module<ShopModule>("Shop", root);
        template.adsModule = Module<AdsModule>("Ads", root);
        return root;
    }

    /// <summary>
    /// Puts a module on a child object of its own under the root and returns it, so the caller can
    /// assign it to the template's field.
    /// </summary>
    private static T Module<T>(string name, SceneObject root) where T : Component, new() =>
        new SceneObject(name, root.Transform).AddComponent<T>();
}

/// <summary>The pieces of the test level, as a scene would author them.</summary>
internal sealed class RunRig
{
    /// <summary>
    /// The properties are required, so a piece added to the rig but forgotten in Create is a
    /// compile error rather than a null in a test.
    /// </summary>
    public required Spline Road { get; init; }
    public required SplineController Controller { get; init; }
    public required SceneObject Player { get; init; }
    public required Transform Model { get; init; }
    public required PlayerMovementBehavior Movement { get; init; }
    public required PlayerMovementData Data { get; init; }
    public required PlayerStateBehavior States { get; init; }
    public required PlayerWalkState WalkState { get; init; }
    public required PlayerAnimatorBehavior Animator { get; init; }
    public required InputManager Input { get; init; }
    public required GameStateController Phases { get; init; }
    public required WalkGameState WalkPhase { get; init; }
    public required FinishGameState FinishPhase { get; init; }
    public required FamousBarMonitor Fame { get; init; }
    public required SceneObject Bar { get; init; }

    /// <summary>
    /// Components are added first and their references assigned afterwards; this works because the
    /// level wakes only once it is fully built. The order follows the dependencies: the road exists
    /// before its controller, and the movement before the walk state that refers to it.
    /// </summary>
    public static RunRig Create()
    {
        var fameObject = new SceneObject("Fame");
        FamousBarMonitor fame = fameObject.AddComponent<FamousBarMonitor>();
        var bar = new SceneObject("Bar", fameObject.Transform);
        fame.Bar = bar;
        fame.FamousStatuses.AddRange(RunTestGame.Statuses);

        var roadObject = new SceneObject("Road");
        Spline road = roadObject.AddComponent<Spline>();
        // Linear between two points along Z makes the distance travelled equal to the Z
        // coordinate, which lets a test compare both with the road length.
        road.Interpolation = SplineInterpolation.Linear;
        road.AddControlPoint(Vector3.Zero);
        road.AddControlPoint(new Vector3(0f, 0f, RunTestGame.RoadLength));

        var inputObject = new SceneObject("Input");
        InputManager input = inputObject.AddComponent<InputManager>();
        input.InputType = InputType.Slide;
        inputObject.AddComponent<SlideInputManager>();

        var root = new SceneObject("Player Root");
        SplineController controller = root.AddComponent<SplineController>();
        controller.Spline = road;
        // The player is a child of the object with the spline controller, so moving that parent
        // carries her down the road.
        var player = new SceneObject("Player", root.Transform) { Layer = RunTestGame.PlayerLayer };
        Rigidbody body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
        // Half of the 1.8 height, so the capsule reaches from 0 to 1.8 and her origin is at her
        // feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var model = new SceneObject("Model", player.Transform);
        Animator animator = player.AddComponent<Animator>();
        animator.Controller = AnimatorFixture.Controller();
        PlayerAnimatorBehavior animatorBehavior = player.AddComponent<PlayerAnimatorBehavior>();
        // One instance is shared by the movement, the walk state and the rig, so a value changed
        // through the rig's Data reaches both components.
        var data = new PlayerMovementData { Name = "Test Movement" };
        PlayerMovementBehavior movement = player.AddComponent<PlayerMovementBehavior>();
        movement.InputManager = input;
        movement.movementData = data;
        movement.splineController = controller;
        movement.Model = model.Transform;
        movement.playerAnimatorBehavior = animatorBehavior;
        PlayerWalkState walk = player.AddComponent<PlayerWalkState>();
        walk.playerMovementBehavior = movement;
        walk.playerMovementData = data;
        walk.playerAnimatorBehavior = animatorBehavior;
        PlayerStateBehavior states = player.AddComponent<PlayerStateBehavior>();
        states.playerWalkState = walk;

        var run = new SceneObject("Run");
        GameStateController phases = run.AddComponent<GameStateController>();
        WalkGameState walkPhase = run.AddComponent<WalkGameState>();
        walkPhase.playerStateBehavior = states;
        FinishGameState finishPhase = run.AddComponent<FinishGameState>();
        // The list order is the order of play: the start enters the first entry and NextState
        // moves on to the second.
        phases.States.Add(walkPhase);
        phases.States.Add(finishPhase);

        return new RunRig
        {
            Road = road, Controller = controller, Player = player, Model = model.Transform, Movement = movement, Data = data,
            States = states, WalkState = walk, Animator = animatorBehavior, Input = input, Phases = phases,
            WalkPhase = walkPhase, FinishPhase = finishPhase, Fame = fame, Bar = bar,
        };
    }
}

/// <summary>A small controller with an idle state and one state per test dance, named like its clip.</summary>
internal static class AnimatorFixture
{
    public static readonly DanceType Short = Dance("Shuffle", 1f);
    public static readonly DanceType Long = Dance("Twist", 2f);
    /// <summary>A dance whose clip is missing: it lasts no time at all.</summary>
    public static readonly DanceType Empty = new() { Name = "Blink" };

    /// <summary>
    /// Gives the clip the same name as the dance.
    /// </summary>
    public static DanceType Dance(string name, float length) =>
        new() { Name = name, Dance = new AnimationClip(name, length) };

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Test Girl");
        controller.AddState(PlayerAnimatorBehavior.STATE_IDLE, new AnimationClip(PlayerAnimatorBehavior.STATE_IDLE, 1f, loop: true));
        // Only dances that have a clip are listed, which is what makes the null-forgiving operator
        // hold; Empty has none and gets no state.
        foreach (DanceType d in (DanceType[])[Short, Long]) controller.AddState(d.StateName, d.Dance!);
        return controller;
    }

    /// <summary>
    /// During a transition the state being entered counts, not the one being left. Halfway through
    /// a fade from Shuffle to idle, idle gives true and Shuffle false.
    /// </summary>
    public static bool IsIn(Animator animator, string state) =>
        animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0).IsName(state) : animator.GetCurrentAnimatorStateInfo(0).IsName(state);
}
