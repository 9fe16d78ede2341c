using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>A pending call of the <see cref="DelayManager"/>; pooled per callback kind.</summary>
internal abstract class DelayedCall
{
    public float t;
    public bool realtime;
    public int repeat;

    /// <summary>The wait being counted down; null once it reported its end (it is back in its pool then).</summary>
    public IWaitObject? wait;

    /// <summary>Fired this frame and not repeating: the sweep after the walk returns it to its pool.</summary>
    public bool done;

    public abstract void Invoke();

    /// <summary>Drops the callback and argument and returns this call to its pool.</summary>
    public abstract void Release();

    /// <summary>Takes a wait for the delay, counting from now, and polls it once as a routine yielding it would.</summary>
    public void BeginWait()
    {
        done = false;
        wait = realtime ? BetterWaitForSeconds.WaitRealtime(t) : BetterWaitForSeconds.Wait(t);
        if (!wait.KeepWaiting) wait = null;
    }
}
