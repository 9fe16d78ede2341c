using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering.Cameras;

/// <summary>
/// A camera rig: a placement the <see cref="CameraBrain"/> puts the main camera in. A rig is live
/// while it is enabled on an active object, so switching shots is activating another rig; among live
/// rigs the highest <see cref="Priority"/> wins, the most recently activated on ties.
/// The rig moves its own object: toward <see cref="Follow"/> plus <see cref="FollowOffset"/> and
/// turned to face <see cref="LookAt"/> plus <see cref="LookAtOffset"/>, both offsets in the axes of
/// <see cref="OffsetSpace"/>. Without a target the
/// object's own position or rotation stands. The brain steps only the rig it shows.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> s_live = [];
    private static long s_activations;

    private bool _placed;

    static VirtualCamera() => Engine.RegisterReset(Reset);

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Added to the follow target's position, in <see cref="OffsetSpace"/> axes of the follow target.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Added to the look-at target's position, in <see cref="OffsetSpace"/> axes of the look-at target.</summary>
    public Vector3 LookAtOffset { get; set; }

    public OffsetSpace OffsetSpace { get; set; }

    /// <summary>Seconds for the position to close all but 1/e of its gap to the target (0 = no lag).</summary>
    public float PositionDamping { get; set; }

    /// <summary>Seconds for the rotation to close all but 1/e of its gap to the aim (0 = no lag).</summary>
    public float RotationDamping { get; set; }

    /// <summary>Vertical field of view in degrees the main camera takes while this rig is shown.</summary>
    public float FieldOfView { get; set; } = 60f;

    public int Priority { get; set; }

    /// <summary>Grows with each activation; ties on priority go to the larger.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>The live rig the brain shows: highest priority, then most recently activated; null when none is live.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < s_live.Count; i++)
            {
                VirtualCamera c = s_live[i];
                if (best is null || c.Priority > best.Priority
                    || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>Moves the rig toward its targets over <paramref name="dt"/> seconds; the first step after activation lands on them.</summary>
    internal void StepRig(float dt)
    {
        Transform t = Transform;
        bool snap = !_placed;
        _placed = true;
        if (Follow is not null)
        {
            Vector3 goal = Follow.Position + Offset(Follow, FollowOffset);
            t.Position = snap ? goal : Vector3.Lerp(t.Position, goal, Approach(PositionDamping, dt));
        }
        if (LookAt is not null)
        {
            Vector3 dir = LookAt.Position + Offset(LookAt, LookAtOffset) - t.Position;
            if (dir.LengthSquared() > 1e-12f)
            {
                Quaternion goal = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
                t.Rotation = snap ? goal : Quaternion.Slerp(t.Rotation, goal, Approach(RotationDamping, dt));
            }
        }
    }

    private Vector3 Offset(Transform target, Vector3 offset)
    {
        switch (OffsetSpace)
        {
            case OffsetSpace.Target:
                return Vector3.Transform(offset, target.Rotation);
            case OffsetSpace.TargetHeading:
                Vector3 forward = Vector3.Transform(Vector3.UnitZ, target.Rotation);
                float yaw = MathF.Atan2(forward.X, forward.Z);
                // Looking straight up or down has no heading: keep world axes then.
                return forward.X * forward.X + forward.Z * forward.Z < 1e-8f
                    ? offset
                    : Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            default:
                return offset;
        }
    }

    /// <summary>Fraction of the gap closed in dt under exponential damping; frame-rate independent.</summary>
    private static float Approach(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);

    protected override void OnEnable()
    {
        ActivationStamp = ++s_activations;
        _placed = false;
        s_live.Add(this);
    }

    protected override void OnDisable() => s_live.Remove(this);

    private static void Reset()
    {
        s_live.Clear();
        s_activations = 0;
    }
}
