namespace Zorv.FameWalk.Content.Sounds;

/// <summary>Small building blocks for the game's generated sounds: enveloped partials, seeded noise, clean edges.</summary>
internal static class ToneSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples for <paramref name="seconds"/> of mono sound.</summary>
    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds whose frequency glides from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> with time constant <paramref name="glide"/>;
    /// <paramref name="partials"/> are the levels of harmonics 1, 2, 3… The envelope rises over
    /// <paramref name="attack"/> seconds on a half cosine and decays exponentially with <paramref name="decay"/>.
    /// </summary>
    public static void AddTone(float[] buffer, float start, float level, float fromHz, float toHz, float glide,
                               float attack, float decay, ReadOnlySpan<float> partials)
    {
        double phase = 0;
        int first = (int)MathF.Round(start * SampleRate);
        for (int i = first; i < buffer.Length; i++)
        {
            float t = (float)(i - first) / SampleRate;
            float hz = glide > 0f ? toHz + (fromHz - toHz) * MathF.Exp(-t / glide) : fromHz;
            float wave = 0f;
            for (int k = 0; k < partials.Length; k++) wave += partials[k] * MathF.Sin((float)(phase * (k + 1)));
            buffer[i] += level * Envelope(t, attack, decay) * wave;
            phase += 2.0 * Math.PI * hz / SampleRate;
        }
    }

    /// <summary>Adds a soft, seeded noise burst (one-pole low-passed white noise) at the very start.</summary>
    public static void AddNoiseBurst(float[] buffer, uint seed, float level, float smoothing, float attack, float decay)
    {
        uint state = seed == 0 ? 1u : seed;
        float filtered = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            // xorshift32: the same burst on every machine and every run.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += (white - filtered) * smoothing;
            float t = (float)i / SampleRate;
            buffer[i] += level * Envelope(t, attack, decay) * filtered;
        }
    }

    /// <summary>Half-cosine rise over <paramref name="attack"/>, then exponential decay.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        float rise = t >= attack ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        return rise * MathF.Exp(-t / decay);
    }

    /// <summary>
    /// Fades the last <paramref name="fadeOut"/> seconds to exactly zero (a sound that stops on a
    /// non-zero sample clicks), scales the peak to <paramref name="peak"/> and converts to 16 bits.
    /// </summary>
    public static short[] Finish(float[] buffer, float fadeOut, float peak)
    {
        int fade = Math.Min(buffer.Length, (int)MathF.Round(fadeOut * SampleRate));
        for (int i = 0; i < fade; i++)
        {
            int index = buffer.Length - 1 - i;
            buffer[index] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
        }
        return ToPcm(buffer, peak);
    }

    /// <summary>Scales the peak to <paramref name="peak"/> and converts to 16 bits, edges untouched (a loop's end leads into its start).</summary>
    public static short[] ToPcm(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        float scale = max > 0f ? peak / max : 0f;
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(buffer[i] * scale, -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
