using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run.Sound;

/// <summary>
/// The run's sounds: effects by name and a music loop per dance theme, all played through the
/// template's audio module, so the player's sound setting silences them. The clips come from a
/// registry that content fills; a sound without a clip, or a game without the audio module, plays
/// nothing. The music has one source of its own on the module's object (it outlives scene loads,
/// so a fade can run across one) and fades in unscaled time; a scene change fades it out unless
/// the new scene started it while it built.
/// </summary>
public static class RunAudio
{
    /// <summary>The music's volume: under the effects, which tell the player what she did.</summary>
    public const float MUSIC_VOLUME = 0.7f;

    /// <summary>Seconds a new loop takes to come in.</summary>
    public const float MUSIC_FADE_IN = 0.35f;

    /// <summary>Seconds the music takes to go when a scene (a level) closes.</summary>
    public const float SCENE_CHANGE_FADE = 0.15f;

    public const string MUSIC_SOURCE_NAME = "RunMusic";

    /// <summary>Seconds a failed level's music takes to die away at the verdict.</summary>
    public const float FAILED_MUSIC_FADE = 1f;

    /// <summary>Seconds the music takes to make way for the verdict's jingle.</summary>
    public const float JINGLE_MUSIC_FADE = 0.4f;

    /// <summary>Seconds within which a rising sound's next play climbs a step.</summary>
    public const float RISE_WINDOW = 2.5f;

    private static readonly Action<bool> s_playJingle = PlayJingle;

    // A run of good items climbs a major scale, an octave at most.
    private static readonly float[] s_riseSemitones = [0f, 2f, 4f, 5f, 7f, 9f, 11f, 12f];

    private static readonly int s_soundCount = Enum.GetValues<RunSound>().Length;
    private static readonly Effect[] s_effects = new Effect[s_soundCount];
    private static readonly List<(string Theme, AudioClip Loop, float Bpm)> s_music = new(8);
    private static readonly MusicFader s_fader = new();
    private static AudioSource? s_musicSource;
    private static AudioClip? s_musicClip;
    private static Scene? s_musicScene;
    private static bool s_hooked;

    static RunAudio()
    {
        Engine.RegisterReset(Reset);
        Engine.RegisterSystem(s_fader);
    }

    /// <summary>The loop playing now (also while it fades out), or null.</summary>
    public static AudioClip? CurrentMusic => s_musicSource is { IsPlaying: true } ? s_musicClip : null;

    /// <summary>The music's own source, once music has played in this engine.</summary>
    public static AudioSource? MusicSource => EngineObject.Exists(s_musicSource) ? s_musicSource : null;

    /// <summary>
    /// Sets the clip of <paramref name="sound"/> (null removes it), its volume, the least unscaled
    /// seconds between two plays of it (a crowd of bystanders reacting on one frame is one cheer),
    /// and whether plays that follow each other within <see cref="RISE_WINDOW"/> climb a major
    /// scale (a run of good items sounds like a run).
    /// </summary>
    public static void Register(RunSound sound, AudioClip? clip, float volume = 1f, float minInterval = 0f, bool rises = false)
    {
        s_effects[(int)sound] = new Effect(clip, Math.Clamp(volume, 0f, 1f), MathF.Max(0f, minInterval), rises);
    }

    /// <summary>The clip registered for <paramref name="sound"/>, or null.</summary>
    public static AudioClip? Clip(RunSound sound) => s_effects[(int)sound].Clip;

    /// <summary>Sets the loop of the theme named <paramref name="themeName"/> (its <c>ThemeName</c> or asset name), at <paramref name="bpm"/> beats a minute.</summary>
    public static void RegisterMusic(string themeName, AudioClip loop, float bpm)
    {
        ArgumentNullException.ThrowIfNull(loop);
        for (int i = 0; i < s_music.Count; i++)
        {
            if (s_music[i].Theme != themeName) continue;
            s_music[i] = (themeName, loop, bpm);
            return;
        }
        s_music.Add((themeName, loop, bpm));
    }

    /// <summary>
    /// The loop of <paramref name="theme"/>: the one registered under its name, else the one whose
    /// name its name holds or one of its dances has, else one picked by its name (the same every
    /// time), else null.
    /// </summary>
    public static AudioClip? MusicFor(DanceTheme? theme) => MusicIndex(theme) is int i and >= 0 ? s_music[i].Loop : null;

    /// <summary>Beats a minute of <paramref name="theme"/>'s loop, 0 without one.</summary>
    public static float BpmOf(DanceTheme? theme) => MusicIndex(theme) is int i and >= 0 ? s_music[i].Bpm : 0f;

    public static void Play(RunSound sound)
    {
        if (Ready(sound) is not { } audio) return;
        ref Effect effect = ref s_effects[(int)sound];
        AudioSource? source = audio.Play2DClip(effect.Clip, isLooping: false, effect.Pitch);
        if (source is not null) source.Volume = effect.Volume;
    }

    public static void PlayAt(RunSound sound, Vector3 worldPos)
    {
        if (Ready(sound) is not { } audio) return;
        ref Effect effect = ref s_effects[(int)sound];
        AudioSource? source = audio.Play3DClip(effect.Clip, worldPos, isLooping: false, effect.Pitch);
        if (source is null) return;
        source.Volume = effect.Volume;
        // Full close by, gone a stretch of road away: the photographers far ahead stay quiet.
        source.MinDistance = 6f;
        source.MaxDistance = 40f;
    }

    /// <summary>
    /// Plays <paramref name="theme"/>'s loop from its start, fading in; the loop already playing
    /// (not fading out) goes on untouched. With sound off it still runs, silent, so turning sound
    /// on brings it back in time.
    /// </summary>
    public static void PlayMusic(DanceTheme theme)
    {
        AudioClip? clip = MusicFor(theme);
        AudioModule? audio = ZorvTemplate.Audio;
        if (clip is null || !EngineObject.Exists(audio)) return;
        HookSceneChanges();
        AudioSource source = MusicSourceOn(audio);
        // A scene that starts its music while it builds keeps it when its load completes.
        s_musicScene = SceneManager.ActiveScene;
        if (source.IsPlaying && s_musicClip == clip && s_fader.Target > 0f) return;
        s_musicClip = clip;
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 0f;
        source.Volume = 0f;
        source.Play();
        s_fader.Start(source, MUSIC_VOLUME, MUSIC_FADE_IN, stopAtEnd: false);
    }

    /// <summary>Fades the music out over <paramref name="fade"/> unscaled seconds (at once for 0) and stops it.</summary>
    public static void StopMusic(float fade = 0.5f)
    {
        AudioSource? source = MusicSource;
        if (source is null || !source.IsPlaying) return;
        s_fader.Start(source, 0f, fade, stopAtEnd: true);
    }

    /// <summary>
    /// The level's verdict: a failed level's music dies away at once; after <paramref name="delay"/>
    /// seconds (as the end menu shows) the music gives way to the completed or failed jingle. A
    /// level left before then (its delays are killed) plays no jingle.
    /// </summary>
    public static void PlayVerdict(bool completed, float delay)
    {
        if (!completed) StopMusic(FAILED_MUSIC_FADE);
        if (delay > 0f) DelayManager.WaitAndInvoke(s_playJingle, completed, delay);
        else PlayJingle(completed);
    }

    private static void PlayJingle(bool completed)
    {
        StopMusic(JINGLE_MUSIC_FADE);
        Play(completed ? RunSound.LevelCompleted : RunSound.LevelFailed);
    }

    private static AudioModule? Ready(RunSound sound)
    {
        AudioModule? audio = ZorvTemplate.Audio;
        if (!EngineObject.Exists(audio) || !audio.AudioEnabled) return null;
        ref Effect effect = ref s_effects[(int)sound];
        if (effect.Clip is null) return null;
        float now = Time.UnscaledTime;
        float since = now - effect.LastPlayed;
        if (since < effect.MinInterval) return null;
        effect.Step = effect.Rises && since <= RISE_WINDOW ? Math.Min(effect.Step + 1, s_riseSemitones.Length - 1) : 0;
        effect.Pitch = MathF.Pow(2f, s_riseSemitones[effect.Step] / 12f);
        effect.LastPlayed = now;
        return audio;
    }

    private static int MusicIndex(DanceTheme? theme)
    {
        if (theme is null || s_music.Count == 0) return -1;
        for (int i = 0; i < s_music.Count; i++)
        {
            if (s_music[i].Theme == theme.ThemeName || s_music[i].Theme == theme.Name) return i;
        }
        // A theme content gave no loop of its own: the loop whose name its name holds ("Disco Night"),
        // else the one named like one of its dances, else one picked by its name, always the same.
        for (int i = 0; i < s_music.Count; i++)
        {
            string loop = s_music[i].Theme;
            if (Holds(theme.ThemeName, loop) || Holds(theme.Name, loop)) return i;
        }
        for (int d = 0; d < theme.Dances.Count; d++)
        {
            string? dance = theme.Dances[d]?.StateName;
            for (int i = 0; dance is not null && i < s_music.Count; i++)
            {
                if (Holds(dance, s_music[i].Theme)) return i;
            }
        }
        uint hash = 2166136261u;
        foreach (char c in theme.ThemeName) hash = (hash ^ c) * 16777619u;
        return (int)(hash % (uint)s_music.Count);
    }

    private static bool Holds(string? name, string loop) =>
        name is not null && loop.Length > 0 && name.Contains(loop, StringComparison.OrdinalIgnoreCase);

    private static AudioSource MusicSourceOn(AudioModule audio)
    {
        if (EngineObject.Exists(s_musicSource)) return s_musicSource;
        var obj = new SceneObject(MUSIC_SOURCE_NAME, audio.Transform);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.PlayOnCreation = false;
        s_musicSource = source;
        return source;
    }

    private static void HookSceneChanges()
    {
        if (s_hooked) return;
        s_hooked = true;
        SceneManager.ActiveSceneChanged += OnSceneChanged;
    }

    // The level closed: its music goes with it.
    private static void OnSceneChanged(Scene from, Scene to)
    {
        if (!ReferenceEquals(s_musicScene, to)) StopMusic(SCENE_CHANGE_FADE);
    }

    private static void Reset()
    {
        if (s_hooked) SceneManager.ActiveSceneChanged -= OnSceneChanged;
        s_hooked = false;
        s_musicSource = null;
        s_musicClip = null;
        s_musicScene = null;
        s_fader.Clear();
        Array.Clear(s_effects);
        s_music.Clear();
    }

    private struct Effect(AudioClip? clip, float volume, float minInterval, bool rises)
    {
        public readonly AudioClip? Clip = clip;
        public readonly float Volume = volume;
        public readonly float MinInterval = minInterval;
        public readonly bool Rises = rises;
        public float LastPlayed = float.NegativeInfinity;
        public int Step;
        public float Pitch = 1f;
    }

    /// <summary>Ramps the music source's volume in unscaled time (a paused game keeps its music), stopping it at the end of a fade out.</summary>
    private sealed class MusicFader : IFrameSystem
    {
        private AudioSource? _source;
        private float _from;
        private float _duration;
        private float _elapsed;
        private bool _stopAtEnd;

        public float Target { get; private set; } = 1f;

        public FrameStage Stage => FrameStage.Tweens;

        public void Start(AudioSource source, float target, float duration, bool stopAtEnd)
        {
            _source = source;
            _from = source.Volume;
            Target = target;
            _duration = MathF.Max(0f, duration);
            _elapsed = 0f;
            _stopAtEnd = stopAtEnd;
            if (_duration == 0f) Finish();
        }

        public void Run()
        {
            if (_source is null) return;
            if (!EngineObject.Exists(_source))
            {
                _source = null;
                return;
            }
            _elapsed += Time.UnscaledDeltaTime;
            if (_elapsed >= _duration)
            {
                Finish();
                return;
            }
            float t = _elapsed / _duration;
            _source.Volume = _from + (Target - _from) * t * t * (3f - 2f * t);
        }

        public void Clear()
        {
            _source = null;
            Target = 1f;
        }

        private void Finish()
        {
            AudioSource? source = _source;
            _source = null;
            if (source is null) return;
            source.Volume = Target;
            if (_stopAtEnd) source.Stop();
        }
    }
}
