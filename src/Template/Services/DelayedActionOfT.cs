/*
 * Pairs a callback with an argument fixed at scheduling, so each repetition passes the same value;
 * Rent fills a pooled record, BeginWait then sets done and wait, and Release empties it.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>A delayed one-argument callback with its fixed argument; generic so the argument is never boxed.</summary>
internal sealed class DelayedAction<T> : DelayedCall
{
    /// <summary>
    /// Static per closed type: an int and a string argument use separate pools, each registering
    /// its own reset.
    /// </summary>
    private static readonly Pool<DelayedAction<T>> s_pool = new(static () => new DelayedAction<T>(), 4);

    private Action<T>? callback;
    private T parameterValue = default!;

    static DelayedAction() => Engine.RegisterReset(s_pool.Clear);

    public static DelayedAction<T> Rent(Action<T> callback, T parameterValue, float t, bool realtime, int repeat)
    {
        DelayedAction<T> call = s_pool.Rent();
        call.callback = callback;
        call.parameterValue = parameterValue;
        call.t = t;
        call.realtime = realtime;
        call.repeat = repeat;
        return call;
    }

    public override void Invoke() => callback?.Invoke(parameterValue);

    public override void Release()
    {
        callback = null;
        // Otherwise an idle record would keep a reference argument reachable.
        parameterValue = default!;
        wait = null;
        s_pool.Return(this);
    }
}
