namespace Zorv.Platform.Runtime;

/// <summary>
/// Idle instances kept for reuse, so that recurring work (tweens, routines, waits, delayed calls,
/// value-animation jobs) allocates nothing once warm. <see cref="Rent"/> hands out the most
/// recently returned instance or makes a new one; <see cref="Return"/> keeps it. The pool does not
/// reset or track what it hands out: the owner resets an instance before returning it and never
/// returns one twice. Static pools clear (or refill) themselves through <see cref="Core.Engine.RegisterReset"/>.
/// Not to be confused with the template's <c>SimplePool</c> (a game-facing pool with push and pop
/// callbacks, returned objects put back in a random slot) or <c>ObjectPool</c> (pooled scene
/// objects by blueprint, never parked twice); both keep their own indexed storage for that.
/// </summary>
public sealed class Pool<T> where T : class
{
    private readonly Stack<T> _idle;
    private readonly Func<T> _create;

    public Pool(Func<T> create, int capacity = 0)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        _idle = new Stack<T>(Math.Max(0, capacity));
    }

    /// <summary>Instances waiting to be rented.</summary>
    public int IdleCount => _idle.Count;

    public T Rent() => _idle.Count > 0 ? _idle.Pop() : _create();

    public void Return(T item) => _idle.Push(item);

    /// <summary>Makes new instances until <paramref name="count"/> are idle.</summary>
    public void Fill(int count)
    {
        while (_idle.Count < count) _idle.Push(_create());
    }

    public void Clear() => _idle.Clear();
}
