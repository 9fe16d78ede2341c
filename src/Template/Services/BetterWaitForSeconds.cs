using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// Pooled waits for frame routines, one kind on scaled game time and one on real time, so that
/// waiting allocates nothing in steady use. A wait's countdown starts when it is taken; it goes
/// back to its pool on the poll that ends it. A wait whose routine is stopped early never comes
/// back, and later calls make new ones instead.
/// </summary>
public static class BetterWaitForSeconds
{
    private const int INITIAL_POOL_SIZE = 4;

    private static readonly Stack<WaitForSeconds> waitForSecondsPool = new(INITIAL_POOL_SIZE);
    private static readonly Stack<WaitForSecondsRealtime> waitForSecondsRealtimePool = new(INITIAL_POOL_SIZE);

    static BetterWaitForSeconds()
    {
        Fill();
        Engine.RegisterReset(Fill);
    }

    /// <summary>Scaled-time waits idle in the pool.</summary>
    public static int PooledWaitCount => waitForSecondsPool.Count;

    /// <summary>Real-time waits idle in the pool.</summary>
    public static int PooledRealtimeWaitCount => waitForSecondsRealtimePool.Count;

    /// <summary>A wait that ends <paramref name="seconds"/> of scaled game time from now.</summary>
    public static WaitForSeconds Wait(float seconds)
    {
        WaitForSeconds wait = waitForSecondsPool.Count > 0 ? waitForSecondsPool.Pop() : new WaitForSeconds();
        wait.Arm(seconds);
        return wait;
    }

    /// <summary>A wait that ends <paramref name="seconds"/> of real time from now, whatever the time scale.</summary>
    public static WaitForSecondsRealtime WaitRealtime(float seconds)
    {
        WaitForSecondsRealtime wait = waitForSecondsRealtimePool.Count > 0 ? waitForSecondsRealtimePool.Pop() : new WaitForSecondsRealtime();
        wait.Arm(seconds);
        return wait;
    }

    /// <summary>Returns a wait to its pool; one already there is not added twice.</summary>
    public static void Pool(WaitForSeconds wait)
    {
        if (wait is null || wait.InPool) return;
        wait.InPool = true;
        waitForSecondsPool.Push(wait);
    }

    public static void Pool(WaitForSecondsRealtime wait)
    {
        if (wait is null || wait.InPool) return;
        wait.InPool = true;
        waitForSecondsRealtimePool.Push(wait);
    }

    private static void Fill()
    {
        waitForSecondsPool.Clear();
        waitForSecondsRealtimePool.Clear();
        for (int i = 0; i < INITIAL_POOL_SIZE; i++)
        {
            Pool(new WaitForSeconds());
            Pool(new WaitForSecondsRealtime());
        }
    }

    /// <summary>Waits on the game clock (scaled seconds since start-up).</summary>
    public sealed class WaitForSeconds : IWaitObject
    {
        private float waitUntil;

        internal WaitForSeconds()
        {
        }

        internal bool InPool { get; set; }

        /// <summary>The game time at which waiting ends.</summary>
        public float WaitUntil => waitUntil;

        public bool KeepWaiting
        {
            get
            {
                if (Time.GameTime < waitUntil) return true;
                Pool(this);
                return false;
            }
        }

        internal void Arm(float seconds)
        {
            InPool = false;
            waitUntil = Time.GameTime + seconds;
        }
    }

    /// <summary>Waits on the real clock (seconds since start-up, not scaled).</summary>
    public sealed class WaitForSecondsRealtime : IWaitObject
    {
        private double waitUntil;

        internal WaitForSecondsRealtime()
        {
        }

        internal bool InPool { get; set; }

        /// <summary>The real time at which waiting ends.</summary>
        public double WaitUntil => waitUntil;

        public bool KeepWaiting
        {
            get
            {
                if (Time.RealtimeSinceStartup < waitUntil) return true;
                Pool(this);
                return false;
            }
        }

        internal void Arm(float seconds)
        {
            InPool = false;
            waitUntil = Time.RealtimeSinceStartup + seconds;
        }
    }
}
