/*
 * Checks how the audio module moves the listener's volume, either at once or as a fade. A fade
 * advances only as the host steps frames, so each test starts one, steps a known number of frames
 * or seconds and then reads the global AudioListener.Volume.
 */
using Zorv.Platform.Audio;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Tests.Modules.Audio;

[Collection(EngineCollection.Name)]
public sealed class VolumeFadeTests : IDisposable
{
    private readonly ModuleHost<AudioModule> _host = AudioSetUp.Host();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_duration_the_volume_is_set_at_once()
    {
        _host.Module.SetVolume(0.4f);

        Assert.Equal(0.4f, AudioListener.Volume);
    }

    [Fact]
    public void A_fade_eases_in_and_reaches_its_target_in_unscaled_time_at_time_scale_zero()
    {
        Time.TimeScale = 0f;

        _host.Module.SetVolume(0.2f, fadeDuration: 1f);
        // Thirty of the fade's 60 frames give a progress of 0.5, eased to 0.25, so the volume is 1
        // - 0.8 × 0.25 = 0.8. The 31 frames after that go one past the end.
        _host.Step(30);
        float halfway = AudioListener.Volume;
        _host.Step(31);

        // In-quad: a quarter of the way down at half time.
        Assert.Equal(0.8f, halfway, 1);
        Assert.Equal(0.2f, AudioListener.Volume, 4);
    }

    [Fact]
    public void A_later_call_replaces_a_running_fade()
    {
        _host.Module.SetVolume(0.3f, fadeDuration: 1f);
        _host.Step(1);

        _host.Module.SetVolume(0.8f);
        // Stepping beyond the first fade's full second shows that it was cancelled; left running,
        // it would have pulled the volume down to 0.3.
        _host.StepSeconds(1.5f);

        Assert.Equal(0.8f, AudioListener.Volume, 4);
    }

    [Fact]
    public void Asking_for_the_volume_a_fade_has_reached_leaves_the_fade_running()
    {
        _host.Module.SetVolume(0.3f, fadeDuration: 1f);
        _host.StepSeconds(0.5f);
        float reached = AudioListener.Volume;
        Assert.InRange(reached, 0.31f, 0.99f);

        // A request equal to the current volume changes nothing, so it does not cancel the fade as
        // a different value would.
        _host.Module.SetVolume(reached);
        _host.StepSeconds(1f);

        Assert.Equal(0.3f, AudioListener.Volume, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void With_sound_off_the_volume_stays_at_zero(float fadeDuration)
    {
        _host.Module.AudioEnabled = false;

        _host.Module.SetVolume(0.5f, fadeDuration);
        _host.StepSeconds(1.5f);

        Assert.Equal(0f, AudioListener.Volume);
    }
}
