using System.Numerics;
using static Zorv.Platform.Tweening.TweenValue;

namespace Zorv.Platform.Tweening;

/// <summary>
/// A tween of one value: a transform's placement, a UI rectangle, a colour, a text or any value
/// behind a getter and setter. Start values are read when the delay ends, so a tween queued after
/// another on the same value starts where that one stopped. What is read and written comes from a
/// shared <see cref="TweenValue"/> of its kind; a text tween writes through its <see cref="TextReveal"/>.
/// </summary>
public sealed class Tweener : Tween
{
    private TweenValue? _value;
    private object? _subject;
    private Delegate? _getter;
    private Delegate? _setter;
    private Vector4 _given;
    private Vector4 _start;
    private Vector4 _end;
    private bool _relative;
    private bool _captured;

    // Kept across reuse for its buffers; in use while _isText.
    private TextReveal? _text;
    private bool _isText;

    internal Tweener()
    {
    }

    /// <summary>What the value is read from and written to (a transform, a UI element), or null for getter-and-setter tweens.</summary>
    internal object? Subject => _subject;

    internal Delegate? Getter => _getter;

    internal Delegate? Setter => _setter;

    /// <summary>Treats the given end as an offset from the start value (for rotations: a further rotation). Set before <see cref="From"/>.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (!_killed && !_captured) _relative = relative;
        return this;
    }

    /// <summary>
    /// Plays the other way: jumps to the given value now and tweens back to the current one.
    /// Call right after starting, before the tween plays.
    /// </summary>
    public Tweener From()
    {
        if (_killed || _started || _captured || LostTarget()) return this;
        _captured = true;
        string step = "getter";
        try
        {
            if (_isText)
            {
                _text!.From((ITextTarget)_subject!);
                return this;
            }
            Vector4 current = _value!.Read(this);
            _start = _value.End(this, current, _given, _relative);
            _end = current;
            step = "setter";
            _value.Write(this, _start);
        }
        catch (Exception e)
        {
            Fail(step, e);
        }
        return this;
    }

    internal void Setup(TweenValue value, object subject, Vector4 given, float duration)
    {
        _value = value;
        _subject = subject;
        _target = subject;
        _given = given;
        _duration = duration > 0f ? duration : 0f;
    }

    internal void Setup(TweenValue value, Delegate getter, Delegate setter, Vector4 given, float duration)
    {
        _value = value;
        _getter = getter;
        _setter = setter;
        _given = given;
        _duration = duration > 0f ? duration : 0f;
    }

    internal void SetupText(ITextTarget target, string to, float duration, bool rich, ScrambleMode scramble, string? scrambleChars)
    {
        _isText = true;
        _text ??= new TextReveal();
        _text.Setup(to, rich, scramble, scrambleChars);
        _subject = target;
        _target = target;
        _duration = duration > 0f ? duration : 0f;
    }

    internal override bool LostTarget() => IsGone(_subject) || IsGone(_target);

    private protected override void Startup()
    {
        if (LostTarget()) return;
        try
        {
            if (_isText)
            {
                _text!.Start((ITextTarget)_subject!, fromSet: _captured);
            }
            else if (!_captured)
            {
                _start = _value!.Read(this);
                _end = _value.End(this, _start, _given, _relative);
            }
            _captured = true;
        }
        catch (Exception e)
        {
            // Dropped here, so it never writes values from start values it could not read.
            Fail("getter", e);
        }
    }

    private protected override void Evaluate(int previousLoop, int loop, float loopTime)
    {
        if (LostTarget())
        {
            TweenManager.KillQuietly(Root);
            return;
        }
        float t = _duration > 0f ? MathF.Min(loopTime / _duration, 1f) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float e = EaseValue(t);
        if (_killed) return;
        try
        {
            if (_isText) _text!.Show((ITextTarget)_subject!, e);
            else _value!.Write(this, ValueAt(e, loop));
        }
        catch (Exception ex)
        {
            Fail("setter", ex);
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        if (!_started || !_captured || LostTarget()) return;
        try
        {
            if (_isText) _text!.Rewind((ITextTarget)_subject!);
            else _value!.Write(this, _start);
        }
        catch (Exception e)
        {
            Fail("setter", e);
        }
    }

    internal override void Recycle()
    {
        base.Recycle();
        _value = null;
        _subject = null;
        _getter = null;
        _setter = null;
        _given = default;
        _start = default;
        _end = default;
        _relative = false;
        _captured = false;
        _isText = false;
        _text?.Clear();
    }

    private Vector4 ValueAt(float e, int loop)
    {
        if (_value!.IsRotation) return Slerp(_start, _end, e);
        Vector4 v = _start * (1f - e) + _end * e;
        if (_loopType == LoopType.Incremental && loop > 0) v += (_end - _start) * loop;
        return v;
    }

    private static Vector4 Slerp(Vector4 a, Vector4 b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        return Pack(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), t));
    }
}
