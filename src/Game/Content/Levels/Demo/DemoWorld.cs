/*
 * Assembles the demo scene in one pass and then leaves it to run by itself. Build writes the
 * shared render settings, sets up the camera and sun, lays out primitives through Shape, and ends
 * with the countdown panel. Motion comes from looping tweens and from components attached to the
 * shapes. The FrameClock is created before the canvas because the canvas's callbacks hand it the
 * panel and label; it then shows the panel during play, writes the countdown and completes the
 * level.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI.Sprites;

namespace Zorv.FameWalk.Content.Levels.Demo;

/// <summary>
/// The stand-in level until the run is built: a lit ground and road, primitives moved by tweens
/// of several eases and by a frame routine, and a panel that counts down to the level's end
/// (it completes by itself until the run exists).
/// </summary>
public static class DemoWorld
{
    /// <summary>
    /// Keeps no reference to what it creates and removes nothing first, so a second call in the
    /// same scene would add a second set of objects.
    /// </summary>
    public static void Build()
    {
        RenderSettings.AmbientSky = Color.FromHex("#5C6F8A")!.Value;
        RenderSettings.AmbientGround = Color.FromHex("#3E3450")!.Value;
        RenderSettings.Fog = true;
        // Must be set before the camera is built, which copies it as its clear colour so that
        // distant shapes fade into the background without a visible edge.
        RenderSettings.FogColor = Color.FromHex("#8FD3FF")!.Value;
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 70f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -9f);
        // Comes after the position is set, since the look direction is worked out from where the
        // camera stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 5f));
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.ClearColor = RenderSettings.FogColor;
        camera.FieldOfView = 55f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0")!.Value;
        light.Intensity = 0.85f;

        // Lies just under y 0, inside the road slab's height (-0.1 to 0.1), so the two surfaces
        // never share a plane and flicker.
        Shape("Ground", Primitives.Plane(60f, 120f), "#9BE39B", new Vector3(0f, -0.01f, 30f));
        Shape("Road", Primitives.Box(new Vector3(4f, 0.2f, 120f)), "#FFC4DE", new Vector3(0f, 0f, 30f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve pairs of posts from z 0 to 66; at x 2.2 with radius 0.12 they stand just
            // clear of the road's edge at x 2.
            float z = i * 6f;
            Shape("Rail L" + i, Primitives.Cylinder(0.12f, 1f), "#FFFFFF", new Vector3(-2.2f, 0.5f, z));
            Shape("Rail R" + i, Primitives.Cylinder(0.12f, 1f), "#FFFFFF", new Vector3(2.2f, 0.5f, z));
        }

        SceneObject ball = Shape("Ball", Primitives.Sphere(0.6f), "#FF6FA8", new Vector3(-1.2f, 0.7f, 2f));
        ball.Transform.TweenPosition(new Vector3(-1.2f, 2.6f, 2f), 0.9f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);

        SceneObject pill = Shape("Pill", Primitives.Capsule(0.45f, 1.8f), "#FFC24B", new Vector3(-1.5f, 1f, 6f));
        // Swings between x -1.5 and 1.5; with its radius of 0.45 the pill reaches 1.95, still
        // within the road's half width of 2.
        pill.Transform.TweenPosition(new Vector3(1.5f, 1f, 6f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        SceneObject cone = Shape("Cone", Primitives.Cone(0.7f, 1.4f), "#7B61FF", new Vector3(1.4f, 0.8f, 2.5f));
        cone.Transform.TweenScale(new Vector3(1.4f, 1.4f, 1.4f), 1.2f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);

        SceneObject ring = Shape("Ring", Primitives.Torus(0.8f, 0.25f), "#38D9C7", new Vector3(0f, 2f, 10f));
        ring.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 90f, 30f);

        SceneObject box = Shape("Box", Primitives.Box(new Vector3(1f, 1f, 1f)), "#FF8A5B", new Vector3(0f, 0.6f, 14f));
        box.AddComponent<HopAlongRoad>();

        FrameClock clock = new SceneObject("Clock").AddComponent<FrameClock>();
        new ScreenCanvas("Demo Canvas")
        {
            Order = 5,
            Children =
            [
                new Picture("Demo Panel")
                {
                    // Anchored by fractions of the parent, so the panel stays centred across the
                    // screen whatever its width.
                    Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(900f, 150f), new Vector2(0f, 70f)),
                    Sprite = UiSprites.RoundedRect(40),
                    Color = UiPalette.Card with { A = 0.92f },
                    Then = image => clock.Panel = image.SceneObject,
                    Children =
                    [
                        new TextNode("Demo Title")
                        {
                            Place = Place.Top(64f, 18f),
                            Text = "<b>Fame Walk</b> · engine demo",
                            FontSize = 40f,
                            Align = TextAnchor.MiddleCenter,
                            Wrap = TextWrap.None,
                        },
                        new TextNode("Demo Clock")
                        {
                            Place = Place.Bottom(60f),
                            FontSize = 30f,
                            Color = UiPalette.InkSoft,
                            Align = TextAnchor.MiddleCenter,
                            Wrap = TextWrap.None,
                            Then = label => clock.Label = label,
                        },
                    ],
                },
            ],
        }.Build();
    }

    /// <summary>
    /// Position is in world space, as the object gets no parent; the object is returned so the
    /// caller can add a tween or component.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, string hex, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.FromHex(hex));
        return o;
    }
}
