using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using EngineWaitForSeconds = Zorv.Platform.Core.WaitForSeconds;
using EngineWaitForSecondsRealtime = Zorv.Platform.Core.WaitForSecondsRealtime;

namespace Zorv.Template.Services;

/// <summary>
/// Pooled waits for frame routines, one kind on scaled game time and one on real time, so that
/// waiting allocates nothing in steady use. A wait's countdown starts when it is taken; it goes
/// back to its pool on the poll that ends it. A wait whose routine is stopped early never comes
/// back, and later calls make new ones instead.
/// The waits are the engine's <see cref="EngineWaitForSeconds"/> and
/// <see cref="EngineWaitForSecondsRealtime"/> with pooling added; not to be confused with those,
/// which a caller owns and may yield again and again.
/// </summary>
public static class BetterWaitForSeconds
{
    private const int INITIAL_POOL_SIZE = 4;

    private static readonly Pool<WaitForSeconds> waitForSecondsPool = new(static () => new WaitForSeconds(), INITIAL_POOL_SIZE);
    private static readonly Pool<WaitForSecondsRealtime> waitForSecondsRealtimePool = new(static () => new WaitForSecondsRealtime(), INITIAL_POOL_SIZE);

    static BetterWaitForSeconds()
    {
        Fill();
        Engine.RegisterReset(Fill);
    }

    /// <summary>Scaled-time waits idle in the pool.</summary>
    public static int PooledWaitCount => waitForSecondsPool.IdleCount;

    /// <summary>Real-time waits idle in the pool.</summary>
    public static int PooledRealtimeWaitCount => waitForSecondsRealtimePool.IdleCount;

    /// <summary>A wait that ends <paramref name="seconds"/> of scaled game time from now.</summary>
    public static WaitForSeconds Wait(float seconds)
    {
        WaitForSeconds wait = waitForSecondsPool.Rent();
        wait.Arm(seconds);
        return wait;
    }

    /// <summary>A wait that ends <paramref name="seconds"/> of real time from now, whatever the time scale.</summary>
    public static WaitForSecondsRealtime WaitRealtime(float seconds)
    {
        WaitForSecondsRealtime wait = waitForSecondsRealtimePool.Rent();
        wait.Arm(seconds);
        return wait;
    }

    /// <summary>Returns a wait to its pool; one already there is not added twice.</summary>
    public static void Pool(WaitForSeconds wait)
    {
        if (wait is null || wait.InPool) return;
        wait.InPool = true;
        waitForSecondsPool.Return(wait);
    }

    public static void Pool(WaitForSecondsRealtime wait)
    {
        if (wait is null || wait.InPool) return;
        wait.InPool = true;
        waitForSecondsRealtimePool.Return(wait);
    }

    private static void Fill()
    {
        waitForSecondsPool.Clear();
        waitForSecondsRealtimePool.Clear();
        waitForSecondsPool.Fill(INITIAL_POOL_SIZE);
        waitForSecondsRealtimePool.Fill(INITIAL_POOL_SIZE);
    }

    /// <summary>
    /// Waits on the game clock (scaled seconds since start-up), counted from when it was taken.
    /// Once over it stays over: polled again, it reports the end without counting anew.
    /// </summary>
    public sealed class WaitForSeconds : EngineWaitForSeconds
    {
        // Made only by the pool, so a new wait starts out idle in it.
        internal WaitForSeconds() : base(0f) => InPool = true;

        internal bool InPool { get; set; }

        protected override bool RestartsOnPoll => false;

        protected override void OnElapsed() => Pool(this);

        internal void Arm(float seconds)
        {
            InPool = false;
            Seconds = seconds;
            Restart();
        }
    }

    /// <summary>Waits on the real clock (seconds since start-up, not scaled), counted from when it was taken; stays over like <see cref="WaitForSeconds"/>.</summary>
    public sealed class WaitForSecondsRealtime : EngineWaitForSecondsRealtime
    {
        internal WaitForSecondsRealtime() : base(0f) => InPool = true;

        internal bool InPool { get; set; }

        protected override bool RestartsOnPoll => false;

        protected override void OnElapsed() => Pool(this);

        internal void Arm(float seconds)
        {
            InPool = false;
            Seconds = seconds;
            Restart();
        }
    }
}
