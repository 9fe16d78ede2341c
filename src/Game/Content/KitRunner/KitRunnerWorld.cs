using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Road;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Splines;
using Zorv.RunnerExtension;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Kit;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// Builds one kit level: a generated road, straight along +Z or winding, the leader at its start
/// (on the straight road the kit's swipe runner on transform movement, on the winding one the
/// spline follower steered by slides; a one-hit player with the crowd around her), the level's
/// beats laid out from its seed along the road (gate pairs, coins, spikes, a swinging hammer, the
/// power-up), the finish, the camera, the screens and the game manager.
/// </summary>
public static class KitRunnerWorld
{
    public const float FirstBeat = 16f;
    public const float BeatSpacing = 11f;
    public const float FinishRunOut = 9f;
    public const float RoadTail = 14f;
    public const float ForwardSpeed = 6.5f;
    public const float SideSpeed = 4.5f;

    /// <summary>Road units a slide across the whole screen moves the spline follower sideways.</summary>
    public const float SlideTravel = 6f;

    /// <summary>The winding road's parts: a straight start, then turns either way in turn (the seed picks the first).</summary>
    public const float WindingStraight = 22f;
    public const float WindingTurn = 9f;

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
        RoadGenerator road = BuildRoad(level, length);
        Spline spline = road.RoadSpline!;
        float reach = Math.Max(spline.Length, 60f) + 120f;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.4f, 0f);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(reach * 2f, reach * 2f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Paint("#9BE39B");

        var root = new SceneObject("Kit Level");
        KitCourse course = root.AddComponent<KitCourse>();
        course.Road = spline;
        Roadside(root.Transform, spline);

        var inputObject = new SceneObject("Input");
        InputManager input = inputObject.AddComponent<InputManager>();
        if (level.Winding)
        {
            input.InputType = InputType.Slide;
            inputObject.AddComponent<SlideInputManager>();
        }
        else
        {
            input.InputType = InputType.Swipe;
            inputObject.AddComponent<SwipeDetector>();
        }

        new SceneObject("Power-Ups").AddComponent<PowerUpUser>();
        KitLeader leader = Leader(input, root.Transform, course, level.Winding ? spline : null);
        Lay(level, root.Transform, course);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.ClearColor = RenderSettings.FogColor;
        camera.FieldOfView = 58f;
        KitCamera follow = cameraObject.AddComponent<KitCamera>();
        follow.Target = leader.Transform;
        follow.Road = level.Winding ? leader.Transform.Parent : null;
        follow.Snap();

        KitRunnerScreens.Build(leader);
        root.AddComponent<KitSounds>().Leader = leader;
        new SceneObject("Kit Gallery").AddComponent<KitGallery>();
        new SceneObject("Game Manager").AddComponent<GameManager>();
    }

    /// <summary>The turns of a winding road long enough for <paramref name="length"/>, from the seed.</summary>
    public static PathPartData[] WindingPath(KitRunnerLevels.Level level, float length)
    {
        var parts = new List<PathPartData> { new(PathDirection.Forward, WindingStraight, WindingTurn) };
        bool right = level.Seed % 2 == 0;
        // Each turn adds about its straight and a quarter circle.
        for (float total = WindingStraight; total < length; total += WindingStraight + WindingTurn * 1.4f, right = !right)
        {
            parts.Add(new PathPartData(right ? PathDirection.Right : PathDirection.Left, WindingStraight, WindingTurn));
        }
        return [.. parts];
    }

    /// <summary>The road out of the runner extension's generator, from the origin along +Z: one straight part, or the winding path.</summary>
    private static RoadGenerator BuildRoad(KitRunnerLevels.Level level, float length)
    {
        RoadData data = RoadShowcase.NewRoadData();
        data.Name = "Kit Road";
        data.roadMaterial = new Material("Kit Road", Hex("#7FA2FF"));
        data.roadCapMaterial = new Material("Kit Road Cap", Hex("#6C8CEB"));
        RoadGenerator road = new SceneObject("Road Generator").AddComponent<RoadGenerator>();
        road.roadData = data;
        road.Generate();
        road.AddPathCreator();
        if (level.Winding)
        {
            foreach (PathPartData part in WindingPath(level, length)) road.pathGenerator!.AddNewManual(part);
        }
        else
        {
            road.pathGenerator!.AddNewManual(new PathPartData(PathDirection.Forward, length, 8f));
        }
        float splineLength = road.GetSplineLenght();
        int parts = Math.Max(3, (int)(splineLength / 40f));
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

    /// <summary>A frame on the road at <paramref name="distance"/> along it, facing along it; what stands there is built in it.</summary>
    public static Transform Frame(Transform root, Spline road, float distance, string name)
    {
        road.GetPositionAndTangentAtDistance(distance, out Vector3 at, out Vector3 heading);
        var frame = new SceneObject(name, root);
        frame.Transform.SetPositionAndRotation(at, Platform.MathUtil.LookRotation(Vector3.Normalize(heading with { Y = 0f }), Vector3.UnitY));
        return frame.Transform;
    }

    private static KitLeader Leader(InputManager input, Transform levelRoot, KitCourse course, Spline? winding)
    {
        // On a winding road she runs on a root that the spline carries; her own object moves across it.
        Transform? carrier = null;
        if (winding is not null) carrier = new SceneObject("Leader Root").Transform;
        var obj = new SceneObject("Leader", carrier) { Tag = Tags.PLAYER };
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.28f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        RunnerAnimator runner = KitCharacters.Build(Cast.Player, obj.Transform, obj);
        var lanes = new Template.Modules.Animation.FloatRange(-KitCourse.Lane, KitCourse.Lane);
        SimpleTransformMovement? movement = null;
        SplineFollower? follower = null;
        if (carrier is null)
        {
            movement = obj.AddComponent<SimpleTransformMovement>();
            movement.animator = runner;
            movement.mainBody = obj.Transform;
            movement.speed = ForwardSpeed;
            movement.horizontalSpeed = SideSpeed;
            movement.xRange = lanes;
            // Enabled by the runner controller when the level starts.
            movement.Enabled = false;
            RunnerController controller = obj.AddComponent<RunnerController>();
            controller.inputManager = input;
        }
        else
        {
            SplineController controller = carrier.SceneObject.AddComponent<SplineController>();
            controller.Spline = winding;
            controller.Speed = ForwardSpeed;
            // Idle until the level starts: the follower enables and plays it then.
            controller.Enabled = false;
            follower = carrier.SceneObject.AddComponent<SplineFollower>();
            follower.InputManager = input;
            follower.animator = runner;
            follower.splineController = controller;
            follower.mainBody = obj.Transform;
            follower.horizontalSpeed = SlideTravel;
            follower.xRange = lanes;
        }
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
        leader.Follower = follower;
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
        Spline road = course.Road!;
        int coinValue = KitUpgrades.CoinValue(KitUpgrades.CoinsLevel);
        for (int i = 0; i < beats.Length; i++)
        {
            float z = FirstBeat + i * BeatSpacing;
            int side = random.Next(2) == 0 ? -1 : 1;
            Transform frame = Frame(root, road, z, "Beat " + (i + 1) + " " + beats[i]);
            switch (beats[i])
            {
                case Beat.Gates:
                    var choice = GateChoices[random.Next(GateChoices.Length)];
                    Multiplier a = KitRunnerProps.Gate(frame, choice.Op, choice.Value, new Vector3(side * KitRunnerProps.GateX, 0f, 0f));
                    Multiplier b = KitRunnerProps.Gate(frame, choice.OtherOp, choice.OtherValue, new Vector3(-side * KitRunnerProps.GateX, 0f, 0f));
                    course.Gates.Add(side < 0 ? new KitCourse.GatePair(z, a, b) : new KitCourse.GatePair(z, b, a));
                    break;
                case Beat.Coins:
                    CoinLine(root, course, side, z - 2f, 5, coinValue);
                    break;
                case Beat.SideSpikes:
                    course.Hazards.Add(new KitCourse.Hazard(z, side, KitRunnerProps.Spikes(frame, new Vector3(side * 1.1f, 0f, 0f))));
                    CoinLine(root, course, -side, z - 2f, 4, coinValue);
                    break;
                case Beat.MiddleSpikes:
                    course.Hazards.Add(new KitCourse.Hazard(z, 0, KitRunnerProps.Spikes(frame, Vector3.Zero)));
                    CoinLine(root, course, side, z - 1f, 3, coinValue);
                    break;
                case Beat.Hammer:
                    course.Hazards.Add(new KitCourse.Hazard(z, side, KitRunnerProps.Hammer(frame, new Vector3(side * 1.05f, 0f, 0f))));
                    CoinLine(root, course, -side, z - 2f, 4, coinValue);
                    break;
                case Beat.PowerUp:
                    course.PowerUps.Add(new KitCourse.Spot<SpeedPickup>(z, side, KitRunnerProps.PowerUp(frame, new Vector3(side * KitCourse.Lane, 0f, 0f))));
                    CoinLine(root, course, -side, z - 2f, 3, coinValue);
                    break;
            }
        }
        course.FinishZ = FirstBeat + beats.Length * BeatSpacing + FinishRunOut - BeatSpacing / 2f;
        course.Finish = KitRunnerProps.Finish(Frame(root, road, course.FinishZ, "Finish Line"));
    }

    private static void CoinLine(Transform root, KitCourse course, int side, float z, int count, int value)
    {
        for (int k = 0; k < count; k++)
        {
            float at = z + k * 1.1f;
            Transform frame = Frame(root, course.Road!, at, "Coin Spot");
            course.Coins.Add(new KitCourse.Spot<AddGoldOnCollision>(at, side, KitRunnerProps.Coin(frame, new Vector3(side * KitCourse.Lane, 0f, 0f), value)));
        }
    }

    // Trees and flower tubs either side, beyond the barrier posts, following the road.
    private static void Roadside(Transform root, Spline road)
    {
        var side = new SceneObject("Roadside", root);
        Mesh crown = Primitives.Sphere(0.9f, 16, 10);
        Mesh trunk = Primitives.Cylinder(0.16f, 1.3f, 10);
        Mesh tub = Primitives.Cylinder(0.45f, 0.5f, 16);
        Mesh bloom = Primitives.Sphere(0.32f, 12, 8);
        string[] crowns = ["#38D9C7", "#5EE08A", "#2FC7A8"];
        string[] blooms = ["#FF5C8A", "#FFB938", "#7B61FF", "#3FA9F5"];
        int n = 0;
        for (float d = 0f; d < road.Length; d += 4.5f, n++)
        {
            Transform frame = Frame(side.Transform, road, d, "Roadside Spot");
            foreach (float x in (ReadOnlySpan<float>)[-4.2f, 4.2f])
            {
                float at = x + (n % 2 == 0 ? 0f : Math.Sign(x) * 1.4f);
                if ((n + (x < 0f ? 1 : 0)) % 3 == 0)
                {
                    Piece(frame, "Tub", tub, "#FFFFFF", new Vector3(at, -0.15f, 0f));
                    Piece(frame, "Bloom", bloom, blooms[n % blooms.Length], new Vector3(at, 0.25f, 0f));
                    continue;
                }
                Piece(frame, "Trunk", trunk, "#FFC24B", new Vector3(at, 0.25f, 0f));
                Piece(frame, "Crown", crown, crowns[n % crowns.Length], new Vector3(at, 1.55f, 0f));
            }
        }
    }

}

/// <summary>
/// Rides behind and above the leader, drifting a little with her across the road; on a winding
/// road it rides behind her root on the road (<see cref="Road"/>), turning with it.
/// </summary>
public sealed class KitCamera : Behaviour
{
    public Transform? Target;

    /// <summary>Her root on a winding road, whose heading the camera follows; none on the straight road.</summary>
    public Transform? Road;

    public Vector3 Offset = new(0f, 6.2f, -7.4f);

    /// <summary>How much of the leader's sideways place the camera follows.</summary>
    public float SideFollow = 0.35f;

    public float Sharpness = 6f;

    private Vector3 _heading = Vector3.UnitZ;

    public void Snap() => Place(1f);

    protected override void LateUpdate() => Place(1f - MathF.Exp(-Sharpness * Platform.Runtime.Time.DeltaTime));

    private void Place(float t)
    {
        if (Target is null) return;
        Vector3 origin = Road?.Position ?? Vector3.Zero;
        if (Road is not null)
        {
            var flat = new Vector3(Road.Forward.X, 0f, Road.Forward.Z);
            if (flat.LengthSquared() > 1e-6f) _heading = Vector3.Normalize(Vector3.Lerp(_heading, Vector3.Normalize(flat), t));
        }
        Vector3 right = Vector3.Cross(Vector3.UnitY, _heading);
        // Across and along the road from her root (on the straight road, from the world's axes).
        float across = Road is null ? Target.Position.X : Target.LocalPosition.X;
        float along = Road is null ? Target.Position.Z : 0f;
        Vector3 centre = (Road is null ? new Vector3(0f, 0f, along) : origin) + right * (across * SideFollow);
        Vector3 wanted = centre + _heading * Offset.Z + Vector3.UnitY * Offset.Y + right * Offset.X;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(centre + _heading * 5f + Vector3.UnitY * 0.6f);
    }
}
