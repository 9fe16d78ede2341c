using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// A small player of named interface motions in unscaled time: each motion fades the canvas
/// group on the same object and scales the object, from one value to another with an ease, over
/// its length (a panel popping in with an overshoot, shrinking away). With a swing set, the
/// object also rocks about Z for as long as the player is enabled (the bonus menu's stick); a
/// disabled player holds the pose it has (its motions hold too). The UI module plays element show and hide motions and
/// the level-end panels' entrances through it, by name, and reads their lengths.
/// </summary>
public sealed class UIMotion : Behaviour
{
    /// <summary>One named motion: alpha and scale from → to over <see cref="Length"/> seconds.</summary>
    public sealed record Motion(string Name, float Length, float AlphaFrom, float AlphaTo, float ScaleFrom, float ScaleTo,
        Ease ScaleEase = Ease.OutBack, Ease AlphaEase = Ease.OutQuad);

    private readonly List<Motion> _motions = new(2);
    private Motion? _playing;
    private float _time;
    private float _swingTime;
    private CanvasGroup? _group;

    /// <summary>Playback rate of the motions and the swing; 1 is their own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>What the motions scale: this object unless set (a card inside a full-screen panel).</summary>
    public Transform? ScaleTarget { get; set; }

    /// <summary>Degrees either side of rest the object rocks about Z while enabled; 0 for none.</summary>
    public float SwingAmplitude { get; set; }

    /// <summary>Seconds of one whole swing there and back at speed 1.</summary>
    public float SwingPeriod { get; set; } = 1.6f;

    public bool IsPlaying => _playing is not null && _time < _playing.Length;

    /// <summary>The motion played last, or null.</summary>
    public string? Current => _playing?.Name;

    /// <summary>How far the current motion is, 0 to 1; setting it moves the pose there at once.</summary>
    public float NormalizedTime
    {
        get => _playing is null || _playing.Length <= 0f ? 1f : Math.Clamp(_time / _playing.Length, 0f, 1f);
        set
        {
            if (_playing is null) return;
            _time = Math.Clamp(value, 0f, 1f) * _playing.Length;
            Apply();
        }
    }

    public UIMotion Add(Motion motion)
    {
        for (int i = 0; i < _motions.Count; i++)
        {
            if (_motions[i].Name != motion.Name) continue;
            _motions[i] = motion;
            return this;
        }
        _motions.Add(motion);
        return this;
    }

    public Motion? GetMotion(string name)
    {
        for (int i = 0; i < _motions.Count; i++)
        {
            if (_motions[i].Name == name) return _motions[i];
        }
        return null;
    }

    /// <summary>The length of the named motion in seconds at speed 1; 0 when unknown.</summary>
    public float GetLength(string name) => GetMotion(name)?.Length ?? 0f;

    /// <summary>Plays the named motion from <paramref name="normalizedTime"/>, posing it there at once; false when unknown.</summary>
    public bool Play(string name, float normalizedTime = 0f)
    {
        Motion? motion = GetMotion(name);
        if (motion is null) return false;
        _playing = motion;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * motion.Length;
        Apply();
        return true;
    }

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime * Speed;
        if (SwingAmplitude > 0f && SwingPeriod > 0f)
        {
            _swingTime += dt;
            float angle = SwingAmplitude * MathF.Sin(_swingTime / SwingPeriod * 2f * MathF.PI);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
        if (_playing is null || _time >= _playing.Length) return;
        _time += dt;
        Apply();
    }

    private void Apply()
    {
        Motion? m = _playing;
        if (m is null) return;
        float t = m.Length <= 0f ? 1f : Math.Clamp(_time / m.Length, 0f, 1f);
        float scale = m.ScaleFrom + (m.ScaleTo - m.ScaleFrom) * Easing.Evaluate(m.ScaleEase, t);
        (ScaleTarget ?? Transform).LocalScale = new Vector3(scale, scale, 1f);
        _group ??= GetComponent<CanvasGroup>();
        if (_group is not null) _group.Alpha = m.AlphaFrom + (m.AlphaTo - m.AlphaFrom) * Easing.Evaluate(m.AlphaEase, t);
    }
}
