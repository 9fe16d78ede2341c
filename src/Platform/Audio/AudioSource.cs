using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/>: 2D or positional 3D (<see cref="SpatialBlend"/>), looping or
/// once, at a pitch and volume. The source keeps its own playback time, advanced every frame by
/// unscaled time × pitch, so <see cref="IsPlaying"/> means the same with or without a sound device;
/// the window host only mirrors it onto real sounds. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> s_active = new(16);

    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _activeIndex = -1;
    private int _playFrame;
    private bool _created;

    static AudioSource()
    {
        Engine.RegisterReset(ResetActive);
        Engine.RegisterSystem(new AudioPlayback());
    }

    /// <summary>Enabled sources on active objects, in no particular order. The window host walks this list.</summary>
    public static IReadOnlyList<AudioSource> Active => s_active;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playback speed; 1 is the clip's own. Zero or less holds the playback where it is.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp01(value);
    }

    /// <summary>0 plays the clip flat (2D); 1 places it at this object (3D); values between mix the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp01(value);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Within this distance a 3D source plays at full gain.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Where the roll-off ends (silence for linear roll-off).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Start the clip at the creation step. Off by default.</summary>
    public bool PlayOnCreation { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip (clip time: pitch 2 moves it twice as fast).</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Grows with every <see cref="Play"/>, so a host can tell a restart from a sound that keeps going.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from its beginning, also when it was already playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play a disabled audio source: " + Name);
            return;
        }
        PlaybackTime = 0f;
        PlayCount++;
        // The frame it starts on does not count: its first whole frame of sound is the next one.
        _playFrame = Time.FrameCount;
        IsPlaying = Clip is not null && Clip.Length > 0f;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    protected override void OnEnable()
    {
        if (_activeIndex < 0)
        {
            _activeIndex = s_active.Count;
            s_active.Add(this);
        }
        if (_created) return;
        _created = true;
        if (PlayOnCreation) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        RemoveActive();
    }

    protected override void OnDestroy() => RemoveActive();

    /// <summary>One frame of playback; called by the engine for every active source.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (!IsPlaying || _playFrame == Time.FrameCount) return;
        AudioClip? clip = Clip;
        float length = clip?.Length ?? 0f;
        if (length <= 0f)
        {
            Stop();
            return;
        }
        float time = PlaybackTime + unscaledDelta * MathF.Max(0f, Pitch);
        if (time < length)
        {
            PlaybackTime = time;
        }
        else if (Loop)
        {
            PlaybackTime = time % length;
        }
        else
        {
            Stop();
        }
    }

    private void RemoveActive()
    {
        int i = _activeIndex;
        if (i < 0) return;
        int last = s_active.Count - 1;
        AudioSource moved = s_active[last];
        s_active[i] = moved;
        moved._activeIndex = i;
        s_active.RemoveAt(last);
        _activeIndex = -1;
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static void ResetActive()
    {
        for (int i = 0; i < s_active.Count; i++) s_active[i]._activeIndex = -1;
        s_active.Clear();
    }
}
