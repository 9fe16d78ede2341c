using System.Runtime.CompilerServices;

namespace Zorv.FameWalk.Content.Sounds;

/// <summary>
/// The voices of the game's music and effects, each mixed into a mono buffer from a sample on.
/// Every voice rises from silence and falls back to it, so none clicks. With <c>wrap</c> a
/// voice's tail that runs past the buffer's end goes on at its start: a loop rendered that way
/// repeats without a seam.
/// </summary>
internal static class Instruments
{
    private const int Rate = ToneSynth.SampleRate;
    private const float Tau = 2f * MathF.PI;

    /// <summary>How a pitched note sounds: harmonic levels, envelope times (seconds) and a gentle vibrato.</summary>
    public readonly record struct Timbre(float[] Partials, float Attack, float Decay, float Release, float Vibrato = 0f, float Detune = 0f);

    public static readonly Timbre Pluck = new([1f, 0.45f, 0.2f, 0.08f], 0.004f, 0.22f, 0.05f);
    public static readonly Timbre Bell = new([1f, 0.3f, 0.12f, 0.05f, 0.03f], 0.002f, 0.35f, 0.08f);
    public static readonly Timbre Pad = new([1f, 0.35f, 0.18f, 0.08f], 0.12f, 4f, 0.25f, 0f, 0.004f);
    public static readonly Timbre Keys = new([1f, 0.55f, 0.1f, 0.12f], 0.006f, 0.9f, 0.12f, 0f, 0.002f);
    public static readonly Timbre Bass = new([1f, 0.4f, 0.15f], 0.006f, 0.6f, 0.04f);
    public static readonly Timbre SubBass = new([1f, 0.12f], 0.01f, 1.2f, 0.08f);
    public static readonly Timbre Brass = new([1f, 0.7f, 0.5f, 0.3f, 0.15f, 0.08f], 0.03f, 2f, 0.12f, 0.006f);
    public static readonly Timbre Stab = new([1f, 0.5f, 0.3f, 0.15f, 0.07f], 0.005f, 0.16f, 0.04f, 0f, 0.003f);

    /// <summary>The frequency of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// A note held for <paramref name="length"/> seconds, then released; the pitch glides from
    /// <paramref name="hz"/> to <paramref name="toHz"/> (0: no glide) over the held part.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buffer, int start, float length, float hz, float level, in Timbre timbre, bool wrap = false, float toHz = 0f)
    {
        int held = (int)(length * Rate);
        int total = held + (int)(timbre.Release * Rate);
        if (!wrap) total = Math.Min(total, buffer.Length - start);
        ReadOnlySpan<float> partials = timbre.Partials;
        int voices = timbre.Detune > 0f ? 2 : 1;
        float step = MathF.Exp(-1f / (timbre.Decay * Rate));
        int attack = Math.Max(1, (int)(timbre.Attack * Rate));
        for (int v = 0; v < voices; v++)
        {
            float detune = v == 0 ? 1f : 1f + timbre.Detune;
            float gain = level / voices;
            double phase = v * 0.37;
            float decay = 1f;
            bool steady = toHz <= 0f && timbre.Vibrato <= 0f;
            double w = Tau * (double)hz * detune / Rate, rc = Math.Cos(w), rs = Math.Sin(w), zc = Math.Cos(phase), zs = Math.Sin(phase);
            for (int i = 0; i < total; i++)
            {
                float env = decay;
                decay *= step;
                if (i < attack) env *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / attack);
                if (i >= held) env *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - held) / Math.Max(1, total - held));
                float f = hz;
                if (toHz > 0f) f += (toHz - hz) * MathF.Min(1f, (float)i / Math.Max(1, held));
                if (timbre.Vibrato > 0f)
                {
                    float t = (float)i / Rate;
                    f *= 1f + timbre.Vibrato * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, t * 4f);
                }
                // A steady pitch turns a unit phasor by a fixed angle (renormalized now and then); a moving one takes sine and cosine.
                float sin, cos;
                if (steady)
                {
                    sin = (float)zs;
                    cos = (float)zc;
                    double nc = zc * rc - zs * rs;
                    zs = zs * rc + zc * rs;
                    zc = nc;
                    if ((i & 1023) == 1023)
                    {
                        double norm = 1.0 / Math.Sqrt(zc * zc + zs * zs);
                        zc *= norm;
                        zs *= norm;
                    }
                }
                else
                {
                    sin = MathF.Sin((float)phase);
                    cos = MathF.Cos((float)phase);
                }
                // Harmonics by the Chebyshev recurrence sin((k+1)x) = 2 cos x sin kx − sin((k−1)x).
                float s1 = sin, c2 = 2f * cos, s0 = 0f, sk = s1;
                float wave = 0f;
                for (int k = 0; k < partials.Length; k++)
                {
                    wave += partials[k] * sk;
                    float next = c2 * sk - s0;
                    s0 = sk;
                    sk = next;
                }
                Mix(buffer, start + i, gain * env * wave, wrap);
                phase += Tau * f * detune / Rate;
                if (phase > Tau) phase -= Tau;
            }
        }
    }

    /// <summary>The notes of a chord together.</summary>
    public static void Chord(float[] buffer, int start, float length, ReadOnlySpan<int> notes, float level, in Timbre timbre, bool wrap = false)
    {
        for (int i = 0; i < notes.Length; i++) Note(buffer, start, length, Hz(notes[i]), level / MathF.Sqrt(notes.Length), timbre, wrap);
    }

    /// <summary>A round kick: a sine falling from about 150 Hz to the low fifties, with a soft knock on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] buffer, int start, float level, bool wrap = false, float decay = 0.16f)
    {
        int total = At(0.42f);
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / Rate;
            float f = 50f + 100f * MathF.Exp(-t / 0.035f);
            float env = Rise(t, 0.0015f) * MathF.Exp(-t / decay) * Tail(i, total);
            float knock = MathF.Exp(-t / 0.006f) * 0.25f * MathF.Sin((float)(phase * 3.0));
            Mix(buffer, start + i, level * env * (MathF.Sin((float)phase) + knock), wrap);
            phase += Tau * f / Rate;
        }
    }

    /// <summary>A snare: a band of noise round 2 kHz over a short 190 Hz body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(float[] buffer, int start, float level, uint seed, bool wrap = false)
    {
        Noise(buffer, start, 0.26f, level * 0.8f, seed, 2000f, 2000f, 0.8f, 0.001f, 0.075f, wrap);
        int total = At(0.12f);
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / Rate;
            Mix(buffer, start + i, level * 0.55f * Rise(t, 0.001f) * MathF.Exp(-t / 0.035f) * Tail(i, total) * MathF.Sin(Tau * 190f * t), wrap);
        }
    }

    /// <summary>A hand clap: three quick bursts of mid noise and a short room after them.</summary>
    public static void Clap(float[] buffer, int start, float level, uint seed, bool wrap = false)
    {
        for (int b = 0; b < 3; b++) Noise(buffer, start + At(0.009f * b), 0.03f, level * 0.7f, seed + (uint)b * 977u, 1300f, 1300f, 1.2f, 0.0008f, 0.006f, wrap);
        Noise(buffer, start + At(0.02f), 0.25f, level, seed ^ 0x5A5Au, 1200f, 1100f, 1f, 0.002f, 0.06f, wrap);
    }

    /// <summary>A hi-hat: high noise, short when closed, ringing when open.</summary>
    public static void Hat(float[] buffer, int start, float level, uint seed, bool open, bool wrap = false)
    {
        Noise(buffer, start, open ? 0.3f : 0.07f, level, seed, 8000f, 8000f, 0.7f, 0.001f, open ? 0.09f : 0.018f, wrap);
    }

    /// <summary>
    /// Band-passed seeded noise for <paramref name="length"/> seconds, its centre gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>; envelope as for notes, and a clean fade at its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, int start, float length, float level, uint seed, float fromHz, float toHz, float q,
                             float attack, float decay, bool wrap = false, float swell = 0f)
    {
        int total = (int)(length * Rate);
        if (!wrap) total = Math.Min(total, buffer.Length - start);
        uint state = seed == 0 ? 1u : seed;
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f, b0 = 0f, b2 = 0f, a1 = 0f, a2 = 0f;
        float fall = 1f, step = MathF.Exp(-1f / (decay * Rate));
        for (int i = 0; i < total; i++)
        {
            if ((i & 31) == 0)
            {
                // Band-pass biquad (constant peak gain), its coefficients refreshed as the centre glides.
                float f = fromHz + (toHz - fromHz) * i / Math.Max(1, total);
                float w = Tau * MathF.Min(f, Rate * 0.45f) / Rate;
                float alpha = MathF.Sin(w) / (2f * q);
                float a0 = 1f + alpha;
                b0 = alpha / a0;
                b2 = -alpha / a0;
                a1 = -2f * MathF.Cos(w) / a0;
                a2 = (1f - alpha) / a0;
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float x = state / (float)uint.MaxValue * 2f - 1f;
            float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            float t = (float)i / Rate;
            float env = Rise(t, attack) * fall * Tail(i, total);
            fall *= step;
            if (swell > 0f) env *= Rise(t, swell);
            Mix(buffer, start + i, level * 2.5f * env * y, wrap);
        }
    }

    /// <summary>Half-cosine rise from 0 to 1 over <paramref name="attack"/> seconds.</summary>
    public static float Rise(float t, float attack) => t >= attack ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);

    // The last 4 ms fade to zero, so a voice cut at its length never clicks.
    private static float Tail(int i, int total)
    {
        int fade = Math.Min(total, 176);
        int left = total - 1 - i;
        return left >= fade ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * left / fade);
    }

    private static void Mix(float[] buffer, int index, float value, bool wrap)
    {
        if (index >= buffer.Length)
        {
            if (!wrap) return;
            index %= buffer.Length;
        }
        buffer[index] += value;
    }
}
