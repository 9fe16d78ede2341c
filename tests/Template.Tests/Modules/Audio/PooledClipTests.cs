/*
 * Exercises the pool of audio sources behind the module's 2D and 3D playback. A play call takes a
 * source from the pool and sets it up; a looping one then belongs to the caller, while a one-shot
 * is handed back by a timed job once its clip has run. The pool is not inspected directly: the
 * tests call FetchAudioSource and compare the instance they get, so the order of fetches and
 * returns within a test matters.
 */
using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Tests.Modules.Audio;

[Collection(EngineCollection.Name)]
public sealed class PooledClipTests : IDisposable
{
    private readonly ModuleHost<AudioModule> _host = AudioSetUp.Host();

    public void Dispose() => _host.Dispose();

    private AudioModule Module => _host.Module;

    [Fact]
    public void A_2D_clip_plays_flat_on_a_pooled_source()
    {
        AudioClip clip = AudioSetUp.Clip(1f);
        AudioSource premade = Module.FetchAudioSource();
        // A leftover volume is planted on the pooled source; the expected volume of 1 below proves
        // that playing resets what the previous user set.
        premade.Volume = 0.1f;
        Module.Pool(premade);

        AudioSource source = Module.Play2DClip(clip, isLooping: false, pitch: 1.5f)!;

        Assert.Same(premade, source);
        Assert.Equal((clip, false, 0f, 1.5f, 1f, true), (source.Clip, source.Loop, source.SpatialBlend, source.Pitch, source.Volume, source.IsPlaying));
        Assert.Equal(AudioModule.REUSABLE_SOURCE_NAME, source.Name);
    }

    [Fact]
    public void A_3D_clip_plays_at_its_position_with_linear_rolloff()
    {
        var position = new Vector3(3f, 1f, -2f);

        AudioSource source = Module.Play3DClip(AudioSetUp.Clip(1f), position, isLooping: true)!;

        Assert.Equal((1f, true, AudioRolloffMode.Linear, false), (source.SpatialBlend, source.Loop, source.RolloffMode, source.PlayOnCreation));
        Assert.Equal(position, source.Transform.Position);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_empty_clip_plays_nothing(float seconds)
    {
        // A length of -1 stands for a null clip and 0 for a clip without any length; both must be
        // refused.
        AudioClip? clip = seconds < 0f ? null : AudioSetUp.Clip(seconds);
        AudioSource idle = Module.FetchAudioSource();
        Module.Pool(idle);

        Assert.Null(Module.Play2DClip(clip, isLooping: false));
        Assert.Null(Module.Play3DClip(clip, Vector3.One, isLooping: true));
        // Getting the same idle source back shows that the refused calls neither kept it nor put
        // another one in front of it.
        Assert.Same(idle, Module.FetchAudioSource());
    }

    /// <summary>
    /// The held time is clip length divided by pitch, in unscaled time: 1.5 / 0.5 = 3 seconds and
    /// 1.5 / 2 = 0.75 seconds. The time scale does not enter into it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.5f)]
    [InlineData(0f, 1f, 1.5f)] // paused game: the source still comes back
    [InlineData(1f, 0.5f, 3f)] // slowed down, it plays (and is held) for twice its length
    [InlineData(1f, 2f, 0.75f)]
    public void A_one_shot_source_returns_to_the_pool_when_its_clip_has_played(float timeScale, float pitch, float heldSeconds)
    {
        Time.TimeScale = timeScale;
        AudioSource source = Module.Play2DClip(AudioSetUp.Clip(1.5f), isLooping: false, pitch)!;

        _host.StepSeconds(heldSeconds - 0.05f);
        // Just before the end the source is still out, so a fetch must yield a different one. That
        // one goes back to the pool at once, ready for the check at the end.
        AudioSource other = Module.FetchAudioSource();
        Assert.NotSame(source, other);
        Assert.True(source.IsPlaying);
        Module.Pool(other);

        _host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        // By now the pool holds both sources, so two fetches are made and the test does not depend
        // on which comes out first.
        Assert.Contains(source, new[] { Module.FetchAudioSource(), Module.FetchAudioSource() });
    }

    [Fact]
    public void A_looping_source_stays_with_the_caller()
    {
        AudioSource loop = Module.Play2DClip(AudioSetUp.Clip(0.2f), isLooping: true)!;

        // Three seconds is fifteen times the clip's length, long past the point where a one-shot
        // would have been returned.
        _host.StepSeconds(3f);

        Assert.True(loop.IsPlaying);
        Assert.NotSame(loop, Module.FetchAudioSource());
        Assert.NotSame(loop, Module.FetchAudioSource());
    }

    [Fact]
    public void A_destroyed_source_is_never_handed_out_again()
    {
        AudioSource source = Module.Play2DClip(AudioSetUp.Clip(0.1f), isLooping: false)!;
        // The source dies while its return is still pending. The half second that follows lets
        // that moment pass, so a dead source put into the pool would surface in the next play
        // call.
        EngineObject.DestroyImmediate(source.SceneObject);
        _host.StepSeconds(0.5f);

        AudioSource next = Module.Play2DClip(AudioSetUp.Clip(0.1f), isLooping: false)!;

        Assert.NotSame(source, next);
        Assert.True(EngineObject.Exists(next));
    }

    [Fact]
    public void A_source_handed_back_before_the_module_starts_stays_in_its_pool()
    {
        var obj = new SceneObject("Audio");
        // Adding the module to an inactive object lets the test use the pool before start-up;
        // activating the object afterwards must not discard what the pool already holds.
        obj.SetActive(false);
        AudioModule module = obj.AddComponent<AudioModule>();
        AudioSource early = module.FetchAudioSource();
        module.Pool(early);

        obj.SetActive(true);

        Assert.Same(early, module.FetchAudioSource());
    }

    [Fact]
    public void Finishing_jobs_early_returns_one_shot_sources_at_once()
    {
        AudioSource source = Module.Play2DClip(AudioSetUp.Clip(5f), isLooping: false)!;

        // Clearing the animation module's jobs ends the pending return although almost all of the
        // 5 seconds remain, and the return must still happen.
        AnimationModule.Current!.Clear(false);

        Assert.Same(source, Module.FetchAudioSource());
    }

    [Fact]
    public void Once_warm_frames_with_several_pooled_sources_allocate_nothing()
    {
        AudioClip shortClip = AudioSetUp.Clip(0.1f);
        AudioClip longClip = AudioSetUp.Clip(0.4f);
        Module.Play3DClip(AudioSetUp.Clip(0.3f), Vector3.One, isLooping: true);
        // The warm-up lets pools and buffers reach their working size before measuring. Both 60
        // and 120 are multiples of 4 and of 10, so the pattern of plays carries on evenly from one
        // loop to the next.
        for (int i = 0; i < 60; i++) PlayEveryFewFrames(i, shortClip, longClip);

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++) PlayEveryFewFrames(i, shortClip, longClip);
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// At 60 frames a second the short clip lasts 6 frames and starts every 4, and the long one
    /// lasts 24 and starts every 10. Up to two short and three long sources therefore overlap, on
    /// top of the looping one.
    /// </summary>
    private void PlayEveryFewFrames(int frame, AudioClip shortClip, AudioClip longClip)
    {
        if (frame % 4 == 0) Module.Play2DClip(shortClip, isLooping: false);
        if (frame % 10 == 0) Module.Play3DClip(longClip, new Vector3(frame, 0f, 0f), isLooping: false);
        _host.Step();
    }
}
