/*
 * Runs a small scene in a real window for a fixed number of frames and judges the result from the
 * saved screenshot. The scene shows a white quad on black; halfway through, CloseLater sets the
 * weight that folds its upper half down. While building, the scene stores two image positions in
 * static fields, and the test reads those pixels once the host has finished.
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

/// <summary>A blend-shaped mesh in a real window: drawn as its weights shape it, uploaded again when they change.</summary>
[Collection(EngineCollection.Name)]
[Trait("Category", "Window")]
public sealed class BlendShapeWindowTests
{
    /// <summary>
    /// Also sets the moment of closing: the weight changes on update 20, leaving the later frames
    /// to show the new shape before the run ends.
    /// </summary>
    private const int Frames = 40;

    /// <summary>
    /// Written inside host.Run, which returns only an exit code, and read by the test afterwards.
    /// </summary>
    private static Vector2 s_top, s_bottom;

    /// <summary>Closes the lid halfway through the run, after the open mesh was drawn and uploaded.</summary>
    private sealed class CloseLater : Behaviour
    {
        public BlendShapeDeformer? Lid;
        private int _frame;

        protected override void Update()
        {
            // Equality makes the change happen once, so a single change of weight has to be enough
            // to reshape the mesh.
            if (++_frame == Frames / 2) Lid!.SetBlendShapeWeight(0, BlendShape.FullWeight);
        }
    }

    private sealed class Scene : IGame
    {
        public void Register() => SceneManager.AddToBuild("lid", _ => Build());

        private static void Build()
        {
            var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            Camera camera = eye.AddComponent<Camera>();
            camera.ClearColor = Color.Black;

            // A quad 2 wide and 2 high facing the camera; "Close" brings its top edge down to its middle.
            var mesh = new Mesh("Lid")
            {
                Vertices = [new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)],
                Triangles = [0, 1, 2, 2, 1, 3],
            };
            // One offset per vertex in vertex order: the two bottom ones stay, the two top ones go
            // from y 1 to 0.
            mesh.AddBlendShape("Close", [Vector3.Zero, Vector3.Zero, new(0, -1, 0), new(0, -1, 0)]);
            var lid = new SceneObject("lid");
            lid.Transform.Position = new Vector3(0f, 0f, 6f);
            // Unlit white keeps the quad's brightness independent of lights, which the pixel
            // limits below rely on.
            lid.AddComponent<MeshRenderer>().SharedMaterial = new Material("white", Color.White) { Lit = false };
            BlendShapeDeformer deformer = lid.AddComponent<BlendShapeDeformer>();
            deformer.SharedMesh = mesh;
            lid.AddComponent<CloseLater>().Lid = deformer;

            // Height 0.6 lies within the open quad (-1 to 1) but outside the closed one (-1 to 0),
            // while -0.6 lies within both.
            s_top = ToImage(camera, new Vector3(0f, 0.6f, 6f));
            s_bottom = ToImage(camera, new Vector3(0f, -0.6f, 6f));
        }

        private static Vector2 ToImage(Camera camera, Vector3 world)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            // Screen points count Y up from the bottom and image rows count down from the top, so
            // Y is flipped.
            return new Vector2(s.X, camera.PixelHeight - s.Y);
        }
    }

    [WindowFact]
    public void A_changed_weight_reshapes_the_drawn_mesh()
    {
        using var data = new TempDataDirectory();
        string shot = data.File("lid.png");
        int code;
        using (var host = new RaylibHost(new HostOptions { DataDirectory = data.Path, LogToFile = false, LogToConsole = false },
            new WindowOptions { Frames = Frames, ScreenshotPath = shot }))
        {
            code = host.Run(new Scene());
        }
        Assert.Equal(RaylibHost.ExitOk, code);

        Raylib_cs.Image image = Rl.LoadImage(shot);
        try
        {
            Raylib_cs.Color top = Rl.GetImageColor(image, (int)s_top.X, (int)s_top.Y);
            Raylib_cs.Color bottom = Rl.GetImageColor(image, (int)s_bottom.X, (int)s_bottom.Y);
            Assert.True(bottom.R > 200, $"the lid's lower half is missing ({bottom.R})");
            Assert.True(top.R < 30, $"the closed lid still covers its upper half ({top.R})");
        }
        finally
        {
            // The image is native memory, so it is released even when an assertion throws.
            Rl.UnloadImage(image);
        }
    }
}
