using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Services;

namespace Zorv.Template.Modules.Audio;

/// <summary>
/// The template's sound service, one component on the persistent "Audio" module object: keeps the
/// player's sound on/off setting (preferences key "AudioEnabled") and applies it as the global
/// listener volume, fades that volume, plays one-shot and looping clips as 2D or 3D sounds on pooled
/// sources, returns one-shot sources to the pool once their clip has played (in unscaled time), and
/// plays the three UI click sounds.
/// </summary>
public class AudioModule : Behaviour
{
    public const string AUDIO_ENABLED_KEY = "AudioEnabled";
    public const string VOLUME_FADE_ID = "VolumeFade";
    public const string REUSABLE_SOURCE_NAME = "ReusableAudioSource";

    // Cached once: a fade allocates no new delegates.
    private static readonly Func<float> s_getVolume = () => AudioListener.Volume;
    private static readonly Action<float> s_setVolume = v => AudioListener.Volume = v;

    public AudioClip? neutralButtonClick;
    public AudioClip? positiveButtonClick;
    public AudioClip? negativeButtonClick;

    private SimplePool<AudioSource>? audioSources;
    private bool? audioEnabled;

    /// <summary>Click sounds play only while this is true (the main menu turns them off).</summary>
    public bool ButtonClickSoundEnabled { get; set; } = true;

    /// <summary>The player's sound setting: read from the preferences once, saved at once when written.</summary>
    public bool AudioEnabled
    {
        get
        {
            audioEnabled ??= Preferences.GetInt(AUDIO_ENABLED_KEY, 1) == 1;
            return audioEnabled.Value;
        }
        set
        {
            audioEnabled = value;
            // A fade still running would otherwise bring the sound back after it was turned off.
            Tweens.Kill(VOLUME_FADE_ID);
            AudioListener.Volume = value ? 1f : 0f;
            Preferences.SetInt(AUDIO_ENABLED_KEY, value ? 1 : 0);
            Preferences.Save();
        }
    }

    protected override void Awake()
    {
        // Sources handed back before this step stay in the pool.
        Sources.Populate(1);
        AudioListener.Volume = AudioEnabled ? 1f : 0f;
    }

    /// <summary>
    /// Sets the global volume at once, or fades it over <paramref name="fadeDuration"/> seconds of
    /// unscaled time. With sound off the target is 0. Asking for the volume the listener has now
    /// changes nothing, not even a running fade; any other request replaces the fade.
    /// </summary>
    public void SetVolume(float value, float fadeDuration = 0f)
    {
        if (!AudioEnabled) value = 0f;
        // Checked before the kill: asking for the volume a fade has passed through leaves that fade running.
        if (value == AudioListener.Volume) return;
        Tweens.Kill(VOLUME_FADE_ID);
        if (fadeDuration <= 0f)
        {
            AudioListener.Volume = value;
            return;
        }
        Tweens.To(s_getVolume, s_setVolume, value, fadeDuration).SetId(VOLUME_FADE_ID).SetEase(Ease.InQuad).SetUpdate(true);
    }

    /// <summary>Plays <paramref name="clip"/> flat on a pooled source; null for an empty clip. A one-shot source returns to the pool by itself.</summary>
    public AudioSource? Play2DClip(AudioClip? clip, bool isLooping, float pitch = 1f) => PlayClip(clip, isLooping, pitch, 0f, null);

    /// <summary>Plays <paramref name="clip"/> at a world position on a pooled source; null for an empty clip.</summary>
    public AudioSource? Play3DClip(AudioClip? clip, Vector3 position, bool isLooping, float pitch = 1f) => PlayClip(clip, isLooping, pitch, 1f, position);

    public void PlayButtonClickAudio(ButtonState buttonState)
    {
        if (!ButtonClickSoundEnabled) return;
        PlayInterfaceClickAudio(buttonState);
    }

    /// <summary>The UI module's own clicks: only the player's sound setting silences them, not <see cref="ButtonClickSoundEnabled"/>.</summary>
    public void PlayInterfaceClickAudio(ButtonState buttonState)
    {
        if (!AudioEnabled) return;
        AudioClip? clip = buttonState switch
        {
            ButtonState.Neutral => neutralButtonClick,
            ButtonState.Positive => positiveButtonClick,
            ButtonState.Negative => negativeButtonClick,
            _ => null,
        };
        Play2DClip(clip, isLooping: false);
    }

    /// <summary>A source from the pool for the caller's own use; give it back with <see cref="Pool"/>.</summary>
    public AudioSource FetchAudioSource() => Sources.Pop()!;

    public void Pool(AudioSource? audioSource) => Sources.Push(audioSource);

    // Made on first use, which may come before the creation step (a module on an inactive object).
    private SimplePool<AudioSource> Sources => audioSources ??= new(0, CreateAudioSource, onPush: null, onPop: ResetVolume);

    private AudioSource? PlayClip(AudioClip? clip, bool isLooping, float pitch, float spatialBlend, Vector3? position)
    {
        if (clip is null || clip.FrameCount == 0) return null;
        AudioSource source = Sources.Pop()!;
        source.Clip = clip;
        source.Loop = isLooping;
        source.SpatialBlend = spatialBlend;
        source.Pitch = pitch;
        if (position is Vector3 p) source.Transform.LocalPosition = p;
        source.Play();
        if (!isLooping) AnimationSystem<WaitForClipAnimation>.NewAnimation().Initialize(this, source);
        return source;
    }

    private static void ResetVolume(AudioSource source) => source.Volume = 1f;

    private static AudioSource CreateAudioSource()
    {
        var obj = new SceneObject(REUSABLE_SOURCE_NAME);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.PlayOnCreation = false;
        source.RolloffMode = AudioRolloffMode.Linear;
        return source;
    }

    /// <summary>Holds a one-shot source for its clip's playing time (unscaled), then gives it back to the module's pool.</summary>
    public sealed class WaitForClipAnimation : IAnimationJob
    {
        public AudioSource? audioSource;
        public float delay;
        public float t;
        private AudioModule? _module;

        /// <summary>Starts waiting for <paramref name="source"/>'s clip; the source returns to <paramref name="owner"/>'s pool.</summary>
        public void Initialize(AudioModule owner, AudioSource source)
        {
            _module = owner;
            audioSource = source;
            float length = source.Clip?.Length ?? 0f;
            // A slowed clip plays longer than its length: the source stays out until it has really finished.
            delay = source.Pitch > 0f ? length / source.Pitch : length;
            t = 0f;
        }

        /// <summary>Counts <paramref name="deltaTime"/> as passed by its system: unscaled seconds, so the time scale does not hold the source.</summary>
        public bool Execute(float deltaTime)
        {
            t += deltaTime;
            if (delay > t) return true;
            if (_module is not null && EngineObject.Exists(audioSource)) _module.Pool(audioSource);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, audioSource);

        public bool IsValid() => EngineObject.Exists(audioSource);

        public void Clear()
        {
            audioSource = null;
            _module = null;
        }

        public override string ToString() => "clip wait of " + audioSource;
    }
}
