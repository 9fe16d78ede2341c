/*
 * Registers the girl's effects with the scene's EnvironmentBehavior at Start, so that its
 * PlayLikeParticles and PlayDislikeParticles loops reach her too.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>A girl along the road who reacts to the player's costumes.</summary>
public sealed class EnvironmentGirlBehavior : Behaviour
{
    public PlayerParticleBehavior? playerParticleBehavior;

    protected override void Start()
    {
        // A girl with no effects assigned is left out without a log entry.
        if (playerParticleBehavior is null) return;
        EnvironmentBehavior? environment = EnvironmentBehavior.Instance;
        if (environment is null) Log.Error("EnvironmentGirlBehavior: no EnvironmentBehavior in the scene.");
        else environment.AddParticleBehavior(playerParticleBehavior);
    }
}
