using System.Numerics;
using Zorv.FameWalk.Content.Road;
using Zorv.FameWalk.Content.Run;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.RunnerExtension;

namespace Zorv.FameWalk.Content.Stress;

/// <summary>
/// A load test for the window's drawing, a scene of the build list: <c>famewalk --scene stress</c>.
/// The level road (merged like a level's) with <see cref="PropCount"/> props on and beside it: the
/// run's toys, lamps, barrier blocks and cones, each its own object, a quarter of them spinning,
/// and a camera riding along. Compare <c>--fps 0</c> frame times with and without <c>--no-batching</c>.
/// </summary>
public static class StressScene
{
    public const string SceneName = "stress";

    public const int PropCount = 2000;

    /// <summary>Every this many props, one spins, so the instanced draws carry moving objects too.</summary>
    public const int SpinEvery = 4;

    /// <summary>Where along the road the props begin, and over how many metres they stand.</summary>
    public const float StretchStart = 6f, StretchLength = 40f;

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        new SceneLighting("#8C9CE0", "#5A4A7A", new Vector3(50f, -35f, 0f), "#FFF4E0", 0.85f)
        {
            FogColor = "#9BD8FF", FogStart = 30f, FogEnd = 95f,
        }.Apply();

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(14f, -0.4f, 45f);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(160f, 200f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", Color.FromHex("#9BE39B"));

        RoadGenerator road = RoadShowcase.BuildRoad(RoadShowcase.NewRoadData());
        StaticBatching.Combine(road.SceneObject);
        Spline spline = road.RoadSpline!;

        // Small meshes, so what is measured is the cost of each draw rather than of vertices.
        (Mesh Mesh, Material Material)[] kinds =
        [
            (Toys.Get("Gem"), Toys.Painted),
            (Primitives.Box(new Vector3(0.35f, 0.7f, 0.8f)), new Material("Block", Color.FromHex("#7B61FF"))),
            (Primitives.Cone(0.25f, 0.6f, 16), new Material("Cone", Color.FromHex("#FF8A3D"))),
            (Primitives.Sphere(0.25f, 12, 8), new Material("Ball", Color.FromHex("#FF6FA8"))),
            (Primitives.Cylinder(0.08f, 1f, 12), new Material("Post", Color.FromHex("#FFFFFF"))),
        ];

        var props = new SceneObject("Props");
        var spinning = new List<Transform>();
        float length = spline.Length;
        long vertices = 0;
        for (int i = 0; i < PropCount; i++)
        {
            (Mesh mesh, Material material) = kinds[i % kinds.Length];
            // All on the stretch ahead of the camera, so nearly every one is in view and drawn.
            spline.GetPositionAndTangentAtDistance(MathF.Min(length, StretchStart + StretchLength * (i + 0.5f) / PropCount), out Vector3 at, out Vector3 heading, SplineSpace.World);
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));
            // Spread over the road and both verges, a different offset for each neighbour.
            float side = ((i * 7) % 23 - 11) * 0.8f;
            var prop = new SceneObject(mesh.Name, props.Transform);
            prop.Transform.Position = at + right * side + Vector3.UnitY * 0.15f;
            prop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
            prop.AddComponent<MeshFilter>().SharedMesh = mesh;
            prop.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (i % SpinEvery == 0) spinning.Add(prop.Transform);
            vertices += mesh.VertexCount;
        }
        props.AddComponent<PropSpinner>().Props = [.. spinning];
        Log.Info($"stress: {PropCount} props of {kinds.Length} meshes, {vertices} vertices, {spinning.Count} spinning");

        var marker = new SceneObject("Marker");
        // Slow, so the stretch stays ahead of the camera for the length of a measurement.
        FollowCamera.Ride(marker, spline, 0.5f);
    }
}

/// <summary>Turns its props about their upright axes, each from its own starting angle.</summary>
public sealed class PropSpinner : Behaviour
{
    public Transform[] Props { get; set; } = [];

    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 90f;

    protected override void Update()
    {
        float turn = Speed * (MathF.PI / 180f) * Time.GameTime;
        for (int i = 0; i < Props.Length; i++) Props[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn + i * 0.61f);
    }
}
