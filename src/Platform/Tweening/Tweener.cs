using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tweening;

/// <summary>
/// A tween of one value: a transform's placement, a UI rectangle, a colour, a text or any value
/// behind a getter and setter. Start values are read when the delay ends, so a tween queued after
/// another on the same value starts where that one stopped. Values are kept as four floats (a
/// quaternion or an RGBA colour fits too), so nothing is boxed.
/// </summary>
public sealed class Tweener : Tween
{
    private const string AllChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const string UpperChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string LowerChars = "abcdefghijklmnopqrstuvwxyz";
    private const string NumeralChars = "0123456789";

    private TweenKind _kind;
    private object? _subject;
    private Delegate? _getter;
    private Delegate? _setter;
    private Vector4 _given;
    private Vector4 _start;
    private Vector4 _end;
    private bool _relative;
    private bool _captured;
    private bool _yAxisOnly;

    private string _fromText = "";
    private string _toText = "";
    private bool _rich;
    private ScrambleMode _scramble;
    private string? _scrambleChars;
    private char[] _buffer = [];
    private int[] _tagStack = [];
    private int _toVisible;
    private int _shown = -1;

    internal Tweener()
    {
    }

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
        if (_kind == TweenKind.Text)
        {
            var text = (ITextTarget)_subject!;
            _fromText = _toText;
            _toText = text.Text ?? "";
            text.Text = _fromText;
            return this;
        }
        Vector4 current = Read();
        _start = EndFrom(current);
        _end = current;
        Write(_start);
        return this;
    }

    internal void Setup(TweenKind kind, object? subject, Vector4 given, float duration)
    {
        _kind = kind;
        _subject = subject;
        _target = subject;
        _given = given;
        _duration = duration > 0f ? duration : 0f;
    }

    internal void SetupDelegates(TweenKind kind, Delegate getter, Delegate setter, Vector4 given, float duration)
    {
        Setup(kind, null, given, duration);
        _getter = getter;
        _setter = setter;
    }

    internal void SetupText(ITextTarget target, string to, float duration, bool rich, ScrambleMode scramble, string? scrambleChars)
    {
        Setup(TweenKind.Text, target, default, duration);
        _toText = to;
        _rich = rich;
        _scramble = scramble;
        _scrambleChars = scrambleChars;
    }

    internal void SetupLookAt(Transform transform, Vector3 worldTarget, float duration, bool yAxisOnly)
    {
        Setup(TweenKind.LookAt, transform, new Vector4(worldTarget, 0f), duration);
        _yAxisOnly = yAxisOnly;
    }

    internal override bool LostTarget() => IsGone(_subject) || IsGone(_target);

    private protected override void Startup()
    {
        if (LostTarget()) return;
        if (_kind == TweenKind.Text)
        {
            if (!_captured) _fromText = ((ITextTarget)_subject!).Text ?? "";
            _captured = true;
            PrepareText();
            return;
        }
        if (_captured) return;
        _start = Read();
        _end = EndFrom(_start);
        _captured = true;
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
        try
        {
            if (_kind == TweenKind.Text)
            {
                ApplyText(e);
                return;
            }
            Vector4 v;
            if (IsRotation)
            {
                v = Slerp(_start, _end, e);
            }
            else
            {
                v = _start * (1f - e) + _end * e;
                if (_loopType == LoopType.Incremental && loop > 0) v += (_end - _start) * loop;
            }
            Write(v);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Tween setter");
            TweenManager.KillQuietly(Root);
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        if (!_started || LostTarget()) return;
        if (_kind == TweenKind.Text)
        {
            ((ITextTarget)_subject!).Text = _fromText;
            _shown = -1;
            return;
        }
        Write(_start);
    }

    internal override void Recycle()
    {
        base.Recycle();
        _kind = TweenKind.Empty;
        _subject = null;
        _getter = null;
        _setter = null;
        _given = default;
        _start = default;
        _end = default;
        _relative = false;
        _captured = false;
        _yAxisOnly = false;
        _fromText = "";
        _toText = "";
        _rich = false;
        _scramble = ScrambleMode.None;
        _scrambleChars = null;
        _toVisible = 0;
        _shown = -1;
    }

    private bool IsRotation => _kind is TweenKind.Rotation or TweenKind.LocalRotation or TweenKind.LookAt or TweenKind.Quaternion;

    private Transform Transform => (Transform)_subject!;

    private Vector4 EndFrom(Vector4 current)
    {
        if (_kind == TweenKind.LookAt) return LookRotation(current);
        if (!_relative) return _given;
        return IsRotation ? FromQuaternion(ToQuaternion(current) * ToQuaternion(_given)) : current + _given;
    }

    private Vector4 LookRotation(Vector4 current)
    {
        Transform tr = Transform;
        Vector3 dir = new Vector3(_given.X, _given.Y, _given.Z) - tr.Position;
        if (_yAxisOnly)
        {
            // Turn about the vertical only: keep pitch and roll, aim the yaw.
            dir.Y = 0f;
            if (dir.LengthSquared() < 1e-12f) return current;
            Vector3 euler = MathUtil.ToEuler(ToQuaternion(current));
            float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
            return FromQuaternion(MathUtil.FromEuler(euler.X, yaw, euler.Z));
        }
        if (dir.LengthSquared() < 1e-12f) return current;
        return FromQuaternion(MathUtil.LookRotation(dir, Vector3.UnitY));
    }

    private Vector4 Read() => _kind switch
    {
        TweenKind.Position => new Vector4(Transform.Position, 0f),
        TweenKind.LocalPosition => new Vector4(Transform.LocalPosition, 0f),
        TweenKind.Scale => new Vector4(Transform.LocalScale, 0f),
        TweenKind.Rotation or TweenKind.LookAt => FromQuaternion(Transform.Rotation),
        TweenKind.LocalRotation => FromQuaternion(Transform.LocalRotation),
        TweenKind.EulerAngles => new Vector4(Transform.EulerAngles, 0f),
        TweenKind.LocalEulerAngles => new Vector4(Transform.LocalEulerAngles, 0f),
        TweenKind.AnchoredPosition => new Vector4(((IRectTarget)_subject!).AnchoredPosition, 0f, 0f),
        TweenKind.Height => new Vector4(((IRectTarget)_subject!).SizeDelta.Y, 0f, 0f, 0f),
        TweenKind.Color => ((IColorTarget)_subject!).TweenColor,
        TweenKind.Fade => new Vector4(((IColorTarget)_subject!).TweenColor.W, 0f, 0f, 0f),
        TweenKind.Float => new Vector4(((Func<float>)_getter!)(), 0f, 0f, 0f),
        TweenKind.Vector2 => new Vector4(((Func<Vector2>)_getter!)(), 0f, 0f),
        TweenKind.Vector3 => new Vector4(((Func<Vector3>)_getter!)(), 0f),
        TweenKind.Vector4 => ((Func<Vector4>)_getter!)(),
        TweenKind.Quaternion => FromQuaternion(((Func<Quaternion>)_getter!)()),
        TweenKind.RenderColor => ((Func<Color>)_getter!)().ToVector4(),
        _ => default,
    };

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case TweenKind.Position: Transform.Position = Xyz(v); break;
            case TweenKind.LocalPosition: Transform.LocalPosition = Xyz(v); break;
            case TweenKind.Scale: Transform.LocalScale = Xyz(v); break;
            case TweenKind.Rotation:
            case TweenKind.LookAt: Transform.Rotation = ToQuaternion(v); break;
            case TweenKind.LocalRotation: Transform.LocalRotation = ToQuaternion(v); break;
            case TweenKind.EulerAngles: Transform.EulerAngles = Xyz(v); break;
            case TweenKind.LocalEulerAngles: Transform.LocalEulerAngles = Xyz(v); break;
            case TweenKind.AnchoredPosition: ((IRectTarget)_subject!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Height:
                var rect = (IRectTarget)_subject!;
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, v.X);
                break;
            case TweenKind.Color: ((IColorTarget)_subject!).TweenColor = v; break;
            case TweenKind.Fade:
                var colored = (IColorTarget)_subject!;
                Vector4 c = colored.TweenColor;
                c.W = v.X;
                colored.TweenColor = c;
                break;
            case TweenKind.Float: ((Action<float>)_setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)_setter!)(Xyz(v)); break;
            case TweenKind.Vector4: ((Action<Vector4>)_setter!)(v); break;
            case TweenKind.Quaternion: ((Action<Quaternion>)_setter!)(ToQuaternion(v)); break;
            case TweenKind.RenderColor: ((Action<Color>)_setter!)(Color.FromVector4(v)); break;
        }
    }

    private void PrepareText()
    {
        _toVisible = RichText.VisibleLength(_toText, _rich);
        int need = _toText.Length * 3 + Math.Max(_fromText.Length, _toVisible) + 8;
        if (_buffer.Length < need) _buffer = new char[need];
        int tags = _rich ? 2 * (_toText.Length / 3 + 1) : 0;
        if (_tagStack.Length < tags) _tagStack = new int[tags];
        _shown = -1;
    }

    private void ApplyText(float e)
    {
        var text = (ITextTarget)_subject!;
        int n = Math.Clamp((int)(e * _toVisible), 0, _toVisible);
        if (n == _toVisible)
        {
            // The end is the target string itself, whatever was scrambled on the way.
            if (!ReferenceEquals(text.Text, _toText)) text.Text = _toText;
            _shown = n;
            return;
        }
        bool scrambled = _scramble != ScrambleMode.None;
        if (!scrambled && n == _shown) return;
        _shown = n;
        if (!scrambled && n == 0)
        {
            text.Text = _fromText;
            return;
        }
        int len = RichText.WriteRevealed(_toText, n, _rich, _buffer, _tagStack);
        if (scrambled)
        {
            string chars = ScrambleChars;
            for (int i = n; i < _toVisible; i++) _buffer[len++] = chars[TweenManager.NextRandom(chars.Length)];
        }
        else
        {
            len = RichText.WriteVisibleTail(_fromText, n, _rich, _buffer, len);
        }
        text.Text = new string(_buffer, 0, len);
    }

    private string ScrambleChars => _scramble switch
    {
        ScrambleMode.Uppercase => UpperChars,
        ScrambleMode.Lowercase => LowerChars,
        ScrambleMode.Numerals => NumeralChars,
        ScrambleMode.Custom when !string.IsNullOrEmpty(_scrambleChars) => _scrambleChars,
        _ => AllChars,
    };

    private static Vector4 Slerp(Vector4 a, Vector4 b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        return FromQuaternion(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), t));
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
