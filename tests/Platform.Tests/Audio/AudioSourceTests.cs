/*
 * Checks when an AudioSource counts as playing and how its playback time moves as the host steps
 * frames of a sixtieth of a second. Most tests build a source with NewSource, call Play, step some
 * frames and compare the time with frames / 60 * pitch, wrapped at the clip's end for loops. The
 * others cover the ways a source starts, is refused or stops, and the static list of active
 * sources, which a new host empties.
 */
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1000 Hz mono one sample is one millisecond, so 0.5 s becomes 500 samples. The samples are
    /// silent; only the length matters here.
    /// </summary>
    private static AudioClip Seconds(float seconds) => new("clip", new short[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource NewSource(float clipSeconds, bool loop = false, float pitch = 1f)
    {
        AudioSource source = new SceneObject("source").AddComponent<AudioSource>();
        source.Clip = Seconds(clipSeconds);
        source.Loop = loop;
        source.Pitch = pitch;
        return source;
    }

    [Theory]
    [InlineData(1f, false, 1f, 30, true, 0.5f)]
    [InlineData(1f, false, 0.5f, 90, true, 0.75f)]
    [InlineData(1f, false, 2f, 15, true, 0.5f)]
    [InlineData(1f, false, 2f, 45, false, 0f)] // 1.5 s of clip time: over, and rewound
    [InlineData(0.5f, true, 1f, 45, true, 0.25f)]
    [InlineData(0.5f, true, 2f, 21, true, 0.2f)]
    [InlineData(1f, false, 0f, 60, true, 0f)] // pitch 0 holds it
    public void Playback_time_advances_by_unscaled_time_times_pitch(float clipSeconds, bool loop, float pitch, int frames, bool playing, float time)
    {
        AudioSource source = NewSource(clipSeconds, loop, pitch);
        source.Play();

        // Loops wrap: 21 frames at pitch 2 make 0.7 s of clip time, which is 0.2 s into the second
        // pass of a 0.5 s clip.
        _host.Step(frames);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.PlaybackTime, 3);
    }

    [Fact]
    public void A_one_shot_stops_when_its_clip_has_played_even_at_time_scale_zero()
    {
        Time.TimeScale = 0f;
        AudioSource source = NewSource(0.5f);
        source.Play();

        // 29 frames are about 0.483 s and 31 are about 0.517 s. Checking on either side of frame
        // 30 keeps the test clear of rounding at exactly 0.5 s.
        _host.Step(29);
        Assert.True(source.IsPlaying);
        _host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void A_looping_source_keeps_playing()
    {
        AudioSource source = NewSource(0.1f, loop: true);
        source.Play();

        // 200 frames are about 3.3 s, or some 33 passes of the clip.
        _host.Step(200);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, 0.1f);
    }

    [Fact]
    public void Play_restarts_and_counts_stop_rewinds()
    {
        AudioSource source = NewSource(1f);
        source.Play();
        _host.Step(30);

        source.Play();
        // Calling Play on a playing source goes back to 0 and still raises PlayCount, so the count
        // can tell a restart from a sound that simply went on.
        Assert.Equal((true, 0f, 2), (source.IsPlaying, source.PlaybackTime, source.PlayCount));

        _host.Step(6);
        source.Stop();
        Assert.Equal((false, 0f), (source.IsPlaying, source.PlaybackTime));
        // Further frames must leave a stopped source at 0.
        _host.Step(6);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void The_frame_a_sound_starts_in_does_not_count()
    {
        AudioSource source = NewSource(1f);
        new SceneObject("starter").AddComponent<PlayInUpdate>().Source = source;

        // Play is called from inside this frame, so the time stays at 0. In the tests that call
        // Play between frames, the next frame counts in full.
        _host.Step(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        _host.Step(1);
        Assert.Equal(Frame, source.PlaybackTime, 5);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_a_disabled_source()
    {
        AudioSource empty = NewSource(1f);
        empty.Clip = null;
        AudioSource disabled = NewSource(1f);
        disabled.Enabled = false;
        using LogCapture log = Log.Capture();

        // A missing clip and a disabled source both leave Play without effect. The log check
        // covers only the disabled one.
        empty.Play();
        disabled.Play();

        Assert.False(empty.IsPlaying);
        Assert.False(disabled.IsPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "disabled audio source"));
    }

    [Fact]
    public void Disabling_stops_the_source_and_takes_it_off_the_active_list()
    {
        AudioSource kept = NewSource(1f);
        AudioSource disabled = NewSource(1f);
        AudioSource destroyed = NewSource(1f);
        disabled.Play();

        disabled.Enabled = false;
        // The whole scene object is destroyed here, which must take its source off the list just
        // as disabling does.
        EngineObject.DestroyImmediate(destroyed.SceneObject);

        Assert.False(disabled.IsPlaying);
        Assert.Equal([kept], AudioSource.Active);
        // Enabling puts the source back on the list at once, without a frame in between.
        disabled.Enabled = true;
        Assert.Contains(disabled, AudioSource.Active);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_creation_starts_a_built_source(bool playOnCreation, bool playing)
    {
        var blueprint = new Blueprint("with sound", parent =>
        {
            var obj = new SceneObject("voice", parent);
            AudioSource s = obj.AddComponent<AudioSource>();
            s.Clip = Seconds(1f);
            // The flag is set after AddComponent has returned and no frame is stepped, so the
            // source has to start by the time Instantiate hands the object back.
            s.PlayOnCreation = playOnCreation;
            return obj;
        });

        AudioSource source = blueprint.Instantiate().GetComponent<AudioSource>()!;

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_new_host_starts_with_no_sources_and_full_volume()
    {
        NewSource(1f).Play();
        AudioListener.Volume = 0.2f;

        // The second host is made while _host is still alive. It is disposed at the end of the
        // test, before Dispose releases _host.
        using var next = new EngineHost();

        Assert.Empty(AudioSource.Active);
        Assert.Equal(1f, AudioListener.Volume);
    }

    private sealed class PlayInUpdate : Behaviour
    {
        public AudioSource? Source;

        protected override void Update()
        {
            // The check limits Play to the first frame. Without it each Update would restart the
            // sound and its time would never leave 0.
            if (Time.FrameCount == 1) Source!.Play();
        }
    }
}
