using Zorv.Platform.Audio;

namespace Zorv.FameWalk.Content.Sounds;

/// <summary>
/// The three UI click sounds, synthesized: a soft mid tick for ordinary buttons, a rising two-note
/// chime for a confirmed action, a low falling bonk for a refused one. Mono, 16-bit, 44.1 kHz,
/// the same samples on every run.
/// </summary>
public static class ButtonClickSounds
{
    public const string NEUTRAL_NAME = "ButtonClickNeutral";
    public const string POSITIVE_NAME = "ButtonClickPositive";
    public const string NEGATIVE_NAME = "ButtonClickNegative";

    private const float Peak = 0.45f;

    /// <summary>75 ms: a short 700 Hz tone that drops a little as it starts, over a brief breath of noise.</summary>
    public static AudioClip Neutral()
    {
        float[] buffer = ToneSynth.Buffer(0.075f);
        ToneSynth.AddTone(buffer, 0f, 1f, 860f, 700f, 0.008f, 0.002f, 0.02f, [1f, 0.2f, 0.05f]);
        ToneSynth.AddNoiseBurst(buffer, seed: 0x7A11C0DEu, level: 0.25f, smoothing: 0.35f, attack: 0.0015f, decay: 0.004f);
        return Clip(NEUTRAL_NAME, buffer, fadeOut: 0.012f);
    }

    /// <summary>170 ms: A5 then E6 70 ms later, each with soft upper partials and a ringing decay.</summary>
    public static AudioClip Positive()
    {
        float[] buffer = ToneSynth.Buffer(0.17f);
        ToneSynth.AddTone(buffer, 0f, 0.8f, 880f, 880f, 0f, 0.004f, 0.045f, [1f, 0.22f, 0.06f]);
        ToneSynth.AddTone(buffer, 0.07f, 1f, 1318.5f, 1318.5f, 0f, 0.004f, 0.05f, [1f, 0.18f, 0.04f]);
        return Clip(POSITIVE_NAME, buffer, fadeOut: 0.02f);
    }

    /// <summary>160 ms: a round tone falling from 330 Hz towards 150 Hz.</summary>
    public static AudioClip Negative()
    {
        float[] buffer = ToneSynth.Buffer(0.16f);
        ToneSynth.AddTone(buffer, 0f, 1f, 330f, 150f, 0.05f, 0.005f, 0.06f, [1f, 0.35f, 0.12f]);
        return Clip(NEGATIVE_NAME, buffer, fadeOut: 0.02f);
    }

    private static AudioClip Clip(string name, float[] buffer, float fadeOut) =>
        new(name, ToneSynth.Finish(buffer, fadeOut, Peak), channels: 1, ToneSynth.SampleRate);
}
