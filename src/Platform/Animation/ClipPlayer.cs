using Zorv.Platform.Core;

namespace Zorv.Platform.Animation;

/// <summary>
/// Plays one named clip at a time on its object and the objects below it, with no state machine:
/// the show and hide clips of interface elements. Stepped at the animation stage (scaled time, or
/// unscaled with <see cref="UseUnscaledTime"/>); a player on an inactive object holds still.
/// A clip that does not loop stops on its last pose and raises <see cref="Finished"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private PoseBinding? _binding;
    private AnimationEventReceivers? _receivers;
    private BoundClip? _current;
    private float _time;
    private bool _playing;
    private bool _started;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Rate of the playing clip; negative plays it backwards.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _playing;

    /// <summary>The clip last played (still set after it stopped), or null.</summary>
    public AnimationClip? CurrentClip => _current?.Clip;

    /// <summary>Seconds into the current clip (wrapped when it loops). Setting it poses the clip there at once (a jump fires no events).</summary>
    public float Time
    {
        get => _current is null ? 0f : _current.Clip.WrapTime(_time);
        set
        {
            if (_current is null) return;
            _time = value;
            Sample();
        }
    }

    /// <summary>Time as a fraction of the current clip's length; 1 is its end (where a clip that does not loop finishes at the next step).</summary>
    public float NormalizedTime
    {
        get => _current is null ? 0f : Time / _current.Clip.Length;
        set
        {
            if (_current is not null) Time = value * _current.Clip.Length;
        }
    }

    public event Action<string>? Finished;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the named clip from its start (from its end when <paramref name="speed"/> is negative), posing it at once.</summary>
    public bool Play(string name, float speed = 1f)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip)) return false;
        _binding ??= new PoseBinding(Transform);
        _current = _binding.Bind(clip);
        Speed = speed;
        _time = speed < 0f ? clip.Length : 0f;
        _playing = true;
        _started = false;
        // Posed now, so an element shown after this frame's animation stage never shows a frame unposed.
        Sample();
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => _playing = false;

    public bool IsPlayingClip(string name) => _playing && _current is not null && _current.Clip.Name == name;

    /// <summary>Writes the current clip's pose at the current time now, without advancing.</summary>
    public void Sample()
    {
        if (_current is null || _binding is null) return;
        _binding.BeginLayer();
        _binding.Add(_current, _current.Clip.WrapTime(_time), 1f);
        _binding.EndLayer(1f);
        _binding.Apply();
    }

    internal override void OnEngineEnable() => AnimationSystem.Add(this);

    internal override void OnEngineDisable() => AnimationSystem.Remove(this);

    internal void Step(float dt)
    {
        if (!_playing || _current is null) return;
        AnimationClip clip = _current.Clip;
        float from = _time;
        bool includeFrom = !_started;
        _started = true;
        _time += dt * Speed;
        bool ended = !clip.Loop && (Speed >= 0f ? _time >= clip.Length : _time <= 0f);
        if (ended) _time = Speed >= 0f ? clip.Length : 0f;
        Sample();
        if (clip.Events.Length > 0)
        {
            _receivers ??= new AnimationEventReceivers(SceneObject);
            ClipEvents.Fire(clip, from, _time, includeFrom, _receivers);
        }
        if (ended && _playing && ReferenceEquals(_current.Clip, clip))
        {
            _playing = false;
            Finished?.Invoke(clip.Name);
        }
    }
}
