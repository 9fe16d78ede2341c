/*
 * Measures the three button click sounds as sample data, without an engine or an audio device. The
 * theories pass a click's name to Build, which calls the matching factory; the facts call the
 * factories directly and compare dominant frequencies in chosen time windows.
 */
using Zorv.FameWalk.Content.Sounds;
using Zorv.Platform.Audio;

namespace Zorv.FameWalk.Tests.Content;

public sealed class ButtonClickSoundsTests
{
    /// <summary>
    /// Attribute data can only hold constants, so the theories name a click and this turns the name
    /// into a clip, calling the factory again each time.
    /// </summary>
    private static AudioClip Build(string which) => which switch
    {
        "Neutral" => ButtonClickSounds.Neutral(),
        "Positive" => ButtonClickSounds.Positive(),
        "Negative" => ButtonClickSounds.Negative(),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [InlineData("Neutral")]
    [InlineData("Positive")]
    [InlineData("Negative")]
    public void Each_click_is_short_audible_unclipped_and_silent_at_its_edges(string which)
    {
        AudioClip clip = Build(which);
        float peak = SoundMeasure.Peak(clip);

        Assert.InRange(clip.Length, 0.06f, 0.18f);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(peak, 0.2f, 0.95f);
        Assert.True(SoundMeasure.Rms(clip) > 0.05f, "too quiet overall");
        // A sudden jump between silence and a loud sample is heard as a pop, so the first and last
        // samples must lie within 0.001 of zero.
        Assert.InRange(clip.GetSample(0), -1e-3f, 1e-3f);
        Assert.InRange(clip.GetSample(clip.SampleCount - 1), -1e-3f, 1e-3f);
        // Soft attack and a faded tail: the first and last half millisecond stay far below the peak.
        Assert.True(SoundMeasure.Peak(clip, 0f, 0.0005f) < 0.1f * peak, "clicks as it starts");
        // The limit scales with the clip's own loudness: with a peak of 0.5, the last half
        // millisecond must stay below 0.05.
        Assert.True(SoundMeasure.Peak(clip, clip.Length - 0.0005f) < 0.1f * peak, "clicks as it ends");
    }

    [Theory]
    [InlineData("Neutral")]
    [InlineData("Positive")]
    [InlineData("Negative")]
    public void Each_click_is_the_same_on_every_build(string which)
    {
        // Compares two separate builds value by value, so noise seeded differently on each build
        // would fail here.
        Assert.True(Build(which).Pcm16.SequenceEqual(Build(which).Pcm16));
    }

    [Fact]
    public void Negative_sits_below_neutral_which_sits_below_positive()
    {
        // The same opening window serves all three; 0.06 s is also the shortest length a click may
        // have, and it ends before the window in which the positive click's second note is
        // measured.
        float negative = SoundMeasure.DominantHz(ButtonClickSounds.Negative(), 0f, 0.06f);
        float neutral = SoundMeasure.DominantHz(ButtonClickSounds.Neutral(), 0f, 0.06f);
        float positive = SoundMeasure.DominantHz(ButtonClickSounds.Positive(), 0f, 0.06f);

        Assert.True(negative < neutral && neutral < positive, $"negative {negative} Hz, neutral {neutral} Hz, positive {positive} Hz");
    }

    [Fact]
    public void Positive_rises_to_a_second_note_and_negative_falls()
    {
        AudioClip positive = ButtonClickSounds.Positive();
        AudioClip negative = ButtonClickSounds.Negative();

        float firstNote = SoundMeasure.DominantHz(positive, 0f, 0.06f);
        float secondNote = SoundMeasure.DominantHz(positive, 0.08f, 0.15f);
        float bonkStart = SoundMeasure.DominantHz(negative, 0f, 0.03f);
        float bonkEnd = SoundMeasure.DominantHz(negative, 0.09f, 0.15f);

        // Ratios, not fixed pitches: a first note of 800 Hz needs a second above 1040 Hz, and a
        // bonk that starts at 300 Hz must end below 240 Hz.
        Assert.True(secondNote > 1.3f * firstNote, $"chime {firstNote} Hz then {secondNote} Hz");
        Assert.True(bonkEnd < 0.8f * bonkStart, $"bonk {bonkStart} Hz then {bonkEnd} Hz");
    }
}
