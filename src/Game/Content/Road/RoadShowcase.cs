using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Generation;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.RunnerExtension;

namespace Zorv.FameWalk.Content.Road;

/// <summary>
/// The generated road on show, a scene of the build list: <c>famewalk --scene road</c>. A winding
/// road of six parts with rails, caps, barrier rows and trees beside it, and a camera riding behind a marker that
/// moves along it.
/// </summary>
public static class RoadShowcase
{
    public const string SceneName = "road";

    public const int RoadParts = 6;

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    /// <summary>The winding path: a straight, then right, left, left, right, right.</summary>
    public static readonly PathPartData[] Path =
    [
        new(PathDirection.Forward, 20f, 8f),
        new(PathDirection.Right, 15f, 8f),
        new(PathDirection.Left, 15f, 8f),
        new(PathDirection.Left, 15f, 8f),
        new(PathDirection.Right, 15f, 8f),
        new(PathDirection.Right, 20f, 8f),
    ];

    public static RoadData NewRoadData() => new()
    {
        Name = "Showcase Road",
        resolution = 8,
        optimize = true,
        angleThreshold = 2f,
        hardEdges = true,
        keepAspectUV = KeepAspectMode.Off,
        roadMaterial = new Material("Road", Color.FromHex("#FFA8CF")),
        roadCapMaterial = new Material("Road Cap", Color.FromHex("#F29CC4")),
        roadWidth = 4f,
        roadHeight = 0.3f,
        doRails = true,
        railWidth = 0.25f,
        railHeight = 0.35f,
        // Sits on the slab's top edge, inside its width, so rail and slab never share a face.
        railMeshTranspose = new Vector3(1.85f, 0.32f, 0f),
        railMaterial = new Material("Rail", Color.FromHex("#FFFFFF")),
        railCapMaterial = new Material("Rail Cap", Color.FromHex("#E8E0FF")),
        doBarrier = true,
        barrier = new Blueprint("Barrier", BuildBarrier),
        barrierSpacing = 2.5f,
        translation = new Vector3(2.7f, 0.35f, 0f),
    };

    private static SceneObject BuildBarrier(Transform? parent)
    {
        var post = new SceneObject("Barrier", parent);
        post.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(0.35f, 0.7f, 0.8f));
        post.AddComponent<MeshRenderer>().SharedMaterial = s_barrierMaterial ??= new Material("Barrier", Color.FromHex("#7B61FF"));
        return post;
    }

    private static Material? s_barrierMaterial;
    private static Blueprint? s_tree;

    // A row of trees the whole length of the road, this many of their own widths aside.
    private static void Roadside(RoadGenerator road, Blueprint blueprint, float length, float side)
    {
        var data = new ObjectGroupData(length, 4f, true, new Vector3(side, 0.4f, 0f), Vector3.Zero);
        ObjectGroup group = road.objectGenerator!.AddNewManual(data);
        group.blueprint = blueprint;
        group.UpdateObjectGroupData();
    }

    private static SceneObject BuildTree(Transform? parent)
    {
        var tree = new SceneObject("Tree", parent);
        var crown = new SceneObject("Crown", tree.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        crown.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(0.9f);
        crown.AddComponent<MeshRenderer>().SharedMaterial = s_crownMaterial ??= new Material("Crown", Color.FromHex("#38D9C7"));
        tree.AddComponent<MeshFilter>().SharedMesh = Primitives.Cylinder(0.18f, 1.4f);
        tree.AddComponent<MeshRenderer>().SharedMaterial = s_trunkMaterial ??= new Material("Trunk", Color.FromHex("#FFC24B"));
        return tree;
    }

    private static Material? s_crownMaterial;
    private static Material? s_trunkMaterial;

    /// <summary>Builds the road from scratch under a new object and evaluates its graph.</summary>
    public static RoadGenerator BuildRoad(RoadData data)
    {
        RoadGenerator road = new SceneObject("Road Generator").AddComponent<RoadGenerator>();
        road.roadData = data;
        road.Generate();
        road.AddPathCreator();
        foreach (PathPartData part in Path) road.pathGenerator!.AddNewManual(part);

        float length = road.GetSplineLenght();
        while (road.roadPartCount < RoadParts) road.AddNew();
        for (int i = 0; i < RoadParts; i++)
        {
            road.roadParts[i].startPosition = length * i / RoadParts;
            road.roadParts[i].roadLenght = length / RoadParts;
        }
        road.AddObjectPlacer();
        Roadside(road, s_tree ??= new Blueprint("Tree", BuildTree), length, -3f);
        Roadside(road, s_tree, length, 3f);
        road.AutoUpdate();
        road.generator!.Refresh();
        return road;
    }

    public static void Build()
    {
        s_barrierMaterial = s_crownMaterial = s_trunkMaterial = null;
        s_tree = null;
        new SceneLighting("#7A8CC8", "#4A3E6A", new Vector3(50f, -35f, 0f), "#FFF4E0", 0.85f)
        {
            FogColor = "#8FD3FF", FogStart = 30f, FogEnd = 90f,
        }.Apply();

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(14f, -0.4f, 45f);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(160f, 200f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", Color.FromHex("#9BE39B"));

        RoadGenerator road = BuildRoad(NewRoadData());
        Spline spline = road.RoadSpline!;

        var marker = new SceneObject("Marker");
        // The spline runs through the slab's middle: stand the body on top of it.
        var body = new SceneObject("Marker Body", marker.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        body.AddComponent<MeshFilter>().SharedMesh = Primitives.Capsule(0.4f, 1.6f);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material("Marker", Color.FromHex("#FF6FA8"));
        FollowCamera.Ride(marker, spline, 8f);
    }
}

/// <summary>Rides behind and above a marker on the road, easing round corners; loops the marker at the end.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Target { get; set; }

    public SplineController? Controller { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 6f, -9f);

    /// <summary>How fast the camera catches up, per second.</summary>
    public float Sharpness { get; set; } = 4f;

    private Vector3 _heading = Vector3.UnitZ;

    /// <summary>Sets <paramref name="marker"/> riding <paramref name="spline"/> from its start at <paramref name="speed"/>, with the main camera following it.</summary>
    public static FollowCamera Ride(SceneObject marker, Spline spline, float speed)
    {
        SplineController controller = marker.AddComponent<SplineController>();
        controller.Spline = spline;
        controller.Speed = speed;
        controller.Position = 0f;
        controller.Play();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.ClearColor = RenderSettings.FogColor;
        camera.FieldOfView = 55f;
        FollowCamera follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = marker.Transform;
        follow.Controller = controller;
        follow.Snap();
        return follow;
    }

    public void Snap()
    {
        if (Target is null) return;
        _heading = Flat(Target.Forward, _heading);
        Place(1f);
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        // Start the lap again once the marker reaches the end.
        if (Controller is { Spline: { } spline } c && c.Position >= spline.Length - 1e-3f)
        {
            c.Position = 0f;
            c.Play();
        }
        float t = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, Flat(Target.Forward, _heading), t));
        Place(t);
    }

    private void Place(float t)
    {
        Vector3 right = Vector3.Cross(Vector3.UnitY, _heading);
        Vector3 wanted = Target!.Position + _heading * Offset.Z + Vector3.UnitY * Offset.Y + right * Offset.X;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(Target.Position + _heading * 4f + Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : fallback;
    }
}
