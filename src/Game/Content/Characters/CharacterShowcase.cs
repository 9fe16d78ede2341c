using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The characters on show, a scene of the build list: <c>famewalk --scene characters</c>. The
/// player and the two rivals stand on a round stage under an arch.
/// </summary>
public static class CharacterShowcase
{
    public const string SceneName = "characters";

    /// <summary>Where the three stand, left to right as the audience sees them.</summary>
    public static readonly Vector3[] Marks = [new(1.0f, 0f, -0.15f), new(0f, 0f, 0.2f), new(-1.0f, 0f, -0.15f)];

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        RenderSettings.AmbientSky = Color.FromHex("#A59CE8")!.Value;
        RenderSettings.AmbientGround = Color.FromHex("#6A4C8A")!.Value;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex("#6B5BE6")!.Value;
        RenderSettings.FogStart = 14f;
        RenderSettings.FogEnd = 40f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(42f, 160f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E6")!.Value;
        light.Intensity = 0.8f;

        StageBuilder.Build();

        var cast = new SceneObject("Cast");
        for (int i = 0; i < Cast.All.Length; i++)
        {
            SceneObject character = CharacterBuilder.Build(Cast.All[i], cast.Transform);
            character.Transform.LocalPosition = Marks[i];
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.ClearColor = RenderSettings.FogColor;
        cameraObject.AddComponent<CameraBrain>().BlendDuration = 1.2f;

        var wide = new SceneObject("Wide Rig");
        wide.Transform.Position = new Vector3(0f, 1.45f, 5.4f);
        VirtualCamera rig = wide.AddComponent<VirtualCamera>();
        rig.FieldOfView = 50f;
        wide.Transform.LookAt(new Vector3(0f, 0.95f, 0f));
    }
}
