using System.Numerics;

namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>
/// A whole-body pose for authoring clips: local Euler angles (degrees) of every bone and the hips'
/// offset from standing. Limbs are written for one side and mirrored for the other: the right
/// arm's +Z raises it out to the side, and the left arm's mirror does the same on its side. Each
/// change returns a new pose, so a clip's keys can be built from one another.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> _angles;

    // Where each foot was planted (right, left), so a pose between two keys can plant it again.
    private readonly FootPlant?[] _plants;

    private readonly record struct FootPlant(float Forward, float Lift, float Splay, float Toe);

    private Pose(Dictionary<string, Vector3> angles, Vector3 hips, FootPlant?[]? plants = null)
    {
        _angles = angles;
        HipsOffset = hips;
        _plants = plants ?? new FootPlant?[2];
    }

    private Pose Copy(Dictionary<string, Vector3>? angles = null, Vector3? hips = null) =>
        new(angles ?? new Dictionary<string, Vector3>(_angles, StringComparer.Ordinal), hips ?? HipsOffset, (FootPlant?[])_plants.Clone());

    /// <summary>Every bone at its rest angle, the hips where they are when she stands.</summary>
    public static Pose Rest()
    {
        var angles = new Dictionary<string, Vector3>(Bones.All.Length, StringComparer.Ordinal);
        foreach (string bone in Bones.All) angles[bone] = Vector3.Zero;
        return new Pose(angles, Vector3.Zero);
    }

    /// <summary>Relaxed standing: arms a little out from the body, elbows and knees soft.</summary>
    public static Pose Stand { get; } = Rest()
        .Arm(Side.Right, new Vector3(0f, 0f, 7f), new Vector3(-10f, 0f, 0f))
        .Arm(Side.Left, new Vector3(0f, 0f, 7f), new Vector3(-10f, 0f, 0f))
        .Feet(0.01f, 1.5f);

    /// <summary>Added to the hips' standing position.</summary>
    public Vector3 HipsOffset { get; }

    public Vector3 this[string bone] => _angles[bone];

    public Pose With(string bone, Vector3 degrees)
    {
        var angles = new Dictionary<string, Vector3>(_angles, StringComparer.Ordinal) { [bone] = degrees };
        return Copy(angles);
    }

    public Pose With(string bone, float x, float y, float z) => With(bone, new Vector3(x, y, z));

    /// <summary>Adds to a bone's angles.</summary>
    public Pose Add(string bone, Vector3 degrees) => With(bone, _angles[bone] + degrees);

    public Pose Hips(Vector3 offset) => Copy(hips: offset);

    public Pose Hips(float x, float y, float z) => Hips(new Vector3(x, y, z));

    /// <summary>An arm's upper, lower and hand angles, written as for the right arm.</summary>
    public Pose Arm(Side side, Vector3 upper, Vector3 lower, Vector3 hand = default)
    {
        bool left = side == Side.Left;
        return With(left ? Bones.LeftUpperArm : Bones.RightUpperArm, Mirror(upper, left))
            .With(left ? Bones.LeftLowerArm : Bones.RightLowerArm, Mirror(lower, left))
            .With(left ? Bones.LeftHand : Bones.RightHand, Mirror(hand, left));
    }

    /// <summary>Both arms the same, mirrored.</summary>
    public Pose Arms(Vector3 upper, Vector3 lower, Vector3 hand = default) =>
        Arm(Side.Right, upper, lower, hand).Arm(Side.Left, upper, lower, hand);

    /// <summary>A shoulder's angles (a shrug is -Z on the right), written as for the right.</summary>
    public Pose Shoulder(Side side, Vector3 degrees)
    {
        bool left = side == Side.Left;
        return With(left ? Bones.LeftShoulder : Bones.RightShoulder, Mirror(degrees, left));
    }

    /// <summary>A leg's thigh, shin and foot angles, written as for the right leg (+Z swings it out to the side).</summary>
    public Pose Leg(Side side, Vector3 upper, Vector3 lower, Vector3 foot = default)
    {
        bool left = side == Side.Left;
        return With(left ? Bones.LeftUpperLeg : Bones.RightUpperLeg, Mirror(upper, left))
            .With(left ? Bones.LeftLowerLeg : Bones.RightLowerLeg, Mirror(lower, left))
            .With(left ? Bones.LeftFoot : Bones.RightFoot, Mirror(foot, left));
    }

    /// <summary>
    /// Plants a foot: bends the leg so its ankle lands <paramref name="forward"/> metres ahead of
    /// the hip joint (and <paramref name="lift"/> above the floor), with the sole flat, given where the
    /// hips are in this pose. <paramref name="splay"/> turns the thigh out to the side.
    /// </summary>
    public Pose Plant(Side side, float forward, float lift = 0f, float splay = 0f, float toe = 0f)
    {
        float hipsPitch = _angles[Bones.Hips].X;
        (float thigh, float knee, float foot) = LegSolver.Solve(forward, lift, HipsOffset.Y, hipsPitch);
        // Hips shifted sideways: the thigh leans back toward the planted foot.
        float shift = MathF.Atan2(HipsOffset.X, BodyMeasures.UpperLegLength + BodyMeasures.LowerLegLength) * 180f / MathF.PI;
        float out_ = splay + (side == Side.Left ? shift : -shift);
        Pose p = Leg(side, new Vector3(thigh, 0f, out_), new Vector3(knee, 0f, 0f), new Vector3(foot + toe, 0f, -out_));
        p._plants[(int)side] = new FootPlant(forward, lift, splay, toe);
        return p;
    }

    /// <summary>Both feet planted under the hips, side by side.</summary>
    public Pose Feet(float forward = 0f, float splay = 0f) => Plant(Side.Right, forward, 0f, splay).Plant(Side.Left, forward, 0f, splay);

    /// <summary>
    /// A weighted sum of poses (weights summing to 1): angles and hips summed; a foot planted in
    /// all of them is planted again at the summed spot, so it stays on the floor between keys.
    /// </summary>
    public static Pose Weighted(ReadOnlySpan<(Pose Pose, float Weight)> parts)
    {
        var angles = new Dictionary<string, Vector3>(parts[0].Pose._angles.Count, StringComparer.Ordinal);
        Vector3 hips = Vector3.Zero;
        foreach (string bone in parts[0].Pose._angles.Keys)
        {
            Vector3 sum = Vector3.Zero;
            foreach ((Pose p, float w) in parts) sum += p._angles[bone] * w;
            angles[bone] = sum;
        }
        foreach ((Pose p, float w) in parts) hips += p.HipsOffset * w;
        var result = new Pose(angles, hips);
        for (int s = 0; s < 2; s++)
        {
            FootPlant sum = default;
            bool planted = true;
            foreach ((Pose p, float w) in parts)
            {
                if (p._plants[s] is not FootPlant f)
                {
                    planted = false;
                    break;
                }
                sum = new FootPlant(sum.Forward + f.Forward * w, sum.Lift + f.Lift * w, sum.Splay + f.Splay * w, sum.Toe + f.Toe * w);
            }
            if (planted) result = result.Plant((Side)s, sum.Forward, MathF.Max(sum.Lift, 0f), sum.Splay, sum.Toe);
        }
        return result;
    }

    /// <summary>The same pose with left and right swapped (a step with the other foot).</summary>
    public Pose Mirrored()
    {
        var angles = new Dictionary<string, Vector3>(_angles.Count, StringComparer.Ordinal);
        foreach (KeyValuePair<string, Vector3> kv in _angles)
        {
            string other = kv.Key.StartsWith("Left", StringComparison.Ordinal) ? "Right" + kv.Key[4..]
                : kv.Key.StartsWith("Right", StringComparison.Ordinal) ? "Left" + kv.Key[5..] : kv.Key;
            angles[other] = Mirror(kv.Value, true);
        }
        // Feet swap sides too; their splay is already written per side.
        return new Pose(angles, HipsOffset with { X = -HipsOffset.X }, [_plants[1], _plants[0]]);
    }

    /// <summary>Euler angles reflected through the body's middle plane (X flips): pitch stays, yaw and roll turn over.</summary>
    public static Vector3 Mirror(Vector3 degrees, bool mirror = true) => mirror ? new Vector3(degrees.X, -degrees.Y, -degrees.Z) : degrees;
}
