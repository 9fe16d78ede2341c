using Raylib_cs;
using Zorv.Platform.Audio;
using Zorv.Platform.Runtime;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib.Audio;

/// <summary>
/// Mirrors the engine's audio sources onto raylib sounds once per frame: starts a sound when its
/// source starts, restarts it for a new play or a loop, stops it when the source stops, and sets
/// gain (source volume × global volume × 3D roll-off), pitch and pan. The sources keep their own
/// playback time, so the sounds follow them. Without an audio device every call does nothing.
/// Dispose before the audio device closes.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioSource, AudioVoice> _voices = new(16);
    private readonly List<AudioVoice> _voiceList = new(16);
    private readonly Dictionary<AudioClip, LoadedClip> _clips = new(8);
    private int _frame;
    private bool _disposed;

    /// <summary>Call once per frame, after the engine step.</summary>
    public void Update()
    {
        if (_disposed || !Rl.IsAudioDeviceReady()) return;
        _frame++;
        AudioListener? listener = AudioListener.Current;
        IReadOnlyList<AudioSource> sources = AudioSource.Active;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            if (!_voices.TryGetValue(source, out AudioVoice? voice))
            {
                // A source gets its voice when it first plays and keeps it while it lives (pooled sources replay).
                if (!source.IsPlaying) continue;
                voice = new AudioVoice(source);
                _voices.Add(source, voice);
                _voiceList.Add(voice);
            }
            voice.Seen = _frame;
            Sync(voice, listener);
        }

        for (int i = _voiceList.Count - 1; i >= 0; i--)
        {
            AudioVoice voice = _voiceList[i];
            if (voice.Seen == _frame) continue;
            ReleaseSound(voice);
            _voices.Remove(voice.Source);
            int last = _voiceList.Count - 1;
            _voiceList[i] = _voiceList[last];
            _voiceList.RemoveAt(last);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // After the device closed, raylib can no longer free its buffers safely: only forget them.
        if (Rl.IsAudioDeviceReady())
        {
            for (int i = 0; i < _voiceList.Count; i++) ReleaseSound(_voiceList[i]);
            foreach (LoadedClip loaded in _clips.Values)
            {
                if (loaded.IsValid) Rl.UnloadSound(loaded.Sound);
            }
        }
        _voiceList.Clear();
        _voices.Clear();
        _clips.Clear();
    }

    private void Sync(AudioVoice voice, AudioListener? listener)
    {
        AudioSource source = voice.Source;
        AudioClip? clip = source.Clip;
        if (!source.IsPlaying || clip is null)
        {
            if (voice.HasSound && Rl.IsSoundPlaying(voice.Sound)) Rl.StopSound(voice.Sound);
            return;
        }

        LoadedClip loaded = Load(clip);
        if (!loaded.IsValid) return;
        // A reload of the clip released its aliases first, so an alias of this clip is of its current version.
        if (voice.Clip != loaded)
        {
            ReleaseSound(voice);
            voice.Sound = Rl.LoadSoundAlias(loaded.Sound);
            voice.Clip = loaded;
            voice.PlayCount = -1;
        }

        AudioMix mix = AudioMix.Evaluate(source, listener);
        float pitch = source.Pitch;
        // A source at pitch 0 or less holds its time; raylib ignores such pitches, so hold it silent instead.
        Rl.SetSoundVolume(voice.Sound, pitch > 0f ? mix.Gain : 0f);
        if (pitch > 0f) Rl.SetSoundPitch(voice.Sound, pitch);
        Rl.SetSoundPan(voice.Sound, RaylibPan(mix.Pan));

        if (voice.PlayCount != source.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            Rl.PlaySound(voice.Sound);
        }
        else if (source.Loop && !Rl.IsSoundPlaying(voice.Sound))
        {
            Rl.PlaySound(voice.Sound);
        }
    }

    /// <summary>
    /// raylib 5.5 uses its pan as the left channel's level (1 left, 0.5 centre, 0 right); ours runs
    /// from -1 left to 1 right.
    /// </summary>
    private static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private LoadedClip Load(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out LoadedClip? loaded))
        {
            loaded = new LoadedClip(clip);
            _clips.Add(clip, loaded);
            Reload(loaded);
        }
        else if (loaded.Version != clip.Version)
        {
            // The samples changed: aliases of the old sound must go before it does.
            for (int i = 0; i < _voiceList.Count; i++)
            {
                if (_voiceList[i].Clip == loaded) ReleaseSound(_voiceList[i]);
            }
            if (loaded.IsValid) Rl.UnloadSound(loaded.Sound);
            Reload(loaded);
        }
        return loaded;
    }

    private static void Reload(LoadedClip loaded)
    {
        AudioClip clip = loaded.Clip;
        loaded.Version = clip.Version;
        loaded.IsValid = false;
        if (clip.SampleCount == 0) return;

        int bytesPerSample = clip.IsFloat ? sizeof(float) : sizeof(short);
        // The wave's memory comes from raylib's allocator, so UnloadWave can free it.
        void* data = Rl.MemAlloc((uint)(clip.SampleCount * bytesPerSample));
        if (data is null)
        {
            Log.Error("audio: out of memory for clip " + clip.Name);
            return;
        }
        if (clip.IsFloat) clip.PcmFloat.CopyTo(new Span<float>(data, clip.SampleCount));
        else clip.Pcm16.CopyTo(new Span<short>(data, clip.SampleCount));
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount, // raylib 5.5 reads this field as the frame count
            SampleRate = (uint)clip.SampleRate,
            SampleSize = (uint)clip.BitsPerSample,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        loaded.Sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        loaded.IsValid = Rl.IsSoundValid(loaded.Sound);
        if (!loaded.IsValid) Log.Warning("audio: could not load clip " + clip.Name);
    }

    private static void ReleaseSound(AudioVoice voice)
    {
        if (!voice.HasSound) return;
        Rl.StopSound(voice.Sound);
        Rl.UnloadSoundAlias(voice.Sound);
        voice.Clip = null;
    }
}
