using System.Numerics;
using Zorv.Platform.Animation;

namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>
/// A clip written as whole-body poses at times. Every clip sets every bone and the hips'
/// position at every key, so a clip never leaves a bone where the one before it put it, and
/// cross-fades blend like with like.
/// </summary>
public sealed class ClipSketch
{
    private readonly List<(float Time, Pose Pose)> _keys = [];
    private readonly List<(float Time, string Function, float Value)> _events = [];

    public ClipSketch(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public CurveMode Mode { get; init; } = CurveMode.Smooth;

    /// <summary>
    /// Poses put between each pair of keys (blended, feet planted again), so that planted feet stay
    /// put between keys instead of swinging through the floor with the interpolated angles.
    /// </summary>
    public int InBetweens { get; init; } = 3;

    public ClipSketch Key(float time, Pose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    /// <summary>Keys spread evenly over the length; a loop's last key is its first again.</summary>
    public ClipSketch Cycle(params Pose[] poses)
    {
        int steps = Loop ? poses.Length : poses.Length - 1;
        for (int i = 0; i < poses.Length; i++) Key(Length * i / Math.Max(steps, 1), poses[i]);
        if (Loop) Key(Length, poses[0]);
        return this;
    }

    /// <summary>The poses as one bar, repeated <paramref name="bars"/> times over the length, then the first pose again.</summary>
    public ClipSketch Bars(int bars, params Pose[] poses)
    {
        float bar = Length / bars;
        for (int b = 0; b < bars; b++)
            for (int i = 0; i < poses.Length; i++) Key(b * bar + bar * i / poses.Length, poses[i]);
        Key(Length, poses[0]);
        return this;
    }

    public ClipSketch Event(float time, string function, float value)
    {
        _events.Add((time, function, value));
        return this;
    }

    public IReadOnlyList<(float Time, Pose Pose)> Keys => _keys;

    /// <summary>
    /// The keys with their in-betweens, by time: poses on the same smooth (Catmull-Rom) path the
    /// curves take through the keys, or on straight lines for linear clips; keys closer than a
    /// frame apart get none.
    /// </summary>
    public List<(float Time, Pose Pose)> Dense()
    {
        _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        int n = _keys.Count;
        var all = new List<(float, Pose)>(n * (InBetweens + 1));
        for (int i = 0; i < n; i++)
        {
            all.Add(_keys[i]);
            if (i + 1 == n) break;
            (float t0, Pose p1) = _keys[i];
            (float t1, Pose p2) = _keys[i + 1];
            if (t1 - t0 < 0.05f) continue;
            // Neighbours for the tangents; a loop's ends meet (its last key repeats its first).
            Pose p0 = i > 0 ? _keys[i - 1].Pose : Loop && n > 2 ? _keys[n - 2].Pose : p1;
            Pose p3 = i + 2 < n ? _keys[i + 2].Pose : Loop && n > 2 ? _keys[1].Pose : p2;
            for (int k = 1; k <= InBetweens; k++)
            {
                float f = (float)k / (InBetweens + 1);
                Pose between = Mode == CurveMode.Smooth
                    ? Pose.Weighted([(p0, (-f * f * f + 2f * f * f - f) / 2f), (p1, (3f * f * f * f - 5f * f * f + 2f) / 2f),
                        (p2, (-3f * f * f * f + 4f * f * f + f) / 2f), (p3, (f * f * f - f * f) / 2f)])
                    : Pose.Weighted([(p1, 1f - f), (p2, f)]);
                all.Add((t0 + (t1 - t0) * f, between));
            }
        }
        return all;
    }

    public AnimationClip Build()
    {
        if (_keys.Count == 0) throw new InvalidOperationException("Clip '" + Name + "' has no keys.");
        _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        List<(float Time, Pose Pose)> all = Dense();
        var clip = new AnimationClip(Name, Length, Loop);
        var keys = new (float, Vector3)[all.Count];
        foreach (string bone in Bones.All)
        {
            for (int i = 0; i < all.Count; i++) keys[i] = (all[i].Time, all[i].Pose[bone]);
            clip.Euler(bone, Mode, keys);
        }
        var stand = new Vector3(0f, BodyMeasures.HipHeight, 0f);
        for (int i = 0; i < all.Count; i++) keys[i] = (all[i].Time, stand + all[i].Pose.HipsOffset);
        clip.Position(Bones.Hips, Mode, keys);
        foreach ((float time, string function, float value) in _events) clip.Event(time, function, value);
        return clip;
    }
}
