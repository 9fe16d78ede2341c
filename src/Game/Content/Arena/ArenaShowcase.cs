/*
 * Builds a complete playable scene in code: light, ground, a straight spline road, the arena, one
 * finish, the fame bar, the player, a following camera and a director. Register hands Build to the
 * scene list, and each load of the scene runs Build again from nothing. The only state carried
 * between loads is the static round counter, whose parity picks the winning or losing set-up. The
 * director drives the round and at its end calls NextRound, which advances the counter and reloads
 * the scene. RunPlayer wires up the walking girl, and the spline given to her is the same one the
 * road is laid along.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Content.Finish;
using Zorv.FameWalk.Run;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Splines;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>
/// The arena and the finishes on show, a scene of the build list: <c>famewalk --scene arena</c>.
/// The player walks a short straight road through the battle arena to a finish, in two rounds
/// that take turns: famous, she hits the green (or you click) and wins the dance-off; unknown,
/// she misses the tap, is slapped in the arena and again at the slap finish, and the rival
/// leaves in the limousine. Each round reloads the scene for the next.
/// </summary>
public static class ArenaShowcase
{
    public const string SceneName = "arena";
    /// <summary>
    /// Measured along z from the start of the road: the arena stands at 9 and the finish at 21,
    /// which leaves 12 units of walking between them.
    /// </summary>
    public const float ArenaAt = 9f;
    public const float RoadLength = 21f;

    /// <summary>
    /// Static, so it outlives the scene reload between rounds; the engine's reset callback puts it
    /// back to 0, which makes the first round a winning one.
    /// </summary>
    private static int s_round;

    static ArenaShowcase() => Engine.RegisterReset(() => s_round = 0);

    /// <summary>The round the next build plays: even rounds win, odd ones lose.</summary>
    public static int Round => s_round;

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        // Read once per build: round 0 wins, 1 loses, 2 wins. The finish and the director both
        // take this value, so they agree for the whole round.
        bool winning = s_round % 2 == 0;
        new SceneLighting("#A59CE8", "#6A4C8A", new Vector3(48f, 150f, 0f), "#FFF4E6", 0.8f)
        {
            FogColor = "#7C6CF0", FogStart = 22f, FogEnd = 60f,
        }.Apply();

        var ground = new SceneObject("Ground");
        // Lies at -0.06, beneath the road's top at 0, so the two surfaces never share a height and
        // flicker.
        Piece(ground.Transform, "Lawn", Primitives.Plane(120f, 120f), "#8C7BFF", new Vector3(0f, -0.06f, 10f));
        // The box is 27 long and centred at z 7.5, so it runs from -6, behind the player's start,
        // to exactly 21, where the finish stands. Being 0.1 high and centred at -0.05, its top is
        // at y 0, the height of the spline.
        Piece(ground.Transform, "Road", Primitives.Box(new Vector3(3.8f, 0.1f, RoadLength + 6f)), "#F3EEFF", new Vector3(0f, -0.05f, RoadLength / 2f - 3f));
        foreach (float x in (ReadOnlySpan<float>)[-1.98f, 1.98f])
        {
            // Each strip covers 1.90 to 2.06 from the middle, starting where the 3.8 wide road
            // ends, and its top at 0.04 stands slightly proud of it.
            Piece(ground.Transform, "Road Edge", Primitives.Box(new Vector3(0.16f, 0.12f, RoadLength + 6f)), "#FF9FCB", new Vector3(x, -0.02f, RoadLength / 2f - 3f));
        }
        // The visible ground pieces carry no collider, so this slab is what a ragdoll lands on. It
        // is 60 square around z 10, reaching from -20 to 40, past both ends of the road.
        Floor(ground.Transform, new Vector3(0f, 0f, 10f), 60f);

        Spline road = new SceneObject("Road Spline").AddComponent<Spline>();
        // With two control points and linear interpolation the path is a plain straight line from
        // the origin to z 21.
        road.Interpolation = SplineInterpolation.Linear;
        road.AddControlPoint(Vector3.Zero);
        road.AddControlPoint(new Vector3(0f, 0f, RoadLength));

        var level = new SceneObject("Level Objects");
        SceneObject arena = ArenaContent.Build(level.Transform);
        arena.Transform.Position = new Vector3(0f, 0f, ArenaAt);
        // Only the finish this round needs is built; the director handles either one through
        // FinishBase.
        SceneObject finish = winning
            ? FinishContent.Build<DanceFinish>(level.Transform, "Dance Finish", Cast.StarRival)
            : FinishContent.Build<SlapFinish>(level.Transform, "Slap Finish", Cast.RockRival);
        finish.Transform.Position = new Vector3(0f, 0f, RoadLength);

        // Has to exist before the director starts, because its Start raises the fame through
        // FamousBarMonitor.Instance and silently skips that when there is none.
        var fame = new SceneObject("Fame").AddComponent<FamousBarMonitor>();
        fame.FamousStatuses.AddRange(["Nobody", "Known", "Popular", "Star", "Superstar"]);

        RunPlayer player = RunPlayer.Build(road);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        // Taken from the fog colour, so distant pieces fade into the background without an edge;
        // the lighting must therefore be applied before this.
        camera.ClearColor = RenderSettings.FogColor;
        cameraObject.AddComponent<CameraBrain>().BlendDuration = 0.9f;
        var walkRig = new SceneObject("Walk Camera").AddComponent<VirtualCamera>();
        walkRig.Follow = player.Root.Transform;
        walkRig.FollowOffset = new Vector3(0f, 3.4f, -5.6f);
        walkRig.LookAt = player.Root.Transform;
        walkRig.LookAtOffset = new Vector3(0f, 1.1f, 2.5f);
        walkRig.FieldOfView = 50f;
        // The road starts at the origin, so the follow offset is also the rig's first world
        // position, and the view opens in place instead of travelling there.
        walkRig.Transform.Position = walkRig.FollowOffset;

        // Start and Update of the director read these fields, so all of them are filled in here,
        // before it gets to run.
        ArenaShowcaseDirector director = new SceneObject("Showcase Director").AddComponent<ArenaShowcaseDirector>();
        director.Winning = winning;
        director.Player = player;
        director.Arena = arena.GetComponent<BattleArena>();
        director.Finish = finish.GetComponent<FinishBase>();
        director.WarmUp = new DanceType { Name = ClipNames.Twist, Dance = CharacterClips.Get(ClipNames.Twist) };
        director.NextRound = () =>
        {
            // Must come before the load, since Build reads the counter: after round 0 it becomes 1
            // and the next build loses. The other way round, the same round could play again.
            s_round++;
            SceneManager.LoadScene(SceneName);
        };
    }
}

/// <summary>A player for scenes without a level: the cast's girl on a spline with the run's movement, states, ragdoll and body collider.</summary>
public sealed class RunPlayer
{
    /// <summary>
    /// Carries the spline controller, so it is what moves along the road; Body is its child and is
    /// carried with it. The camera follows this object, not the animated body.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required SceneObject Body { get; init; }
    public required PlayerStateBehavior States { get; init; }
    public required PlayerAnimatorBehavior Animator { get; init; }
    public required Ragdoll Ragdoll { get; init; }

    /// <summary>
    /// Puts the components on root and body, then links them by hand. The movement, walk and battle
    /// parts share one spline, one movement data object and one animator gateway, so a change to
    /// any of these reaches every holder.
    /// </summary>
    public static RunPlayer Build(Spline road)
    {
        var root = new SceneObject("Player Root");
        SplineController controller = root.AddComponent<SplineController>();
        controller.Spline = road;
        SceneObject body = CharacterBuilder.Build(Cast.Player, root.Transform);
        body.Name = "Player";
        body.Layer = RunLayers.Player;
        CharacterAnimator.AddTo(body);
        Ragdoll ragdoll = RagdollBuilder.AddTo(body, RagdollLayouts.For(Cast.Player));
        Rigidbody rb = body.AddComponent<Rigidbody>();
        // Kinematic, because the spline moves her: gravity and collisions must not push the body
        // off the road.
        rb.IsKinematic = true;
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        // Centre 0.9 with height 1.8 makes the capsule reach from her feet at 0 to 1.8. As a
        // trigger it reports overlaps without blocking anything.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.IsTrigger = true;

        PlayerAnimatorBehavior animator = body.AddComponent<PlayerAnimatorBehavior>();
        var data = new PlayerMovementData { Name = "Showcase Movement", ForwardMoveSpeed = 4f };
        PlayerMovementBehavior movement = body.AddComponent<PlayerMovementBehavior>();
        movement.movementData = data;
        movement.splineController = controller;
        movement.playerAnimatorBehavior = animator;
        PlayerStateBehavior states = body.AddComponent<PlayerStateBehavior>();
        PlayerWalkState walk = body.AddComponent<PlayerWalkState>();
        walk.playerMovementBehavior = movement;
        walk.playerMovementData = data;
        walk.playerAnimatorBehavior = animator;
        PlayerBattleArenaState battle = body.AddComponent<PlayerBattleArenaState>();
        battle.playerStateBehavior = states;
        battle.playerAnimatorBehavior = animator;
        battle.playerMovementBehavior = movement;
        battle.Spline = road;
        // The state behaviour and the battle state refer to each other, so this half of the link
        // waits until both components exist.
        states.playerWalkState = walk;
        states.playerBattleArenaState = battle;
        states.playerFinishState = body.AddComponent<PlayerFinishState>();
        return new RunPlayer { Root = root, Body = body, States = states, Animator = animator, Ragdoll = ragdoll };
    }
}
