using Zorv.FameWalk.Run.Sound;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>The girls along the road that cheer or boo when the player picks up a good or a bad costume.</summary>
public sealed class EnvironmentBehavior : SingletonBehaviour<EnvironmentBehavior>
{
    public readonly List<PlayerParticleBehavior> PlayerParticleBehaviors = [];

    public void AddParticleBehavior(PlayerParticleBehavior behavior) => PlayerParticleBehaviors.Add(behavior);

    public void RemoveParticleBehavior(PlayerParticleBehavior behavior) => PlayerParticleBehaviors.Remove(behavior);

    public void PlayLikeParticles()
    {
        RunAudio.Play(RunSound.Cheer);
        foreach (PlayerParticleBehavior b in PlayerParticleBehaviors) b.DoLike();
    }

    public void PlayDislikeParticles()
    {
        RunAudio.Play(RunSound.Boo);
        foreach (PlayerParticleBehavior b in PlayerParticleBehaviors) b.DoDislike();
    }
}
