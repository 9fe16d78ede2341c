/*
 * Throws a burst of star particles at the spot where a slap lands. The slap event is static and
 * reaches every enabled instance, so each one measures the distance to its own set and ignores
 * slaps further off. AddTo prepares a silent particle system under the set, which Burst then moves
 * and fires.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>A burst of gold stars where a slap lands, for any slap within <see cref="Reach"/> of its set (the arena's, the finish's).</summary>
public sealed class SlapStars : Behaviour
{
    /// <summary>
    /// In the showcase the arena and the finish stand 12 apart, so a slap at the centre of one is
    /// out of the other's reach.
    /// </summary>
    public const float Reach = 8f;
    public const int Count = 14;

    public ParticleSystem? Stars;

    private readonly Action<Ragdoll> _burst;

    public SlapStars() => _burst = Burst;

    protected override void OnEnable() => PlayerAnimatorBehavior.AnySlapLanded += _burst;

    /// <summary>
    /// A static event would keep a removed set alive and go on calling it, so each enable needs
    /// this matching removal.
    /// </summary>
    protected override void OnDisable() => PlayerAnimatorBehavior.AnySlapLanded -= _burst;

    private void Burst(Ragdoll target)
    {
        if (Stars is null) return;
        // The fallback applies when there is no force part: 1.2 above the target's origin. The
        // last 0.35 is added in both cases, so a target at height 0 without a force part gets its
        // stars at 1.55.
        Vector3 at = (target.ForcePart?.Transform.Position ?? target.Transform.Position + new Vector3(0f, 1.2f, 0f)) + new Vector3(0f, 0.35f, 0f);
        if (Vector3.Distance(at, Transform.Position) > Reach) return;
        Stars.Transform.Position = at;
        Stars.Emit(Count);
    }

    public static SlapStars AddTo(SceneObject set)
    {
        var obj = new SceneObject("Slap Stars", set.Transform);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        // No loop, no play on awake and, below, a zero rate: stars come only from the Emit call in
        // Burst.
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxFloat(0.45f, 0.75f);
        ps.Main.StartSpeed = new MinMaxFloat(1.6f, 3.2f);
        ps.Main.StartSize = new MinMaxFloat(0.2f, 0.34f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 72f);
        ps.Main.StartColor = new MinMaxColor(SetPieces.Hex("#FFB938"), SetPieces.Hex("#FFE27A"));
        ps.Main.GravityModifier = 0.35f;
        // Room for two overlapping bursts of 14.
        ps.Main.MaxParticles = 32;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.08f;
        ps.Texture = ParticleTexture.Star;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.3f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(Color.White);
        // Added to the set itself, so the distance is measured from the set while the particle
        // object is free to move.
        SlapStars stars = set.AddComponent<SlapStars>();
        stars.Stars = ps;
        return stars;
    }
}
