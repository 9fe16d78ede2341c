/*
 * Builds the particle systems for the audience's reactions: a like, a dislike and a camera flash.
 * Each builder starts from OneShot, which makes a silent, non-looping system with a shared
 * fade-out, and then sets its own timing, motion, colours and size curve. Nothing is emitted until
 * a caller plays the returned system.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// The audience's one-shot effects, each a particle system that waits for its <c>Play</c>:
/// hearts rising for a like, grey hearts sinking for a dislike, and a camera's flash.
/// </summary>
public static class AudienceEffects
{
    public static readonly Color LikeLow = UiPalette.Pink;
    /// <summary>
    /// The parsed colour is nullable, so a malformed hex string here would fail as soon as the
    /// class initialises, not when an effect is built.
    /// </summary>
    public static readonly Color LikeHigh = Color.FromHex("#FFA8C5")!.Value;
    public static readonly Color DislikeLow = Color.FromHex("#5E5A85")!.Value;
    public static readonly Color DislikeHigh = Color.FromHex("#9A96B8")!.Value;

    /// <summary>Longest a flash shows, in seconds.</summary>
    public const float FlashLifetime = 0.3f;

    /// <summary>A puff of pink hearts floating up from above a head.</summary>
    public static ParticleSystem Like(Transform parent, Vector3 at)
    {
        ParticleSystem ps = OneShot("Like", parent, at, ParticleTexture.Heart, ParticleBlend.Alpha);
        ps.Main.StartLifetime = new MinMaxFloat(0.9f, 1.3f);
        ps.Main.StartSpeed = new MinMaxFloat(0.8f, 1.6f);
        ps.Main.StartSize = new MinMaxFloat(0.22f, 0.38f);
        ps.Main.StartRotation = new MinMaxFloat(-20f, 20f);
        // Negative gravity lifts the hearts, while the drag below takes away their launch speed,
        // so they end up drifting upwards.
        ps.Main.GravityModifier = -0.08f;
        ps.Main.Drag = 1.4f;
        ps.Main.StartColor = new MinMaxColor(LikeLow, LikeHigh);
        // Fifteen hearts in two puffs: ten at once and five more 0.15 seconds later.
        ps.Emission.SetBursts(new ParticleBurst(0f, 10), new ParticleBurst(0.15f, 5));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.15f;
        // Multiplies the start size over the heart's life: one of size 0.3 appears at 0.09, swells
        // to 0.33 at 15% of its life, settles at 0.3 and shrinks to 0.21.
        ps.SizeOverLifetime.Size = AnimationCurve.Smooth((0f, 0.3f), (0.15f, 1.1f), (0.3f, 1f), (1f, 0.7f));
        return ps;
    }

    /// <summary>Grey hearts that droop and sink: a boo.</summary>
    public static ParticleSystem Dislike(Transform parent, Vector3 at)
    {
        ParticleSystem ps = OneShot("Dislike", parent, at, ParticleTexture.Heart, ParticleBlend.Alpha);
        ps.Main.StartLifetime = new MinMaxFloat(0.9f, 1.2f);
        ps.Main.StartSpeed = new MinMaxFloat(0.8f, 1.5f);
        ps.Main.StartSize = new MinMaxFloat(0.24f, 0.36f);
        // Upside down and tumbling: a heart that has lost heart.
        ps.Main.StartRotation = new MinMaxFloat(150f, 210f);
        // The range spans zero, so some hearts turn one way and some the other.
        ps.Main.StartAngularVelocity = new MinMaxFloat(-90f, 90f);
        // Positive gravity with less drag than the like: the hearts are thrown up briefly, then
        // sink.
        ps.Main.GravityModifier = 0.35f;
        ps.Main.Drag = 0.6f;
        ps.Main.StartColor = new MinMaxColor(DislikeLow, DislikeHigh);
        ps.Emission.SetBursts(new ParticleBurst(0f, 8));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 45f;
        ps.Shape.Radius = 0.2f;
        ps.SizeOverLifetime.Size = AnimationCurve.Smooth((0f, 1f), (0.7f, 0.9f), (1f, 0.4f));
        return ps;
    }

    /// <summary>A camera's flash: a white glare with sparks round it, gone within a third of a second.</summary>
    public static ParticleSystem Flash(Transform parent, Vector3 at)
    {
        // Alpha blended: an additive white would vanish against the pastel road.
        ParticleSystem glare = OneShot("Flash", parent, at, ParticleTexture.Circle, ParticleBlend.Alpha);
        // Replaces the one second set by OneShot, since the glare is a single particle gone after
        // 0.2 seconds at most.
        glare.Main.Duration = 0.2f;
        glare.Main.StartLifetime = new MinMaxFloat(0.15f, 0.2f);
        glare.Main.StartSpeed = 0f;
        glare.Main.StartSize = new MinMaxFloat(0.7f, 0.9f);
        glare.Main.StartColor = new MinMaxColor(Color.White, Color.FromHex("#FFFBE0")!.Value);
        glare.Emission.SetBursts(new ParticleBurst(0f, 1));
        // Without a shape and with zero speed, the one glare particle appears exactly at the
        // system's position and stays there.
        glare.Shape.Enabled = false;
        glare.SizeOverLifetime.Size = AnimationCurve.Smooth((0f, 0.5f), (0.2f, 1.2f), (1f, 0.6f));

        // Placed at the glare's own origin as its child. Only the glare is returned, so the sparks
        // are reached through it.
        ParticleSystem sparks = OneShot("Sparks", glare.Transform, Vector3.Zero, ParticleTexture.Sparkle, ParticleBlend.Alpha);
        sparks.Main.Duration = 0.2f;
        // The upper bound is the public constant, and the glare ends sooner, so the constant holds
        // for the whole flash; a longer glare would break that.
        sparks.Main.StartLifetime = new MinMaxFloat(0.2f, FlashLifetime);
        sparks.Main.StartSpeed = new MinMaxFloat(0f, 0.8f);
        sparks.Main.StartSize = new MinMaxFloat(0.9f, 1.8f);
        sparks.Main.StartRotation = new MinMaxFloat(0f, 45f);
        sparks.Main.StartColor = new MinMaxColor(Color.White, Color.FromHex("#FFE98A")!.Value);
        sparks.Emission.SetBursts(new ParticleBurst(0f, 4));
        sparks.Shape.ShapeType = ParticleShapeType.Sphere;
        sparks.Shape.Radius = 0.05f;
        sparks.SizeOverLifetime.Size = AnimationCurve.Smooth((0f, 0.6f), (0.25f, 1f), (1f, 0.2f));
        return glare;
    }

    /// <summary>
    /// Sets what the effects have in common. Callers must still give bursts, because the emission
    /// rate is zero, and a size curve, because size over lifetime is switched on here.
    /// </summary>
    private static ParticleSystem OneShot(string name, Transform parent, Vector3 at, ParticleTexture texture, ParticleBlend blend)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Texture = texture;
        ps.Blend = blend;
        ps.Main.Duration = 1f;
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        // In world space, particles already in the air stay where they are when the figure they
        // came from moves.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.ColorOverLifetime.Enabled = true;
        // White keys leave each effect's start colour untouched; only alpha changes. It stays full
        // until 70% of the life, then falls to zero, so a particle living one second is half faded
        // at 0.85.
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.White)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.7f, 1f), new GradientAlphaKey(1f, 0f)]);
        ps.SizeOverLifetime.Enabled = true;
        return ps;
    }
}
