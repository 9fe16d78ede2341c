using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>
/// Base of the joints. A joint sits on the child body's object (which needs a
/// <see cref="Rigidbody"/>) and holds it to <see cref="ConnectedBody"/>, the parent body (or to
/// the world when that is null). Limits are measured from the rest pose: the child's placement
/// relative to the connected body when the joint was created or its connected body was set,
/// so a ragdoll built in its bind pose keeps that as its zero however it is animated later.
/// Bodies joined by a joint never collide with each other. The joint is in the world while it
/// is enabled, on an active object and both bodies are.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = [];
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enabled = true;
    private bool _hasRest;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Rigidbody? _builtBody;
    private Rigidbody? _builtConnected;
    private int _builtBodyGeneration;
    private int _builtConnectedGeneration;
    private int _version;
    private int _builtVersion = -1;

    /// <summary>The parent body; null holds the child to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            if (Awoken) CaptureRest();
            Changed();
        }
    }

    /// <summary>The pivot, in this object's space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            PhysicsWorld.MarkDirty();
        }
    }

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsActive => _constraints.Count > 0;

    /// <summary>The joint's rest pose: this object's rotation relative to the connected body's object (identity without one).</summary>
    public Quaternion RestRotation => _restRotation;

    /// <summary>Asks the world to rebuild the joint's constraints.</summary>
    protected void Changed()
    {
        _version++;
        PhysicsWorld.MarkDirty();
    }

    /// <summary>
    /// Makes the constraints between <paramref name="parent"/> and <paramref name="child"/>; the
    /// bodies stand in the rest pose, <paramref name="anchor"/> is the pivot and
    /// <paramref name="rotation"/> the child object's rotation, both in world space.
    /// </summary>
    private protected abstract void CreateConstraints(World world, RigidBody parent, RigidBody child, Vector3 anchor, Quaternion rotation, List<Constraint> into);

    internal override void RunCreation()
    {
        base.RunCreation();
        CaptureRest();
        PhysicsWorld.Instance.Add(this);
    }

    internal override void RunDestroy() => PhysicsWorld.Remove(this);

    internal override void OnActiveInHierarchyChanged() => PhysicsWorld.MarkDirty();

    private void CaptureRest()
    {
        if (_connectedBody is null || _connectedBody.IsDestroyed)
        {
            _hasRest = false;
            return;
        }
        Transform parent = _connectedBody.Transform;
        Quaternion inverse = Quaternion.Conjugate(parent.Rotation);
        _restPosition = Vector3.Transform(Transform.Position - parent.Position, inverse);
        _restRotation = inverse * Transform.Rotation;
        _hasRest = true;
    }

    // ---- the world's side ----

    internal bool JoinedBodies(out RigidBody? a, out RigidBody? b)
    {
        a = _builtBody?.Native;
        b = _builtConnected?.Native;
        return _constraints.Count > 0 && a is not null && b is not null;
    }

    /// <summary>Removes the constraints when <paramref name="body"/> is about to leave the world.</summary>
    internal void Forget(Rigidbody body)
    {
        if (_constraints.Count > 0 && (body == _builtBody || body == _builtConnected)) RemoveConstraints(PhysicsWorld.Instance.Native);
    }

    internal void RemoveConstraints(World world)
    {
        for (int i = 0; i < _constraints.Count; i++)
        {
            if (_constraints[i].IsValid) world.Remove(_constraints[i]);
        }
        _constraints.Clear();
        _builtBody = null;
        _builtConnected = null;
        ConstraintsRemoved();
    }

    /// <summary>Called when the constraints left the world.</summary>
    private protected virtual void ConstraintsRemoved()
    {
    }

    /// <summary>Before each step while the constraints are in the world.</summary>
    internal virtual void BeforeStep()
    {
    }

    internal void Sync(World world)
    {
        Rigidbody? body = null;
        bool live = !IsDestroyed && _enabled && SceneObject.ActiveInHierarchy;
        if (live) body = SceneObject.GetComponent<Rigidbody>();
        Rigidbody? connected = _connectedBody is { IsDestroyed: false } c ? c : null;
        bool ready = live && body?.Native is not null && (_connectedBody is null || connected?.Native is not null) && body != connected;
        if (_constraints.Count > 0)
        {
            bool same = ready && body == _builtBody && connected == _builtConnected && _builtVersion == _version
                && body!.Generation == _builtBodyGeneration && (connected is null || connected.Generation == _builtConnectedGeneration);
            if (same) return;
            RemoveConstraints(world);
        }
        if (!ready) return;
        Build(world, body!, connected);
    }

    private void Build(World world, Rigidbody body, Rigidbody? connected)
    {
        RigidBody child = body.Native!;
        RigidBody parent = connected?.Native ?? world.NullBody;

        // The library's angular constraints take the bodies' relative orientation at initialisation
        // as their zero: stand the child in its rest pose against the parent while they record it.
        Jitter2.LinearMath.JVector savedPosition = child.Position;
        Jitter2.LinearMath.JQuaternion savedOrientation = child.Orientation;
        Vector3 objectPosition;
        Quaternion objectRotation;
        if (connected is not null && _hasRest)
        {
            Quaternion parentRotation = parent.Orientation.ToNumerics();
            Vector3 parentObject = parent.Position.ToNumerics() - Vector3.Transform(connected.CenterOfMass, parentRotation);
            objectRotation = Quaternion.Normalize(parentRotation * _restRotation);
            objectPosition = parentObject + Vector3.Transform(_restPosition, parentRotation);
            child.Position = (objectPosition + Vector3.Transform(body.CenterOfMass, objectRotation)).ToJ();
            child.Orientation = objectRotation.ToJ();
        }
        else
        {
            objectRotation = savedOrientation.ToNumerics();
            objectPosition = savedPosition.ToNumerics() - Vector3.Transform(body.CenterOfMass, objectRotation);
        }
        Vector3 anchor = objectPosition + Vector3.Transform(_anchor * Transform.LossyScale, objectRotation);
        try
        {
            CreateConstraints(world, parent, child, anchor, objectRotation, _constraints);
        }
        finally
        {
            if (connected is not null && _hasRest)
            {
                child.Position = savedPosition;
                child.Orientation = savedOrientation;
            }
        }
        _builtBody = body;
        _builtConnected = connected;
        _builtBodyGeneration = body.Generation;
        _builtConnectedGeneration = connected?.Generation ?? 0;
        _builtVersion = _version;
    }
}
