using System.Numerics;

namespace Zorv.Platform.Audio;

/// <summary>
/// What a source sounds like at the listener: <see cref="Gain"/> (0 to 1: source volume × global
/// volume × distance roll-off for its 3D share) and <see cref="Pan"/> (-1 left, 0 centre, 1 right).
/// </summary>
public readonly record struct AudioMix(float Gain, float Pan)
{
    /// <summary>The mix of <paramref name="source"/> heard by <see cref="AudioListener.Current"/>.</summary>
    public static AudioMix Evaluate(AudioSource source) => Evaluate(source, AudioListener.Current);

    /// <summary>
    /// The mix of <paramref name="source"/> heard by <paramref name="listener"/>. Without a listener
    /// the 3D share plays unattenuated and centred, so a scene without one is not silent.
    /// </summary>
    public static AudioMix Evaluate(AudioSource source, AudioListener? listener)
    {
        float gain = source.Volume * AudioListener.Volume;
        float blend = source.SpatialBlend;
        if (blend <= 0f || listener is null) return new AudioMix(gain, 0f);

        Vector3 offset = source.Transform.Position - listener.Position;
        float distance = offset.Length();
        float rolloff = Rolloff(source.RolloffMode, distance, source.MinDistance, source.MaxDistance);
        float pan = 0f;
        if (distance > 1e-5f) pan = blend * Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f);
        return new AudioMix(gain * (1f - blend + blend * rolloff), pan);
    }

    /// <summary>Gain factor 0 to 1 at <paramref name="distance"/> from the listener.</summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
        {
            if (distance >= maxDistance) return 0f;
            return (maxDistance - distance) / (maxDistance - minDistance);
        }
        float held = MathF.Min(distance, MathF.Max(maxDistance, minDistance));
        return held > 0f ? minDistance / held : 1f;
    }
}
