using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Zorv.Platform.Physics;

/// <summary>
/// A ball-and-socket joint for ragdolls: the child turns freely about <see cref="Anchor"/>
/// within a cone of <see cref="SwingLimit"/> degrees around its rest direction
/// <see cref="Axis"/>, and twists about that axis between <see cref="TwistMin"/> and
/// <see cref="TwistMax"/> degrees (positive: counter-clockwise looking back along the axis).
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private float _twistMin = -20f;
    private float _twistMax = 20f;

    /// <summary>The twist axis, in this object's space (along the bone).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    /// <summary>Half-angle of the swing cone, 0 to 180 degrees.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set { _swingLimit = Math.Clamp(value, 0f, 180f); Changed(); }
    }

    public float TwistMin
    {
        get => _twistMin;
        set { _twistMin = Math.Clamp(value, -180f, 180f); Changed(); }
    }

    public float TwistMax
    {
        get => _twistMax;
        set { _twistMax = Math.Clamp(value, -180f, 180f); Changed(); }
    }

    private protected override void CreateConstraints(World world, RigidBody parent, RigidBody child, Vector3 anchor, Quaternion rotation, List<Constraint> into)
    {
        Vector3 axis = _axis.LengthSquared() > 0f ? Vector3.Normalize(Vector3.Transform(_axis, rotation)) : Vector3.Transform(Vector3.UnitY, rotation);
        var socket = world.CreateConstraint<BallSocket>(parent, child);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(parent, child);
        cone.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(0f, _swingLimit));
        into.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(parent, child);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax)));
        into.Add(twist);
    }
}
