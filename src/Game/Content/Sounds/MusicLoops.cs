using Zorv.Platform.Audio;
using static Zorv.FameWalk.Content.Sounds.Instruments;

namespace Zorv.FameWalk.Content.Sounds;

/// <summary>
/// The dance themes' music: three four-bar loops at 120 beats a minute, the dances' own grid
/// (every dance clip is four seconds, eight beats, a move on each beat), each with a beat on every
/// count. Pop: C major I–V–vi–IV, kick and clap, pumping bass, a bell arpeggio. Disco: A minor,
/// four on the floor with open hats on the off-beats, octave bass and string stabs. Hip hop:
/// D minor, a swung boom-bap with a sub bass and electric piano chords. Rendered with the voices'
/// tails wrapped round, so the last sample leads into the first.
/// </summary>
public static class MusicLoops
{
    public const float BPM = 120f;
    public const float BEAT = 60f / BPM;
    public const int BEATS_PER_BAR = 4;
    public const int BARS = 4;

    public const string POP = "Pop";
    public const string DISCO = "Disco";
    public const string HIP_HOP = "Hip Hop";

    public static readonly string[] Themes = [POP, DISCO, HIP_HOP];

    private const float Peak = 0.5f;

    public static float Length => BARS * BEATS_PER_BAR * BEAT;

    public static AudioClip Build(string theme) =>
        new(theme + " Loop", ToneSynth.ToPcm(Render(theme, cycles: 1, wrap: true), Peak), channels: 1, ToneSynth.SampleRate);

    /// <summary>
    /// The theme's four bars played <paramref name="cycles"/> times in a row into one buffer; with
    /// <paramref name="wrap"/> the tails that run past its end sound at its start instead.
    /// </summary>
    public static float[] Render(string theme, int cycles, bool wrap)
    {
        int length = At(Length);
        float[] buffer = new float[length * cycles];
        for (int c = 0; c < cycles; c++)
        {
            var at = new Bars(c * length, wrap);
            switch (theme)
            {
                case POP: Pop(buffer, at); break;
                case DISCO: Disco(buffer, at); break;
                case HIP_HOP: HipHop(buffer, at); break;
                default: throw new ArgumentOutOfRangeException(nameof(theme), theme, "No loop for this theme.");
            }
        }
        return buffer;
    }

    /// <summary>Where one pass of the bars starts in the buffer, and whether its tails wrap round.</summary>
    private readonly record struct Bars(int Origin, bool Wrap)
    {
        public int Beat(double beats) => Origin + At(beats * BEAT);
    }

    private static void Pop(float[] b, Bars at)
    {
        int[][] chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
        int[] roots = [36, 43, 45, 41];
        for (int bar = 0; bar < BARS; bar++)
        {
            int s = bar * BEATS_PER_BAR;
            Chord(b, at.Beat(s), BEATS_PER_BAR * BEAT - 0.1f, chords[bar], 0.16f, Pad, wrap: at.Wrap);
            for (int beat = 0; beat < BEATS_PER_BAR; beat++)
            {
                int n = s + beat;
                if (beat % 2 == 0) Kick(b, at.Beat(n), 1f, wrap: at.Wrap);
                else Clap(b, at.Beat(n), 0.5f, (uint)(n * 7919 + 3), wrap: at.Wrap);
                for (int half = 0; half < 2; half++)
                {
                    Hat(b, at.Beat(n + half * 0.5), half == 0 ? 0.1f : 0.16f, (uint)(n * 31 + half + 11), open: false, wrap: at.Wrap);
                    // Staccato eighths on the root, an octave up on the off-beat.
                    Note(b, at.Beat(n + half * 0.5), 0.16f, Hz(roots[bar] + (half == 1 ? 12 : 0)), 0.42f, Bass, wrap: at.Wrap);
                    int tone = chords[bar][(beat * 2 + half) % 3] + 12 + (beat == 3 && half == 1 ? 12 : 0);
                    Note(b, at.Beat(n + half * 0.5), 0.12f, Hz(tone), 0.12f, Bell, wrap: at.Wrap);
                }
            }
        }
    }

    private static void Disco(float[] b, Bars at)
    {
        int[][] chords = [[57, 60, 64, 67], [57, 60, 64, 67], [62, 65, 69, 72], [64, 68, 71, 74]];
        int[] roots = [33, 33, 38, 40];
        for (int bar = 0; bar < BARS; bar++)
        {
            int s = bar * BEATS_PER_BAR;
            Chord(b, at.Beat(s), BEATS_PER_BAR * BEAT - 0.15f, chords[bar], 0.1f, Pad, wrap: at.Wrap);
            for (int beat = 0; beat < BEATS_PER_BAR; beat++)
            {
                int n = s + beat;
                Kick(b, at.Beat(n), 1f, wrap: at.Wrap, decay: 0.12f);
                if (beat % 2 == 1) Clap(b, at.Beat(n), 0.45f, (uint)(n * 7919 + 5), wrap: at.Wrap);
                Hat(b, at.Beat(n + 0.5), 0.2f, (uint)(n * 17 + 1), open: true, wrap: at.Wrap);
                for (int q = 0; q < 4; q++)
                {
                    if (q != 2) Hat(b, at.Beat(n + q * 0.25), 0.05f, (uint)(n * 13 + q + 2), open: false, wrap: at.Wrap);
                }
                // The octave bass: low on the beat, high on the off-beat.
                Note(b, at.Beat(n), 0.2f, Hz(roots[bar]), 0.45f, Bass, wrap: at.Wrap);
                Note(b, at.Beat(n + 0.5), 0.18f, Hz(roots[bar] + 12), 0.35f, Bass, wrap: at.Wrap);
                // String stabs on the "and" of two and four.
                if (beat % 2 == 1) Chord(b, at.Beat(n + 0.5), 0.14f, chords[bar], 0.2f, Stab, wrap: at.Wrap);
            }
        }
    }

    private static void HipHop(float[] b, Bars at)
    {
        int[][] chords = [[62, 65, 69, 72], [58, 62, 65, 69], [55, 58, 62, 65], [57, 61, 64, 67]];
        int[] roots = [38, 34, 31, 33];
        const double swing = 0.58;
        for (int bar = 0; bar < BARS; bar++)
        {
            int s = bar * BEATS_PER_BAR;
            Chord(b, at.Beat(s), 1.2f, chords[bar], 0.2f, Keys, wrap: at.Wrap);
            Chord(b, at.Beat(s + 2 + swing), 0.5f, chords[bar], 0.13f, Keys, wrap: at.Wrap);
            Note(b, at.Beat(s), 1.1f, Hz(roots[bar]), 0.55f, SubBass, wrap: at.Wrap);
            Note(b, at.Beat(s + 2 + swing), 0.6f, Hz(roots[bar]), 0.45f, SubBass, wrap: at.Wrap);
            for (int beat = 0; beat < BEATS_PER_BAR; beat++)
            {
                int n = s + beat;
                if (beat % 2 == 0) Kick(b, at.Beat(n), 1f, wrap: at.Wrap, decay: 0.17f);
                else Snare(b, at.Beat(n), 0.9f, (uint)(n * 7919 + 9), wrap: at.Wrap);
                // Boom-bap: a second, lighter kick on the "and" of three.
                if (beat == 2) Kick(b, at.Beat(n + 0.5), 0.55f, wrap: at.Wrap, decay: 0.1f);
                Hat(b, at.Beat(n), 0.12f, (uint)(n * 29 + 4), open: false, wrap: at.Wrap);
                Hat(b, at.Beat(n + swing), 0.07f, (uint)(n * 29 + 5), open: false, wrap: at.Wrap);
            }
        }
    }
}
