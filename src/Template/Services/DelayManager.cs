using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// Calls a callback after a delay, in scaled game time or in real time, optionally several
/// times, from a host object that survives scene loads. All operations are static; the host is
/// made on first use. A delay of zero or less (or a missing callback) is dropped.
/// Pending calls are pooled records polled by one frame routine on the host, so scheduling and
/// waiting allocate nothing once warm; <see cref="KillAll"/> stops that routine with every other
/// routine on the host.
/// </summary>
public sealed class DelayManager : Behaviour
{
    private static DelayManager? mono;

    private readonly List<DelayedCall> _pending = new(16);
    private Routine _pump;
    // Bumped whenever the pending calls are dropped, so a walk in progress stops touching them.
    private int _drops;

    static DelayManager() => Engine.RegisterReset(static () => mono = null);

    /// <summary>The host on which delayed calls run; made (persistent, named "Delay Manager") when absent or destroyed.</summary>
    public static DelayManager GetMono
    {
        get
        {
            if (!Exists(mono))
            {
                var host = new SceneObject("Delay Manager");
                host.MarkPersistent();
                mono = host.AddComponent<DelayManager>();
            }
            return mono;
        }
    }

    /// <summary>Calls still waiting.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                if (!_pending[i].done) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="t"/> seconds, then <paramref name="repeat"/>
    /// more times <paramref name="t"/> apart (a negative count repeats until <see cref="KillAll"/>).
    /// The seconds are scaled game time on the global game clock, or real time when <paramref name="realtime"/>.
    /// </summary>
    public static void WaitAndInvoke(Action? callback, float t = 1f, bool realtime = false, int repeat = 0)
    {
        if (callback is null || !(t > 0f)) return;
        GetMono.Schedule(DelayedAction.Rent(callback, t, realtime, repeat));
    }

    /// <summary>As <see cref="WaitAndInvoke(Action?, float, bool, int)"/>, passing <paramref name="parameterValue"/> to the callback.</summary>
    public static void WaitAndInvoke<T>(Action<T>? callback, T parameterValue, float t = 1f, bool realtime = false, int repeat = 0)
    {
        if (callback is null || !(t > 0f)) return;
        GetMono.Schedule(DelayedAction<T>.Rent(callback, parameterValue, t, realtime, repeat));
    }

    /// <summary>Drops every pending call, repetitions included, without calling it, and stops every routine on the host.</summary>
    public static void KillAll()
    {
        if (!Exists(mono)) return;
        mono.StopAllRoutines();
        mono.DropAll();
    }

    protected override void OnEnable() => EnsurePump();

    protected override void OnDestroy() => DropAll();

    private void Schedule(DelayedCall call)
    {
        // The first poll happens now, as it would for a routine started here.
        call.BeginWait();
        _pending.Add(call);
        EnsurePump();
    }

    private void EnsurePump()
    {
        // A host made while a scene is built is not running yet: its enable step starts the pump, so no call is lost.
        if (IsActiveAndEnabled && _pump.IsFinished) _pump = StartRoutine(Pump());
    }

    private IEnumerator Pump()
    {
        while (true)
        {
            yield return null;
            RunDue();
        }
    }

    private void RunDue()
    {
        int drops = _drops;
        // Calls scheduled by the callbacks below already had their first poll this frame.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            DelayedCall call = _pending[i];
            if (call.done) continue;
            if (call.wait is not null && call.wait.KeepWaiting) continue;
            call.wait = null;
            call.done = true;
            bool failed = false;
            try
            {
                call.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Delayed call");
                failed = true;
            }
            // A KillAll from the callback released this call and the rest.
            if (drops != _drops) return;
            if (failed || call.repeat == 0) continue;
            if (call.repeat > 0) call.repeat--;
            call.BeginWait();
        }
        Sweep();
    }

    private void Sweep()
    {
        int write = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            DelayedCall call = _pending[i];
            if (call.done) call.Release();
            else _pending[write++] = call;
        }
        if (write < _pending.Count) _pending.RemoveRange(write, _pending.Count - write);
    }

    private void DropAll()
    {
        _drops++;
        for (int i = 0; i < _pending.Count; i++) _pending[i].Release();
        _pending.Clear();
    }
}
