/*
 * Assembles a demonstration scene for the particle system entirely in code. Register hands Build
 * to the scene list, and Build then creates the lighting, the stage, ten fountains, the orb, two
 * cameras and the interface. Solid and Fountain are the helpers for the repeated objects, while
 * OverlayGlow depends on the layer masks that Build gives the cameras. After that, the only code
 * here that works frame by frame is Orbit, whose Update moves the orb and so draws out its trail.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;

namespace Zorv.FameWalk.Content.Particles;

/// <summary>
/// Particles and trails on show, a scene of the build list: <c>famewalk --scene particles</c>.
/// Two rows of fountains on a stage, one of each emitter shape with each texture, alpha blended
/// in front and additive behind; an orb circling them with a trail; a glow on a layer only an
/// overlay camera of the main camera's stack draws (so it shows through the stage); and over an
/// interface card, a screen-space burst drawn between the card and its caption.
/// </summary>
public static class ParticleShowcase
{
    public const string SceneName = "particles";

    /// <summary>The layer only the overlay camera draws.</summary>
    public const int OverlayLayer = 8;

    /// <summary>
    /// Build uses one index for this array, s_textures and UiPalette.Accents, so a sixth shape
    /// needs a sixth texture and accent too. The column spacing in Build also counts on five
    /// entries.
    /// </summary>
    private static readonly ParticleShapeType[] s_shapes =
        [ParticleShapeType.Point, ParticleShapeType.Sphere, ParticleShapeType.Cone, ParticleShapeType.Box, ParticleShapeType.Circle];

    private static readonly ParticleTexture[] s_textures =
        [ParticleTexture.Sparkle, ParticleTexture.Circle, ParticleTexture.Confetti, ParticleTexture.Star, ParticleTexture.Heart];

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        new SceneLighting("#8D86D8", "#3E2F6B", new Vector3(55f, -30f, 0f), "#FFF1E6", 0.8f).Apply();

        Solid("Stage", Primitives.Cylinder(7f, 0.4f), new Vector3(0f, -0.2f, 2f), "#5B4B9E");
        Solid("Back Wall", Primitives.Box(new Vector3(24f, 10f, 0.5f)), new Vector3(0f, 4f, 10f), "#3A2D72");

        // One mesh serves all ten pedestals, so a change to it shows on each of them; Solid still
        // gives every pedestal its own material.
        Mesh pedestal = Primitives.Cylinder(0.32f, PedestalHeight);
        for (int i = 0; i < s_shapes.Length; i++)
        {
            // Subtracting 2 centres the five columns on x = 0: they stand at -3.5, -1.75, 0, 1.75
            // and 3.5.
            float x = (i - 2) * 1.75f;
            Color accent = UiPalette.Accents[i];
            for (int row = 0; row < 2; row++)
            {
                // The rows lie 3 units before and behind the stage's centre at z = 2; row 0 is the
                // one nearer the camera.
                var at = new Vector3(x, 0f, row == 0 ? -1f : 5f);
                // Raised by half its height so that its foot rests on the stage top at y = 0.
                Solid("Pedestal", pedestal, at + new Vector3(0f, PedestalHeight / 2f, 0f), "#8F7CF0");
                // The front row pairs shape and texture by index, while the back row moves the
                // texture on by two and wraps. Box, at index 3, therefore gets Star in front and,
                // from (3 + 2) % 5 = 0, Sparkle behind.
                if (row == 0) Fountain(s_shapes[i], s_textures[i], ParticleBlend.Alpha, at, accent, Color.Lerp(accent, Color.White, 0.45f));
                // Additive colours are kept dim: overlapping glows add up and would clip to white.
                else Fountain(s_shapes[i], s_textures[(i + 2) % s_textures.Length], ParticleBlend.Additive, at, accent * 0.55f, Color.Lerp(accent, Color.White, 0.5f) * 0.45f);
            }
        }

        var orb = new SceneObject("Trail Orb");
        orb.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(0.25f);
        // FromHex returns a nullable colour: the Material constructor accepts it as it is, but
        // Emission needs a plain one, and .Value would throw on null.
        orb.AddComponent<MeshRenderer>().SharedMaterial = new Material("Orb", Color.FromHex("#FFE066")) { Emission = Color.FromHex("#806010")!.Value };
        TrailRenderer trail = orb.AddComponent<TrailRenderer>();
        // At Orbit's default speed of 1.6 radians per second, 1.2 seconds of trail covers 1.92
        // radians, a little under a third of a lap.
        trail.Time = 1.2f;
        trail.WidthMultiplier = 0.5f;
        trail.MinVertexDistance = 0.15f;
        trail.Blend = ParticleBlend.Additive;
        trail.ColorGradient = new Gradient(
            [new GradientColorKey(0f, Color.FromHex("#FFF3A0")!.Value), new GradientColorKey(0.5f, Color.FromHex("#FF5C8A")!.Value), new GradientColorKey(1f, Color.FromHex("#7B61FF")!.Value)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);
        Orbit orbit = orb.AddComponent<Orbit>();
        // Shares the stage's centre in X and Z. With the radii below, the orb spans x from -4.6 to
        // 4.6 and z from -1.5 to 5.5, which takes it outside both rows yet clear of the back wall.
        orbit.Center = new Vector3(0f, 3.2f, 2f);
        orbit.Radius = new Vector2(4.6f, 3.5f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 4.8f, -14f);
        // Must follow the position, because the direction to look in is worked out from where the
        // camera stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 2.9f, 2f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = Color.FromHex("#241A4D")!.Value;
        // Every bit set except bit 8. The overlay camera's mask is the exact complement, so no
        // layer is drawn by both cameras.
        camera.CullingMask = new LayerMask(~(1 << OverlayLayer));

        // The overlay camera sees only its layer and draws after the main one with depth cleared.
        var overlayObject = new SceneObject("Overlay Camera", cameraObject.Transform);
        Camera overlay = overlayObject.AddComponent<Camera>();
        overlay.IsOverlay = true;
        // Copied once, not linked: if the main camera's field of view changes later, this one must
        // change with it or the glow no longer lines up with the scene.
        overlay.FieldOfView = camera.FieldOfView;
        overlay.CullingMask = new LayerMask(1 << OverlayLayer);
        camera.AddToStack(overlay);
        OverlayGlow();

        BuildInterface();
    }

    private static void Solid(string name, Mesh mesh, Vector3 at, string hex)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.FromHex(hex));
    }

    /// <summary>
    /// Sets the pedestal mesh, its placement and the height of the emitter together, so the
    /// fountains stay on top when it changes.
    /// </summary>
    private const float PedestalHeight = 0.6f;

    /// <summary>
    /// Takes the foot of the pedestal as its position, not the emitter's own. Values common to all
    /// shapes are set first and the switch then overrides some of them, so the switch has to stay
    /// after them.
    /// </summary>
    private static void Fountain(ParticleShapeType shape, ParticleTexture texture, ParticleBlend blend, Vector3 at, Color low, Color high)
    {
        var o = new SceneObject(shape + " " + texture + " " + blend);
        // On top of its pedestal, so particles fade out before they reach the stage.
        o.Transform.Position = at + new Vector3(0f, PedestalHeight + 0.05f, 0f);
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Texture = texture;
        ps.Blend = blend;
        ParticleMainModule main = ps.Main;
        main.StartLifetime = new MinMaxFloat(1.2f, 1.7f);
        main.StartSpeed = new MinMaxFloat(3f, 4.5f);
        main.StartSize = texture == ParticleTexture.Confetti ? new MinMaxFloat(0.18f, 0.3f) : new MinMaxFloat(0.3f, 0.55f);
        main.StartRotation = new MinMaxFloat(0f, 360f);
        // Only Confetti and Star keep turning, in either direction; the other textures hold the
        // random angle they start with.
        main.StartAngularVelocity = texture is ParticleTexture.Confetti or ParticleTexture.Star ? new MinMaxFloat(-240f, 240f) : 0f;
        main.GravityModifier = 0.45f;
        main.Drag = 0.3f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        // Alpha is forced to 1, so the dimming of the additive row acts through the colour
        // channels alone and fading is left to ColorOverLifetime.
        main.StartColor = new MinMaxColor(low with { A = 1f }, high with { A = 1f });
        // With lifetimes of 1.2 to 1.7 seconds, this keeps roughly 31 to 44 particles alive in
        // each fountain.
        ps.Emission.RateOverTime = 26f;
        ParticleShapeModule s = ps.Shape;
        s.ShapeType = shape;
        s.Radius = shape == ParticleShapeType.Cone ? 0.3f : 0.5f;
        s.Angle = 20f;
        s.Scale = new Vector3(1f, 0.2f, 1f);
        // Cone and Box match no case and keep the shared speed, gravity and drag.
        switch (shape)
        {
            case ParticleShapeType.Point:
            case ParticleShapeType.Sphere:
                // Sprays every way: lift them so they stay over the stage.
                s.Position = new Vector3(0f, 1.2f, 0f);
                main.StartSpeed = new MinMaxFloat(1.2f, 2f);
                main.GravityModifier = 0.05f;
                main.Drag = 1.5f;
                break;
            case ParticleShapeType.Circle:
                // The same lift as above, which puts the emitter 0.65 + 1.2 = 1.85 over the stage,
                // but with slightly faster particles and less drag.
                s.Position = new Vector3(0f, 1.2f, 0f);
                main.StartSpeed = new MinMaxFloat(1.5f, 2.2f);
                main.GravityModifier = 0.05f;
                main.Drag = 1.2f;
                break;
        }
        ps.ColorOverLifetime.Enabled = true;
        // Both colour keys are white, so only alpha changes: it rises over the first tenth of the
        // life, holds until 0.6 and then falls to nothing.
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.White)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.1f, 1f), new GradientAlphaKey(0.6f, 1f), new GradientAlphaKey(1f, 0f)]);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Smooth((0f, 0.4f), (0.2f, 1f), (1f, 0.6f));
    }

    private static void OverlayGlow()
    {
        var o = new SceneObject("Overlay Glow") { Layer = OverlayLayer };
        // Behind the back wall: only the overlay camera, drawing over the finished picture, shows it.
        o.Transform.Position = new Vector3(0f, 5.2f, 12f);
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Texture = ParticleTexture.Sparkle;
        ps.Blend = ParticleBlend.Additive;
        ps.Main.StartLifetime = new MinMaxFloat(0.8f, 1.2f);
        // Without any starting speed, the spread comes from the box shape alone, and the size
        // curve below makes the sparkles swell and vanish in place.
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = new MinMaxFloat(0.6f, 1.2f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 45f);
        ps.Main.StartColor = new MinMaxColor(Color.FromHex("#FFF3A0")!.Value, Color.FromHex("#FFFFFF")!.Value);
        ps.Emission.RateOverTime = 8f;
        ps.Shape.ShapeType = ParticleShapeType.Box;
        ps.Shape.Scale = new Vector3(9f, 1.5f, 0.1f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Smooth((0f, 0f), (0.3f, 1f), (1f, 0f));
    }

    private static void BuildInterface()
    {
        // The order of children is the drawing order: shadow, card, burst, caption. Placing Burst
        // after Caption would put the stars over the text.
        SceneObject root = new ScreenCanvas("Showcase Canvas")
        {
            Children =
            [
                new Picture("Card Shadow")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(760f, 260f), new Vector2(0f, -84f)),
                    Sprite = UiSprites.SoftRect(48, 24),
                    Color = UiPalette.Shadow,
                },
                new Picture("Card")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(720f, 220f), new Vector2(0f, -80f)),
                    Sprite = UiSprites.RoundedRect(48),
                    Color = UiPalette.Card,
                    Children =
                    [
                        new UiNode("Burst") { Place = Place.Centre(new Vector2(10f, 10f)) },
                        new TextNode("Caption")
                        {
                            Text = "Particles",
                            FontSize = 88f,
                            Align = Platform.Text.TextAnchor.MiddleCenter,
                            Color = UiPalette.Ink,
                        },
                    ],
                },
            ],
        }.Build();

        // Looks the node up by the names given above. Renaming either one makes the lookup fail,
        // and the null-forgiving mark means that shows only as an exception on the next line.
        Transform burstObject = root.Transform.Find("Card/Burst")!;
        ParticleSystem burst = burstObject.SceneObject.AddComponent<ParticleSystem>();
        burst.Texture = ParticleTexture.Star;
        burst.Main.Duration = 2.5f;
        burst.Main.StartLifetime = new MinMaxFloat(0.9f, 1.5f);
        // Speeds, sizes and gravity are in canvas units, hence far larger than the fountains'
        // values; the card itself is 720 wide.
        burst.Main.StartSpeed = new MinMaxFloat(250f, 520f);
        burst.Main.StartSize = new MinMaxFloat(34f, 60f);
        burst.Main.StartRotation = new MinMaxFloat(-30f, 30f);
        burst.Main.StartAngularVelocity = new MinMaxFloat(-180f, 180f);
        burst.Main.GravityModifier = 60f;
        burst.Main.Drag = 2f;
        burst.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Keeps the burst moving even while game time is slowed or stopped.
        burst.Main.UseUnscaledTime = true;
        burst.Main.StartColor = new MinMaxColor(UiPalette.Gold, UiPalette.Pink);
        // No steady flow: all stars come from the two bursts, 36 at once and 18 more after 0.15
        // seconds. The last are gone by 0.15 + 1.5 = 1.65 seconds, within the 2.5 second duration.
        burst.Emission.RateOverTime = 0f;
        burst.Emission.SetBursts(new ParticleBurst(0f, 36), new ParticleBurst(0.15f, 18));
        burst.Shape.ShapeType = ParticleShapeType.Circle;
        burst.Shape.Radius = 40f;
        burst.ColorOverLifetime.Enabled = true;
        burst.ColorOverLifetime.Color = Gradient.Fade(Color.White, 1f, 0f);
        burst.SizeOverLifetime.Enabled = true;
        burst.SizeOverLifetime.Size = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.3f);
    }
}

/// <summary>Flies its object round an ellipse, bobbing, so a trail behind it has somewhere to go.</summary>
public sealed class Orbit : Behaviour
{
    /// <summary>
    /// Angle travelled so far, in radians; it drives both the ellipse and the bob.
    /// </summary>
    private float _angle;

    public Vector3 Center { get; set; }

    /// <summary>Half-widths of the ellipse along X and Z.</summary>
    public Vector2 Radius { get; set; } = new(5f, 3f);

    /// <summary>Radians per second.</summary>
    public float Speed { get; set; } = 1.6f;

    protected override void Update()
    {
        // Scaling by the frame time keeps the pace independent of frame rate: at the default speed
        // a lap takes 2π / 1.6, about 3.9 seconds.
        _angle += Speed * Platform.Runtime.Time.DeltaTime;
        // Three whole bobs fit in one lap, so the path closes on itself; a fractional factor would
        // shift the heights from lap to lap. The orb stays within 0.8 of the centre's height.
        float bob = MathF.Sin(_angle * 3f) * 0.8f;
        // Overwrites the position outright, so wherever the object was placed before has no
        // effect. Radius.Y is applied along Z.
        Transform.Position = Center + new Vector3(MathF.Cos(_angle) * Radius.X, bob, MathF.Sin(_angle) * Radius.Y);
    }
}
