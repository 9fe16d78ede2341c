using System.Numerics;

namespace Zorv.Platform.Animation;

/// <summary>
/// Keyframed curves for named bones (local position, rotation, Euler angles, scale), float
/// properties of components ("CanvasGroup.Alpha", see <see cref="AnimatedProperties"/>) and
/// events, over <see cref="Length"/> seconds. A clip is shared data: animators and clip players
/// bind it to their own hierarchy by bone name. Authoring allocates; sampling does not.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipChannel> _channels = [];
    private AnimationEvent[] _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts more than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>Whether time wraps at the end. Smooth channels whose keys span the whole clip wrap their end slopes too.</summary>
    public bool Loop { get; set; }

    internal int ChannelCount => _channels.Count;

    internal ClipChannel GetChannel(int index) => _channels[index];

    /// <summary>The events sorted by time.</summary>
    public ReadOnlySpan<AnimationEvent> Events => _events;

    public AnimationClip Position(string bone, CurveMode mode, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        AddVector(bone, ChannelKind.Position, mode, keys);

    /// <summary>Local rotations; between two keys the shorter way round, whatever the sign of the quaternions given.</summary>
    public AnimationClip Rotation(string bone, CurveMode mode, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        RequireKeys(keys.Length);
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++) (times[i], values[i]) = (keys[i].Time, Quaternion.Normalize(keys[i].Value));
        SortByTime(times, values);
        // Each key on the side of its predecessor, so every segment takes the short way.
        for (int i = 1; i < values.Length; i++)
            if (Quaternion.Dot(values[i], values[i - 1]) < 0f) values[i] = -values[i];
        _channels.Add(ClipChannel.ForRotation(bone, mode, Length, times, values));
        return this;
    }

    /// <summary>Local Euler angles in degrees (Y, then X, then Z, as <c>Transform.LocalEulerAngles</c>), interpolated as angles: 0 to 360 is a full turn.</summary>
    public AnimationClip Euler(string bone, CurveMode mode, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys) =>
        AddVector(bone, ChannelKind.Euler, mode, keys);

    public AnimationClip Scale(string bone, CurveMode mode, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        AddVector(bone, ChannelKind.Scale, mode, keys);

    /// <summary>A float property, by its registered name, of a component on the bone's object.</summary>
    public AnimationClip Float(string bone, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(curve);
        if (!AnimatedProperties.IsRegistered(property))
            throw new ArgumentException("No animated property is registered as '" + property + "'.", nameof(property));
        _channels.Add(ClipChannel.ForFloat(bone, property, curve));
        return this;
    }

    public AnimationClip Event(float time, string function, float floatArg = 0f, int intArg = 0, string? stringArg = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(function);
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), function, floatArg, intArg, stringArg) { Clip = this };
        // Kept sorted here, at authoring, so playback never sorts.
        int index = _events.Length;
        while (index > 0 && _events[index - 1].Time > e.Time) index--;
        _events = [.. _events.AsSpan(0, index), e, .. _events.AsSpan(index)];
        return this;
    }

    /// <summary>Seconds into the clip for a time since it started: wrapped when looping, else held at the ends.</summary>
    public float WrapTime(float time)
    {
        if (Loop)
        {
            float t = time % Length;
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(time, 0f, Length);
    }

    public override string ToString() => Name;

    private AnimationClip AddVector(string bone, ChannelKind kind, CurveMode mode, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        RequireKeys(keys.Length);
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++) (times[i], values[i]) = keys[i];
        SortByTime(times, values);
        _channels.Add(ClipChannel.ForVector(bone, kind, mode, Length, times, values));
        return this;
    }

    private static void RequireKeys(int count)
    {
        if (count == 0) throw new ArgumentException("A channel needs at least one key.");
    }

    private static void SortByTime<T>(float[] times, T[] values) => Array.Sort(times, values);

}
