/*
 * Launches the game straight into the sounds scene and drives it with key presses, checking the
 * music, the playing effects and the beat label. The constructor finds the scene's index in the
 * build list, then starts an engine on it, so each test begins with the scene loaded.
 */
using Zorv.FameWalk.Content.Sounds;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Content;

/// <summary>The <c>sounds</c> scene opened from the game's build list, as <c>--scene sounds</c> does.</summary>
[Collection(EngineCollection.Name)]
public sealed class SoundShowcaseTests : IDisposable
{
    private readonly EngineHost _engine;

    public SoundShowcaseTests()
    {
        int index = Engine.ReadBuildList(new FameWalkGame()).ToList().IndexOf(SoundShowcase.SceneName);
        Assert.True(index >= 0, "the sounds scene is in the build list");
        _engine = new EngineHost();
        _engine.Host.Launch(new FameWalkGame(), index);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The key is held for one frame; its release is sent afterwards without a step of its own.
    /// </summary>
    private void Press(Key key)
    {
        _engine.Host.KeyDown(key);
        _engine.Step();
        _engine.Host.KeyUp(key);
    }

    [Fact]
    public void Number_keys_play_the_theme_loops_on_a_counted_beat_and_letter_keys_the_effects()
    {
        Label status = SceneObject.Find("Beat Text")!.GetComponent<Label>()!;
        Assert.Equal("no music", status.Text);

        Press(Key.Alpha2);
        Assert.Same(RunSounds.Loop(MusicLoops.DISCO), RunAudio.CurrentMusic);
        // Five and a half beats are one bar of four plus one and a half, which is the second beat
        // of bar 2. The half keeps the reading away from a beat's edge.
        _engine.StepSeconds(MusicLoops.BEAT * 5.5f);
        Assert.Equal("bar 2  beat 2", status.Text);

        Press(Key.Q);
        Assert.Contains(AudioSource.Active, s => s.IsPlaying && s.Clip == RunSounds.Effect(RunSound.GoodCollectable));
        Press(Key.H);
        Assert.Contains(AudioSource.Active, s => s.IsPlaying && s.Clip == RunSounds.Effect(RunSound.Coin));

        Press(Key.Alpha0);
        _engine.StepSeconds(0.6f);
        Assert.Null(RunAudio.CurrentMusic);
        Assert.Equal("no music", status.Text);
    }
}
