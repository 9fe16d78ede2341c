using System.Collections;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// A component with frame callbacks. Order of callbacks for one behaviour:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when its object is first active in the hierarchy (for a built
/// scene or blueprint, after the whole hierarchy exists; by execution order, then hierarchy order).</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/>, and whenever it becomes enabled and active again.</item>
/// <item><see cref="Start"/>: once, at the start of the first update phase after it was enabled.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (zero or more times, with trigger and collision
/// callbacks), <see cref="Update"/>, routines, tweens, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or destroyed while enabled; its routines stop.</item>
/// <item><see cref="OnDestroy"/>: when destroyed, if <see cref="Awake"/> ran.</item>
/// </list>
/// A destroy marks the component (or the object with its subtree) destroyed before its
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> run, so destroying it again from there does nothing.
/// Disabled behaviours and behaviours on inactive objects get no callbacks.
/// Lower <see cref="ExecutionOrderAttribute"/> values run first in every phase.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour()
    {
        Callbacks = BehaviourCallbacks.For(GetType());
    }

    internal BehaviourCallbacks Callbacks { get; }

    internal bool Started { get; set; }

    /// <summary>True between the enable step and the disable step.</summary>
    internal bool EnabledRunning { get; set; }

    /// <summary>Position in the frame lists: execution order, then order of enabling.</summary>
    internal long SortKey { get; set; }

    internal bool Pending { get; set; }

    /// <summary>Routines of this behaviour still running.</summary>
    internal int RoutineCount { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledRunning;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider marked as trigger started to overlap one of this object's colliders (or the reverse).</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>A trigger overlap that <see cref="OnTriggerEnter"/> reported ended (not sent when either collider left the world).</summary>
    protected virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>A solid contact with another collider began. The collision object is reused after the call: copy what you keep.</summary>
    protected virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>A solid contact that <see cref="OnCollisionEnter"/> reported ended; the same reuse as there.</summary>
    protected virtual void OnCollisionExit(Physics.Collision collision)
    {
    }

    /// <summary>
    /// Starts a frame routine owned by this behaviour. It runs at once up to its first yield; then
    /// <c>null</c> waits a frame, an <see cref="IWaitObject"/> waits while it keeps waiting, an
    /// <see cref="IEnumerator"/> runs nested to its end, a <see cref="Routine"/> is waited for.
    /// The returned handle stays safe to hold after the routine ends.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!EnabledRunning)
        {
            Log.Warning("Routine not started: " + Name + " is inactive or disabled.");
            return default;
        }
        return RoutineRunner.Instance.Start(this, routine);
    }

    /// <summary>Stops the routine if it is still one of this behaviour's; a stale handle does nothing.</summary>
    public void StopRoutine(Routine routine)
    {
        if (routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (RoutineCount > 0) RoutineRunner.Instance.StopAll(this);
    }

    internal override void RunCreation()
    {
        Awoken = true;
        Awake();
    }

    internal void RunEnable()
    {
        OnEngineEnable();
        OnEnable();
    }

    /// <summary>
    /// Engine bookkeeping of built-in behaviours (the UI registers its pieces here), run just
    /// before <see cref="OnEnable"/> and just after <see cref="OnDisable"/>, so subclasses that
    /// override those never have to call the base.
    /// </summary>
    internal virtual void OnEngineEnable()
    {
    }

    /// <inheritdoc cref="OnEngineEnable"/>
    internal virtual void OnEngineDisable()
    {
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunDisable()
    {
        StopAllRoutines();
        try
        {
            OnDisable();
        }
        finally
        {
            OnEngineDisable();
        }
    }

    internal override void RunDestroy() => OnDestroy();

    internal void RunTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);

    internal void RunTriggerExit(Physics.Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);

    internal void RunCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);
}
