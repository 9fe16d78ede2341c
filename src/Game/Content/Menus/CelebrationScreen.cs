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
    public const int Order = 30;

    public static void Build(UIModule ui, Transform parent)
    {
        SceneObject canvas = new ScreenCanvas(CanvasName)
        {
            Order = Order,
            Children =
            [
                new UiNode("Celebration Burst") { Place = Place.Centre(new Vector2(10f), new Vector2(0f, 180f)) },
                new UiNode("Confetti Left") { Place = Place.Pin(Vector2.Zero, new Vector2(10f), new Vector2(40f, 80f)) },
                new UiNode("Confetti Right") { Place = Place.Pin(new Vector2(1f, 0f), new Vector2(10f), new Vector2(-40f, 80f)) },
            ],
        }.Build(parent);

        ParticleSystem burst = Burst(canvas.Transform.GetChild(0).SceneObject);
        Confetti(canvas.Transform.GetChild(1).SceneObject, -35f);
        Confetti(canvas.Transform.GetChild(2).SceneObject, 35f);
        ui.celebrationParticles = burst;
        ui.celebrationParticlesRoot = canvas;
    }

    private static ParticleSystem Burst(SceneObject obj)
    {
        ParticleSystem stars = obj.AddComponent<ParticleSystem>();
        Common(stars, 1.6f);
        stars.Texture = ParticleTexture.Star;
        stars.Main.StartLifetime = new MinMaxFloat(0.9f, 1.5f);
        stars.Main.StartSpeed = new MinMaxFloat(500f, 1100f);
        stars.Main.StartSize = new MinMaxFloat(40f, 80f);
        stars.Main.StartAngularVelocity = new MinMaxFloat(-4f, 4f);
        stars.Main.StartColor = new MinMaxColor(UiPalette.Gold, Color.White);
        stars.Main.GravityModifier = 90f;
        stars.Main.Drag = 1.5f;
        stars.Shape.ShapeType = ParticleShapeType.Circle;
        stars.Shape.Radius = 30f;
        stars.Emission.SetBursts(new ParticleBurst(0f, 40));

        var sparkleObject = new SceneObject("Celebration Sparkles", obj.Transform);
        ParticleSystem sparkles = sparkleObject.AddComponent<ParticleSystem>();
        Common(sparkles, 1.6f);
        sparkles.Texture = ParticleTexture.Sparkle;
        sparkles.Blend = ParticleBlend.Additive;
        sparkles.Main.StartLifetime = new MinMaxFloat(0.5f, 1.1f);
        sparkles.Main.StartSpeed = new MinMaxFloat(200f, 700f);
        sparkles.Main.StartSize = new MinMaxFloat(30f, 60f);
        sparkles.Main.StartColor = new MinMaxColor(UiPalette.Pink, UiPalette.Sky);
        sparkles.Shape.ShapeType = ParticleShapeType.Circle;
        sparkles.Shape.Radius = 60f;
        sparkles.Emission.SetBursts(new ParticleBurst(0f, 30), new ParticleBurst(0.25f, 20));
        return stars;
    }

    private static void Confetti(SceneObject obj, float tilt)
    {
        ParticleSystem confetti = obj.AddComponent<ParticleSystem>();
        Common(confetti, 2.6f);
        confetti.Texture = ParticleTexture.Confetti;
        confetti.Main.StartLifetime = new MinMaxFloat(1.8f, 2.6f);
        confetti.Main.StartSpeed = new MinMaxFloat(1100f, 1700f);
        confetti.Main.StartSize = new MinMaxFloat(26f, 46f);
        confetti.Main.StartRotation = new MinMaxFloat(0f, 6.3f);
        confetti.Main.StartAngularVelocity = new MinMaxFloat(-8f, 8f);
        confetti.Main.StartColor = new MinMaxColor(UiPalette.Pink, UiPalette.Teal);
        confetti.Main.GravityModifier = 110f;
        confetti.Main.Drag = 1.2f;
        confetti.Shape.ShapeType = ParticleShapeType.Cone;
        confetti.Shape.Angle = 18f;
        confetti.Shape.Radius = 10f;
        confetti.Shape.Rotation = new Vector3(-90f, 0f, tilt);
        confetti.Emission.SetBursts(new ParticleBurst(0f, 45), new ParticleBurst(0.2f, 35));
    }

    private static void Common(ParticleSystem system, float duration)
    {
        system.Main.Duration = duration;
        system.Main.Loop = false;
        system.Main.PlayOnAwake = false;
        system.Main.UseUnscaledTime = true;
        system.Main.MaxParticles = 120;
        system.Main.SimulationSpace = ParticleSimulationSpace.Local;
        system.Emission.RateOverTime = 0f;
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = Gradient.Fade(Color.White);
    }
}
