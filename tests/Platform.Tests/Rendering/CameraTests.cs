/*
 * Checks how a camera turns world points into screen points and back, how its matrices agree with
 * that, and which camera counts as the main one. xUnit builds a new instance of the class per
 * case, so each case starts and disposes its own engine host. The cases place a camera off every
 * axis with PlacedCamera and find expected points with InView, which uses plain trigonometry on
 * the transform, so the conversions are not tested against themselves. Cases that depend on the
 * screen size set it before they compute anything from the camera.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>World and screen conversions of a camera placed anywhere.</summary>
[Collection(EngineCollection.Name)]
public sealed class CameraTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A camera placed arbitrarily: under a turned, scaled parent, itself turned and moved.</summary>
    private static Camera PlacedCamera()
    {
        // The parent scale of 2 turns the local offset (1, 2, -3) into (2, 4, -6) before the
        // parent's turn and move. A conversion that let this scale into its distances would miss
        // by a factor of two.
        var rig = new SceneObject("rig");
        rig.Transform.Position = new Vector3(-4f, 1f, 2f);
        rig.Transform.Rotation = MathUtil.FromEuler(0f, -70f, 5f);
        rig.Transform.LocalScale = new Vector3(2f);
        // The tag does not matter to the conversions; it lets the same helper supply the camera
        // that Camera.Main has to find.
        var o = new SceneObject("cam", rig.Transform) { Tag = Camera.MainCameraTag };
        o.Transform.LocalPosition = new Vector3(1f, 2f, -3f);
        o.Transform.LocalRotation = MathUtil.FromEuler(20f, 35f, 10f);
        Camera cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    /// <summary>A point seen at a fraction of the half view to the right and up, at a distance ahead.</summary>
    private static Vector3 InView(Camera cam, float right, float up, float distance)
    {
        // The field of view is the full vertical angle in degrees, so half of it spans from the
        // centre to the top. At 50° and 5 ahead that is tan 25° × 5, about 2.33; the half width is
        // this times the aspect.
        float halfHeight = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f) * distance;
        Transform t = cam.Transform;
        return t.Position + t.Forward * distance + t.Right * (right * halfHeight * cam.Aspect) + t.Up * (up * halfHeight);
    }

    /// <summary>
    /// A fraction of 0 is the middle and ±1 the very edge. In the fifth row, 0.5 right and -0.25 up
    /// on 1280 × 720 must land at x = 1.5 / 2 × 1280 = 960 and y = 0.75 / 2 × 720 = 270.
    /// </summary>
    public static TheoryData<int, int, float, float, float> ViewPoints => new()
    {
        // Screen size, then fractions of the half view (right, up) and the distance ahead.
        { 540, 960, 0f, 0f, 5f },
        { 540, 960, 1f, 0f, 5f },
        { 540, 960, 0f, 1f, 12f },
        { 540, 960, -1f, -1f, 3f },
        { 1280, 720, 0.5f, -0.25f, 40f },
        { 1280, 720, -0.75f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ViewPoints))]
    public void World_points_land_where_the_view_puts_them(int width, int height, float right, float up, float distance)
    {
        // InView reads the camera's aspect, so the size has to be in place before the point is
        // computed.
        Screen.SetSize(width, height);
        Camera cam = PlacedCamera();

        Vector3 screen = cam.WorldToScreenPoint(InView(cam, right, up, distance));

        // The origin is at the bottom-left: right of the camera is past the middle, above it is higher.
        Assert.Equal((1f + right) / 2f * width, screen.X, 0.01f);
        Assert.Equal((1f + up) / 2f * height, screen.Y, 0.01f);
        // Z is the depth along the forward axis, not the straight distance, which is longer for
        // points off the centre.
        Assert.Equal(distance, screen.Z, 1e-3f);
    }

    [Fact]
    public void The_screen_centre_is_straight_ahead()
    {
        Camera cam = PlacedCamera();

        // At the centre pixel depth and straight distance coincide, so the point is exactly 8
        // along the forward axis.
        Vector3 ahead = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 8f));
        Ray ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

        AssertNear(cam.Transform.Position + cam.Transform.Forward * 8f, ahead, 1e-3f);
        AssertNear(cam.Transform.Forward, ray.Direction, 1e-5f);
    }

    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 0f, 0f, 1f },
        { 540f, 960f, 20f },
        { 100f, 700f, 0.3f },
        { 400f, 50f, 250f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_and_world_points_round_trip(float x, float y, float z)
    {
        Camera cam = PlacedCamera();
        var screen = new Vector3(x, y, z);

        Vector3 world = cam.ScreenToWorldPoint(screen);

        // The first comparison is in pixels, the second in world units, where rounding grows with
        // depth: the tolerance is 0.25 at a depth of 250 but stays at 0.001 below 1.
        AssertNear(screen, cam.WorldToScreenPoint(world), 0.01f);
        AssertNear(world, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world)), 1e-3f * MathF.Max(1f, z));
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_screen_ray_starts_at_the_camera_and_passes_through_the_point(float x, float y, float z)
    {
        Camera cam = PlacedCamera();

        Ray ray = cam.ScreenPointToRay(new Vector2(x, y));
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(x, y, z));

        AssertNear(cam.Transform.Position, ray.Origin, 1e-5f);
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
        // GetPoint takes a length along the ray, which exceeds the depth z away from the centre,
        // so the length is measured instead of passing z.
        AssertNear(world, ray.GetPoint(Vector3.Distance(ray.Origin, world)), 1e-3f * MathF.Max(1f, z));
        // Whatever its length, a point on the ray must show at the same pixel. Its depth is not
        // compared, because off the centre it is less than 7.
        Vector3 along = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(x, along.X, 0.01f);
        Assert.Equal(y, along.Y, 0.01f);
    }

    [Theory]
    [MemberData(nameof(ViewPoints))]
    public void The_view_and_projection_matrices_agree_with_the_screen_conversion(int width, int height, float right, float up, float distance)
    {
        Screen.SetSize(width, height);
        Camera cam = PlacedCamera();
        Vector3 world = InView(cam, right, up, distance);

        // Vectors are rows in System.Numerics, so the view matrix stands left of the projection.
        // Dividing by W gives -1 to 1 across the screen, and W itself carries the depth ahead.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        Vector3 screen = cam.WorldToScreenPoint(world);

        Assert.Equal(screen.X, (clip.X / clip.W + 1f) / 2f * width, 0.01f);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) / 2f * height, 0.01f);
        Assert.Equal(distance, clip.W, 1e-3f);
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void Clip_depth_runs_from_the_near_plane_to_the_far_plane(bool far, float expected)
    {
        Camera cam = PlacedCamera();
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        // The point is off the centre on purpose: clip depth must depend on the depth along the
        // forward axis alone, the same all over the plane.
        Vector3 world = InView(cam, 0.3f, -0.2f, far ? cam.FarClip : cam.NearClip);

        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);

        Assert.Equal(expected, clip.Z / clip.W, 1e-3f);
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_that_is_not_an_overlay()
    {
        new SceneObject("untagged").AddComponent<Camera>();
        var overlayObject = new SceneObject("overlay") { Tag = Camera.MainCameraTag };
        overlayObject.AddComponent<Camera>().IsOverlay = true;
        // One camera lacks the tag and the other is a tagged overlay, so neither qualifies and the
        // result is null.
        Assert.Null(Camera.Main);

        Camera main = PlacedCamera();
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
