using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Zorv.Platform.Physics;

/// <summary>
/// A hinge (knee, elbow): the child turns about <see cref="Axis"/> through <see cref="Anchor"/>
/// only, between <see cref="Min"/> and <see cref="Max"/> degrees from its rest pose (positive:
/// counter-clockwise looking back along the axis).
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private float _min = -180f;
    private float _max = 180f;

    /// <summary>The hinge axis, in this object's space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    public float Min
    {
        get => _min;
        set { _min = Math.Clamp(value, -180f, 180f); Changed(); }
    }

    public float Max
    {
        get => _max;
        set { _max = Math.Clamp(value, -180f, 180f); Changed(); }
    }

    private protected override void CreateConstraints(World world, RigidBody parent, RigidBody child, Vector3 anchor, Quaternion rotation, List<Constraint> into)
    {
        Vector3 axis = _axis.LengthSquared() > 0f ? Vector3.Normalize(Vector3.Transform(_axis, rotation)) : Vector3.Transform(Vector3.UnitX, rotation);
        var socket = world.CreateConstraint<BallSocket>(parent, child);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        var hinge = world.CreateConstraint<HingeAngle>(parent, child);
        hinge.Initialize(axis.ToJ(), AngularLimit.FromDegree(MathF.Min(_min, _max), MathF.Max(_min, _max)));
        into.Add(hinge);
    }
}
