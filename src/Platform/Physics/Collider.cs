using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>
/// Base of the collider shapes. A collider with a <see cref="Rigidbody"/> on its object or above
/// it is part of that body (several colliders make one compound body); one without is static
/// geometry that follows its transform when that moves. A trigger collider reports overlaps
/// (enter and exit) instead of pushing back; at least one side of a trigger pair needs a body.
/// Contacts are reported to every behaviour on both objects (and on the bodies' objects).
/// Shapes take the object's world scale, and a child collider its place in its body, when the
/// collider is built (when added, enabled, re-parented or edited); a later change of scale, or a
/// child collider moving within its body, is not followed.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private bool _enabled = true;
    private bool _isTrigger;

    /// <summary>Overlaps only, no push; may be switched at any time (a ragdoll does).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Contacts already made would otherwise hold on until they break apart.
            (Owner?.Native ?? StaticNative)?.ClearContactCache();
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            NeedsSync = true;
            PhysicsWorld.MarkDirty();
        }
    }

    /// <summary>The other object's layer is what contact filters look at.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider is part of, once the world has taken it in; null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => Owner is { Native: not null } owner ? owner : null;

    internal int Id { get; } = ++s_nextId;

    /// <summary>The body whose shapes include this collider's (set by the world).</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The world's static body for a collider without a body.</summary>
    internal RigidBody? StaticNative { get; set; }

    /// <summary>Whether the library keeps this static collider's body awake (refitting its shapes each step).</summary>
    internal bool StaticAwake => StaticNative is { IsActive: true };

    internal Vector3 StaticPosition { get; set; }

    internal Quaternion StaticRotation { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Bumped by every edit of the shape; the world rebuilds when it differs from what it built.</summary>
    internal int Version { get; private set; }

    internal int BuiltVersion { get; set; } = -1;

    /// <summary>Something of this collider changed since the world last looked at it.</summary>
    internal bool NeedsSync { get; set; } = true;

    internal bool IsLive => !IsDestroyed && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Static geometry only (never part of a body), such as a triangle mesh.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>
    /// Adds this collider's shapes, placed in a body frame: <paramref name="position"/> and
    /// <paramref name="rotation"/> are this object's placement in that frame, <paramref name="scale"/> its world scale.
    /// </summary>
    internal virtual void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
    }

    /// <summary>Asks the world to rebuild this collider's shapes.</summary>
    protected void Changed()
    {
        Version++;
        NeedsSync = true;
        PhysicsWorld.MarkDirty();
    }

    internal override void RunCreation()
    {
        base.RunCreation();
        PhysicsWorld.Instance.Add(this);
    }

    internal override void RunDestroy() => PhysicsWorld.Remove(this);

    internal override void OnActiveInHierarchyChanged()
    {
        NeedsSync = true;
        PhysicsWorld.MarkDirty();
    }

    internal override void OnTransformParentChanged() => Changed();

    private protected static float Positive(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumSize) : MinimumSize;

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private const float MinimumSize = 1e-3f;
}

/// <summary>A collider's convex shape inside a body, knowing its collider (what the filters and contacts report).</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
        : base(shape, translation.ToJ(), JitterMath.ToMatrix(rotation))
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
