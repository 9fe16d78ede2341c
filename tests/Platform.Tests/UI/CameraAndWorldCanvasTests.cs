/*
 * Checks where canvases that depend on a camera end up, and how screen points map onto them and
 * back. A test sets a canvas's render mode, forces an update so that layout and draw data are
 * current, then compares world positions, screen rectangles and ray hits. Screen-space canvases
 * are placed by the update, while a world canvas keeps the transform the test gave it. Cameras
 * come from NewCamera, which tags them so that Camera.Main can find them.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class CameraAndWorldCanvasTests : UiTestBase
{
    /// <summary>
    /// The rotation stays at its default, which looks along +Z: a canvas at plane distance 10 lands
    /// at the camera's z plus 10.
    /// </summary>
    private static Camera NewCamera(Vector3 position)
    {
        var obj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void A_camera_canvas_fills_the_view_and_lays_out_as_an_overlay_would()
    {
        Camera camera = NewCamera(new Vector3(3f, 1f, -5f));
        Canvas canvas = NewCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        // Anchored to the bottom centre, so its centre is at canvas y −960 + 200 = −760, which is
        // pixel (270, 100). Half its size is 75 × 30 pixels, hence x 195 to 345 and y 70 to 130.
        RectTransform button = NewRect("button", canvas, new Vector2(300f, 120f), new Vector2(0f, 200f), new Vector2(0.5f, 0f));
        Canvas.ForceUpdateCanvases();

        CanvasDrawData data = canvas.DrawData!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, data.RenderMode);
        Assert.Equal(camera, data.Camera);
        Assert.Equal(new Vector3(3f, 1f, 5f), canvas.Transform.Position);
        // Corner 0 is the lower left and corner 2 the upper right, so these two fix the whole
        // rectangle.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetWorldCorners(corners);
        AssertVector(new Vector2(195f, 70f), RectTransformUtility.WorldToScreenPoint(camera, corners[0]));
        AssertVector(new Vector2(345f, 130f), RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
        Assert.True(button.ContainsScreenPoint(new Vector2(200f, 100f)));
        Assert.False(button.ContainsScreenPoint(new Vector2(190f, 100f)));
        AssertRect(new Rect(195f, 70f, 150f, 60f), button.GetScreenRect());
        AssertRect(new Rect(195f, 70f, 150f, 60f), data.CanvasToScreenRect(new Rect(-150f, -820f, 300f, 120f)));

        // The canvas follows its camera; the geometry in canvas space stays as it was.
        int version = data.Version;
        camera.Transform.Position = new Vector3(0f, 0f, 0f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector3(0f, 0f, 10f), canvas.Transform.Position);
        Assert.Equal(version, data.Version);
        Assert.True(button.ContainsScreenPoint(new Vector2(200f, 100f)));
    }

    [Fact]
    public void A_camera_canvas_without_a_camera_draws_as_an_overlay()
    {
        Canvas canvas = NewCanvas();
        // WorldCamera is left unset, so the requested mode can't be honoured and
        // EffectiveRenderMode differs from RenderMode. The 200 × 100 rect then covers 100 × 50
        // pixels around (270, 480).
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        RectTransform rt = NewRect("rect", canvas, new Vector2(200f, 100f));
        Canvas.ForceUpdateCanvases();

        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.EffectiveRenderMode);
        Assert.Null(canvas.EventCamera);
        AssertRect(new Rect(220f, 455f, 100f, 50f), WorldRect(rt));
    }

    [Fact]
    public void A_world_canvas_stands_where_its_transform_puts_it_and_takes_rays_from_the_main_camera()
    {
        NewCamera(Vector3.Zero);
        var obj = new SceneObject("door sign");
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        RectTransform rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(200f, 100f);
        obj.Transform.Position = new Vector3(1f, 0f, 10f);
        // At this scale the 200 × 100 canvas is 2 × 1 world units. The icon fills its right half,
        // with its centre at world x 1 + 50 · 0.01 = 1.5.
        obj.Transform.LocalScale = new Vector3(0.01f);
        Image icon = AddUnder<Image>("icon", canvas, new Vector2(100f, 100f), new Vector2(50f, 0f));
        Canvas.ForceUpdateCanvases();

        Assert.Equal(Camera.Main, canvas.EventCamera);
        Assert.Equal(new Vector3(1f, 0f, 10f), obj.Transform.Position);
        AssertRect(new Rect(-100f, -50f, 200f, 100f), rt.Rect);
        // Projecting the icon's centre to the screen and casting it back must return to the icon's
        // local origin, which tests both directions against each other.
        Vector2 centre = RectTransformUtility.WorldToScreenPoint(Camera.Main, icon.Transform.Position);
        Assert.True(icon.RectTransform.ScreenPointToLocal(centre, out Vector2 local));
        AssertVector(Vector2.Zero, local);
        Assert.True(UiRaycaster.RaycastTop(centre, out UiRaycastHit hit));
        Assert.Equal(icon, hit.Graphic);
        Assert.False(UiRaycaster.RaycastTop(new Vector2(10f, 10f), out _));
        // Root-canvas space maps through the canvas's transform and the camera.
        CanvasDrawData data = canvas.DrawData!;
        AssertVector(centre, data.CanvasToScreenPoint(new Vector3(50f, 0f, 0f)));
    }

    [Fact]
    public void A_world_canvas_with_no_camera_to_see_it_takes_no_rays()
    {
        var obj = new SceneObject("sign");
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Made very large so that a miss comes from the missing camera and not from the point
        // lying outside the rect.
        canvas.RectTransform.SizeDelta = new Vector2(2000f, 2000f);
        AddUnder<Image>("icon", canvas, new Vector2(2000f, 2000f));
        Canvas.ForceUpdateCanvases();

        Assert.Null(canvas.EventCamera);
        Assert.False(UiRaycaster.IsOverUi(new Vector2(10f, 10f)));
    }

    [Fact]
    public void Behind_the_camera_a_world_rect_takes_no_rays()
    {
        Camera camera = NewCamera(Vector3.Zero);
        var obj = new SceneObject("behind");
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(1000f, 1000f);
        // The camera looks along +Z from the origin, so the line through the screen centre meets
        // this rect only when extended backwards. A plane intersection that accepted negative
        // distances would report a hit.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        Canvas.ForceUpdateCanvases();

        Assert.False(RectTransformUtility.ScreenPointToLocalPoint(canvas.RectTransform, new Vector2(270f, 480f), camera, out _));
    }
}
