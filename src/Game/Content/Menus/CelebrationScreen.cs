/*
 * Builds a canvas with three small anchor nodes, puts particle systems on them and on the node
 * that groups them, and hands the result to the UI module. Common gives each system the same
 * one-shot settings, then Burst and Confetti add their own look, shape and timed bursts. Nothing
 * plays while building, since Common turns off play on awake; the effect starts when the system
 * stored in celebrationParticles is played.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// The celebration over a completed level, in screen space on a canvas of its own above the
/// menus: confetti cannons from both lower corners and a burst of stars and sparkles at the
/// centre, once, in unscaled time.
/// </summary>
public static class CelebrationScreen
{
    public const string CanvasName = "Celebration Canvas";
    /// <summary>
    /// Has to stay above the gallery menu's sorting order of 25, or the particles would be drawn
    /// behind that menu.
    /// </summary>
    public const int Order = 30;

    public static void Build(UIModule ui, Transform parent)
    {
        SceneObject canvas = new ScreenCanvas(CanvasName)
        {
            Order = Order,
            Children =
            [
                new UiNode("Celebration")
                {
                    Children =
                    [
                        new UiNode("Celebration Burst") { Place = Place.Centre(new Vector2(10f), new Vector2(0f, 180f)) },
                        new UiNode("Confetti Left") { Place = Place.Pin(Vector2.Zero, new Vector2(10f), new Vector2(40f, 80f)) },
                        new UiNode("Confetti Right") { Place = Place.Pin(new Vector2(1f, 0f), new Vector2(10f), new Vector2(-40f, 80f)) },
                    ],
                },
            ],
        }.Build(parent);

        // The parent system emits nothing itself: playing it plays its three children together.
        Transform group = canvas.Transform.GetChild(0);
        ParticleSystem all = group.SceneObject.AddComponent<ParticleSystem>();
        // Common sets the emission rate to zero and no burst is added here, which is what keeps
        // this system silent.
        Common(all, 0.1f);
        // The nodes are fetched by position, so these calls depend on the order of the Children
        // list above: burst, left, right. A node inserted among them would put an effect in the
        // wrong place.
        Burst(group.GetChild(0).SceneObject);
        // Opposite tilts make the two cannons mirror each other.
        Confetti(group.GetChild(1).SceneObject, -18f);
        Confetti(group.GetChild(2).SceneObject, 18f);
        ui.celebrationParticles = all;
        ui.celebrationParticlesRoot = canvas;
    }

    /// <summary>
    /// Stars leave in one burst of 40; the sparkles need a system of their own because texture,
    /// speed and colours are set per system.
    /// </summary>
    private static void Burst(SceneObject obj)
    {
        ParticleSystem stars = obj.AddComponent<ParticleSystem>();
        Common(stars, 1.6f);
        stars.Texture = ParticleTexture.Star;
        stars.Main.StartLifetime = new MinMaxFloat(0.9f, 1.5f);
        stars.Main.StartSpeed = new MinMaxFloat(500f, 1100f);
        stars.Main.StartSize = new MinMaxFloat(70f, 130f);
        stars.Main.StartAngularVelocity = new MinMaxFloat(-4f, 4f);
        stars.Main.StartColor = new MinMaxColor(UiPalette.Gold, Color.White);
        stars.Main.GravityModifier = 90f;
        stars.Main.Drag = 1.5f;
        stars.Shape.ShapeType = ParticleShapeType.Circle;
        stars.Shape.Radius = 30f;
        stars.Emission.SetBursts(new ParticleBurst(0f, 40));

        // Parented to the star node, so the sparkles share its position and sit inside the group
        // that is played as a whole.
        var sparkleObject = new SceneObject("Celebration Sparkles", obj.Transform);
        ParticleSystem sparkles = sparkleObject.AddComponent<ParticleSystem>();
        Common(sparkles, 1.6f);
        sparkles.Texture = ParticleTexture.Sparkle;
        sparkles.Main.StartLifetime = new MinMaxFloat(0.5f, 1.1f);
        sparkles.Main.StartSpeed = new MinMaxFloat(200f, 700f);
        sparkles.Main.StartSize = new MinMaxFloat(60f, 110f);
        sparkles.Main.StartColor = new MinMaxColor(UiPalette.Pink, UiPalette.Violet);
        sparkles.Shape.ShapeType = ParticleShapeType.Circle;
        sparkles.Shape.Radius = 60f;
        // Two waves, 30 at once and 20 a quarter of a second later, make 50 sparkles, well inside
        // the limit of 120 set in Common.
        sparkles.Emission.SetBursts(new ParticleBurst(0f, 30), new ParticleBurst(0.25f, 20));
    }

    /// <summary>
    /// The tilt, in degrees about z, turns the cone of the cannon; the rest is the same for both
    /// sides.
    /// </summary>
    private static void Confetti(SceneObject obj, float tilt)
    {
        ParticleSystem confetti = obj.AddComponent<ParticleSystem>();
        Common(confetti, 2.6f);
        confetti.Texture = ParticleTexture.Confetti;
        confetti.Main.StartLifetime = new MinMaxFloat(1.8f, 2.6f);
        confetti.Main.StartSpeed = new MinMaxFloat(1700f, 2500f);
        confetti.Main.StartSize = new MinMaxFloat(40f, 70f);
        confetti.Main.StartRotation = new MinMaxFloat(0f, 6.3f);
        confetti.Main.StartAngularVelocity = new MinMaxFloat(-8f, 8f);
        confetti.Main.StartColor = new MinMaxColor(UiPalette.Pink, UiPalette.Gold);
        confetti.Main.GravityModifier = 120f;
        confetti.Main.Drag = 0.35f;
        confetti.Shape.ShapeType = ParticleShapeType.Cone;
        confetti.Shape.Angle = 14f;
        confetti.Shape.Radius = 10f;
        confetti.Shape.Rotation = new Vector3(0f, 0f, tilt);
        // 45 + 35 = 80 pieces at most, the largest total of these systems, so raising the bursts
        // past 120 also means raising MaxParticles in Common. A piece from the second wave can
        // live until 0.2 + 2.6 = 2.8 s.
        confetti.Emission.SetBursts(new ParticleBurst(0f, 45), new ParticleBurst(0.2f, 35));
    }

    /// <summary>
    /// Unscaled time keeps the effect moving when the game's time scale is zero.
    /// </summary>
    private static void Common(ParticleSystem system, float duration)
    {
        system.Main.Duration = duration;
        system.Main.Loop = false;
        system.Main.PlayOnAwake = false;
        system.Main.UseUnscaledTime = true;
        system.Main.MaxParticles = 120;
        system.Main.SimulationSpace = ParticleSimulationSpace.Local;
        // With no steady rate, particles come from the bursts alone.
        system.Emission.RateOverTime = 0f;
        system.SizeOverLifetime.Enabled = true;
        // Shrinks each particle evenly to half its size: one that starts at 100 is 75 halfway
        // through its life and 50 at its end.
        system.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        system.ColorOverLifetime.Enabled = true;
        // Alpha holds at full for the first 65% of a particle's life and then falls to zero, so a
        // piece living 2 s starts to fade at 1.3 s and does not pop out of view.
        system.ColorOverLifetime.Color = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.65f, 1f), new GradientAlphaKey(1f, 0f)]);
    }
}
