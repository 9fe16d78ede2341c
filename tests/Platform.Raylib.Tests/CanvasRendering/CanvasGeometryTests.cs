using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

[Collection(EngineCollection.Name)]
public sealed class CanvasGeometryTests : CanvasTestBase
{
    public static TheoryData<Rect, int, int, int, int> ScreenRects => new()
    {
        // Bottom-left screen pixels to top-left window pixels on 540 × 960.
        { new Rect(10f, 20f, 100f, 50f), 10, 890, 100, 50 },
        // A pixel is in when its centre is: a clip from 10.5 to 110 takes columns 11 to 109.
        { new Rect(10.5f, 20.25f, 99.5f, 50f), 11, 890, 99, 50 },
        { new Rect(10.4f, 20.6f, 99.2f, 49.8f), 10, 890, 100, 49 },
        // Cut to the window.
        { new Rect(-50f, 900f, 100f, 100f), 0, 0, 50, 60 },
        { new Rect(-10f, -10f, 600f, 1000f), 0, 0, 540, 960 },
        // Off the window, or too thin to hold a pixel centre: empty.
        { new Rect(600f, 0f, 10f, 10f), 540, 950, 0, 10 },
        { new Rect(10.6f, 20f, 0.3f, 50f), 11, 890, 0, 50 },
    };

    [Theory]
    [MemberData(nameof(ScreenRects))]
    public void A_screen_rect_becomes_a_scissor_in_window_pixels_from_the_top(Rect screen, int x, int y, int width, int height)
    {
        var expected = new ScissorRect(x, y, width, height);
        ScissorRect scissor = ScissorRect.FromScreen(screen, 540, 960);
        Assert.Equal(expected, scissor);
        Assert.Equal(expected.Width <= 0 || expected.Height <= 0, scissor.IsEmpty);
    }

    [Fact]
    public void Masks_of_a_scaled_canvas_clip_to_their_window_pixels_and_neighbours_share_their_edge()
    {
        Canvas canvas = NewCanvas();
        // 400 × 200 canvas units centred 100 right and 300 up: 200 × 100 pixels centred at (320, 630) from the bottom.
        RectTransform left = NewRect("left", canvas, new Vector2(400f, 200f), new Vector2(100f, 300f));
        left.SceneObject.AddComponent<RectMask>();
        NewImage("in left", left, new Vector2(1000f, 1000f));
        // Its neighbour starts where it ends and ends on a pixel centre (495.5), which it takes.
        RectTransform right = NewRect("right", canvas, new Vector2(151f, 200f), new Vector2(375.5f, 300f));
        right.SceneObject.AddComponent<RectMask>();
        NewImage("in right", right, new Vector2(1000f, 1000f));
        // A mask inside a mask clips to both.
        RectTransform inner = NewRect("inner", left, new Vector2(100f, 1000f), new Vector2(-200f, 0f));
        inner.SceneObject.AddComponent<RectMask>();
        NewImage("in inner", inner, new Vector2(1000f, 1000f));
        DrawFrame();

        Assert.Equal(
            [new ScissorRect(220, 280, 200, 100), new ScissorRect(220, 280, 25, 100), new ScissorRect(420, 280, 76, 100)],
            Sink.Draws.ConvertAll(d => d.Scissor));
    }

    [Fact]
    public void Overlay_vertices_land_on_window_pixels_from_the_top_with_colours_premultiplied_by_the_groups_alpha()
    {
        Canvas canvas = NewCanvas();
        RectTransform group = NewRect("group", canvas, new Vector2(1080f, 1920f));
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // 100 × 60 canvas units with its lower-left corner 40 right of and 20 above the screen's centre.
        NewImage("image", group, new Vector2(100f, 60f), new Vector2(90f, 50f), color: new Color(1f, 0.5f, 0f, 0.8f));
        DrawFrame();

        // Triangles (0, 1, 2) and (2, 3, 0) of the quad lower-left, upper-left, upper-right, lower-right.
        Vector2 ll = new(290f, 470f), ul = new(290f, 440f), ur = new(340f, 440f), lr = new(340f, 470f);
        Assert.Equal([ll, ul, ur, ur, lr, ll], Sink.Vertices.ConvertAll(v => v.Position));
        // Alpha 0.8 × 0.5 = 0.4: (1, 0.5, 0) × 0.4 in bytes.
        Assert.All(Sink.Vertices, v => Assert.Equal(((byte)102, (byte)51, (byte)0, (byte)102), (v.R, v.G, v.B, v.A)));
    }

    [Fact]
    public void A_camera_canvas_fills_the_window_through_its_cameras_projection()
    {
        Camera camera = NewCamera("camera", new Vector3(2f, 1f, -5f));
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0f);
        Canvas canvas = NewCanvas("hud", mode: RenderMode.ScreenSpaceCamera, camera: camera);
        canvas.PlaneDistance = 7f;
        Image full = NewImage("full", canvas, new Vector2(1080f, 1920f));
        full.RectTransform.AnchorMin = Vector2.Zero;
        full.RectTransform.AnchorMax = Vector2.One;
        full.RectTransform.SizeDelta = Vector2.Zero;
        DrawFrame();

        Vector2[] expected = [new(0f, 960f), new(0f, 0f), new(540f, 0f), new(540f, 0f), new(540f, 960f), new(0f, 960f)];
        Assert.Equal(expected.Length, Sink.Vertices.Count);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector2.Distance(expected[i], Sink.Vertices[i].Position) < 0.01f, $"corner {i}: {Sink.Vertices[i].Position}");
    }

    [Fact]
    public void A_world_canvas_draws_in_a_flat_pixel_sized_space_that_its_model_view_takes_back_to_the_world()
    {
        Camera camera = NewCamera("camera", new Vector3(0f, 1f, -6f));
        Canvas door = NewCanvas("door", mode: RenderMode.WorldSpace);
        door.RectTransform.SizeDelta = new Vector2(400f, 200f);
        door.RectTransform.AnchoredPosition = new Vector2(1f, 2f);
        door.Transform.LocalScale = new Vector3(0.01f);
        door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Image image = NewImage("sign", door, new Vector2(300f, 100f), new Vector2(20f, 30f));
        NewLabel("text", door, new Vector2(300f, 100f), "x2", new Vector2(20f, 30f));
        DrawFrame(camera);

        Assert.True(Sink.Draws[0].World);
        Matrix4x4 modelView = Assert.Single(Sink.WorldModelViews);
        Span<Vector3> corners = stackalloc Vector3[4];
        image.RectTransform.GetWorldCorners(corners);
        Vector3[] expected = [corners[0], corners[1], corners[2], corners[2], corners[3], corners[0]];
        for (int i = 0; i < expected.Length; i++)
        {
            Vector2 drawn = Sink.Vertices[i].Position;
            // rlgl gives 2D vertices a depth of its own; the model view must ignore it.
            Vector3 seen = Vector3.Transform(new Vector3(drawn, -0.99f), modelView);
            Vector3 wanted = Vector3.Transform(expected[i], camera.ViewMatrix);
            Assert.True(Vector3.Distance(wanted, seen) < 1e-3f, $"corner {i}: {seen} for {wanted}");
        }
        // Drawing units are about screen pixels, so text picks the atlas of the size it shows at.
        float pixelsPerUnit = CanvasProjection.WorldPixelScale(door.RectTransform.Transform.LocalToWorldMatrix, camera);
        Assert.InRange(pixelsPerUnit, 0.5f, 1.5f);
        Assert.NotEmpty(Sink.Quads);
    }
}
