using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// A small pool with a creation callback and optional push and pop callbacks. It hands objects
/// out from the end of its list, skipping engine objects destroyed meanwhile, and puts a returned
/// object at a random place, so the object just pushed never comes straight back out.
/// Not to be confused with the engine's <see cref="Pool{T}"/> (plain reuse of the most recently
/// returned instance, for the engine's own recurring work); the random placement needs an indexed
/// list, which that stack does not offer, so this pool keeps its own.
/// </summary>
public sealed class SimplePool<T> where T : class
{
    private readonly List<T> pool;

    public SimplePool(int initialSize, Func<T?>? createFunction = null, Action<T>? onPush = null, Action<T>? onPop = null)
    {
        pool = new List<T>(Math.Max(0, initialSize));
        CreateFunction = createFunction;
        OnPush = onPush;
        OnPop = onPop;
        Populate(initialSize);
    }

    public Func<T?>? CreateFunction { get; set; }

    public Action<T>? OnPush { get; set; }

    public Action<T>? OnPop { get; set; }

    /// <summary>Idle objects, destroyed ones included until a pop skips them.</summary>
    public int Count => pool.Count;

    /// <summary>Creates and pushes objects until <paramref name="capacity"/> are idle; stops at a creation that yields nothing.</summary>
    public void Populate(int capacity)
    {
        int n = capacity - pool.Count;
        for (int i = 0; i < n; i++)
        {
            T? obj = CreateFunction?.Invoke();
            if (obj is null) return;
            Push(obj);
        }
    }

    /// <summary>The last idle object that still exists, or a new one; null only when there is nothing to create it with.</summary>
    public T? Pop()
    {
        T? result = null;
        while (pool.Count > 0)
        {
            int last = pool.Count - 1;
            T candidate = pool[last];
            pool.RemoveAt(last);
            if (IsAlive(candidate))
            {
                result = candidate;
                break;
            }
        }
        result ??= CreateFunction?.Invoke();
        if (result is not null) OnPop?.Invoke(result);
        return result;
    }

    public void Push(T? obj)
    {
        if (obj is null) return;
        OnPush?.Invoke(obj);
        if (pool.Count == 0)
        {
            pool.Add(obj);
            return;
        }
        int i = EngineRandom.Range(0, pool.Count);
        pool.Add(pool[i]);
        pool[i] = obj;
    }

    private static bool IsAlive(T obj) => obj is not EngineObject engineObject || !engineObject.IsDestroyed;
}
