/*
 * Drives the audio module's button-click sounds and checks which clip, if any, ends up playing.
 * The constructor gives the module three clips of 0.1 seconds whose names differ, so a result can
 * be identified by clip name alone. The tests ask for a click and then look through the engine's
 * global list of active sources, not at anything the module returns.
 */
using Zorv.Platform.Audio;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Tests.Modules.Audio;

[Collection(EngineCollection.Name)]
public sealed class ButtonClickTests : IDisposable
{
    private readonly ModuleHost<AudioModule> _host = AudioSetUp.Host();
    private readonly AudioClip _neutral = AudioSetUp.Clip(0.1f, "neutral");
    private readonly AudioClip _positive = AudioSetUp.Clip(0.1f, "positive");
    private readonly AudioClip _negative = AudioSetUp.Clip(0.1f, "negative");

    public ButtonClickTests()
    {
        _host.Module.neutralButtonClick = _neutral;
        _host.Module.positiveButtonClick = _positive;
        _host.Module.negativeButtonClick = _negative;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null expectation means silence: sound switched off, clicks switched off, or a state (7)
    /// that has no clip assigned to it.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.Neutral, true, true, "neutral")]
    [InlineData(ButtonState.Positive, true, true, "positive")]
    [InlineData(ButtonState.Negative, true, true, "negative")]
    [InlineData(ButtonState.Positive, false, true, null)]
    [InlineData(ButtonState.Positive, true, false, null)]
    [InlineData((ButtonState)7, true, true, null)]
    public void A_click_plays_its_state_s_sound_while_sound_and_clicks_are_on(ButtonState state, bool audioEnabled, bool clicksEnabled, string? expected)
    {
        _host.Module.AudioEnabled = audioEnabled;
        _host.Module.ButtonClickSoundEnabled = clicksEnabled;

        _host.Module.PlayButtonClickAudio(state);

        Assert.Equal(expected, PlayingClipName());
    }

    [Fact]
    public void A_state_without_a_clip_plays_nothing()
    {
        _host.Module.negativeButtonClick = null;

        _host.Module.PlayButtonClickAudio(ButtonState.Negative);

        Assert.Null(PlayingClipName());
    }

    [Fact]
    public void A_click_is_a_one_shot_2D_sound()
    {
        _host.Module.PlayButtonClickAudio(ButtonState.Neutral);
        AudioSource source = PlayingSource()!;

        Assert.Equal((false, 0f, 1f), (source.Loop, source.SpatialBlend, source.Pitch));
        // The step is twice the clip's 0.1 seconds, so at pitch 1 a source that does not loop must
        // have ended.
        _host.StepSeconds(0.2f);
        Assert.Null(PlayingSource());
    }

    /// <summary>
    /// Walks the whole active list instead of stopping at the first hit, so a click that started
    /// two sources fails here. Null means that nothing is playing.
    /// </summary>
    private static AudioSource? PlayingSource()
    {
        AudioSource? playing = null;
        IReadOnlyList<AudioSource> active = AudioSource.Active;
        for (int i = 0; i < active.Count; i++)
        {
            if (!active[i].IsPlaying) continue;
            Assert.Null(playing); // never more than one
            playing = active[i];
        }
        return playing;
    }

    private static string? PlayingClipName() => PlayingSource()?.Clip?.Name;
}
