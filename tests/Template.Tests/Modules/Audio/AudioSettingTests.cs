/*
 * Checks how the audio module loads, caches, applies and saves its on/off setting. The setting
 * lives in Preferences and takes effect through the global AudioListener volume.
 */
using System.Text.Json;
using Zorv.Platform.Audio;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Tests.Modules.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSettingTests : IDisposable
{
    private readonly ModuleHost<AudioModule> _host = AudioSetUp.Host();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(null, true, 1f)] // first launch
    [InlineData(1, true, 1f)]
    [InlineData(0, false, 0f)]
    [InlineData(2, false, 0f)] // anything but 1 is off
    public void The_stored_setting_decides_the_volume_at_start(int? stored, bool enabled, float volume)
    {
        // The setting must be stored before the Module property is first read, because that read
        // creates the module and applies the setting.
        if (stored is int v) Preferences.SetInt(AudioModule.AUDIO_ENABLED_KEY, v);

        AudioModule module = _host.Module;

        Assert.Equal(enabled, module.AudioEnabled);
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void The_setting_is_read_from_the_store_only_once()
    {
        AudioModule module = _host.Module;
        Assert.True(module.AudioEnabled);

        Preferences.SetInt(AudioModule.AUDIO_ENABLED_KEY, 0);

        // The module keeps its own copy, so a later write straight to Preferences has no effect on
        // it.
        Assert.True(module.AudioEnabled);
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 1f, 1)]
    public void Writing_the_setting_sets_the_volume_and_saves_at_once(bool enabled, float volume, int stored)
    {
        AudioModule module = _host.Module;
        // Starting from 0.5 makes both cases change the volume, so neither passes by accident.
        module.SetVolume(0.5f);

        module.AudioEnabled = enabled;

        Assert.Equal(volume, AudioListener.Volume);
        Assert.False(Preferences.IsDirty);
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Preferences.FilePath));
        // Reading the file itself proves that the value reached the disk without a separate save
        // call.
        Assert.Equal(stored, file.RootElement.GetProperty("ints").GetProperty(AudioModule.AUDIO_ENABLED_KEY).GetInt32());
    }

    [Fact]
    public void Turning_sound_off_during_a_fade_keeps_it_silent()
    {
        AudioModule module = _host.Module;
        module.SetVolume(0.2f);
        module.SetVolume(1f, fadeDuration: 1f);
        _host.StepSeconds(0.25f);

        // The fade toward 1 still has 0.75 seconds to run here, and must not raise the volume
        // again after it was set to 0.
        module.AudioEnabled = false;
        _host.StepSeconds(1f);

        Assert.Equal(0f, AudioListener.Volume);
    }
}
