using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.FameWalk.Run.Sound;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The one way into the player's animator: walking and its style (which follows the fame bar),
/// the strafe lean, the fall, spin and limousine triggers, the sad pose, and dances with their
/// return to idle. Every dance started with <see cref="PlayDanceType"/> is remembered for the
/// arena's replay. A callback that the animator could never reach (no animator, a clip of no
/// length) is called at once, so the run never waits on it forever.
/// </summary>
public sealed class PlayerAnimatorBehavior : AnimatorBehavior
{
    public const string STATE_IDLE = "Idle";
    public static readonly int A_HASH_STATE_IDLE = Animator.StringToHash(STATE_IDLE);
    public static readonly int A_HASH_BOOL_WALKING = Animator.StringToHash("Walking");
    public static readonly int A_HASH_FLOAT_WALKINGSTYLE = Animator.StringToHash("Walk Style");
    public static readonly int A_HASH_FLOAT_STRAFE = Animator.StringToHash("Strafe");
    public static readonly int A_HASH_TRIGGER_FALL = Animator.StringToHash("Fall");
    public static readonly int A_HASH_TRIGGER_SLAP = Animator.StringToHash("Slap");
    public static readonly int A_HASH_TRIGGER_SPIN = Animator.StringToHash("Spin");
    public static readonly int A_HASH_TRIGGER_LIMOUSINESIT = Animator.StringToHash("Limousine Sit");
    public static readonly int A_HASH_BOOL_SAD = Animator.StringToHash("Sad");

    public const float A_SHORT_TRANSITION = 0.15f;
    public const float A_NORMAL_TRANSITION = 0.25f;

    /// <summary>The first delay of a dance sequence: positive, so the delayed call is not dropped.</summary>
    public const float SEQUENCE_START_DELAY = 0.0001f;

    private readonly Stack<DanceType> _playedDanceTypes = new(8);
    private readonly Action<float> _changeWalkingStyle;
    private readonly Action<string> _crossFadeNormal;
    private readonly Action<string> _crossFadeShort;
    private FamousBarMonitor? _fameSource;
    private Ragdoll? _slapTarget;
    private readonly Action<Ragdoll> _slapFallback;

    static PlayerAnimatorBehavior() => Engine.RegisterReset(() => AnySlapLanded = null);

    public PlayerAnimatorBehavior()
    {
        _changeWalkingStyle = ChangeWalkingStyle;
        _crossFadeNormal = state => _animator?.CrossFade(state, A_NORMAL_TRANSITION);
        _crossFadeShort = state => _animator?.CrossFade(state, A_SHORT_TRANSITION);
        _slapFallback = target =>
        {
            if (ReferenceEquals(_slapTarget, target) && EngineObject.Exists(this)) SendSlapImpact(DEFAULT_SLAP_FORCE);
        };
    }

    /// <summary>The dances performed so far, as a new stack whose top is the first one performed.</summary>
    public Stack<DanceType> GetPlayedDanceTypes
    {
        get
        {
            var ordered = new Stack<DanceType>(_playedDanceTypes.Count);
            foreach (DanceType d in _playedDanceTypes) ordered.Push(d);
            return ordered;
        }
    }

    public int PlayedDanceCount => _playedDanceTypes.Count;

    protected override void OnEnable() => FollowFame();

    protected override void Start()
    {
        // The fame bar may come into being after this component in a scene built by code.
        if (_fameSource is null) FollowFame();
    }

    protected override void OnDisable()
    {
        if (_fameSource is not null) _fameSource.FamousPercentChanged -= _changeWalkingStyle;
        _fameSource = null;
    }

    public void ChangeWalking(bool value) => Set(A_HASH_BOOL_WALKING, value);

    public void ChangeWalkingStyle(float value01) => Set(A_HASH_FLOAT_WALKINGSTYLE, value01);

    public void ChangeStrafeWalking(float value01) => Set(A_HASH_FLOAT_STRAFE, value01);

    public void ChangeSad(bool value) => Set(A_HASH_BOOL_SAD, value);

    public void DoFall() => SetTrigger(A_HASH_TRIGGER_FALL);

    public void DoSpin() => SetTrigger(A_HASH_TRIGGER_SPIN);

    public void DoLimousineSit() => SetTrigger(A_HASH_TRIGGER_LIMOUSINESIT);

    /// <summary>
    /// Slaps <paramref name="target"/>: the slap clip's impact event knocks it over. Without an
    /// animator the slap lands at once, and a slap whose event never comes (a controller without the
    /// slap clip) lands after <see cref="SLAP_FALLBACK_DELAY"/>, so the loser never stands waiting.
    /// </summary>
    public void DoSlap(Ragdoll? target)
    {
        if (target is null) return;
        _slapTarget = target;
        if (_animator is null)
        {
            SendSlapImpact(DEFAULT_SLAP_FORCE);
            return;
        }
        SetTrigger(A_HASH_TRIGGER_SLAP);
        DelayManager.WaitAndInvoke(_slapFallback, target, SLAP_FALLBACK_DELAY);
    }

    /// <summary>The push of a slap that lands without its clip's event.</summary>
    public const float DEFAULT_SLAP_FORCE = 1400f;

    /// <summary>Seconds after which a slap whose impact event has not come lands anyway; longer than the slap clip's wind-up.</summary>
    public const float SLAP_FALLBACK_DELAY = 1.5f;

    public Ragdoll? SlapTarget => _slapTarget;

    /// <summary>
    /// Called by the slap clip's event at the moment of impact: the remembered target goes limp and
    /// is pushed along its own right side. Without a target (a slap nobody asked for) nothing happens.
    /// </summary>
    public void SendSlapImpact(float force)
    {
        Ragdoll? target = _slapTarget;
        _slapTarget = null;
        if (target is null || !EngineObject.Exists(target)) return;
        target.Open();
        target.ApplyForceTargetPart(target.Transform.Right * force);
        RunAudio.PlayAt(RunSound.Slap, target.Transform.Position);
        SlapLanded?.Invoke(target);
        AnySlapLanded?.Invoke(target);
    }

    /// <summary>A slap of this character knocked its target over.</summary>
    public event Action<Ragdoll>? SlapLanded;

    /// <summary>Any character's slap knocked its target over (effects of a set listen).</summary>
    public static event Action<Ragdoll>? AnySlapLanded;

    /// <summary>
    /// Cross-fades into the dance and remembers it; after the clip, and <paramref name="transitionIdleDelay"/>
    /// seconds more, back to idle and then <paramref name="callback"/>. A delay of 0 or less leaves her
    /// in the dance and never calls back (callers that hold a pose pass -1).
    /// </summary>
    public void PlayDanceType(DanceType danceType, Action? callback, float transitionIdleDelay)
    {
        if (_animator is null)
        {
            callback?.Invoke();
            return;
        }
        _playedDanceTypes.Push(danceType);
        _animator.CrossFade(danceType.StateName, A_SHORT_TRANSITION);
        var ending = new DanceEnding(this, callback, transitionIdleDelay);
        if (danceType.Length > 0f) DelayManager.WaitAndInvoke(ending.AfterClip, danceType.Length);
        else ending.AfterClip();
    }

    /// <summary>Plays the stack's dances one after another (consuming it), then calls back and returns to idle. Not remembered.</summary>
    public void PlayDanceTypes(Stack<DanceType> danceTypes, Action? callback)
    {
        if (_animator is null)
        {
            danceTypes.Clear();
            callback?.Invoke();
            return;
        }
        float t = SEQUENCE_START_DELAY;
        while (danceTypes.TryPop(out DanceType? dance))
        {
            DelayManager.WaitAndInvoke(_crossFadeNormal, dance.StateName, t);
            t += Math.Max(0f, dance.Length);
        }
        DelayManager.WaitAndInvoke(callback, t);
        DelayManager.WaitAndInvoke(_crossFadeShort, STATE_IDLE, t);
    }

    private void FollowFame()
    {
        FamousBarMonitor? bar = FamousBarMonitor.Instance;
        if (bar is null || ReferenceEquals(bar, _fameSource)) return;
        bar.FamousPercentChanged += _changeWalkingStyle;
        _fameSource = bar;
    }

    private void ReturnToIdle(Action? callback)
    {
        if (EngineObject.Exists(this)) _animator?.CrossFade(A_HASH_STATE_IDLE, A_SHORT_TRANSITION);
        callback?.Invoke();
    }

    // One per dance started: what to do when its clip has played.
    private sealed class DanceEnding(PlayerAnimatorBehavior owner, Action? callback, float idleDelay)
    {
        public void AfterClip()
        {
            if (!(idleDelay > 0f)) return;
            DelayManager.WaitAndInvoke(ToIdle, idleDelay);
        }

        private void ToIdle() => owner.ReturnToIdle(callback);
    }
}
