using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tweening;

/// <summary>
/// An animation over time: a <see cref="Tweener"/> of one value or a <see cref="TweenSequence"/> of
/// others. Configure it with the fluent setters right after starting it; it plays from the next
/// tween stage of the frame. Its clock is the global one: each frame it advances by the frame's
/// scaled delta time, or the unscaled one after <c>SetUpdate(true)</c>; durations and delays are
/// seconds of that clock. Tweens are pooled: once a tween is killed (completion kills it too)
/// its object is recycled for a later tween, one frame after. So a reference is only good while
/// <see cref="IsActive"/>; code that keeps a tween longer keeps its <see cref="Handle"/> instead,
/// whose operations do nothing once that tween is gone. Yielding a tween in a frame routine waits
/// until it completes or is killed. A getter, setter, ease or callback of the tween that throws is
/// logged once with the tween's target and the callback's name, and that tween is dropped; the
/// frame and the other tweens go on.
/// </summary>
public abstract class Tween : IWaitObject
{
    internal object? _id;
    internal object? _target;
    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Ease.OutQuad;
    internal Func<float, float>? _customEase;
    internal bool _unscaled;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;

    internal TweenSequence? _parent;
    internal bool _killed = true;
    internal bool _playing;
    internal bool _started;
    internal bool _completed;
    internal int _killedFrame;
    internal float _delayElapsed;
    internal double _elapsed;
    internal double _fullTime;
    internal int _loop;

    private protected Tween()
    {
    }

    /// <summary>Bumped each time the object is recycled; a <see cref="TweenHandle"/> compares it.</summary>
    public int Version { get; private set; }

    /// <summary>A safe reference to this tween that outlives its recycling.</summary>
    public TweenHandle Handle => new(this, Version);

    /// <summary>Seconds of one loop on the tween's clock (scaled or unscaled, see <c>SetUpdate</c>), without the delay.</summary>
    public float Duration => _duration;

    /// <summary>Seconds of all loops, without the delay; infinity for endless loops.</summary>
    public float FullDuration => _loops < 0 && _duration > 0f ? float.PositiveInfinity : _duration * EffectiveLoops;

    /// <summary>Loops played to the end so far.</summary>
    public int CompletedLoops => _completed ? EffectiveLoops : _loop;

    /// <summary>False once killed (or completed, which kills it).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active and not paused (a tween inside a sequence plays with its sequence).</summary>
    public bool IsPlaying => !_killed && Root._playing;

    /// <summary>True while the tween has neither completed nor been killed.</summary>
    public bool KeepWaiting => !_killed && !_completed;

    internal Tween Root
    {
        get
        {
            Tween t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    internal int EffectiveLoops => _duration <= 0f || _loops == 0 ? 1 : _loops < 0 ? -1 : _loops;

    /// <summary>Stops advancing until <see cref="Play"/>. Ignored inside a sequence.</summary>
    public void Pause()
    {
        if (!_killed && _parent is null) _playing = false;
    }

    public void Play()
    {
        if (!_killed && _parent is null) _playing = true;
    }

    /// <summary>Back to the start values and the start of the delay, playing. Ignored inside a sequence.</summary>
    public void Restart()
    {
        if (_killed || _parent is not null) return;
        if (_started) Rewind();
        if (_killed) return;
        _elapsed = 0;
        _delayElapsed = 0f;
        _playing = true;
    }

    /// <summary>Jumps to the end values, fires the completion callbacks and kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Stops the tween for good; with <paramref name="complete"/> it first jumps to the end and fires
    /// its completion. Safe from inside any tween callback. Ignored inside a sequence: kill the sequence.
    /// </summary>
    public void Kill(bool complete = false) => TweenManager.Kill(this, complete);

    /// <summary>Captures start values when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the state at <paramref name="loopTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Evaluate(int previousLoop, int loop, float loopTime);

    /// <summary>Whether an engine object the tween animates no longer exists.</summary>
    internal abstract bool LostTarget();

    /// <summary>Back to the start state, without callbacks.</summary>
    internal virtual void Rewind()
    {
        _fullTime = 0;
        _loop = 0;
        _completed = false;
    }

    /// <summary>Kills what the tween owns, without callbacks of its own.</summary>
    internal virtual void OnKilled()
    {
    }

    /// <summary>Clears everything for the pool; stale references see a dead tween of a newer version.</summary>
    internal virtual void Recycle()
    {
        Version++;
        _id = null;
        _target = null;
        _duration = 0f;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.OutQuad;
        _customEase = null;
        _unscaled = false;
        _onStart = null;
        _onUpdate = null;
        _onStepComplete = null;
        _onComplete = null;
        _onKill = null;
        _parent = null;
        _killed = true;
        _playing = false;
        _started = false;
        _completed = false;
        _killedFrame = 0;
        _delayElapsed = 0f;
        _elapsed = 0;
        _fullTime = 0;
        _loop = 0;
    }

    internal void Activate()
    {
        _killed = false;
        _playing = true;
    }

    internal float EaseValue(float t) => _customEase is null ? Easing.Evaluate(_ease, t) : EvaluateCustom(t);

    /// <summary>Moves the playhead to <paramref name="time"/> seconds after the delay and fires callbacks on the way.</summary>
    internal void GotoFull(double time, bool forceComplete = false)
    {
        if (_killed) return;
        if (!_started)
        {
            _started = true;
            Startup();
            if (_killed) return;
            Invoke(_onStart, "OnStart");
            if (_killed) return;
        }

        int loops = EffectiveLoops;
        bool complete = forceComplete || (loops > 0 && time >= (double)_duration * loops);
        int loop;
        float loopTime;
        if (complete)
        {
            loop = loops > 0 ? loops - 1 : _loop;
            loopTime = _duration;
            _fullTime = (double)_duration * (loop + 1);
        }
        else
        {
            if (time < 0) time = 0;
            loop = _duration > 0f ? (int)Math.Floor(time / _duration) : 0;
            loopTime = (float)(time - (double)loop * _duration);
            _fullTime = time;
        }

        int previous = _loop;
        _loop = loop;
        Evaluate(previous, loop, loopTime);
        if (_killed) return;
        for (int i = previous; i < loop; i++)
        {
            Invoke(_onStepComplete, "OnStepComplete");
            if (_killed) return;
        }
        Invoke(_onUpdate, "OnUpdate");
        if (_killed || !complete || _completed) return;
        _completed = true;
        Invoke(_onStepComplete, "OnStepComplete");
        if (_killed) return;
        Invoke(_onComplete, "OnComplete");
    }

    /// <summary>Runs a callback of this tween; one that throws drops the tween (see <see cref="Fail"/>).</summary>
    internal void Invoke(Action? callback, string name)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Fail(name, e);
        }
    }

    /// <summary>
    /// Game code of this tween threw: logs it once, naming the tween's target and the callback,
    /// and kills the tween (the whole sequence when it is inside one) without completing it. A
    /// dropped tween writes no further values, so a value it could not read is never set to zero.
    /// </summary>
    internal void Fail(string callback, Exception e)
    {
        Log.Exception(e, "Tween " + callback + " threw (" + Describe() + "); the tween is dropped");
        TweenManager.KillQuietly(Root);
    }

    private protected static bool IsGone(object? o) => o is EngineObject e && !EngineObject.Exists(e);

    private string Describe()
    {
        for (Tween? t = this; t is not null; t = t._parent)
        {
            string where = t == this ? "" : " of its sequence";
            if (t._target is not null) return "target " + t._target + where;
            if (t._id is not null) return "id " + t._id + where;
        }
        return "no target or id";
    }

    private float EvaluateCustom(float t)
    {
        try
        {
            return _customEase!(t);
        }
        catch (Exception e)
        {
            Fail("ease", e);
            return t;
        }
    }
}
