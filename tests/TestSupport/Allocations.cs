namespace Zorv.TestSupport;

/// <summary>
/// Bytes that a piece of work allocates on the calling thread once warm. The work runs up to
/// <c>tries</c> times and the least figure counts: work that allocates does so on every run, while
/// a one-off on a busy machine (the runtime's own bookkeeping landing mid-run while other tests
/// run in parallel) does not repeat. The work must be safe to run again.
/// </summary>
public static class Allocations
{
    public const int DefaultTries = 3;

    public static long Least(Action work, int tries = DefaultTries) => Least(work, tries, out _);

    /// <summary>As <see cref="Least(Action, int)"/>; <paramref name="runs"/> is how many times the work ran.</summary>
    public static long Least(Action work, int tries, out int runs)
    {
        ArgumentNullException.ThrowIfNull(work);
        long least = long.MaxValue;
        runs = 0;
        while (runs < tries && least > 0)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            runs++;
        }
        return least;
    }
}
