using Zorv.FameWalk.Content.Sounds;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Audio;

namespace Zorv.FameWalk.Tests.Content;

public sealed class RunSoundsTests
{
    /// <summary>
    /// The whole bank in a debug build, while the other test assemblies keep every core busy (runs
    /// under the full suite have taken up to about 850 ms). The game pays it once, at
    /// start-up, optimized and spread over the cores; this catches a synthesis grown several times over.
    /// </summary>
    private const double SynthesisBudgetMs = 1500;

    public static TheoryData<RunSound> Sounds() => [.. Enum.GetValues<RunSound>()];

    public static TheoryData<string> Themes() => [.. MusicLoops.Themes];

    [Fact]
    public void The_bank_synthesizes_within_its_budget()
    {
        // The best of three: a machine busy with the other tests slows one run, not every run.
        double best = double.MaxValue;
        for (int run = 0; run < 3 && best >= SynthesisBudgetMs; run++)
        {
            (AudioClip[] effects, AudioClip[] loops, double ms) = RunSounds.SynthesizeAll();
            Assert.Equal(Enum.GetValues<RunSound>().Length, effects.Length);
            Assert.Equal(MusicLoops.Themes.Length, loops.Length);
            best = Math.Min(best, ms);
        }

        Assert.True(best < SynthesisBudgetMs, $"{best:F0} ms");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_effect_is_short_audible_unclipped_and_silent_at_its_edges(RunSound sound)
    {
        AudioClip clip = RunSounds.Effect(sound);
        float peak = SoundMeasure.Peak(clip);

        Assert.InRange(clip.Length, 0.05f, 2.1f);
        Assert.InRange(peak, 0.3f, 0.71f);
        Assert.True(SoundMeasure.Rms(clip) > 0.02f, "too quiet overall");
        Assert.True(SoundMeasure.Peak(clip, 0f, 0.0005f) < 0.1f * peak, "clicks as it starts");
        Assert.True(SoundMeasure.Peak(clip, clip.Length - 0.0005f) < 0.1f * peak, "clicks as it ends");
        Assert.True(RunSounds.Build(sound).Pcm16.SequenceEqual(clip.Pcm16), "not the same on every build");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_loop_is_whole_bars_at_its_tempo_and_its_end_runs_into_its_start(string theme)
    {
        AudioClip loop = RunSounds.Loop(theme);
        int beat = (int)Math.Round(MusicLoops.BEAT * loop.SampleRate);

        Assert.Equal(MusicLoops.BARS * MusicLoops.BEATS_PER_BAR * beat, loop.FrameCount);
        Assert.InRange(SoundMeasure.Peak(loop), 0.4f, 0.6f);
        // Across the seam the wave moves no more than it does between neighbouring samples anywhere else.
        float seam = MathF.Abs(loop.GetSample(0) - loop.GetSample(loop.FrameCount - 1));
        float[] steps = new float[loop.FrameCount - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(loop.GetSample(i + 1) - loop.GetSample(i));
        Array.Sort(steps);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam jump {seam}, 99% of steps under {steps[(int)(steps.Length * 0.99)]}");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Played_over_and_over_a_loop_sounds_exactly_like_the_bars_played_on_without_a_break(string theme)
    {
        // The middle pass of three played straight through holds the tails of the pass before it:
        // the loop must hold the same at its start, and nothing of its end may be cut.
        float[] loop = MusicLoops.Render(theme, cycles: 1, wrap: true);
        float[] straight = MusicLoops.Render(theme, cycles: 3, wrap: false);

        float worst = 0f;
        for (int i = 0; i < loop.Length; i++) worst = MathF.Max(worst, MathF.Abs(loop[i] - straight[loop.Length + i]));
        Assert.True(worst < 1e-4f, $"differs by {worst}");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_beat_of_a_loop_starts_a_clear_hit(string theme)
    {
        AudioClip loop = RunSounds.Loop(theme);
        int beats = MusicLoops.BARS * MusicLoops.BEATS_PER_BAR;
        for (int k = 0; k < beats; k++)
        {
            float at = k * MusicLoops.BEAT;
            // Just before the first beat is the loop's end.
            float before = k == 0 ? Energy(loop, loop.Length - 0.04f, loop.Length - 0.005f) : Energy(loop, at - 0.04f, at - 0.005f);
            float after = Energy(loop, at, at + 0.03f);
            Assert.True(after > 2f * before, $"beat {k}: {after / before:F2}× the energy before it");
        }
    }

    [Fact]
    public void Disco_kicks_on_every_beat_where_pop_and_hip_hop_answer_the_kick_with_a_backbeat()
    {
        // The kick's low thump right after beat two, as a share of the one after beat one.
        float Thump(string theme)
        {
            AudioClip loop = RunSounds.Loop(theme);
            return Power(loop, 55f, MusicLoops.BEAT + 0.01f, MusicLoops.BEAT + 0.07f) / Power(loop, 55f, 0.01f, 0.07f);
        }

        Assert.True(Thump(MusicLoops.DISCO) > 0.5f, $"disco {Thump(MusicLoops.DISCO):F2}");
        Assert.True(Thump(MusicLoops.POP) < 0.3f, $"pop {Thump(MusicLoops.POP):F2}");
        Assert.True(Thump(MusicLoops.HIP_HOP) < 0.3f, $"hip hop {Thump(MusicLoops.HIP_HOP):F2}");
    }

    // Goertzel power at one frequency between two times.
    private static float Power(AudioClip clip, float hz, float from, float to)
    {
        double w = 2 * Math.PI * hz / clip.SampleRate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = (int)(from * clip.SampleRate); i < (int)(to * clip.SampleRate); i++)
        {
            double s0 = clip.GetSample(i) + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (float)(s1 * s1 + s2 * s2 - coeff * s1 * s2);
    }

    private static float Energy(AudioClip clip, float from, float to)
    {
        int first = (int)(from * clip.SampleRate), end = (int)(to * clip.SampleRate);
        double sum = 0;
        for (int i = first; i < end; i++) sum += clip.GetSample(i) * (double)clip.GetSample(i);
        return (float)(sum / Math.Max(1, end - first)) + 1e-9f;
    }
}
