using System.Collections;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// A running frame routine started with <see cref="Behaviour.StartRoutine"/>. Nested enumerators
/// run on a stack inside the routine; yielding another routine waits for it to finish.
/// It stops when its owner is disabled or destroyed.
/// </summary>
public sealed class Routine : IWaitObject
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private IWaitObject? _wait;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>Another routine yielding this one waits while it runs.</summary>
    public bool KeepWaiting => !IsFinished;

    internal int LastAdvancedFrame { get; private set; } = -1;

    internal void Finish()
    {
        IsFinished = true;
        _stack.Clear();
        _wait = null;
    }

    /// <summary>Resumes up to the next yield that suspends.</summary>
    internal void Advance()
    {
        if (IsFinished) return;
        LastAdvancedFrame = Time.FrameCount;
        if (_wait is not null)
        {
            if (_wait.KeepWaiting) return;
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
                Log.Exception(e, "Routine of " + Owner);
                End();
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
                    if (!wait.KeepWaiting) continue;
                    _wait = wait;
                    return;
                default:
                    // Any other value waits one frame.
                    return;
            }
        }
        if (!IsFinished) End();
    }

    private void End()
    {
        Finish();
        Owner.ForgetRoutine(this);
    }
}
