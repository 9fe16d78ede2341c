using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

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
    private ConeLimit? _cone;
    private TwistAngle? _twist;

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
        var cone = _cone = world.CreateConstraint<ConeLimit>(parent, child);
        cone.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(0f, _swingLimit));
        into.Add(cone);
        var twist = _twist = world.CreateConstraint<TwistAngle>(parent, child);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax)));
        into.Add(twist);
    }

    private protected override void ConstraintsRemoved()
    {
        _cone = null;
        _twist = null;
    }

    /// <summary>
    /// The library's twist limit holds sin(twist / 2) · cos(swing / 2), the axis part of the whole
    /// turn, so a swung bone could twist further than asked (34.6° for a 30° limit at a 60° swing).
    /// Scaling the limit by the current swing makes it hold the twist itself.
    /// </summary>
    internal override void BeforeStep()
    {
        if (_cone is null || _twist is null) return;
        float swing = MathF.Cos(_cone.Angle.Radian * 0.5f);
        float low = MathF.Min(_twistMin, _twistMax) * (MathF.PI / 360f);
        float high = MathF.Max(_twistMin, _twistMax) * (MathF.PI / 360f);
        _twist.Limit = new AngularLimit(
            JAngle.FromRadian(2f * MathF.Asin(MathF.Sin(low) * swing)),
            JAngle.FromRadian(2f * MathF.Asin(MathF.Sin(high) * swing)));
    }
}
