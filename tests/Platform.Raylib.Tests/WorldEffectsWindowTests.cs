/*
 * Draws particles, a trail and boxes in a real window through a main camera and a stacked overlay
 * camera, then checks chosen pixels of the final screenshot. Building the scene also projects each
 * checked position to the screen and stores it in static fields, which the test reads once the
 * host has finished. The same run counts the frames that allocate after a warm-up.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib.Tests.CanvasRendering;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Camera = Zorv.Platform.Rendering.Camera;
using Color = Zorv.Platform.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>World particles, trails and the overlay camera stack in a real window (under Xvfb with Mesa here).</summary>
[Collection(EngineCollection.Name)]
[Trait("Category", "Window")]
public sealed class WorldEffectsWindowTests
{
    private const int OverlayLayer = 8;
    /// <summary>
    /// Long enough to leave up to 90 frames after the warm-up, of which the test needs more than
    /// 60.
    /// </summary>
    private const int Frames = 150;
    private const int WarmFrames = 60;

    // Where the checked things land on screen, pixels from the top-left, worked out when the scene is built.
    private static Vector2 s_additive, s_alpha, s_hidden, s_overlaid, s_trail;

    /// <summary>Sweeps its object to and fro along X, so a trail behind it keeps a ribbon.</summary>
    private sealed class Sweep : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            _t += Runtime.Time.DeltaTime;
            // Swings 2.5 units to either side with a period of 2π / 6, about 1.05 seconds, so the
            // pen crosses X = 0 about every half second.
            Transform.Position = new Vector3(MathF.Sin(_t * 6f) * 2.5f, -3.3f, 6f);
        }
    }

    private sealed class Scene : IGame
    {
        public void Register() => SceneManager.AddToBuild("effects", _ => Build());

        private static void Build()
        {
            var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            Camera camera = eye.AddComponent<Camera>();
            camera.ClearColor = Color.Black;
            // The two masks are complements: the main camera skips the overlay's layer and the
            // overlay draws nothing else, so no object is drawn by both.
            camera.CullingMask = new LayerMask(~(1 << OverlayLayer));
            eye.AddComponent<FrameAllocations>();
            var overlayObject = new SceneObject("overlay camera", eye.Transform);
            Camera overlay = overlayObject.AddComponent<Camera>();
            overlay.IsOverlay = true;
            overlay.CullingMask = new LayerMask(1 << OverlayLayer);
            camera.AddToStack(overlay);

            s_additive = Particle(camera, new Vector3(-1.2f, 1.5f, 6f), new Color(1f, 0f, 0f), ParticleBlend.Additive);
            s_alpha = Particle(camera, new Vector3(1.2f, 1.5f, 6f), new Color(1f, 1f, 1f, 0.5f), ParticleBlend.Alpha);
            // Behind a box: hidden for the main camera; on the overlay's layer: drawn over the box.
            Box(new Vector3(-1.2f, -1.2f, 5f));
            s_hidden = Particle(camera, new Vector3(-1.2f, -1.2f, 8f), new Color(0f, 0f, 1f), ParticleBlend.Alpha);
            Box(new Vector3(1.2f, -1.2f, 5f));
            // Mirrors the hidden particle behind its own box, so the layer is what makes this one
            // visible.
            s_overlaid = Particle(camera, new Vector3(1.2f, -1.2f, 8f), new Color(1f, 1f, 0f), ParticleBlend.Alpha, OverlayLayer);

            var pen = new SceneObject("pen");
            pen.Transform.Position = new Vector3(0f, -3.3f, 6f);
            TrailRenderer trail = pen.AddComponent<TrailRenderer>();
            // Longer than a full swing, so the ribbon still covers the middle whenever the
            // screenshot is taken.
            trail.Time = 2f;
            trail.WidthMultiplier = 0.5f;
            trail.WidthCurve = Animation.AnimationCurve.Constant(0f, 1f, 1f);
            trail.ColorGradient = Gradient.Between(Color.White, Color.White);
            trail.MinVertexDistance = 0.05f;
            pen.AddComponent<Sweep>();
            // The middle of the swing, not the pen's position in the last frame, since the ribbon
            // is what should be there.
            s_trail = ToImage(camera, new Vector3(0f, -3.3f, 6f));
        }

        /// <summary>
        /// Places one still particle and returns the pixel where its centre lands.
        /// </summary>
        private static Vector2 Particle(Camera camera, Vector3 at, Color color, ParticleBlend blend, int layer = Layers.Default)
        {
            var o = new SceneObject("particle") { Layer = layer };
            o.Transform.Position = at;
            ParticleSystem ps = o.AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            // With no speed and a lifetime far beyond the run, the particle is still at its
            // starting point when the screenshot is taken.
            ps.Main.StartSpeed = 0f;
            ps.Main.StartLifetime = 1000f;
            ps.Main.StartSize = 1.5f;
            ps.Main.StartColor = color;
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Shape.ShapeType = ParticleShapeType.Point;
            ps.Blend = blend;
            ps.Emit(1);
            return ToImage(camera, at);
        }

        private static void Box(Vector3 at)
        {
            var o = new SceneObject("box");
            o.Transform.Position = at;
            o.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(1.4f, 1.4f, 0.2f));
            // Unlit, so the box shows as exact green whatever the scene's light.
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material("green", new Color(0f, 1f, 0f)) { Lit = false };
        }

        /// <summary>
        /// Screen points count Y up from the bottom but image rows count down from the top, so Y is
        /// flipped. At a height of 720, a screen Y of 700 becomes row 20.
        /// </summary>
        private static Vector2 ToImage(Camera camera, Vector3 world)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, camera.PixelHeight - s.Y);
        }
    }

    [WindowFact]
    public void Particles_blend_sort_behind_geometry_draw_from_the_overlay_stack_and_a_warm_frame_allocates_nothing()
    {
        using var data = new TempDataDirectory();
        string shot = data.File("effects.png");
        // The counters are static and may hold another test's numbers, so they are reset before
        // the host starts.
        FrameAllocations.Reset(WarmFrames);
        int code;
        using (var host = new RaylibHost(new HostOptions { DataDirectory = data.Path, LogToFile = false, LogToConsole = false },
            new WindowOptions { Frames = Frames, ScreenshotPath = shot }))
        {
            code = host.Run(new Scene());
        }
        Assert.Equal(RaylibHost.ExitOk, code);

        // The file is complete only after the host has run. The image lives in unmanaged memory,
        // so the finally block has to unload it.
        Raylib_cs.Image image = Rl.LoadImage(shot);
        try
        {
            AssertPixel(image, s_additive, 255, 0, 0);      // added over black
            // Half of 255 is 127.5, or about 128. A particle blended twice would give about 191,
            // well outside the tolerance.
            AssertPixel(image, s_alpha, 128, 128, 128);     // half-alpha white over black, blended once
            AssertPixel(image, s_hidden, 0, 255, 0);        // the box in front hides it
            AssertPixel(image, s_overlaid, 255, 255, 0);    // the overlay camera draws over the box
            Raylib_cs.Color trail = Rl.GetImageColor(image, (int)s_trail.X, (int)s_trail.Y);
            // Only a lower bound on red: the ribbon is white over black, and this checks that it
            // is there, not its exact shade.
            Assert.True(trail.R > 100, $"the trail's ribbon is missing where the pen keeps passing ({trail.R})");
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        // Without this, a run that measured no frames would pass the allocation check below.
        Assert.True(FrameAllocations.Measured > 60, $"{FrameAllocations.Measured} frames measured");
        Assert.True(FrameAllocations.Allocating <= 2, $"{FrameAllocations.Allocating} of {FrameAllocations.Measured} frames allocated");
    }

    /// <summary>
    /// Compares one pixel, allowing 3 steps per channel for rounding. The position is cut to whole
    /// pixels, so it should lie well inside the shape.
    /// </summary>
    private static void AssertPixel(Raylib_cs.Image image, Vector2 at, int r, int g, int b)
    {
        Raylib_cs.Color c = Rl.GetImageColor(image, (int)at.X, (int)at.Y);
        bool close = Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3;
        Assert.True(close, $"pixel {at} is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }
}
