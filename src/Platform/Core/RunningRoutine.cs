using System.Collections;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// The pooled state of one frame routine: its owner, the stack of nested enumerators and the
/// wait object it is suspended on. Ending it bumps <see cref="Version"/>, which turns every
/// <see cref="Routine"/> handle made for it stale before it goes back to the pool.
/// </summary>
internal sealed class RunningRoutine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private IWaitObject? _wait;

    public Behaviour? Owner { get; private set; }

    public int Version { get; private set; }

    public bool IsFinished { get; private set; } = true;

    public int LastAdvancedFrame { get; private set; } = -1;

    public Routine Handle => new(this, Version);

    public void Begin(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        owner.RoutineCount++;
        IsFinished = false;
        LastAdvancedFrame = -1;
        _stack.Push(body);
    }

    public void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        Version++;
        _stack.Clear();
        _wait = null;
        if (Owner is not null) Owner.RoutineCount--;
        Owner = null;
    }

    /// <summary>Resumes up to the next yield that suspends.</summary>
    public void Advance()
    {
        if (IsFinished) return;
        LastAdvancedFrame = Time.FrameCount;
        if (_wait is not null)
        {
            if (Polls(_wait)) return;
            if (IsFinished) return;
            _wait = null;
        }
        while (!IsFinished && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Routine " + top.GetType().Name + " of " + Owner);
                Finish();
                return;
            }
            if (IsFinished) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWaitObject wait:
                    if (!Polls(wait))
                    {
                        if (IsFinished) return;
                        continue;
                    }
                    _wait = wait;
                    return;
                default:
                    // Any other value waits one frame.
                    return;
            }
        }
        Finish();
    }

    // A wait whose poll throws ends the routine, logged once with the wait and the routine's owner.
    private bool Polls(IWaitObject wait)
    {
        try
        {
            return wait.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, "KeepWaiting of " + wait.GetType().Name + " in a routine of " + Owner);
            Finish();
            return false;
        }
    }
}
