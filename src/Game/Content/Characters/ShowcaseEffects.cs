/*
 * Each factory hangs a new scene object under the given transform, adds a particle system or trail
 * renderer, configures it and returns the component for the caller to drive. The three particle
 * factories go through System, which makes the object, and turn off looping and PlayOnAwake, so a
 * caller must start or emit them itself. Like and Dislike also share FadeOut. Nothing is cached:
 * two calls give two independent effects, which live under the parent they were given.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The showcase's particles and trail: hearts for a like, grey puffs for a dislike, white camera
/// flashes, and a ribbon following a hand. Shared by the showcase and its benchmark.
/// </summary>
public static class ShowcaseEffects
{
    /// <summary>
    /// FromHex gives a nullable colour, so a malformed literal in these fields would throw when the
    /// class is first used, not when an effect is built.
    /// </summary>
    private static readonly Color s_pink = Color.FromHex("#FF5C8A")!.Value;
    private static readonly Color s_rose = Color.FromHex("#FF9CC2")!.Value;
    private static readonly Color s_grey = Color.FromHex("#8C86AE")!.Value;
    private static readonly Color s_ink = Color.FromHex("#5A527F")!.Value;

    /// <summary>A burst of hearts rising from above a character's head.</summary>
    public static ParticleSystem Like(Transform parent)
    {
        ParticleSystem ps = System("Like", parent, new Vector3(0f, 2.05f, 0f));
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxFloat(0.9f, 1.4f);
        ps.Main.StartSpeed = new MinMaxFloat(0.8f, 1.6f);
        ps.Main.StartSize = new MinMaxFloat(0.16f, 0.3f);
        ps.Main.StartRotation = new MinMaxFloat(-20f, 20f);
        ps.Main.StartColor = new MinMaxColor(s_pink, s_rose);
        ps.Main.GravityModifier = -0.05f;
        ps.Main.Drag = 1.5f;
        // World space leaves hearts already in the air where they are when the character moves on.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // One play emits 10 + 6 = 16 hearts, so the cap leaves room for a second play while the
        // first is still fading.
        ps.Main.MaxParticles = 32;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 10), new ParticleBurst(0.25f, 6));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.25f;
        // A quarter turn about X tips the cone upright, so the hearts leave upwards.
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.Texture = ParticleTexture.Heart;
        FadeOut(ps);
        return ps;
    }

    /// <summary>Grey puffs sinking over a character's head: the crowd does not like it.</summary>
    public static ParticleSystem Dislike(Transform parent)
    {
        ParticleSystem ps = System("Dislike", parent, new Vector3(0f, 2.2f, 0f));
        ps.Main.Loop = false;
        ps.Main.Duration = 1.2f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxFloat(0.8f, 1.2f);
        ps.Main.StartSpeed = new MinMaxFloat(0.2f, 0.6f);
        ps.Main.StartSize = new MinMaxFloat(0.2f, 0.38f);
        ps.Main.StartColor = new MinMaxColor(s_grey, s_ink);
        ps.Main.GravityModifier = 0.08f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = 32;
        // 14 a second over 1.2 seconds is about 17 puffs, well under the cap of 32.
        ps.Emission.RateOverTime = 14f;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.3f;
        ps.Texture = ParticleTexture.Circle;
        FadeOut(ps);
        return ps;
    }

    /// <summary>A paparazzi's camera flash: one bright, short sparkle per <see cref="ParticleSystem.Emit"/>.</summary>
    public static ParticleSystem Flash(Transform parent, Vector3 at)
    {
        ParticleSystem ps = System("Flash", parent, at);
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = 0.22f;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = new MinMaxFloat(0.7f, 1.0f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 45f);
        ps.Main.StartColor = Color.White;
        ps.Main.MaxParticles = 4;
        // With no rate and no bursts, sparkles come only from explicit Emit calls; zero speed and
        // a disabled shape keep them at the object's own position.
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Enabled = false;
        ps.Texture = ParticleTexture.Sparkle;
        ps.Blend = ParticleBlend.Additive;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 0.6f, 1f, 1.1f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(Color.White);
        return ps;
    }

    /// <summary>A ribbon behind a hand, pink fading to clear.</summary>
    public static TrailRenderer Trail(Transform hand)
    {
        var obj = new SceneObject("Hand Trail", hand);
        obj.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.WidthMultiplier = 0.09f;
        // The ribbon narrows from 0.09 at one end to a tenth of that, 0.009, at the other.
        trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
        trail.ColorGradient = Gradient.Between(s_rose, s_pink with { A = 0f });
        trail.MinVertexDistance = 0.03f;
        return trail;
    }

    /// <summary>
    /// Inside this class the simple name System in an expression means this method, so write Math
    /// rather than System.Math here.
    /// </summary>
    private static ParticleSystem System(string name, Transform parent, Vector3 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Flash sets its own curves instead, because its sparkle grows past full size to 1.1.
    /// </summary>
    private static void FadeOut(ParticleSystem ps)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(Color.White);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1f);
    }
}
