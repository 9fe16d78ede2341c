using System.Collections;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Owns the running frame routines and their pool, and resumes them once per frame after the
/// every-frame callbacks (the <see cref="FrameStage.Routines"/> stage). A routine started during
/// the pass already ran to its first yield and waits for the next frame. Ended routines leave
/// the list after the pass and go back to the pool, so starting one allocates nothing once warm.
/// It reads no delta time: each wait object reads the clock it counts on.
/// </summary>
internal sealed class RoutineRunner : IFrameSystem
{
    public static readonly RoutineRunner Instance = new();

    private readonly List<RunningRoutine> _running = [];
    private readonly Pool<RunningRoutine> _pool = new(static () => new RunningRoutine());

    private RoutineRunner()
    {
    }

    public FrameStage Stage => FrameStage.Routines;

    /// <summary>Starts a routine and runs it up to its first yield.</summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        RunningRoutine r = _pool.Rent();
        r.Begin(owner, body);
        _running.Add(r);
        Routine handle = r.Handle;
        r.Advance();
        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        List<RunningRoutine> list = _running;
        for (int i = 0; i < list.Count && owner.RoutineCount > 0; i++)
        {
            if (list[i].Owner == owner) list[i].Finish();
        }
    }

    /// <summary>Ends every routine (their owners are gone by now) and keeps the states for reuse.</summary>
    public void Reset()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Finish();
            _pool.Return(_running[i]);
        }
        _running.Clear();
    }

    public void Run()
    {
        int frame = Time.FrameCount;
        List<RunningRoutine> list = _running;
        bool finished = false;
        for (int i = 0; i < list.Count; i++)
        {
            RunningRoutine r = list[i];
            if (!r.IsFinished && r.LastAdvancedFrame != frame) r.Advance();
            if (r.IsFinished) finished = true;
        }
        if (finished) RecycleFinished();
    }

    private void RecycleFinished()
    {
        List<RunningRoutine> list = _running;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            RunningRoutine r = list[i];
            if (r.IsFinished) _pool.Return(r);
            else list[kept++] = r;
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}
