/*
 * Plays one of two optional effects when EnvironmentBehavior or PlayerDanceState asks; an unset
 * one is skipped.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Run;

/// <summary>A character's like and dislike effects.</summary>
public sealed class PlayerParticleBehavior : Behaviour
{
    public ParticleSystem? Like;

    public ParticleSystem? Dislike;

    public void DoLike() => Like?.Play();

    public void DoDislike() => Dislike?.Play();
}
