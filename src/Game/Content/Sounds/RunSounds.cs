using System.Diagnostics;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Audio;
using static Zorv.FameWalk.Content.Sounds.Instruments;

namespace Zorv.FameWalk.Content.Sounds;

/// <summary>
/// The run's sound bank: an effect for each <see cref="RunSound"/> and the three theme loops,
/// synthesized once per process (in parallel, the first time the game registers its content) and
/// registered with <see cref="RunAudio"/> at every registration.
/// </summary>
public static class RunSounds
{
    // Effects are levelled by their loudest 50 ms, not their peak, so a sharp crack is as loud as a held horn.
    private const float LoudRms = 0.22f;
    private const float MaxPeak = 0.7f;

    private static readonly Lazy<Bank> s_bank = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Milliseconds the synthesis took.</summary>
    public static double SynthesisMilliseconds => s_bank.Value.Milliseconds;

    /// <summary>The effect of <paramref name="sound"/>, the same object on every call.</summary>
    public static AudioClip Effect(RunSound sound) => s_bank.Value.Effects[(int)sound];

    /// <summary>The loop of one of <see cref="MusicLoops.Themes"/>.</summary>
    public static AudioClip Loop(string theme) => s_bank.Value.Loops[Array.IndexOf(MusicLoops.Themes, theme)];

    public static void Register()
    {
        Bank bank = s_bank.Value;
        foreach (RunSound sound in Enum.GetValues<RunSound>())
        {
            (float volume, float interval) = Mixing(sound);
            RunAudio.Register(sound, bank.Effects[(int)sound], volume, interval, rises: sound is RunSound.GoodCollectable or RunSound.Coin);
        }
        for (int i = 0; i < MusicLoops.Themes.Length; i++) RunAudio.RegisterMusic(MusicLoops.Themes[i], bank.Loops[i], MusicLoops.BPM);
    }

    // Crowd sounds come from many bystanders at once and flashes from several photographers: one at a time is enough.
    private static (float Volume, float MinInterval) Mixing(RunSound sound) => sound switch
    {
        RunSound.Cheer or RunSound.Boo => (0.8f, 0.6f),
        RunSound.CameraFlash => (0.6f, 0.3f),
        RunSound.Coin => (0.7f, 0.05f),
        RunSound.ArenaTap => (0.9f, 0.04f),
        _ => (1f, 0.03f),
    };

    private sealed record Bank(AudioClip[] Effects, AudioClip[] Loops, double Milliseconds);

    /// <summary>Synthesizes the whole bank afresh (the registered one is made once); for measuring its cost.</summary>
    public static (AudioClip[] Effects, AudioClip[] Loops, double Milliseconds) SynthesizeAll()
    {
        Bank bank = Synthesize();
        return (bank.Effects, bank.Loops, bank.Milliseconds);
    }

    private static Bank Synthesize()
    {
        var watch = Stopwatch.StartNew();
        RunSound[] sounds = Enum.GetValues<RunSound>();
        var effects = new AudioClip[sounds.Length];
        var loops = new AudioClip[MusicLoops.Themes.Length];
        // Spread over the cores, the long loops first.
        Parallel.For(0, loops.Length + sounds.Length, i =>
        {
            if (i < loops.Length) loops[i] = MusicLoops.Build(MusicLoops.Themes[i]);
            else effects[i - loops.Length] = Build(sounds[i - loops.Length]);
        });
        return new Bank(effects, loops, watch.Elapsed.TotalMilliseconds);
    }

    public static AudioClip Build(RunSound sound)
    {
        float[] b;
        switch (sound)
        {
            case RunSound.GoodCollectable:
                // A quick rising sparkle: E6, G#6, B6, E7.
                b = ToneSynth.Buffer(0.42f);
                for (int i = 0; i < 4; i++) Note(b, At(0.045 * i), 0.05f, Hz(88 + (i == 1 ? 4 : i == 2 ? 7 : i == 3 ? 12 : 0)), 0.6f, Bell);
                break;
            case RunSound.BadCollectable:
                // A dull falling bloop.
                b = ToneSynth.Buffer(0.4f);
                Note(b, 0, 0.26f, 330f, 1f, new Timbre([1f, 0.5f, 0.3f, 0.15f], 0.005f, 0.18f, 0.08f, 0.02f), toHz: 120f);
                break;
            case RunSound.CorrectDoor:
                // A bright major chime: C5 E5 G5 then C6 over them.
                b = ToneSynth.Buffer(0.9f);
                Chord(b, 0, 0.3f, [72, 76, 79], 0.9f, Bell with { Decay = 0.4f });
                Note(b, At(0.09), 0.35f, Hz(84), 0.55f, Bell with { Decay = 0.45f });
                Noise(b, 0, 0.5f, 0.08f, 0xC0FFEEu, 6000f, 9000f, 1f, 0.01f, 0.15f);
                break;
            case RunSound.WrongDoor:
                // Two low notes a tritone apart, buzzing and sagging.
                b = ToneSynth.Buffer(0.65f);
                Note(b, 0, 0.42f, Hz(50), 0.7f, Brass with { Decay = 0.5f, Vibrato = 0.01f }, toHz: Hz(47));
                Note(b, 0, 0.42f, Hz(56), 0.5f, Brass with { Decay = 0.5f, Vibrato = 0.012f }, toHz: Hz(53));
                break;
            case RunSound.ArenaSwing:
                // A whoosh: noise whose band sweeps up and back.
                b = ToneSynth.Buffer(0.4f);
                Noise(b, 0, 0.2f, 0.9f, 0x5111u, 400f, 2400f, 1.5f, 0.15f, 1f);
                Noise(b, At(0.18), 0.22f, 0.9f, 0x5112u, 2400f, 600f, 1.5f, 0.005f, 0.07f);
                break;
            case RunSound.ArenaTap:
                // A wooden tick.
                b = ToneSynth.Buffer(0.09f);
                Note(b, 0, 0.01f, 1250f, 1f, new Timbre([1f, 0.2f, 0.35f], 0.002f, 0.02f, 0.03f), toHz: 1100f);
                Noise(b, 0, 0.03f, 0.25f, 0x7A9u, 3000f, 3000f, 1f, 0.002f, 0.006f);
                break;
            case RunSound.ArenaGood:
                // A ding up a fifth.
                b = ToneSynth.Buffer(0.55f);
                Note(b, 0, 0.06f, Hz(81), 0.7f, Bell);
                Note(b, At(0.08), 0.2f, Hz(88), 0.9f, Bell with { Decay = 0.3f });
                break;
            case RunSound.ArenaBad:
                // A soft buzzer, twice.
                b = ToneSynth.Buffer(0.45f);
                Note(b, 0, 0.12f, Hz(45), 0.8f, Brass with { Decay = 0.3f, Attack = 0.01f });
                Note(b, At(0.18), 0.18f, Hz(44), 0.8f, Brass with { Decay = 0.3f, Attack = 0.01f });
                break;
            case RunSound.Slap:
                // A sharp crack over a short thump.
                b = ToneSynth.Buffer(0.3f);
                Noise(b, 0, 0.2f, 1f, 0x51A9u, 2500f, 1800f, 0.6f, 0.002f, 0.03f);
                Noise(b, 0, 0.1f, 0.6f, 0x51AAu, 5500f, 5500f, 0.9f, 0.002f, 0.012f);
                Note(b, 0, 0.04f, 180f, 0.9f, new Timbre([1f, 0.3f], 0.002f, 0.05f, 0.03f), toHz: 110f);
                break;
            case RunSound.Cheer:
                b = Crowd(cheer: true);
                break;
            case RunSound.Boo:
                b = Crowd(cheer: false);
                break;
            case RunSound.CameraFlash:
                // A shutter's two clicks and the flash's faint whine.
                b = ToneSynth.Buffer(0.3f);
                Noise(b, 0, 0.03f, 0.8f, 0xF1A5u, 4500f, 4500f, 1.2f, 0.002f, 0.007f);
                Noise(b, At(0.055), 0.03f, 0.6f, 0xF1A6u, 3200f, 3200f, 1.2f, 0.0008f, 0.008f);
                Note(b, At(0.01), 0.2f, 3600f, 0.06f, new Timbre([1f], 0.02f, 0.12f, 0.05f), toHz: 5200f);
                break;
            case RunSound.Limousine:
                // Two horn toots, then the engine pulling away.
                b = ToneSynth.Buffer(2f);
                Timbre horn = Brass with { Attack = 0.01f, Decay = 1f, Vibrato = 0f };
                Chord(b, 0, 0.12f, [64, 68], 0.5f, horn);
                Chord(b, At(0.2), 0.3f, [64, 68], 0.5f, horn);
                Note(b, At(0.5), 1.2f, 42f, 0.7f, new Timbre([1f, 0.8f, 0.6f, 0.45f, 0.3f, 0.2f], 0.15f, 0.9f, 0.25f, 0.03f), toHz: 78f);
                break;
            case RunSound.LevelCompleted:
                // A fanfare: G4 C5 E5, then a held C major with the octave on top.
                b = ToneSynth.Buffer(1.5f);
                Timbre fanfare = Brass with { Decay = 1.2f, Attack = 0.015f };
                Note(b, 0, 0.1f, Hz(67), 0.6f, fanfare);
                Note(b, At(0.13), 0.1f, Hz(72), 0.6f, fanfare);
                Note(b, At(0.26), 0.1f, Hz(76), 0.6f, fanfare);
                Chord(b, At(0.4), 0.7f, [72, 76, 79, 84], 1f, fanfare);
                Noise(b, At(0.4), 1f, 0.06f, 0xFA4Eu, 7000f, 9000f, 1f, 0.01f, 0.3f);
                break;
            case RunSound.LevelFailed:
                // The sad trombone: four falling notes, the last one wobbling.
                b = ToneSynth.Buffer(1.7f);
                Timbre trombone = Brass with { Partials = [1f, 0.6f, 0.35f, 0.2f, 0.1f], Decay = 1f, Attack = 0.03f };
                for (int i = 0; i < 3; i++) Note(b, At(0.28 * i), 0.2f, Hz(55 - i), 0.8f, trombone);
                Note(b, At(0.84), 0.6f, Hz(52), 0.8f, trombone with { Vibrato = 0.03f }, toHz: Hz(51));
                break;
            case RunSound.Coin:
                // The classic two-note coin: B5 then E6.
                b = ToneSynth.Buffer(0.32f);
                Timbre coin = new([1f, 0f, 0.3f, 0f, 0.12f], 0.002f, 0.2f, 0.04f);
                Note(b, 0, 0.06f, Hz(83), 0.6f, coin);
                Note(b, At(0.07), 0.14f, Hz(88), 0.7f, coin);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, null);
        }
        return new AudioClip(sound.ToString(), ToneSynth.Finish(b, 0.02f, PeakFor(b)), channels: 1, ToneSynth.SampleRate);
    }

    /// <summary>The peak that puts <paramref name="b"/>'s loudest 50 ms at <see cref="LoudRms"/>, at most <see cref="MaxPeak"/>.</summary>
    private static float PeakFor(float[] b)
    {
        const int window = ToneSynth.SampleRate / 20;
        float peak = 0f;
        double loudest = 0;
        for (int i = 0; i < b.Length; i++) peak = MathF.Max(peak, MathF.Abs(b[i]));
        for (int start = 0; start < b.Length; start += window / 2)
        {
            int end = Math.Min(b.Length, start + window);
            double sum = 0;
            for (int i = start; i < end; i++) sum += b[i] * (double)b[i];
            loudest = Math.Max(loudest, sum / window);
        }
        if (peak <= 0f || loudest <= 0) return MaxPeak;
        return MathF.Min(MaxPeak, peak * LoudRms / (float)Math.Sqrt(loudest));
    }

    /// <summary>
    /// A crowd: a swell of voiced noise and many voices at once, rising "whoo"s for a cheer,
    /// low falling "ooh"s for a boo.
    /// </summary>
    private static float[] Crowd(bool cheer)
    {
        float[] b = ToneSynth.Buffer(1.3f);
        Noise(b, 0, 1.25f, 0.5f, cheer ? 0xC4E3u : 0xB00u, cheer ? 1400f : 500f, cheer ? 1100f : 380f, 0.7f, 0.08f, 0.5f, swell: 0.15f);
        Noise(b, 0, 1.25f, 0.3f, cheer ? 0xC4E4u : 0xB01u, cheer ? 3000f : 900f, cheer ? 2500f : 700f, 1f, 0.1f, 0.45f);
        uint state = cheer ? 0x1234567u : 0x7654321u;
        int voices = cheer ? 8 : 7;
        for (int v = 0; v < voices; v++)
        {
            state = state * 1664525u + 1013904223u;
            float r = (state >> 8) / 16777216f;
            float start = 0.02f + 0.15f * r;
            if (cheer)
            {
                float hz = 380f + 280f * r;
                Note(b, At(start), 0.55f + 0.2f * r, hz, 0.16f, new Timbre([1f, 0.5f, 0.25f, 0.12f], 0.08f, 0.5f, 0.2f, 0.015f), toHz: hz * 1.45f);
            }
            else
            {
                float hz = 125f + 60f * r;
                Note(b, At(start), 0.7f + 0.2f * r, hz, 0.2f, new Timbre([1f, 0.7f, 0.25f, 0.08f], 0.12f, 0.8f, 0.2f, 0.012f), toHz: hz * 0.85f);
            }
        }
        return b;
    }
}
