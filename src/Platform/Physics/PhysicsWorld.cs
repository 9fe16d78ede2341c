using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Physics;

/// <summary>
/// The Jitter2 world behind the physics components, stepped once per fixed step. Components
/// register when created and leave when destroyed; adding, enabling, activating or re-parenting
/// only marks the world dirty, and the next step (or query) brings the native bodies, shapes and
/// constraints in line with the scene. Then each step: kinematic bodies take their transforms,
/// dynamic ones their forces; the world steps; triggers are found; contacts that began or ended
/// are sent through <see cref="ContactDispatch"/>. Once a frame the drawn poses of dynamic bodies
/// are placed between their last two steps.
/// </summary>
/// <remarks>
/// Jitter2 notes: <c>MotionType</c> (Static, Kinematic, Dynamic) replaces the obsolete IsStatic.
/// Jitter never detects pairs without a dynamic body, and bodies joined by a constraint still
/// collide, so a broad-phase filter drops joined pairs, ignored layer pairs and every pair with a
/// trigger, and triggers are found here by querying the tree and testing the shapes' overlap,
/// which works for kinematic and static sides too. Raycasts are <c>DynamicTree.RayCast</c> with
/// a pre-filter for the layer mask. The world steps on this thread only (filters stay simple).
/// </remarks>
internal sealed class PhysicsWorld : IBroadPhaseFilter
{
    // A kinematic body that jumps further than this in one step is placed, not swept.
    private const float TeleportDistance = 2f;

    private static readonly StepSystem s_stepSystem = new();
    private static readonly PoseSystem s_poseSystem = new();
    private static PhysicsWorld? s_instance;

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Joint> _joints = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly HashSet<(ulong, ulong)> _joinedPairs = [];
    // The per-step sets start large enough for a busy scene (a tumbling ragdoll, a door row), so
    // a new peak of contacts in the middle of play does not grow them.
    private const int StepCapacity = 128;
    private HashSet<long> _triggerPairs = new(StepCapacity);
    private HashSet<long> _lastTriggerPairs = new(StepCapacity);
    private HashSet<long> _contactPairs = new(StepCapacity);
    private HashSet<long> _lastContactPairs = new(StepCapacity);
    private readonly Dictionary<int, Collider> _collidersById = [];
    private readonly Dictionary<long, (Vector3 Point, Vector3 Velocity)> _contactInfo = new(StepCapacity);
    private readonly List<ContactEvent> _events = new(StepCapacity);
    private readonly List<(RigidBodyShape, RigidBodyShape)> _triggerCandidates = new(StepCapacity);
    private Dictionary<long, (RigidBodyShape A, RigidBodyShape B)> _triggerShapes = new(StepCapacity);
    private Dictionary<long, (RigidBodyShape A, RigidBodyShape B)> _lastTriggerShapes = new(StepCapacity);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _dirty;
    // Bodies came, went or moved in the hierarchy: every collider looks for its owner again.
    private bool _ownershipDirty;
    private bool _orderDirty;

    static PhysicsWorld()
    {
        // The library's warnings and errors go to the game's log; its notes (new world, buffers
        // growing) are left out. An EPA that does not converge (limbs of a falling ragdoll deep
        // in each other for a step) still hands back its best contact, so that one is a note.
        Logger.Listener = static (level, message) =>
        {
            if (level == Logger.LogLevel.Information) return;
            LogLevel ours = level == Logger.LogLevel.Error ? LogLevel.Error : LogLevel.Warning;
            if (ours == LogLevel.Warning && message.Contains("EPA", StringComparison.Ordinal)) ours = LogLevel.Info;
            Log.Write(ours, "Jitter2: " + message);
        };
        Engine.RegisterSystem(s_stepSystem);
        Engine.RegisterSystem(s_poseSystem);
        Engine.RegisterReset(static () =>
        {
            s_instance?._world.Dispose();
            s_instance = null;
        });
    }

    private PhysicsWorld()
    {
        _world = new World
        {
            BroadPhaseFilter = this,
            // Ragdoll chains hold their limits better with two substeps.
            SubstepCount = 2,
            SolverIterations = (6, 2),
        };
        _rayFilter = RayFilter;
    }

    public static PhysicsWorld Instance => s_instance ??= new PhysicsWorld();

    internal World Native => _world;

    public static void MarkDirty()
    {
        if (s_instance is { } w) w._dirty = true;
    }

    public static void MarkOwnershipDirty()
    {
        if (s_instance is not { } w) return;
        w._dirty = true;
        w._ownershipDirty = true;
        // A body moved in the hierarchy may now sit above or below another.
        w._orderDirty = true;
    }

    // ---- registration ----

    public void Add(Collider c)
    {
        _colliders.Add(c);
        _collidersById[c.Id] = c;
        _dirty = true;
    }

    public void Add(Rigidbody rb)
    {
        _bodies.Add(rb);
        _dirty = true;
        _ownershipDirty = true;
        _orderDirty = true;
    }

    public void Add(Joint j)
    {
        _joints.Add(j);
        _dirty = true;
    }

    public static void Remove(Collider c)
    {
        if (s_instance is not { } w) return;
        w.Detach(c);
        w._colliders.Remove(c);
        w._collidersById.Remove(c.Id);
        w._dirty = true;
    }

    public static void Remove(Rigidbody rb)
    {
        if (s_instance is not { } w) return;
        w.RemoveNative(rb);
        w._bodies.Remove(rb);
        w._dirty = true;
        w._ownershipDirty = true;
    }

    public static void Remove(Joint j)
    {
        if (s_instance is not { } w) return;
        j.RemoveConstraints(w._world);
        w._joints.Remove(j);
        w._dirty = true;
    }

    // ---- structure ----

    /// <summary>Brings native bodies, shapes and constraints in line with the scene after a change.</summary>
    public void ApplyStructure()
    {
        if (!_dirty) return;
        _dirty = false;

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            bool live = rb.IsLive;
            if (!live && rb.Native is not null) RemoveNative(rb);
            else if (live && rb.Native is null) CreateNative(rb);
        }

        bool everyOwner = _ownershipDirty;
        _ownershipDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!everyOwner && !c.NeedsSync) continue;
            c.NeedsSync = false;
            bool live = c.IsLive;
            Rigidbody? owner = live && !c.StaticOnly ? FindOwner(c) : null;
            bool wantStatic = live && owner is null;
            bool hasStatic = c.StaticNative is not null;
            if (owner == c.Owner && c.BuiltVersion == c.Version && wantStatic == hasStatic) continue;
            Detach(c);
            c.BuiltVersion = c.Version;
            if (!live) continue;
            if (owner is not null)
            {
                c.Owner = owner;
                owner.Colliders.Add(c);
                owner.ShapesDirty = true;
            }
            else
            {
                CreateStatic(c);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Native is not null && rb.ShapesDirty) RebuildShapes(rb);
        }

        _joinedPairs.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            Joint j = _joints[i];
            j.Sync(_world);
            if (j.JoinedBodies(out RigidBody? a, out RigidBody? b)) _joinedPairs.Add(PairOf(a!, b!));
        }

        if (_orderDirty)
        {
            _orderDirty = false;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].Depth = DepthOf(_bodies[i].Transform);
            _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        }
    }

    private static (ulong, ulong) PairOf(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            Rigidbody? rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { IsDestroyed: false }) return rb.IsLive ? rb : null;
        }
        return null;
    }

    private void CreateNative(Rigidbody rb)
    {
        RigidBody n = _world.CreateRigidBody();
        n.Tag = rb;
        rb.Native = n;
        rb.Generation++;
        rb.Colliders.Clear();
        rb.ShapesDirty = true;
        rb.MassDirty = true;
        rb.NeedsTeleport = true;
        rb.StartFalling = true;
        rb.HasWritten = false;
        rb.CenterOfMass = Vector3.Zero;
        Vector3 p = rb.Transform.Position;
        Quaternion q = rb.Transform.Rotation;
        n.Position = p.ToJ();
        n.Orientation = q.ToJ();
        rb.PreviousPosition = rb.CurrentPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = q;
        rb.BuiltMotion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        n.MotionType = rb.BuiltMotion;
        n.Velocity = rb.InitialVelocity.ToJ();
        n.AngularVelocity = rb.InitialAngularVelocity.ToJ();
        _orderDirty = true;
        // Colliders of the new body are picked up by the collider pass, which runs after this.
        _ownershipDirty = true;
    }

    /// <summary>
    /// Starts a body that begins to fall. The library works out a body's per-substep velocity
    /// change at the end of a step, so a body new to the dynamic list would float for its first
    /// step: seed that change. And its semi-implicit Euler substeps run half a substep of gravity
    /// ahead of the true path: starting the velocity half a substep early puts every step on
    /// x = g t² / 2 exactly.
    /// </summary>
    private void StartFalling(Rigidbody rb)
    {
        if (!rb.UseGravity || rb.Native is not { } n) return;
        float h = Time.FixedDeltaTime / _world.SubstepCount;
        Vector3 g = Physics.Gravity;
        n.Data.DeltaVelocity = (g * h).ToJ();
        n.Velocity = (n.Velocity.ToNumerics() - g * (h * 0.5f)).ToJ();
    }

    private void RemoveNative(Rigidbody rb)
    {
        if (rb.Native is not { } n) return;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Shapes.Clear();
            c.Owner = null;
            c.BuiltVersion = -1;
            c.NeedsSync = true;
        }
        rb.Colliders.Clear();
        for (int i = 0; i < _joints.Count; i++) _joints[i].Forget(rb);
        _world.Remove(n);
        rb.Native = null;
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            owner.ShapesDirty = true;
            c.Owner = null;
        }
        if (c.StaticNative is { } s)
        {
            _world.Remove(s);
            c.StaticNative = null;
        }
        c.Shapes.Clear();
    }

    private void CreateStatic(Collider c)
    {
        _shapeScratch.Clear();
        if (!TryCreateShapes(c, Vector3.Zero, Quaternion.Identity)) return;
        RigidBody n = _world.CreateRigidBody();
        n.Tag = c;
        Vector3 p = c.Transform.Position;
        Quaternion q = c.Transform.Rotation;
        n.Position = p.ToJ();
        n.Orientation = q.ToJ();
        // Placed first: placing a body wakes it, static ones too, and an awake static body has
        // the tree refit every one of its shapes each step (a road's thousands of triangles).
        n.MotionType = MotionType.Static;
        c.StaticPosition = p;
        c.StaticRotation = q;
        n.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        c.Shapes.AddRange(_shapeScratch);
        c.StaticNative = n;
        _shapeScratch.Clear();
    }

    /// <summary>Adds the collider's shapes to the scratch list; a collider that cannot make them is left out (and logged).</summary>
    private bool TryCreateShapes(Collider c, Vector3 position, Quaternion rotation)
    {
        int first = _shapeScratch.Count;
        try
        {
            c.CreateShapes(_shapeScratch, position, rotation, c.Transform.LossyScale);
        }
        catch (Exception e)
        {
            _shapeScratch.RemoveRange(first, _shapeScratch.Count - first);
            Log.Exception(e, "shapes of " + c);
        }
        return _shapeScratch.Count > first;
    }

    private void RebuildShapes(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        RigidBody n = rb.Native!;
        n.ClearShapes(MassInertiaUpdateMode.Preserve);
        Transform bodyTransform = rb.Transform;
        Vector3 bodyPosition = bodyTransform.Position;
        Quaternion bodyRotation = bodyTransform.Rotation;
        Quaternion toBody = Quaternion.Conjugate(bodyRotation);

        _shapeScratch.Clear();
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Shapes.Clear();
            Transform t = c.Transform;
            int first = _shapeScratch.Count;
            TryCreateShapes(c, Vector3.Transform(t.Position - bodyPosition, toBody), toBody * t.Rotation);
            for (int k = first; k < _shapeScratch.Count; k++) c.Shapes.Add(_shapeScratch[k]);
        }

        // The library wants the body's origin at its centre of mass: shift the shapes onto it.
        Vector3 com = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            _shapeScratch[i].CalculateMassInertia(out _, out JVector shapeCom, out float shapeMass);
            com += shapeCom.ToNumerics() * shapeMass;
            total += shapeMass;
        }
        com = total > 0f ? com / total : Vector3.Zero;
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var shape = (ColliderShape)_shapeScratch[i];
            shape.Translation = (shape.Translation.ToNumerics() - com).ToJ();
        }

        // Keep the object where it is while its body's origin moves onto the new centre.
        Vector3 p = bodyPosition + Vector3.Transform(com, bodyRotation);
        n.Position = p.ToJ();
        n.Orientation = bodyRotation.ToJ();
        rb.CenterOfMass = com;
        rb.PreviousPosition = rb.CurrentPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = bodyRotation;
        if (_shapeScratch.Count > 0) n.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        _shapeScratch.Clear();
        rb.MassDirty = true;
    }

    // ---- the step ----

    /// <summary>One fixed step of the world.</summary>
    public void Step()
    {
        float dt = Time.FixedDeltaTime;
        if (!(dt > 0f)) return;
        ApplyStructure();
        _world.Gravity = Physics.Gravity.ToJ();

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Native is not null) PrepareBody(rb, dt);
        }
        for (int i = 0; i < _colliders.Count; i++) FollowStatic(_colliders[i]);
        for (int i = 0; i < _joints.Count; i++) _joints[i].BeforeStep();

        _world.Step(dt, multiThread: false);

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Native is not { } n) continue;
            rb.CurrentPosition = n.Position.ToNumerics();
            rb.CurrentRotation = n.Orientation.ToNumerics();
        }

        FindTriggers();
        FindContacts();
        SendEvents();
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        RigidBody n = rb.Native!;
        MotionType motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Transform t = rb.Transform;
        Vector3 objectPosition = t.Position;
        Quaternion objectRotation = t.Rotation;
        Vector3 targetPosition = objectPosition + Vector3.Transform(rb.CenterOfMass, objectRotation);

        if (motion != rb.BuiltMotion)
        {
            rb.BuiltMotion = motion;
            n.MotionType = motion;
            if (!n.IsActive) n.SetActivationState(true);
            // A body let go takes over from where its transform is now, keeping the velocity it had.
            // Taken back under animation, it snaps to its transform rather than sweeping there.
            rb.NeedsTeleport = true;
            if (motion == MotionType.Dynamic) rb.StartFalling = true;
        }
        if (rb.MassDirty)
        {
            rb.MassDirty = false;
            n.SetMassInertia(rb.Mass);
        }
        if (n.AffectedByGravity != rb.UseGravity) n.AffectedByGravity = rb.UseGravity;
        if (rb.StartFalling)
        {
            rb.StartFalling = false;
            if (motion == MotionType.Dynamic) StartFalling(rb);
        }
        (float, float) damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
        if (n.Damping != damping) n.Damping = damping;

        if (motion == MotionType.Kinematic)
        {
            Vector3 from = n.Position.ToNumerics();
            if (rb.NeedsTeleport || Vector3.DistanceSquared(from, targetPosition) > TeleportDistance * TeleportDistance)
            {
                rb.NeedsTeleport = false;
                Place(n, targetPosition, objectRotation);
                n.Velocity = JVector.Zero;
                n.AngularVelocity = JVector.Zero;
            }
            else
            {
                // Moved by velocity, so dynamic bodies in the way are pushed rather than overlapped.
                n.Velocity = ((targetPosition - from) / dt).ToJ();
                n.AngularVelocity = AngularVelocityBetween(n.Orientation.ToNumerics(), objectRotation, dt).ToJ();
                if (!n.IsActive && (n.Velocity.LengthSquared() > 0f || n.AngularVelocity.LengthSquared() > 0f)) n.SetActivationState(true);
            }
        }
        else
        {
            if (rb.NeedsTeleport || MovedSinceWritten(rb))
            {
                rb.NeedsTeleport = false;
                Place(n, targetPosition, objectRotation);
                rb.PreviousPosition = rb.CurrentPosition = targetPosition;
                rb.PreviousRotation = rb.CurrentRotation = objectRotation;
                rb.WrittenPosition = objectPosition;
                rb.WrittenRotation = objectRotation;
                rb.HasWritten = true;
            }
            // Forces act as the velocity they give over this step. Handing them to the library
            // would delay them a step: it turns forces into velocity at the end of a step.
            Vector3 force = rb.PendingForce;
            Vector3 angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            Vector3 alpha = rb.PendingAngularAcceleration;
            rb.PendingAngularImpulse = Vector3.Zero;
            if (force != Vector3.Zero) n.Velocity += (force * (dt / rb.Mass)).ToJ();
            if (alpha != Vector3.Zero) n.AngularVelocity += (alpha * dt).ToJ();
            if (angularImpulse != Vector3.Zero) n.AngularVelocity += Rigidbody.TurnBy(n, angularImpulse).ToJ();
            if (!n.IsActive && (force != Vector3.Zero || alpha != Vector3.Zero || angularImpulse != Vector3.Zero)) n.SetActivationState(true);
        }
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        rb.PendingAngularAcceleration = Vector3.Zero;
        rb.PreviousPosition = n.Position.ToNumerics();
        rb.PreviousRotation = n.Orientation.ToNumerics();
        rb.StepStartVelocity = n.Velocity.ToNumerics();
    }

    /// <summary>Whether something other than the world moved a dynamic body's transform since the world last placed it.</summary>
    private static bool MovedSinceWritten(Rigidbody rb)
    {
        if (!rb.HasWritten) return false;
        Transform t = rb.Transform;
        return Vector3.DistanceSquared(t.Position, rb.WrittenPosition) > 1e-8f
            || MathF.Abs(Quaternion.Dot(t.Rotation, rb.WrittenRotation)) < 0.999999f;
    }

    private static void Place(RigidBody n, Vector3 position, Quaternion rotation)
    {
        n.Position = position.ToJ();
        n.Orientation = rotation.ToJ();
    }

    /// <summary>Per-second drag as the library's per-step velocity factor: v ← v / (1 + drag·dt).</summary>
    private static float DampingPerStep(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        float sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sin * (angle / dt);
    }

    private void FollowStatic(Collider c)
    {
        if (c is MeshCollider { MeshChanged: true })
        {
            c.BuiltVersion = -1;
            c.NeedsSync = true;
            _dirty = true;
        }
        if (c.StaticNative is not { } n) return;
        Transform t = c.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        if (p == c.StaticPosition && q == c.StaticRotation) return;
        c.StaticPosition = p;
        c.StaticRotation = q;
        Place(n, p, q);
    }

    // ---- pairs ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = ColliderOf(proxyA);
        Collider? b = ColliderOf(proxyB);
        if (a is null || b is null) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            // Triggers never make contacts; the pair is tested for overlap after the step.
            var sa = (RigidBodyShape)proxyA;
            var sb = (RigidBodyShape)proxyB;
            if (TriggerPairAllowed(a, b, sa, sb)) _triggerCandidates.Add((sa, sb));
            return false;
        }
        if (!Physics.LayersCollide(a.Layer, b.Layer)) return false;
        if (_joinedPairs.Count > 0)
        {
            RigidBody ra = ((RigidBodyShape)proxyA).RigidBody;
            RigidBody rb = ((RigidBodyShape)proxyB).RigidBody;
            if (_joinedPairs.Contains(PairOf(ra, rb))) return false;
        }
        return true;
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Collider,
        MeshTriangleShape m => m.Collider,
        _ => null,
    };

    private static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void SplitKey(long key, out Collider? a, out Collider? b)
    {
        _collidersById.TryGetValue((int)(key >> 32), out a);
        _collidersById.TryGetValue((int)(key & 0xffffffff), out b);
    }

    /// <summary>
    /// Trigger pairs: the broad phase hands over every pair whose widened boxes overlap (the filter
    /// keeps the trigger ones), plus the pairs that overlapped last step, since the tree forgets
    /// pairs whose proxies both went to sleep. Each is tested on the shapes after the step.
    /// </summary>
    private void FindTriggers()
    {
        (_lastTriggerPairs, _triggerPairs) = (_triggerPairs, _lastTriggerPairs);
        (_lastTriggerShapes, _triggerShapes) = (_triggerShapes, _lastTriggerShapes);
        _triggerPairs.Clear();
        _triggerShapes.Clear();
        for (int i = 0; i < _triggerCandidates.Count; i++)
        {
            (RigidBodyShape a, RigidBodyShape b) = _triggerCandidates[i];
            TestTrigger(a, b);
        }
        _triggerCandidates.Clear();
        foreach (KeyValuePair<long, (RigidBodyShape A, RigidBodyShape B)> last in _lastTriggerShapes)
        {
            if (!_triggerPairs.Contains(last.Key)) TestTrigger(last.Value.A, last.Value.B);
        }
        foreach (long key in _lastTriggerPairs)
        {
            if (_triggerPairs.Contains(key)) continue;
            // A pair whose collider left the world ends without a call.
            SplitKey(key, out Collider? a, out Collider? b);
            if (a is { IsLive: true } && b is { IsLive: true }) _events.Add(new ContactEvent(EventKind.TriggerExit, key, default, default));
        }
    }

    /// <summary>Whether a pair with a trigger may report at all (the shape test comes after).</summary>
    private bool TriggerPairAllowed(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb)
    {
        if (a.Owner is null && b.Owner is null) return false;
        if (!Physics.LayersCollide(a.Layer, b.Layer)) return false;
        // Joined bones overlap at their joints by design and never touch, as triggers neither.
        return _joinedPairs.Count == 0 || !_joinedPairs.Contains(PairOf(sa.RigidBody, sb.RigidBody));
    }

    private void TestTrigger(RigidBodyShape sa, RigidBodyShape sb)
    {
        Collider? a = ColliderOf(sa);
        Collider? b = ColliderOf(sb);
        if (a is null || b is null || !a.IsLive || !b.IsLive || (!a.IsTrigger && !b.IsTrigger)) return;
        if (sa.RigidBody is not { IsValid: true } ra || sb.RigidBody is not { IsValid: true } rb || ra == rb) return;
        long key = KeyOf(a, b);
        if (_triggerPairs.Contains(key) || !TriggerPairAllowed(a, b, sa, sb)) return;
        JBoundingBox boxA = sa.WorldBoundingBox, boxB = sb.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return;
        if (!ShapeOverlap.Test(sa, sb)) return;
        _triggerPairs.Add(key);
        _triggerShapes[key] = (sa, sb);
        if (!_lastTriggerPairs.Contains(key)) _events.Add(new ContactEvent(EventKind.TriggerEnter, key, default, default));
    }

    private void FindContacts()
    {
        (_lastContactPairs, _contactPairs) = (_contactPairs, _lastContactPairs);
        _contactPairs.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Native is not { } n || rb.BuiltMotion != MotionType.Dynamic) continue;
            foreach (Arbiter arbiter in n.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0) continue;
                Collider? a = ColliderOfShape(data.Key.Key1, arbiter.Body1);
                Collider? b = ColliderOfShape(data.Key.Key2, arbiter.Body2);
                if (a is null || b is null) continue;
                long key = KeyOf(a, b);
                if (!_contactPairs.Add(key)) continue;
                if (_lastContactPairs.Contains(key)) continue;
                Vector3 point = arbiter.Body1.Position.ToNumerics() + FirstContact(ref data).ToNumerics();
                // b's velocity relative to a, in the key's order (lower id first).
                Vector3 va = VelocityBefore(arbiter.Body1), vb = VelocityBefore(arbiter.Body2);
                Vector3 relative = a.Id < b.Id ? vb - va : va - vb;
                _events.Add(new ContactEvent(EventKind.CollisionEnter, key, point, relative));
                _contactInfo[key] = (point, relative);
            }
        }
        foreach (long key in _lastContactPairs)
        {
            if (_contactPairs.Contains(key)) continue;
            _contactInfo.Remove(key, out (Vector3 Point, Vector3 Velocity) info);
            _events.Add(new ContactEvent(EventKind.CollisionExit, key, info.Point, info.Velocity));
        }
    }

    private static JVector FirstContact(ref ContactData data)
    {
        uint m = data.UsageMask;
        if ((m & ContactData.MaskContact0) != 0) return data.Contact0.RelativePosition1;
        if ((m & ContactData.MaskContact1) != 0) return data.Contact1.RelativePosition1;
        if ((m & ContactData.MaskContact2) != 0) return data.Contact2.RelativePosition1;
        return data.Contact3.RelativePosition1;
    }

    private static Vector3 VelocityBefore(RigidBody body) =>
        body.Tag is Rigidbody rb && rb.BuiltMotion == MotionType.Dynamic ? rb.StepStartVelocity : body.Velocity.ToNumerics();

    private static Collider? ColliderOfShape(ulong shapeId, RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId) return ColliderOf(shapes[i]);
        }
        return null;
    }

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct ContactEvent(EventKind Kind, long Key, Vector3 Point, Vector3 RelativeVelocity);

    // An insertion sort: a step has few events, often already in order, and it allocates nothing.
    private void SortEvents()
    {
        for (int i = 1; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            int j = i - 1;
            while (j >= 0 && Before(e, _events[j]))
            {
                _events[j + 1] = _events[j];
                j--;
            }
            _events[j + 1] = e;
        }
    }

    private static bool Before(ContactEvent x, ContactEvent y) => x.Key != y.Key ? x.Key < y.Key : x.Kind < y.Kind;

    private void SendEvents()
    {
        if (_events.Count == 0) return;
        // In the colliders' creation order, not the broad phase's: two doors touched in the same
        // step must open the same one in every run.
        SortEvents();
        // Callbacks may add, remove or destroy anything; the world takes it in at the next step.
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            SplitKey(e.Key, out Collider? a, out Collider? b);
            if (!EngineObject.Exists(a) || !EngineObject.Exists(b)) continue;
            switch (e.Kind)
            {
                case EventKind.TriggerEnter: ContactDispatch.TriggerEnter(a, b); break;
                case EventKind.TriggerExit: ContactDispatch.TriggerExit(a, b); break;
                case EventKind.CollisionEnter: ContactDispatch.CollisionEnter(a, b, e.Point, e.RelativeVelocity); break;
                case EventKind.CollisionExit: ContactDispatch.CollisionExit(a, b, e.Point, e.RelativeVelocity); break;
            }
        }
        _events.Clear();
    }

    // ---- drawing poses ----

    /// <summary>Places each dynamic body's transform between its last two steps (parents first).</summary>
    public void PlacePoses()
    {
        float dt = Time.FixedDeltaTime;
        float alpha = dt > 0f ? Math.Clamp(Time.FixedAccumulator / dt, 0f, 1f) : 1f;
        // Transforms moved since our last write are teleports for the next step; look before
        // writing anything, since writing a parent bone moves its children too.
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Native is not null && rb.BuiltMotion == MotionType.Dynamic && MovedSinceWritten(rb)) rb.NeedsTeleport = true;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.Native is null || rb.BuiltMotion != MotionType.Dynamic || rb.NeedsTeleport) continue;
            Vector3 p = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            Quaternion q = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            Vector3 objectPosition = p - Vector3.Transform(rb.CenterOfMass, q);
            Transform t = rb.Transform;
            if (rb.HasWritten && t.Position == rb.WrittenPosition && t.Rotation == rb.WrittenRotation
                && rb.PreviousPosition == rb.CurrentPosition && rb.PreviousRotation == rb.CurrentRotation)
            {
                continue;
            }
            t.SetPositionAndRotation(objectPosition, q);
            // What the transform holds after its own rounding, so the next step can tell our writes from a teleport.
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            rb.HasWritten = true;
        }
    }

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f)) return false;
        ApplyStructure();
        for (int i = 0; i < _colliders.Count; i++) FollowStatic(_colliders[i]);
        ApplyStructure();
        Vector3 dir = direction / length;
        _rayMask = layerMask;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
        {
            return false;
        }
        Collider? c = proxy is null ? null : ColliderOf(proxy);
        if (c is null) return false;
        hit = new RaycastHit(c, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        Collider? c = ColliderOf(proxy);
        if (c is null || c.IsDestroyed) return false;
        if (c.IsTrigger && !Physics.QueriesHitTriggers) return false;
        return (_rayMask & (1 << c.Layer)) != 0;
    }

    // ---- systems ----

    private sealed class StepSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.FixedStep;

        public void Run() => s_instance?.Step();
    }

    private sealed class PoseSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterFixedSteps;

        public void Run() => s_instance?.PlacePoses();
    }
}
