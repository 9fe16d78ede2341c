using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>
/// A rigid body made of the colliders on its object and below it (down to the next body).
/// A kinematic body follows its transform every step (an animated bone pushes dynamic bodies
/// out of its way); a dynamic body is moved by the simulation and drives its transform, placed
/// between its last two 50 Hz steps for drawing. Moving a dynamic body's transform teleports it.
/// Forces and accelerations act over the next step; impulses and velocity changes at once.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Linear damping per second: velocity loses about this fraction of itself each second.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Native is { } n)
            {
                n.Velocity = value.ToJ();
                if (value != Vector3.Zero) n.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about the world axis it points along.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is { } n)
            {
                n.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero) n.SetActivationState(true);
            }
        }
    }

    /// <summary>The object's position as of the last step (the transform may be drawn between steps).</summary>
    public Vector3 Position => Native is { } n ? n.Position.ToNumerics() - Vector3.Transform(CenterOfMass, n.Orientation.ToNumerics()) : Transform.Position;

    public Quaternion Rotation => Native is { } n ? n.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>Centre of mass in the object's rotated frame (world units), from its colliders.</summary>
    public Vector3 CenterOfMass { get; internal set; }

    public Vector3 WorldCenterOfMass => Native is { } n ? n.Position.ToNumerics() : Transform.Position;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Native is { IsActive: false };

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about the world axis it points along (newton-metres, or as <paramref name="mode"/> says).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                if (Native is { } n) ChangeAngularVelocity(TurnBy(n, torque));
                else PendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
    }

    /// <summary>Stops the body and lets it rest until something touches it.</summary>
    public void Sleep()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        Native?.SetActivationState(false);
    }

    public void WakeUp() => Native?.SetActivationState(true);

    // ---- the world's side ----

    internal RigidBody? Native { get; set; }

    /// <summary>Counts how often the world made a new native body, so joints can tell theirs went away.</summary>
    internal int Generation { get; set; }

    /// <summary>Colliders whose shapes are in this body.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal bool ShapesDirty { get; set; }

    internal bool MassDirty { get; set; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    internal Vector3 PendingAngularImpulse { get; set; }

    /// <summary>Velocities set before the body reached the world.</summary>
    internal Vector3 InitialVelocity => _velocity;

    internal Vector3 InitialAngularVelocity => _angularVelocity;

    internal bool IsLive => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Depth in the hierarchy: poses are written parents first.</summary>
    internal int Depth { get; set; }

    internal MotionType BuiltMotion { get; set; }

    internal bool NeedsTeleport { get; set; } = true;

    /// <summary>The body has just become dynamic: its first step needs its gravity seeded.</summary>
    internal bool StartFalling { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; } = Quaternion.Identity;

    internal bool HasWritten { get; set; }

    internal Vector3 StepStartVelocity { get; set; }

    /// <summary>The change of angular velocity an angular impulse gives: Δω = I⁻¹ L, the inverse inertia held in body space.</summary>
    internal static Vector3 TurnBy(RigidBody n, Vector3 angularImpulse)
    {
        Quaternion q = n.Orientation.ToNumerics();
        JVector local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q)).ToJ();
        JSymmetricMatrix inverse = n.InverseInertia;
        return Vector3.Transform(JVector.Transform(local, inverse).ToNumerics(), q);
    }

    private void ChangeVelocity(Vector3 delta)
    {
        if (Native is { } n)
        {
            n.Velocity = (n.Velocity.ToNumerics() + delta).ToJ();
            n.SetActivationState(true);
        }
        else
        {
            _velocity += delta;
        }
    }

    private void ChangeAngularVelocity(Vector3 delta)
    {
        if (Native is { } n)
        {
            n.AngularVelocity = (n.AngularVelocity.ToNumerics() + delta).ToJ();
            n.SetActivationState(true);
        }
        else
        {
            _angularVelocity += delta;
        }
    }

    internal override void RunCreation()
    {
        base.RunCreation();
        PhysicsWorld.Instance.Add(this);
    }

    internal override void RunDestroy() => PhysicsWorld.Remove(this);

    internal override void OnActiveInHierarchyChanged() => PhysicsWorld.MarkOwnershipDirty();

    internal override void OnTransformParentChanged()
    {
        ShapesDirty = true;
        PhysicsWorld.MarkOwnershipDirty();
    }
}
