using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Road;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.RunnerExtension;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Kit;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// Builds one kit level: a straight generated road along +Z, the leader at its start (the kit's
/// swipe runner on transform movement, a one-hit player, the crowd around her), the level's beats
/// laid out from its seed (gate pairs, coins, spikes, a swinging hammer, the power-up), the
/// finish, the camera, the screens and the game manager.
/// </summary>
public static class KitRunnerWorld
{
    public const float FirstBeat = 16f;
    public const float BeatSpacing = 11f;
    public const float FinishRunOut = 9f;
    public const float RoadTail = 14f;
    public const float ForwardSpeed = 6.5f;
    public const float SideSpeed = 4.5f;

    /// <summary>The gate pairs a level picks from: one operation against another.</summary>
    public static readonly (MathOperation Op, int Value, MathOperation OtherOp, int OtherValue)[] GateChoices =
    [
        (MathOperation.Add, 5, MathOperation.Multiply, 2),
        (MathOperation.Add, 10, MathOperation.Subtract, 3),
        (MathOperation.Multiply, 2, MathOperation.Divide, 2),
        (MathOperation.Add, 3, MathOperation.Multiply, 3),
        (MathOperation.Subtract, 5, MathOperation.Add, 8),
        (MathOperation.Add, 5, MathOperation.Subtract, 10),
    ];

    public enum Beat { Gates, Coins, SideSpikes, MiddleSpikes, Hammer, PowerUp }

    /// <summary>The level's beats in order: gates first and last, the power-up third, the rest drawn from the seed.</summary>
    public static Beat[] Beats(KitRunnerLevels.Level level)
    {
        if (level.Fixed is { } beatsGiven) return beatsGiven;
        var random = new Random(level.Seed);
        var beats = new Beat[level.Beats];
        Beat[] middle = [Beat.Coins, Beat.SideSpikes, Beat.MiddleSpikes, Beat.Hammer, Beat.Gates];
        for (int i = 0; i < beats.Length; i++)
        {
            if (i == 0 || i == beats.Length - 1) beats[i] = Beat.Gates;
            else if (i == 2) beats[i] = Beat.PowerUp;
            else
            {
                Beat b;
                // No two of the same in a row, so every stretch of road asks something new.
                do b = middle[random.Next(middle.Length)];
                while (b == beats[i - 1]);
                beats[i] = b;
            }
        }
        return beats;
    }

    public static float RoadLength(KitRunnerLevels.Level level) => FirstBeat + Beats(level).Length * BeatSpacing + FinishRunOut + RoadTail;

    public static void Build(KitRunnerLevels.Level level)
    {
        new SceneLighting("#7A8CC8", "#4A3E6A", new Vector3(50f, -35f, 0f), "#FFF4E0", 0.85f)
        {
            FogColor = "#8FD3FF", FogStart = 30f, FogEnd = 90f,
        }.Apply();
        float length = RoadLength(level);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.4f, length / 2f);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(160f, length + 120f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Paint("#9BE39B");

        BuildRoad(length);
        var root = new SceneObject("Kit Level");
        KitCourse course = root.AddComponent<KitCourse>();
        Roadside(root.Transform, length);

        var inputObject = new SceneObject("Input");
        InputManager input = inputObject.AddComponent<InputManager>();
        input.InputType = InputType.Swipe;
        inputObject.AddComponent<SwipeDetector>();

        new SceneObject("Power-Ups").AddComponent<PowerUpUser>();
        KitLeader leader = Leader(input, root.Transform, course);
        Lay(level, root.Transform, course);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.ClearColor = RenderSettings.FogColor;
        camera.FieldOfView = 58f;
        KitCamera follow = cameraObject.AddComponent<KitCamera>();
        follow.Target = leader.Transform;
        follow.Snap();

        KitRunnerScreens.Build(leader);
        new SceneObject("Kit Gallery").AddComponent<KitGallery>();
        new SceneObject("Game Manager").AddComponent<GameManager>();
    }

    /// <summary>The road out of the runner extension's generator: one straight part along +Z from the origin.</summary>
    private static RoadGenerator BuildRoad(float length)
    {
        RoadData data = RoadShowcase.NewRoadData();
        data.Name = "Kit Road";
        data.roadMaterial = new Material("Kit Road", Hex("#7FA2FF"));
        data.roadCapMaterial = new Material("Kit Road Cap", Hex("#6C8CEB"));
        RoadGenerator road = new SceneObject("Road Generator").AddComponent<RoadGenerator>();
        road.roadData = data;
        road.Generate();
        road.AddPathCreator();
        road.pathGenerator!.AddNewManual(new PathPartData(PathDirection.Forward, length, 8f));
        float splineLength = road.GetSplineLenght();
        const int parts = 3;
        while (road.roadPartCount < parts) road.AddNew();
        for (int i = 0; i < parts; i++)
        {
            road.roadParts[i].startPosition = splineLength * i / parts;
            road.roadParts[i].roadLenght = splineLength / parts;
        }
        road.AutoUpdate();
        road.generator!.Refresh();
        return road;
    }

    private static KitLeader Leader(InputManager input, Transform levelRoot, KitCourse course)
    {
        var obj = new SceneObject("Leader") { Tag = Tags.PLAYER };
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.28f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        RunnerAnimator runner = KitCharacters.Build(Cast.Player, obj.Transform, obj);
        SimpleTransformMovement movement = obj.AddComponent<SimpleTransformMovement>();
        movement.animator = runner;
        movement.mainBody = obj.Transform;
        movement.speed = ForwardSpeed;
        movement.horizontalSpeed = SideSpeed;
        movement.xRange = new Template.Modules.Animation.FloatRange(-KitCourse.Lane, KitCourse.Lane);
        // Enabled by the runner controller when the level starts.
        movement.Enabled = false;
        RunnerController controller = obj.AddComponent<RunnerController>();
        controller.inputManager = input;
        DamageablePlayer body = obj.AddComponent<DamageablePlayer>();

        var holder = new SceneObject("Crowd", obj.Transform);
        KitCrowd crowd = obj.AddComponent<KitCrowd>();
        crowd.Holder = holder.Transform;
        crowd.Fallen = levelRoot;
        crowd.Leader = runner;
        crowd.formationStrategy = new KitFormation { Name = "Kit Formation" };

        SceneObject glow = Piece(obj.Transform, "Boost Glow", Primitives.Torus(1.15f, 0.07f, 48, 8),
            new Material("Boost Glow", Hex("#22CCB0")) { Emission = Hex("#22CCB0"), Lit = false }, new Vector3(0f, 0.2f, -0.3f));
        glow.SetActive(false);

        KitLeader leader = obj.AddComponent<KitLeader>();
        leader.Crowd = crowd;
        leader.Movement = movement;
        leader.Runner = runner;
        leader.Body = body;
        leader.Glow = glow;
        leader.Course = course;
        course.Leader = leader;
        return leader;
    }

    /// <summary>The beats along the road, each at its distance, sides from the seed.</summary>
    private static void Lay(KitRunnerLevels.Level level, Transform root, KitCourse course)
    {
        var random = new Random(level.Seed * 31 + 7);
        Beat[] beats = Beats(level);
        int coinValue = KitUpgrades.CoinValue(KitUpgrades.CoinsLevel);
        for (int i = 0; i < beats.Length; i++)
        {
            float z = FirstBeat + i * BeatSpacing;
            float side = random.Next(2) == 0 ? -1f : 1f;
            switch (beats[i])
            {
                case Beat.Gates:
                    var choice = GateChoices[random.Next(GateChoices.Length)];
                    Multiplier a = KitRunnerProps.Gate(root, choice.Op, choice.Value, new Vector3(side * KitRunnerProps.GateX, 0f, z));
                    Multiplier b = KitRunnerProps.Gate(root, choice.OtherOp, choice.OtherValue, new Vector3(-side * KitRunnerProps.GateX, 0f, z));
                    course.Gates.Add(side < 0f ? new KitCourse.GatePair(z, a, b) : new KitCourse.GatePair(z, b, a));
                    break;
                case Beat.Coins:
                    CoinLine(root, course, side, z - 2f, 5, coinValue);
                    break;
                case Beat.SideSpikes:
                    course.Hazards.Add(new KitCourse.Hazard(z, (int)side, KitRunnerProps.Spikes(root, new Vector3(side * 1.1f, 0f, z))));
                    CoinLine(root, course, -side, z - 2f, 4, coinValue);
                    break;
                case Beat.MiddleSpikes:
                    course.Hazards.Add(new KitCourse.Hazard(z, 0, KitRunnerProps.Spikes(root, new Vector3(0f, 0f, z))));
                    CoinLine(root, course, side, z - 1f, 3, coinValue);
                    break;
                case Beat.Hammer:
                    course.Hazards.Add(new KitCourse.Hazard(z, (int)side, KitRunnerProps.Hammer(root, new Vector3(side * 1.05f, 0f, z))));
                    CoinLine(root, course, -side, z - 2f, 4, coinValue);
                    break;
                case Beat.PowerUp:
                    course.PowerUps.Add(KitRunnerProps.PowerUp(root, new Vector3(side * KitCourse.Lane, 0f, z)));
                    CoinLine(root, course, -side, z - 2f, 3, coinValue);
                    break;
            }
        }
        course.FinishZ = FirstBeat + beats.Length * BeatSpacing + FinishRunOut - BeatSpacing / 2f;
        course.Finish = KitRunnerProps.Finish(root, course.FinishZ);
    }

    private static void CoinLine(Transform root, KitCourse course, float side, float z, int count, int value)
    {
        for (int k = 0; k < count; k++) course.Coins.Add(KitRunnerProps.Coin(root, new Vector3(side * KitCourse.Lane, 0f, z + k * 1.1f), value));
    }

    // Trees and flower tubs either side, beyond the barrier posts.
    private static void Roadside(Transform root, float length)
    {
        var side = new SceneObject("Roadside", root);
        Mesh crown = Primitives.Sphere(0.9f, 16, 10);
        Mesh trunk = Primitives.Cylinder(0.16f, 1.3f, 10);
        Mesh tub = Primitives.Cylinder(0.45f, 0.5f, 16);
        Mesh bloom = Primitives.Sphere(0.32f, 12, 8);
        string[] crowns = ["#38D9C7", "#5EE08A", "#2FC7A8"];
        string[] blooms = ["#FF5C8A", "#FFB938", "#7B61FF", "#3FA9F5"];
        int n = 0;
        for (float z = -4f; z < length + 20f; z += 4.5f, n++)
        {
            foreach (float x in (ReadOnlySpan<float>)[-4.2f, 4.2f])
            {
                float at = x + (n % 2 == 0 ? 0f : Math.Sign(x) * 1.4f);
                if ((n + (x < 0f ? 1 : 0)) % 3 == 0)
                {
                    Piece(side.Transform, "Tub", tub, "#FFFFFF", new Vector3(at, -0.15f, z));
                    Piece(side.Transform, "Bloom", bloom, blooms[n % blooms.Length], new Vector3(at, 0.25f, z));
                    continue;
                }
                Piece(side.Transform, "Trunk", trunk, "#FFC24B", new Vector3(at, 0.25f, z));
                Piece(side.Transform, "Crown", crown, crowns[n % crowns.Length], new Vector3(at, 1.55f, z));
            }
        }
    }
}

/// <summary>Rides behind and above the leader, drifting a little with her across the road.</summary>
public sealed class KitCamera : Behaviour
{
    public Transform? Target;

    public Vector3 Offset = new(0f, 6.2f, -7.4f);

    /// <summary>How much of the leader's sideways place the camera follows.</summary>
    public float SideFollow = 0.35f;

    public float Sharpness = 6f;

    public void Snap() => Place(1f);

    protected override void LateUpdate() => Place(1f - MathF.Exp(-Sharpness * Platform.Runtime.Time.DeltaTime));

    private void Place(float t)
    {
        if (Target is null) return;
        Vector3 p = Target.Position;
        var wanted = new Vector3(p.X * SideFollow + Offset.X, Offset.Y, p.Z + Offset.Z);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(new Vector3(p.X * SideFollow, 0.6f, Transform.Position.Z - Offset.Z + 5f));
    }
}
