/*
 * Scans a clip's samples so tests can assert how loud it is and which pitch leads; Peak and
 * DominantHz share Range, which turns seconds into a start index and an exclusive end, while Rms
 * takes the whole clip.
 */
using Zorv.Platform.Audio;

namespace Zorv.FameWalk.Tests.Content;

/// <summary>Measurements of a mono clip for tests: peaks, and the strongest frequency in a stretch of it.</summary>
internal static class SoundMeasure
{
    public static float Peak(AudioClip clip, float fromSeconds = 0f, float toSeconds = float.MaxValue)
    {
        (int first, int end) = Range(clip, fromSeconds, toSeconds);
        float peak = 0f;
        for (int i = first; i < end; i++) peak = MathF.Max(peak, MathF.Abs(clip.GetSample(i)));
        return peak;
    }

    public static float Rms(AudioClip clip)
    {
        double sum = 0;
        for (int i = 0; i < clip.SampleCount; i++) sum += clip.GetSample(i) * (double)clip.GetSample(i);
        return (float)Math.Sqrt(sum / clip.SampleCount);
    }

    /// <summary>The frequency from 60 Hz to 4 kHz (in 5 Hz steps) with the most energy between the two times (Goertzel).</summary>
    public static float DominantHz(AudioClip clip, float fromSeconds, float toSeconds)
    {
        (int first, int end) = Range(clip, fromSeconds, toSeconds);
        float best = 0f;
        // Starting below zero lets the first candidate win even on silence, so a silent or empty
        // stretch gives 60 Hz. On a tie the lower frequency stays.
        double bestPower = -1;
        for (float hz = 60f; hz <= 4000f; hz += 5f)
        {
            double w = 2 * Math.PI * hz / clip.SampleRate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = first; i < end; i++)
            {
                double s0 = clip.GetSample(i) + coeff * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            // The last two filter states are enough for the power at this frequency; phase is not
            // needed.
            double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
            if (power > bestPower)
            {
                bestPower = power;
                best = hz;
            }
        }
        return best;
    }

    private static (int First, int End) Range(AudioClip clip, float from, float to)
    {
        int first = Math.Clamp((int)(from * clip.SampleRate), 0, clip.FrameCount);
        // Taking the minimum before the cast keeps the float.MaxValue default from overflowing an
        // int. An end before the start becomes an empty range.
        int end = Math.Clamp((int)Math.Min(to * clip.SampleRate, clip.FrameCount), first, clip.FrameCount);
        return (first, end);
    }
}
