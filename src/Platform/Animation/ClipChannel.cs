using System.Numerics;
using Zorv.Platform;

namespace Zorv.Platform.Animation;

internal enum ChannelKind
{
    Position,
    Rotation,
    Euler,
    Scale,
    Float,
}

/// <summary>
/// One animated value of a clip. Vector channels are three <see cref="AnimationCurve"/>s, smooth
/// rotations four (quaternion components, renormalised), linear rotations a slerp between keys.
/// Smooth channels keep a second set of curves whose end slopes wrap, used while the clip loops.
/// </summary>
internal sealed class ClipChannel
{
    private readonly AnimationCurve[] _open;
    private readonly AnimationCurve[]? _wrapped;
    private readonly float[]? _times;
    private readonly Quaternion[]? _rotations;

    private ClipChannel(string bone, ChannelKind kind, string? property, AnimationCurve[] open, AnimationCurve[]? wrapped, float[]? times = null, Quaternion[]? rotations = null)
    {
        ArgumentNullException.ThrowIfNull(bone);
        Bone = bone;
        Kind = kind;
        Property = property;
        _open = open;
        _wrapped = wrapped;
        _times = times;
        _rotations = rotations;
    }

    public string Bone { get; }

    public ChannelKind Kind { get; }

    /// <summary>The registered property name of a float channel.</summary>
    public string? Property { get; }

    public static ClipChannel ForVector(string bone, ChannelKind kind, CurveMode mode, float length, float[] times, Vector3[] values)
    {
        var components = new float[3][];
        for (int c = 0; c < 3; c++)
        {
            components[c] = new float[values.Length];
            for (int i = 0; i < values.Length; i++) components[c][i] = values[i][c];
        }
        return new ClipChannel(bone, kind, null, Curves(mode, length, times, components, wrap: false),
            mode == CurveMode.Smooth && SpansClip(times, length) ? Curves(mode, length, times, components, wrap: true) : null);
    }

    public static ClipChannel ForRotation(string bone, CurveMode mode, float length, float[] times, Quaternion[] values)
    {
        if (mode == CurveMode.Linear) return new ClipChannel(bone, ChannelKind.Rotation, null, [], null, times, values);
        var components = new float[4][];
        for (int c = 0; c < 4; c++)
        {
            components[c] = new float[values.Length];
            for (int i = 0; i < values.Length; i++) components[c][i] = Component(values[i], c);
        }
        // Wrapping slopes only when the last key is the first one again on the same side.
        bool wraps = SpansClip(times, length) && Quaternion.Dot(values[0], values[^1]) > 0.9999f;
        return new ClipChannel(bone, ChannelKind.Rotation, null, Curves(mode, length, times, components, wrap: false),
            wraps ? Curves(mode, length, times, components, wrap: true) : null);
    }

    public static ClipChannel ForFloat(string bone, string property, AnimationCurve curve) =>
        new(bone, ChannelKind.Float, property, [curve], null);

    /// <summary>
    /// The value at <paramref name="time"/> (seconds inside the clip): xyz of a position or scale,
    /// a quaternion for rotations and Euler channels (converted here), or x of a float.
    /// </summary>
    public Vector4 Evaluate(float time, bool looping)
    {
        if (_rotations is not null) return Slerp(time);
        AnimationCurve[] curves = looping && _wrapped is not null ? _wrapped : _open;
        if (curves.Length == 1) return new Vector4(curves[0].Evaluate(time), 0f, 0f, 0f);
        // The component curves share their key times: one search for all.
        int segment = curves[0].FindSegment(time);
        float x = curves[0].EvaluateSegment(segment, time);
        float y = curves[1].EvaluateSegment(segment, time);
        float z = curves[2].EvaluateSegment(segment, time);
        if (curves.Length == 3) return Kind == ChannelKind.Euler ? FromEuler(x, y, z) : new Vector4(x, y, z, 0f);
        var q = Vector4.Normalize(new Vector4(x, y, z, curves[3].EvaluateSegment(segment, time)));
        return q;
    }

    /// <summary>
    /// Euler degrees to a quaternion in the order of <see cref="MathUtil.FromEuler(Vector3)"/>
    /// (Y · X · Z), multiplied out by hand: this runs for every Euler channel of every clip each frame.
    /// </summary>
    internal static Vector4 FromEuler(float xDegrees, float yDegrees, float zDegrees)
    {
        const float halfRadians = MathF.PI / 360f;
        (float sx, float cx) = MathF.SinCos(xDegrees * halfRadians);
        (float sy, float cy) = MathF.SinCos(yDegrees * halfRadians);
        (float sz, float cz) = MathF.SinCos(zDegrees * halfRadians);
        return new Vector4(
            cz * cy * sx + cx * sy * sz,
            cz * cx * sy - cy * sx * sz,
            cx * cy * sz - cz * sx * sy,
            cx * cy * cz + sx * sy * sz);
    }

    private Vector4 Slerp(float time)
    {
        float[] times = _times!;
        Quaternion[] rotations = _rotations!;
        Quaternion q;
        int last = times.Length - 1;
        if (time <= times[0]) q = rotations[0];
        else if (time >= times[last]) q = rotations[last];
        else
        {
            int lo = 0, hi = last;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (times[mid] <= time) lo = mid;
                else hi = mid;
            }
            float dt = times[lo + 1] - times[lo];
            // Keys are sign-aligned at authoring, so Slerp takes the short way.
            q = dt > 0f ? Quaternion.Slerp(rotations[lo], rotations[lo + 1], (time - times[lo]) / dt) : rotations[lo + 1];
        }
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    private static bool SpansClip(float[] times, float length) =>
        times.Length >= 3 && times[0] <= 0f && MathF.Abs(times[^1] - length) < 1e-5f;

    private static float Component(Quaternion q, int c) => c switch { 0 => q.X, 1 => q.Y, 2 => q.Z, _ => q.W };

    private static AnimationCurve[] Curves(CurveMode mode, float length, float[] times, float[][] components, bool wrap)
    {
        var curves = new AnimationCurve[components.Length];
        int n = times.Length;
        for (int c = 0; c < components.Length; c++)
        {
            float[] v = components[c];
            var keys = new Keyframe[n];
            for (int i = 0; i < n; i++)
            {
                float inSlope, outSlope;
                if (mode == CurveMode.Linear)
                {
                    inSlope = i > 0 ? Slope(times[i - 1], v[i - 1], times[i], v[i]) : 0f;
                    outSlope = i < n - 1 ? Slope(times[i], v[i], times[i + 1], v[i + 1]) : 0f;
                }
                else
                {
                    float slope;
                    if (i > 0 && i < n - 1) slope = Slope(times[i - 1], v[i - 1], times[i + 1], v[i + 1]);
                    // A loop's first and last keys are one point: slope across the seam, from the
                    // key before the last to the key after the first.
                    else if (wrap) slope = (v[1] - v[n - 2]) / (times[1] + (length - times[n - 2]));
                    else slope = 0f;
                    inSlope = outSlope = slope;
                }
                keys[i] = new Keyframe(times[i], v[i], inSlope, outSlope);
            }
            curves[c] = new AnimationCurve(keys);
        }
        return curves;
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
