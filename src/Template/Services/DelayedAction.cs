/*
 * Carries a parameterless callback through the polling of DelayManager: Rent fills a pooled
 * record, BeginWait must follow to set done and wait, and Release empties it for reuse.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>A delayed parameterless callback.</summary>
internal sealed class DelayedAction : DelayedCall
{
    private static readonly Pool<DelayedAction> s_pool = new(static () => new DelayedAction(), 4);

    private Action? callback;

    static DelayedAction() => Engine.RegisterReset(s_pool.Clear);

    public static DelayedAction Rent(Action callback, float t, bool realtime, int repeat)
    {
        DelayedAction call = s_pool.Rent();
        call.callback = callback;
        call.t = t;
        call.realtime = realtime;
        call.repeat = repeat;
        return call;
    }

    public override void Invoke() => callback?.Invoke();

    public override void Release()
    {
        // Cleared before the return, or the idle record would keep the callback's target
        // reachable.
        callback = null;
        wait = null;
        s_pool.Return(this);
    }
}
