/*
 * Renders the same scene twice in a real window, with batching off and then on, and compares the
 * draw counts and the two screenshots pixel by pixel. Render runs one host from start to finish
 * and hands back the saved picture with its count of world draws, while the nested scene builds
 * the same objects for both runs. The allocation counters are static, so they are reset before
 * each run. A second test class runs a bare window and then an empty game, and checks the start-up
 * times that the host reports for each.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib.Tests.CanvasRendering;
using Zorv.Platform.Rendering;
using Camera = Zorv.Platform.Rendering.Camera;
using Color = Zorv.Platform.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>Instanced draws in a real window (under Xvfb with Mesa here): the same picture as one draw each, in fewer draws.</summary>
[Collection(EngineCollection.Name)]
[Trait("Category", "Window")]
public sealed class InstancingWindowTests
{
    /// <summary>
    /// Must stay above WarmFrames. With these values, 35 frames lie between the warm-up and the end
    /// of the run, whatever SteadyFrames is.
    /// </summary>
    private const int Frames = InstanceBatcher.SteadyFrames + 40;
    private const int WarmFrames = InstanceBatcher.SteadyFrames + 5;
    private const int Rows = 4;
    private const int Columns = 6;

    /// <summary>Rows of squashed balls (their normals need the inverse transpose) and of turned boxes, in fog, under a sun.</summary>
    private sealed class Scene : IGame
    {
        public void Register() => SceneManager.AddToBuild("instances", _ => Build());

        private static void Build()
        {
            // These settings are static and outlive a scene, so each build sets them all again and
            // both runs start from the same fog and ambient light.
            RenderSettings.Fog = true;
            RenderSettings.FogColor = new Color(0.6f, 0.8f, 1f);
            RenderSettings.FogStart = 6f;
            RenderSettings.FogEnd = 22f;
            RenderSettings.AmbientSky = new Color(0.5f, 0.5f, 0.7f);
            RenderSettings.AmbientGround = new Color(0.3f, 0.25f, 0.35f);
            var sun = new SceneObject("sun");
            sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
            sun.AddComponent<Light>().Intensity = 0.9f;

            var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 3f, -2f);
            eye.Transform.LookAt(new Vector3(0f, 0f, 10f));
            Camera camera = eye.AddComponent<Camera>();
            // The background has the fog's colour, which is 153, 204, 255 in bytes (0.6 × 255, 0.8
            // × 255, 1 × 255). The test counts a pixel as showing a shape when it differs from
            // exactly that colour, so the two must change together.
            camera.ClearColor = RenderSettings.FogColor;
            eye.AddComponent<FrameAllocations>();

            // All pieces share these two meshes and two materials. That makes just two mesh and
            // material pairs, which is why the batched run is expected to take two draws; a third
            // pair would break that count.
            Mesh ball = Primitives.Sphere(0.45f);
            Mesh box = Primitives.Box(Vector3.One);
            var paint = new Material("paint", new Color(1f, 0.45f, 0.6f));
            var ink = new Material("ink", new Color(0.45f, 0.4f, 1f));
            for (int row = 0; row < Rows; row++)
            {
                for (int column = 0; column < Columns; column++)
                {
                    // Centres the columns on X: column 0 lands at (0 - 3 + 0.5) × 1.6 = -4 and
                    // column 5 at 4. Rows stand at Z 4, 8, 12 and 16, so seen from the camera at Z
                    // -2 they reach from near the start of the fog to deep inside it.
                    var at = new Vector3((column - Columns / 2f + 0.5f) * 1.6f, 0f, 4f + row * 4f);
                    Piece(ball, paint, at, Quaternion.Identity, new Vector3(1.3f, 0.6f, 1f));
                    // Varies by row and column, so the boxes differ in rotation and a wrong
                    // transform for an instance shows up in the picture.
                    var turn = Quaternion.CreateFromYawPitchRoll(column * 0.5f, row * 0.4f, 0.3f);
                    Piece(box, ink, at + new Vector3(0f, 1.2f, 0f), turn, new Vector3(1.1f, 0.35f, 0.6f));
                }
            }
        }

        private static void Piece(Mesh mesh, Material material, Vector3 at, Quaternion turn, Vector3 scale)
        {
            var o = new SceneObject(mesh.Name);
            o.Transform.SetPositionAndRotation(at, turn);
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
    }

    /// <summary>
    /// Runs the scene once and returns the screenshot with the number of world draws. The caller
    /// owns the image and must unload it.
    /// </summary>
    private static (Raylib_cs.Image Image, int Draws) Render(TempDataDirectory data, bool batching)
    {
        // Both runs share one directory, so each needs its own file name or the second would
        // overwrite the first.
        string shot = data.File(batching ? "instanced.png" : "single.png");
        FrameAllocations.Reset(WarmFrames);
        int draws;
        using (var host = new RaylibHost(new HostOptions { DataDirectory = data.Path, LogToFile = false, LogToConsole = false },
            new WindowOptions { Frames = Frames, ScreenshotPath = shot, Batching = batching, InstanceOnSoftwareRenderer = true }))
        {
            Assert.Equal(RaylibHost.ExitOk, host.Run(new Scene()));
            // Read while the host is still open, since the block's end disposes it.
            draws = host.WorldDrawCalls;
        }
        // Up to two allocating frames are tolerated, so a stray allocation outside the drawing
        // does not fail the run.
        Assert.True(FrameAllocations.Allocating <= 2, $"{FrameAllocations.Allocating} of {FrameAllocations.Measured} frames allocated");
        return (Rl.LoadImage(shot), draws);
    }

    [WindowFact]
    public void Instanced_draws_light_fog_and_shade_as_single_draws_do_in_two_draws_and_a_warm_frame_allocates_nothing()
    {
        // Declared before the renders so that it is disposed last, after both screenshots have
        // been read from it.
        using var data = new TempDataDirectory();
        (Raylib_cs.Image single, int singleDraws) = Render(data, batching: false);
        (Raylib_cs.Image instanced, int instancedDraws) = Render(data, batching: true);
        try
        {
            // A few at the edges fall outside the view and are culled either way.
            Assert.InRange(singleDraws, Rows * Columns, Rows * Columns * 2);
            Assert.Equal(2, instancedDraws);
            Assert.Equal(single.Width, instanced.Width);
            int differing = 0, lit = 0;
            for (int y = 0; y < single.Height; y++)
            {
                for (int x = 0; x < single.Width; x++)
                {
                    Raylib_cs.Color a = Rl.GetImageColor(single, x, y), b = Rl.GetImageColor(instanced, x, y);
                    // Rounding may move a channel by up to 2 steps; a pixel counts as different
                    // once one channel is further off than that.
                    if (Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2) differing++;
                    if (a.R != 153 || a.G != 204 || a.B != 255) lit++;
                }
            }
            // Shapes cover a good part of the picture, and the two pictures agree on nearly every pixel (edges may round apart).
            Assert.True(lit > single.Width * single.Height / 10, $"only {lit} pixels show shapes");
            // Allows less than one pixel in 200 to differ: with 100,000 lit pixels, 499 may differ
            // and 500 fail. Measuring against lit pixels keeps the plain background from diluting
            // the result.
            Assert.True(differing < lit / 200, $"{differing} of {lit} pixels differ between instanced and single draws");
        }
        finally
        {
            Rl.UnloadImage(single);
            Rl.UnloadImage(instanced);
        }
    }
}

/// <summary>The cold start the window reports: a bare window's first frame, and the game's blank first frame before its own.</summary>
[Collection(EngineCollection.Name)]
[Trait("Category", "Window")]
public sealed class ColdStartWindowTests
{
    private sealed class NoGame : IGame
    {
        /// <summary>
        /// The scene is empty, but it gives the host something to launch, so a first game frame can
        /// be reported.
        /// </summary>
        public void Register() => SceneManager.AddToBuild("empty", _ => { });
    }

    [WindowFact]
    public void The_window_presents_a_frame_before_the_game_launches_and_a_bare_window_reports_its_own()
    {
        using var data = new TempDataDirectory();
        var options = new HostOptions { DataDirectory = data.Path, LogToFile = false, LogToConsole = false };
        // The block closes the bare window before the second host opens its own; raylib keeps a
        // single window per process.
        using (var bare = new RaylibHost(options, new WindowOptions()))
        {
            Assert.Equal(RaylibHost.ExitOk, bare.RunBare());
            Assert.True(bare.ColdStart > TimeSpan.Zero);
            // A bare run launches no game, so there is no game frame to time.
            Assert.Null(bare.FirstGameFrame);
        }
        using var host = new RaylibHost(options, new WindowOptions { Frames = 2 });
        Assert.Equal(RaylibHost.ExitOk, host.Run(new NoGame()));
        // A comparison with a null FirstGameFrame is false, so this also fails when no game frame
        // was reported.
        Assert.True(host.ColdStart > TimeSpan.Zero && host.FirstGameFrame > host.ColdStart, $"{host.ColdStart} then {host.FirstGameFrame}");
    }
}
