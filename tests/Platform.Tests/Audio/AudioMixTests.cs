/*
 * Checks the gain and pan that AudioMix computes for a source as heard by a listener. Rolloff is
 * tested alone first, then Evaluate combines it with spatial blend, the source's volume and the
 * global AudioListener.Volume. NewListener and NewSource place the two ends on otherwise plain
 * scene objects. No frame is stepped: the mix is worked out from the current positions and
 * settings at the moment of the call.
 */
using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioMixTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets a fresh host, which also puts
    /// the static AudioListener.Volume back to 1.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 1f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 8.5f, 1f, 11f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 40f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 2f, 20f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 2f, 20f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 80f, 2f, 20f, 0.1f)]
    public void Rolloff_by_distance(AudioRolloffMode mode, float distance, float min, float max, float expected)
    {
        // Linear falls evenly from min to max: at 8.5 it is (11 - 8.5) / (11 - 1) = 0.25.
        // Logarithmic is min over distance, 2 / 8 = 0.25, and stops falling at max, so distance 80
        // still gives 2 / 20 = 0.1.
        Assert.Equal(expected, AudioMix.Rolloff(mode, distance, min, max), 5);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)] // 2D: distance does not matter
    [InlineData(1f, 1f, 1f, 0.5f)] // 3D, half way between min and max
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0.4f, 0.2f)]
    [InlineData(0.5f, 1f, 1f, 0.75f)] // half 2D at full gain, half 3D at half gain
    [InlineData(1f, 1f, 0f, 0f)]
    public void Gain_is_source_volume_times_global_volume_times_rolloff(float blend, float listenerVolume, float sourceVolume, float expected)
    {
        AudioListener listener = NewListener(Vector3.Zero);
        // Six units away is half way through the 1 to 11 range set by NewSource, so the rolloff is
        // 0.5. A blend of 0.5 then gives 0.5 * 1 + 0.5 * 0.5 = 0.75 before the volumes.
        AudioSource source = NewSource(new Vector3(0f, 0f, 6f), blend);
        source.Volume = sourceVolume;
        AudioListener.Volume = listenerVolume;

        Assert.Equal(expected, AudioMix.Evaluate(source, listener).Gain, 5);
    }

    [Theory]
    [InlineData(5f, 0f, 1f, 1f)]
    [InlineData(-5f, 0f, 1f, -1f)]
    [InlineData(0f, 5f, 1f, 0f)]
    [InlineData(5f, 0f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0f, 0f)]
    public void Pan_follows_the_side_of_the_listener_the_source_is_on(float x, float z, float blend, float expected)
    {
        // The unrotated listener has +X on its right. A source straight ahead on Z pans to 0, and
        // the blend scales the pan, so 2D sound stays centred.
        AudioListener listener = NewListener(Vector3.Zero);
        AudioSource source = NewSource(new Vector3(x, 0f, z), blend);

        Assert.Equal(expected, AudioMix.Evaluate(source, listener).Pan, 4);
    }

    [Fact]
    public void Pan_turns_with_the_listener()
    {
        AudioListener listener = NewListener(Vector3.Zero);
        // Half a turn about Y puts the source at +X on the listener's left.
        listener.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        AudioSource source = NewSource(new Vector3(5f, 0f, 0f), 1f);

        Assert.Equal(-1f, AudioMix.Evaluate(source, listener).Pan, 4);
    }

    [Fact]
    public void The_last_enabled_listener_hears_and_without_one_3D_sound_is_not_attenuated()
    {
        AudioSource source = NewSource(new Vector3(0f, 0f, 6f), 1f);
        Assert.Null(AudioListener.Current);
        // The overload without a listener uses AudioListener.Current. With none, the result is
        // full gain and centred pan, not silence.
        Assert.Equal(new AudioMix(1f, 0f), AudioMix.Evaluate(source));

        AudioListener far = NewListener(new Vector3(0f, 0f, 100f));
        // The listener added last becomes current. It sits on the source, inside the minimum
        // distance, so the gain is 1.
        AudioListener near = NewListener(new Vector3(0f, 0f, 6f));
        Assert.Same(near, AudioListener.Current);
        Assert.Equal(1f, AudioMix.Evaluate(source).Gain, 5);

        // Disabling the current listener hands over to the one enabled before it, which is 94
        // units from the source and past the maximum of 11.
        near.Enabled = false;
        Assert.Same(far, AudioListener.Current);
        Assert.Equal(0f, AudioMix.Evaluate(source).Gain, 5);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_stay_between_zero_and_one(float set, float expected)
    {
        AudioListener.Volume = set;
        AudioSource source = NewSource(Vector3.Zero, 0f);
        source.Volume = set;

        // NaN has to come out as 0, which an ordinary clamp by comparison would not ensure,
        // because every ordering comparison with NaN is false.
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal(expected, source.Volume);
    }

    private static AudioListener NewListener(Vector3 position)
    {
        AudioListener listener = new SceneObject("ears").AddComponent<AudioListener>();
        listener.Transform.Position = position;
        return listener;
    }

    private static AudioSource NewSource(Vector3 position, float blend)
    {
        AudioSource source = new SceneObject("source").AddComponent<AudioSource>();
        source.Transform.Position = position;
        source.SpatialBlend = blend;
        // These settings make the expected gains easy to work out: full up to 1 unit, then down by
        // 0.1 for each unit until silence at 11.
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = 11f;
        return source;
    }
}
