using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Splines;
using Zorv.Template.Input;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The player as a level holds her: a root the spline controller carries along the road, her
/// body under it (moved sideways by steering, a kinematic capsule on the player's layer that the
/// level's triggers feel) and the
/// character from the cast in it with her animator, ragdoll, wardrobe and effects; her walk,
/// dance and battle states; and the camera rigs that watch her: behind her on the road (turning
/// with her heading, not her body), in front of her for a dance, and above her for a fall.
/// </summary>
public sealed class PlayerRig
{
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;

    public required SceneObject Root { get; init; }
    public required SplineController Controller { get; init; }
    public required SceneObject Body { get; init; }
    public required SceneObject Character { get; init; }
    public required PlayerStateBehavior States { get; init; }
    public required PlayerMovementBehavior Movement { get; init; }
    public required PlayerMovementData Data { get; init; }
    public required PlayerAnimatorBehavior Animator { get; init; }
    public required CostumeController Wardrobe { get; init; }
    public required Ragdoll Ragdoll { get; init; }
    public required VirtualCamera WalkCamera { get; init; }

    /// <summary>Steering kept inside the road's rails.</summary>
    public static PlayerMovementData NewMovementData() => new()
    {
        Name = "Player Movement",
        ForwardMoveSpeed = 3.2f,
        StrafeMoveLimit = 1.45f,
        StrafeMoveSpeed = 1f,
        StrafeScreenTravel = 6f,
    };

    public static PlayerRig Build(Spline road, InputManager input, Transform? parent = null)
    {
        var root = new SceneObject("Player Root", parent);
        SplineController controller = root.AddComponent<SplineController>();
        controller.Spline = road;

        var body = new SceneObject("Player", root.Transform) { Layer = RunProps.PlayerLayer };
        Rigidbody rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f + 0.15f, 0f);

        // The road's slab is 0.3 thick about the spline: she stands on its top.
        SceneObject character = CharacterBuilder.Build(Cast.Player, body.Transform);
        character.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        CharacterAnimator.AddTo(character);
        Ragdoll ragdoll = RagdollBuilder.AddTo(character, RagdollLayouts.For(Cast.Player));
        PlayerAnimatorBehavior animator = character.AddComponent<PlayerAnimatorBehavior>();
        CostumeController wardrobe = Run.Wardrobe.Dress(character, animator);
        // What she bought in the shop, under the costumes the run puts on her.
        character.AddComponent<Shop.WornItems>();
        PlayerParticleBehavior particles = character.AddComponent<PlayerParticleBehavior>();
        particles.Like = ShowcaseEffects.Like(character.Transform);
        particles.Dislike = ShowcaseEffects.Dislike(character.Transform);

        PlayerMovementData data = NewMovementData();
        PlayerMovementBehavior movement = body.AddComponent<PlayerMovementBehavior>();
        movement.InputManager = input;
        movement.movementData = data;
        movement.splineController = controller;
        movement.Model = character.Transform;
        movement.playerAnimatorBehavior = animator;

        PlayerStateBehavior states = body.AddComponent<PlayerStateBehavior>();
        PlayerWalkState walk = body.AddComponent<PlayerWalkState>();
        walk.playerMovementBehavior = movement;
        walk.playerMovementData = data;
        walk.playerAnimatorBehavior = animator;
        walk.PlayerCostumeController = wardrobe;
        states.playerWalkState = walk;

        Shop.ShopStage.Build(body, character.Transform);

        var rigs = new SceneObject("Player Cameras", parent);
        PlayerDanceState dance = body.AddComponent<PlayerDanceState>();
        dance.playerAnimatorBehavior = animator;
        dance.playerStateBehavior = states;
        dance.playerMovementBehavior = movement;
        dance.playerParticleBehavior = particles;
        dance.FrontCamera = Rig("Dance Front Rig", rigs, body.Transform, new Vector3(0.6f, 1.9f, 4.6f), new Vector3(0f, 1.05f, 0f), 45f, 10);
        dance.TopCamera = Rig("Dance Top Rig", rigs, body.Transform, new Vector3(0.5f, 6.5f, 1.2f), new Vector3(0f, 0.3f, 0f), 50f, 11);
        states.playerDanceState = dance;

        PlayerBattleArenaState battle = body.AddComponent<PlayerBattleArenaState>();
        battle.playerStateBehavior = states;
        battle.playerAnimatorBehavior = animator;
        battle.playerMovementBehavior = movement;
        battle.Spline = road;
        states.playerBattleArenaState = battle;
        states.playerFinishState = body.AddComponent<PlayerFinishState>();

        VirtualCamera walkRig = Rig("Walk Rig", rigs, body.Transform, new Vector3(0f, 6.2f, -7.2f), new Vector3(0f, 0f, 6f), 55f, 0);
        walkRig.PositionDamping = 0.35f;
        walkRig.RotationDamping = 0.25f;

        return new PlayerRig
        {
            Root = root, Controller = controller, Body = body, Character = character, States = states, Movement = movement,
            Data = data, Animator = animator, Wardrobe = wardrobe, Ragdoll = ragdoll, WalkCamera = walkRig,
        };
    }

    private static VirtualCamera Rig(string name, SceneObject parent, Transform target, Vector3 offset, Vector3 lookOffset, float fov, int priority)
    {
        var obj = new SceneObject(name, parent.Transform);
        VirtualCamera rig = obj.AddComponent<VirtualCamera>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.FollowOffset = offset;
        rig.LookAtOffset = lookOffset;
        rig.OffsetSpace = OffsetSpace.TargetHeading;
        rig.FieldOfView = fov;
        rig.Priority = priority;
        rig.PositionDamping = 0.2f;
        rig.RotationDamping = 0.15f;
        return rig;
    }
}
