using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// A fan's body follows her effects: when her like hearts start she jumps for joy, when her
/// dislike starts she droops, and a moment later she is back to idling. It watches the effects
/// rather than being told, so the run only ever plays the particle systems.
/// </summary>
public sealed class FanReaction : Behaviour
{
    /// <summary>Seconds a cheer or a droop lasts before she idles again.</summary>
    public const float ReactionTime = 1.6f;

    public PlayerParticleBehavior? Reactions;

    public Animator? Animator;

    private bool _liking, _disliking;
    private float _idleAt = float.PositiveInfinity;

    /// <summary>What she shows now: 1 cheering, -1 drooping, 0 idle.</summary>
    public int Mood { get; private set; }

    protected override void Update()
    {
        bool liking = Reactions?.Like is { IsPlaying: true };
        bool disliking = Reactions?.Dislike is { IsPlaying: true };
        if (liking && !_liking) React(1);
        else if (disliking && !_disliking) React(-1);
        _liking = liking;
        _disliking = disliking;
        if (Time.GameTime < _idleAt) return;
        _idleAt = float.PositiveInfinity;
        Mood = 0;
        if (Animator is null) return;
        Animator.SetBool(CharacterAnimator.Sad, false);
        Animator.CrossFade(ClipNames.Idle, 0.2f);
    }

    private void React(int mood)
    {
        Mood = mood;
        _idleAt = Time.GameTime + ReactionTime;
        if (Animator is null) return;
        if (mood > 0)
        {
            Animator.SetBool(CharacterAnimator.Sad, false);
            Animator.CrossFade(ClipNames.CheerJump, 0.1f);
        }
        else Animator.SetBool(CharacterAnimator.Sad, true);
    }
}
