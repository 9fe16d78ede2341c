/*
 * Checks the run's sound layer by registering silent clips, asking for effects or music, stepping
 * time and looking at the engine's active audio sources. Clip lengths are chosen against the
 * steps: a clip outlasts a step when overlap is being counted and ends within it when a source
 * must be free again. Registered clips, the music source and the time scale are shared static
 * state, so a test boots first and registers what it needs afterwards.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Tests.Run.Sound;

[Collection(EngineCollection.Name)]
public sealed class RunAudioTests : RunFixture
{
    private static readonly DanceTheme Pop = new() { Name = "Pop Theme", ThemeName = "Pop" };

    /// <summary>
    /// One channel at 1000 samples per second, so the sample count is the length in milliseconds:
    /// 0.5 seconds gives 500 zero samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new short[(int)(seconds * 1000f)], 1, 1000);

    /// <summary>
    /// Counts sources rather than clips, so two overlapping plays of one clip give 2.
    /// </summary>
    private static int Playing(AudioClip clip) => AudioSource.Active.Count(s => s.IsPlaying && s.Clip == clip);

    [Fact]
    public void Without_the_audio_module_or_a_clip_nothing_plays_and_nothing_throws()
    {
        // A host without the template, so there is no audio module and the calls below must get by
        // without one, with or without a clip.
        using var bare = new EngineHost();
        RunAudio.Play(RunSound.Cheer);
        RunAudio.PlayAt(RunSound.Boo, Vector3.One);
        RunAudio.PlayMusic(Pop);
        RunAudio.StopMusic();
        AudioClip cheer = Tone("cheer", 0.5f);
        RunAudio.Register(RunSound.Cheer, cheer);
        RunAudio.RegisterMusic("Pop", Tone("pop", 2f), 120f);
        RunAudio.Play(RunSound.Cheer);
        RunAudio.PlayMusic(Pop);
        bare.Step();
        Assert.Null(ZorvTemplate.Audio);
        Assert.DoesNotContain(AudioSource.Active, s => s.IsPlaying);

        // With the module but no clips: still silent.
        Boot();
        Assert.NotNull(ZorvTemplate.Audio);
        // The cheer was registered before this boot and is gone after it, so registrations do not
        // carry over to a newly booted game.
        Assert.Null(RunAudio.Clip(RunSound.Cheer));
        RunAudio.Play(RunSound.Cheer);
        RunAudio.PlayAt(RunSound.Slap, Vector3.One);
        RunAudio.PlayMusic(Pop);
        RunAudio.StopMusic(0f);
        Step();
        Assert.DoesNotContain(AudioSource.Active, s => s.IsPlaying);
    }

    [Fact]
    public void Effects_play_flat_or_at_a_place_at_their_volume_and_a_burst_of_one_sound_is_one_play()
    {
        Boot();
        AudioClip flash = Tone("flash", 0.3f), cheer = Tone("cheer", 0.6f);
        RunAudio.Register(RunSound.CameraFlash, flash, volume: 0.5f);
        RunAudio.Register(RunSound.Cheer, cheer, minInterval: 0.4f);

        RunAudio.PlayAt(RunSound.CameraFlash, new Vector3(2f, 0f, 5f));
        // Five requests in one frame fall inside the 0.4 second interval, so only the first
        // becomes a play.
        for (int i = 0; i < 5; i++) RunAudio.Play(RunSound.Cheer);

        // Single also proves that the flash took exactly one source; it is read before time moves,
        // while the 0.3 second clip still plays.
        AudioSource placed = AudioSource.Active.Single(s => s.Clip == flash);
        Assert.Equal((1f, 0.5f, new Vector3(2f, 0f, 5f)), (placed.SpatialBlend, placed.Volume, placed.Transform.Position));
        Assert.Equal(1, Playing(cheer));
        // 0.45 seconds is past the 0.4 interval but short of the clip's 0.6, so the second cheer
        // is let through while the first still sounds, giving 2.
        StepSeconds(0.45f);
        RunAudio.Play(RunSound.Cheer);
        Assert.Equal(2, Playing(cheer));
    }

    [Fact]
    public void The_theme_loop_fades_in_keeps_going_when_asked_again_and_fades_out_to_a_stop()
    {
        Boot();
        AudioClip pop = Tone("pop", 2f), other = Tone("other", 2f);
        RunAudio.RegisterMusic("Pop", pop, 120f);
        RunAudio.RegisterMusic("Other", other, 100f);

        RunAudio.PlayMusic(Pop);
        AudioSource music = RunAudio.MusicSource!;
        Assert.Equal((pop, true, 0f, true), (music.Clip, music.Loop, music.Volume, music.IsPlaying));
        StepSeconds(RunAudio.MUSIC_FADE_IN + 0.1f);
        Assert.Equal(RunAudio.MUSIC_VOLUME, music.Volume);
        float time = music.PlaybackTime;
        RunAudio.PlayMusic(Pop);
        // No time was stepped in between, so an equal position means the loop was neither
        // restarted nor moved.
        Assert.Equal(time, music.PlaybackTime);

        // Paused games keep their fades going.
        Platform.Runtime.Time.TimeScale = 0f;
        // The fade lasts 0.5 seconds: the first look at 0.25 must find a volume partway down, the
        // second at 0.55 a stopped source.
        RunAudio.StopMusic(0.5f);
        StepSeconds(0.25f);
        Assert.InRange(music.Volume, 0.05f, 0.95f);
        StepSeconds(0.3f);
        Assert.False(music.IsPlaying);
        Assert.Null(RunAudio.CurrentMusic);
        // The time scale is static, so it is put back for whatever runs next.
        Platform.Runtime.Time.TimeScale = 1f;
    }

    [Fact]
    public void A_theme_without_its_own_loop_gets_the_one_its_name_or_its_dances_hold_else_always_the_same_one()
    {
        Boot();
        RunAudio.RegisterMusic("Pop", Tone("pop", 1f), 120f);
        RunAudio.RegisterMusic("Disco", Tone("disco", 1f), 118f);
        RunAudio.RegisterMusic("Hip Hop", Tone("hip hop", 1f), 120f);
        var discoDance = new DanceType { Name = "Disco" };
        var odd = new DanceTheme { Name = "Odd", ThemeName = "Odd" };

        Assert.Equal("pop", RunAudio.MusicFor(Pop)!.Name);
        Assert.Equal(120f, RunAudio.BpmOf(Pop));
        // The registered name Disco is found inside the longer theme name; the next line shows
        // that letter case does not matter.
        Assert.Equal("disco", RunAudio.MusicFor(new DanceTheme { ThemeName = "Disco Night" })!.Name);
        Assert.Equal("hip hop", RunAudio.MusicFor(new DanceTheme { Name = "Street", ThemeName = "HIP HOP Street" })!.Name);
        // Seventies matches no registered loop, so the name of the theme's dance decides.
        Assert.Equal("disco", RunAudio.MusicFor(new DanceTheme { ThemeName = "Seventies", Dances = [discoDance] })!.Name);
        AudioClip? first = RunAudio.MusicFor(odd);
        Assert.NotNull(first);
        // A second theme object with the same theme name gets the same loop, so the fallback
        // depends on the theme's name and not on the instance.
        Assert.Same(first, RunAudio.MusicFor(new DanceTheme { ThemeName = "Odd" }));
        Assert.Null(RunAudio.MusicFor(null));
    }

    [Fact]
    public void A_scene_change_fades_the_music_out_unless_the_new_scene_started_it_as_it_built()
    {
        Boot();
        RunAudio.RegisterMusic("Pop", Tone("pop", 2f), 120f);
        RunAudio.RegisterMusic("Disco", Tone("disco", 2f), 120f);
        RunAudio.PlayMusic(Pop);
        StepSeconds(0.5f);
        AudioSource music = RunAudio.MusicSource!;

        Host.LoadEmptyScene();
        StepSeconds(RunAudio.SCENE_CHANGE_FADE + 0.05f);
        // The source itself outlives the scene change; only its playback ends, and the later scene
        // plays through the same source.
        Assert.True(EngineObject.Exists(music));
        Assert.False(music.IsPlaying);

        // The builder asks for music while the scene is being built, before the change is
        // complete, and that request must not be faded out as a leftover of the old scene.
        SceneManager.AddToBuild("Disco Level", _ => RunAudio.PlayMusic(new DanceTheme { ThemeName = "Disco" }));
        SceneManager.LoadScene("Disco Level");
        StepSeconds(1f);
        Assert.True(music.IsPlaying);
        Assert.Equal("disco", RunAudio.CurrentMusic!.Name);
        Assert.Equal(RunAudio.MUSIC_VOLUME, music.Volume);
    }

    [Fact]
    public void The_sound_setting_silences_effects_and_mutes_the_music_which_comes_back_in_time()
    {
        Boot();
        AudioClip coin = Tone("coin", 0.3f);
        RunAudio.Register(RunSound.Coin, coin);
        // Eight seconds keeps the loop from wrapping during the test; otherwise the difference of
        // two playback times below could turn negative.
        RunAudio.RegisterMusic("Pop", Tone("pop", 8f), 120f);
        RunAudio.PlayMusic(Pop);
        StepSeconds(0.5f);
        AudioSource music = RunAudio.MusicSource!;

        ZorvTemplate.Audio!.AudioEnabled = false;
        RunAudio.Play(RunSound.Coin);
        RunAudio.PlayAt(RunSound.Coin, Vector3.Zero);
        Assert.Equal(0, Playing(coin));
        // Muting acts on the mixed gain and leaves the source playing, so its position runs on for
        // the silent second. The effects above, in contrast, are not started at all.
        Assert.Equal(0f, AudioMix.Evaluate(music).Gain);
        Assert.True(music.IsPlaying);
        float before = music.PlaybackTime;
        StepSeconds(1f);

        ZorvTemplate.Audio.AudioEnabled = true;
        Assert.Equal(RunAudio.MUSIC_VOLUME, AudioMix.Evaluate(music).Gain);
        Assert.InRange(music.PlaybackTime - before, 0.99f, 1.1f);
        RunAudio.Play(RunSound.Coin);
        Assert.Equal(1, Playing(coin));
    }

    [Fact]
    public void Effects_and_music_changes_allocate_nothing_once_warm()
    {
        Boot();
        var disco = new DanceTheme { Name = "Disco Theme", ThemeName = "Disco" };
        RunAudio.Register(RunSound.GoodCollectable, Tone("good", 0.1f));
        RunAudio.Register(RunSound.CameraFlash, Tone("flash", 0.1f));
        RunAudio.RegisterMusic("Pop", Tone("pop", 2f), 120f);
        RunAudio.RegisterMusic("Disco", Tone("disco", 2f), 120f);
        // One round covers a flat effect, a placed one, two music changes and a delayed verdict.
        // Its 0.5 seconds outlast the 0.1 second effects and the verdict's 0.1 second delay, so
        // neither is left over for the next round.
        void Round()
        {
            RunAudio.Play(RunSound.GoodCollectable);
            RunAudio.PlayAt(RunSound.CameraFlash, new Vector3(1f, 0f, 4f));
            RunAudio.PlayMusic(Pop);
            StepSeconds(0.2f);
            RunAudio.PlayMusic(disco);
            RunAudio.PlayVerdict(completed: false, delay: 0.1f);
            StepSeconds(0.3f);
        }
        // Two unmeasured rounds take the cost of first use out of the measurement.
        Round();
        Round();

        Assert.Equal(0, Allocations.Least(Round));
    }

    [Fact]
    public void A_run_of_good_items_climbs_a_major_scale_to_the_octave_and_starts_again_after_a_pause()
    {
        Boot();
        AudioClip good = Tone("good", 0.2f), bad = Tone("bad", 0.2f);
        RunAudio.Register(RunSound.GoodCollectable, good, rises: true);
        RunAudio.Register(RunSound.BadCollectable, bad);
        var pitches = new List<float>();
        // The clips are short: by the next play the one before has ended.
        float Last(AudioClip clip) => AudioSource.Active.Single(s => s.IsPlaying && s.Clip == clip).Pitch;

        // Steps of one second let the 0.2 second clip end, as Last needs a single playing source,
        // yet stay within the rise window, so the pitch keeps climbing.
        for (int i = 0; i < 9; i++)
        {
            RunAudio.Play(RunSound.GoodCollectable);
            pitches.Add(Last(good));
            StepSeconds(1f);
        }
        RunAudio.Play(RunSound.BadCollectable);
        float badPitch = Last(bad);
        // The wait is longer than the window, so the next good item starts again at the base
        // pitch.
        StepSeconds(RunAudio.RISE_WINDOW + 0.5f);
        RunAudio.Play(RunSound.GoodCollectable);

        // Twelve semitones double the pitch: the fifth item, at 7, gives 2^(7/12), about 1.498,
        // the eighth gives 2, and the ninth stays there.
        float[] semitones = [0f, 2f, 4f, 5f, 7f, 9f, 11f, 12f, 12f];
        Assert.Equal(semitones.Select(t => MathF.Pow(2f, t / 12f)), pitches, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(1f, badPitch);
        Assert.Equal(1f, Last(good));
    }
}
