using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tweening;

/// <summary>
/// Advances top-level tweens in the tween stage of each frame and owns the pools. Each tween
/// advances by the global clock: <see cref="Time.DeltaTime"/> (scaled), or
/// <see cref="Time.UnscaledDeltaTime"/> for tweens set to unscaled time. A killed tween waits
/// one frame before its object is reused, so a frame routine yielding it sees it end.
/// </summary>
internal sealed class TweenManager : IFrameSystem
{
    private static readonly TweenManager s_instance = new();
    private static readonly List<Tween> s_active = new(64);
    private static readonly List<Tween> s_dead = new(64);
    private static readonly Pool<Tweener> s_tweeners = new(static () => new Tweener(), 64);
    private static readonly Pool<TweenSequence> s_sequences = new(static () => new TweenSequence(), 8);

    static TweenManager()
    {
        Engine.RegisterSystem(s_instance);
        Engine.RegisterReset(Reset);
    }

    public FrameStage Stage => FrameStage.Tweens;

    /// <summary>Top-level tweens that have not been killed.</summary>
    public static int ActiveCount => CountSelected(null, byTarget: false);

    public static Tweener SpawnTweener()
    {
        Tweener t = s_tweeners.Rent();
        t.Activate();
        s_active.Add(t);
        return t;
    }

    public static TweenSequence SpawnSequence()
    {
        TweenSequence s = s_sequences.Rent();
        s.Activate();
        s_active.Add(s);
        return s;
    }

    /// <summary>Advances every top-level tween by the global clock it chose (scaled or unscaled delta time); there is no delta parameter.</summary>
    public void Run()
    {
        Compact();
        RecycleDead(Time.FrameCount);
        // Tweens started by callbacks during this pass wait for the next frame.
        int count = s_active.Count;
        int i = 0;
        while (i < count)
        {
            // Game code is guarded where it runs; this keeps one broken tween from costing the others
            // their frame. The guard sits outside the loop so the common path stays a plain loop.
            try
            {
                for (; i < count; i++)
                {
                    Tween t = s_active[i];
                    if (IsLive(t)) Advance(t);
                }
            }
            catch (Exception e)
            {
                s_active[i].Fail("step", e);
                i++;
            }
        }
    }

    public static void Kill(Tween t, bool complete)
    {
        if (!IsLive(t)) return;
        if (complete && !t._completed && !t.LostTarget())
        {
            t.GotoFull(t._elapsed, forceComplete: true);
            if (t._killed) return;
        }
        KillQuietly(t);
    }

    /// <summary>Kills without completing: only the kill callbacks run.</summary>
    public static void KillQuietly(Tween t)
    {
        if (t._killed) return;
        t._killed = true;
        t._playing = false;
        t._killedFrame = Time.FrameCount;
        s_dead.Add(t);
        t.OnKilled();
        t.Invoke(t._onKill, "OnKill");
    }

    /// <summary>Kills top-level tweens whose id (or target) equals <paramref name="key"/>; null matches none.</summary>
    public static int KillMatching(object? key, bool byTarget, bool complete) => key is null ? 0 : KillSelected(key, byTarget, complete);

    public static int KillAll(bool complete) => KillSelected(null, byTarget: false, complete);

    public static int CountMatching(object? key, bool byTarget) => key is null ? 0 : CountSelected(key, byTarget);

    public static void ReturnToPool(Tween t)
    {
        t.Recycle();
        if (t is Tweener tweener) s_tweeners.Return(tweener);
        else if (t is TweenSequence sequence) s_sequences.Return(sequence);
    }

    /// <summary>Kills the live top-level tweens <paramref name="key"/> selects (all of them for null).</summary>
    private static int KillSelected(object? key, bool byTarget, bool complete)
    {
        int n = 0;
        // Tweens that completion callbacks start are not part of this kill.
        int count = s_active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = s_active[i];
            if (!Selects(t, key, byTarget)) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    private static int CountSelected(object? key, bool byTarget)
    {
        int n = 0;
        for (int i = 0; i < s_active.Count; i++)
        {
            if (Selects(s_active[i], key, byTarget)) n++;
        }
        return n;
    }

    private static bool IsLive(Tween t) => !t._killed && t._parent is null;

    private static bool Selects(Tween t, object? key, bool byTarget) =>
        IsLive(t) && (key is null || Equals(byTarget ? t._target : t._id, key));

    /// <summary>Moves a top-level tween on by this frame's scaled or unscaled delta, as the tween chose.</summary>
    private static void Advance(Tween t)
    {
        if (!t._playing) return;
        if (t.LostTarget())
        {
            KillQuietly(t);
            return;
        }
        float dt = t._unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (t._delayElapsed < t._delay)
        {
            t._delayElapsed += dt;
            if (t._delayElapsed < t._delay) return;
            dt = t._delayElapsed - t._delay;
            t._delayElapsed = t._delay;
        }
        t._elapsed += dt;
        t.GotoFull(t._elapsed);
        if (!t._killed && t._completed) KillQuietly(t);
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < s_active.Count; read++)
        {
            Tween t = s_active[read];
            if (IsLive(t)) s_active[write++] = t;
        }
        s_active.RemoveRange(write, s_active.Count - write);
    }

    private static void RecycleDead(int frame)
    {
        int write = 0;
        for (int read = 0; read < s_dead.Count; read++)
        {
            Tween t = s_dead[read];
            if (t._killedFrame < frame) ReturnToPool(t);
            else s_dead[write++] = t;
        }
        s_dead.RemoveRange(write, s_dead.Count - write);
    }

    private static void Reset()
    {
        // Old references must read as dead; the pools start empty like everything else.
        for (int i = 0; i < s_active.Count; i++) Forget(s_active[i]);
        for (int i = 0; i < s_dead.Count; i++) Forget(s_dead[i]);
        s_active.Clear();
        s_dead.Clear();
        s_tweeners.Clear();
        s_sequences.Clear();
        TextReveal.ResetRandom();
    }

    private static void Forget(Tween t)
    {
        if (t is TweenSequence s) s.ForgetItems();
        t.Recycle();
    }
}
