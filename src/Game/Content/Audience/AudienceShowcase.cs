using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Text;
using Zorv.Platform.UI.Sprites;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// The audience on show, a scene of the build list: <c>famewalk --scene audience</c>. A stretch
/// of pastel road with fan girls on both sides and paparazzi shooting out of step, the live chat
/// over the lower left, and an overlay camera stacked on the main one that draws the fans'
/// hearts over everything. G (or 1) is a good costume: every fan cheers; B (or 2) a bad one:
/// every fan boos; C (or 3) sends a chat line at once.
/// </summary>
public static class AudienceShowcase
{
    public const string SceneName = "audience";

    /// <summary>The layer of the fans' reactions, drawn only by the stacked overlay camera.</summary>
    public const int ReactionLayer = 9;

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        new SceneLighting("#B9B0FF", "#6B5BE6", new Vector3(50f, -25f, 0f), "#FFF1E6", 0.85f).Apply();

        Solid("Ground", Primitives.Box(new Vector3(40f, 0.2f, 60f)), new Vector3(0f, -0.11f, 10f), "#8BE0C8");
        Solid("Road", Primitives.Box(new Vector3(3.6f, 0.1f, 40f)), new Vector3(0f, -0.04f, 10f), "#FFE3EE");
        Solid("Carpet", Primitives.Box(new Vector3(1.4f, 0.02f, 40f)), new Vector3(0f, 0.02f, 10f), "#FF5C8A");
        for (int i = 0; i < 6; i++)
        {
            float z = i * 3.5f;
            Solid("Rail L", Primitives.Box(new Vector3(0.1f, 0.5f, 3f)), new Vector3(-1.9f, 0.25f, z), "#FFFFFF");
            Solid("Rail R", Primitives.Box(new Vector3(0.1f, 0.5f, 3f)), new Vector3(1.9f, 0.25f, z), "#FFFFFF");
        }

        // A toy town at the end of the road, so the sky is not all there is past the fans.
        for (int i = 0; i < 11; i++)
        {
            float x = -15f + i * 3f;
            float height = 3f + (i * 7 % 5) * 1.1f;
            Color tint = Color.Lerp(UiPalette.Accents[i % UiPalette.Accents.Length], Color.White, 0.45f);
            var block = new SceneObject("Building");
            block.Transform.Position = new Vector3(x, height / 2f - 0.1f, 27f);
            block.AddComponent<MeshFilter>().SharedMesh = Primitives.RoundedBox(new Vector3(2.6f, height, 2.6f), 0.3f);
            block.AddComponent<MeshRenderer>().SharedMaterial = new Material("Building", tint);
        }

        AudienceFigures.Environment();
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0;
            float z = 2.6f + i * 1.5f;
            AudienceFigures.FanGirl("Fan " + (i + 1), new Vector3(left ? -2.3f : 2.3f, 0f, z), left ? 110f : -110f, AudienceFigures.FanLooks[i]);
        }
        AudienceFigures.Photographer("Paparazzi 1", new Vector3(-1.4f, 0f, 9.5f), 165f);
        AudienceFigures.Photographer("Paparazzi 2", new Vector3(1.5f, 0f, 10f), -165f);
        AudienceFigures.Photographer("Paparazzi 3", new Vector3(0.2f, 0f, 11.5f), 180f);

        // The hearts live on the overlay camera's layer, so a fan in front never hides another's.
        var hearts = new List<ParticleSystem>();
        SceneObject.FindAll(hearts);
        foreach (ParticleSystem ps in hearts)
        {
            if (ps.Name is "Like" or "Dislike") ps.SceneObject.Layer = ReactionLayer;
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 3.6f, -3.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.9f, 6f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.ClearColor = Color.FromHex("#FFC2D9")!.Value;
        camera.CullingMask = new LayerMask(~(1 << ReactionLayer));

        var overlayObject = new SceneObject("Reaction Camera", cameraObject.Transform);
        overlayObject.SetActive(false);
        Camera overlay = overlayObject.AddComponent<Camera>();
        overlay.FieldOfView = camera.FieldOfView;
        overlay.CullingMask = new LayerMask(1 << ReactionLayer);
        overlayObject.AddComponent<MainCameraStack>();
        overlayObject.SetActive(true);

        SceneObject canvas = new ScreenCanvas("Audience Canvas")
        {
            Children =
            [
                new Picture("Hint")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -60f)),
                    Sprite = UiSprites.RoundedRect(48),
                    Color = UiPalette.Card,
                    Children =
                    [
                        new TextNode("Hint Text")
                        {
                            Text = "<b>G</b> good costume   <b>B</b> bad costume   <b>C</b> chat",
                            FontSize = 40f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.Ink,
                        },
                    ],
                },
            ],
        }.Build();
        ChatMonitor chat = ChatPanel.Build(canvas.Transform);
        canvas.AddComponent<AudienceKeys>().Bot = chat.SceneObject.GetComponentInChildren<ChatBot>();
    }

    private static void Solid(string name, Mesh mesh, Vector3 at, string hex)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.FromHex(hex));
    }
}

/// <summary>The showcase's keys: a good or a bad costume for the fans, a chat line now.</summary>
public sealed class AudienceKeys : Behaviour
{
    public ChatBot? Bot;

    protected override void Update()
    {
        EnvironmentBehavior? fans = EnvironmentBehavior.Instance;
        if (Input.GetKeyDown(Key.G) || Input.GetKeyDown(Key.Alpha1)) fans?.PlayLikeParticles();
        if (Input.GetKeyDown(Key.B) || Input.GetKeyDown(Key.Alpha2)) fans?.PlayDislikeParticles();
        if (Input.GetKeyDown(Key.C) || Input.GetKeyDown(Key.Alpha3)) Bot?.SendRandomBotMessage();
    }
}
