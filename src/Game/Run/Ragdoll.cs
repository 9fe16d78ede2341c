using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;

namespace Zorv.FameWalk.Run;

/// <summary>
/// A character's switch between animation and physics. Closed, the animator poses the bones and
/// every body part is kinematic, following its bone, with trigger colliders; open, the animator
/// is off and the parts fall under physics with solid colliders, driving the bones. The slapped
/// loser and the slapped player go limp this way.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private Animator? _animator;
    private readonly List<Rigidbody> _scratchBodies = [];
    private readonly List<Collider> _scratchColliders = [];

    /// <summary>How the ragdoll starts when created.</summary>
    public AwakeStatus awakeStatus = AwakeStatus.CloseOnAwake;

    /// <summary>The part that takes a targeted push (a slap); optional.</summary>
    public Rigidbody? ForcePart { get; set; }

    public List<Rigidbody> Rigidbodies { get; set; } = [];

    public List<Collider> Colliders { get; set; } = [];

    /// <summary>True when it opens, false when it closes.</summary>
    public event Action<bool>? StatusChangedEvent;

    /// <summary>Limp (physics) rather than animated.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        // Parts not listed by hand are gathered from the body.
        if (Rigidbodies.Count == 0 && Colliders.Count == 0) AutoFindReferences();
        if (awakeStatus == AwakeStatus.CloseOnAwake) Close();
        else Open();
    }

    /// <summary>The body goes limp: animator off, parts dynamic, colliders solid.</summary>
    public void Open()
    {
        if (_animator is not null) _animator.Enabled = false;
        if (Rigidbodies.Count == 0) return;
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            Rigidbody body = Rigidbodies[i];
            body.IsKinematic = false;
            // Start from rest: whatever speed the animation gave a part is not a push.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].IsTrigger = false;
        IsOpen = true;
        StatusChangedEvent?.Invoke(true);
    }

    /// <summary>Back under animation: animator on, parts kinematic following their bones, colliders triggers.</summary>
    public void Close()
    {
        if (_animator is not null) _animator.Enabled = true;
        if (Rigidbodies.Count == 0) return;
        for (int i = 0; i < Rigidbodies.Count; i++) Rigidbodies[i].IsKinematic = true;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].IsTrigger = true;
        IsOpen = false;
        StatusChangedEvent?.Invoke(false);
    }

    /// <summary>A continuous force on <see cref="ForcePart"/> over the next physics step.</summary>
    public void ApplyForceTargetPart(Vector3 force) => Push(ForcePart, force);

    /// <summary>The same force on every part.</summary>
    public void ApplyForceAllParts(Vector3 force)
    {
        for (int i = 0; i < Rigidbodies.Count; i++) Push(Rigidbodies[i], force);
    }

    private static void Push(Rigidbody? body, Vector3 force) => body?.AddForce(force, ForceMode.Force);

    /// <summary>Gathers every body and collider on this object and its active descendants.</summary>
    public void AutoFindReferences()
    {
        _scratchBodies.Clear();
        _scratchColliders.Clear();
        SceneObject.GetComponentsInChildren(_scratchBodies);
        SceneObject.GetComponentsInChildren(_scratchColliders);
        Rigidbodies = [.. _scratchBodies];
        Colliders = [.. _scratchColliders];
    }
}
