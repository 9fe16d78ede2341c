namespace Zorv.Platform.Raylib;

/// <summary>Orders transparent draws farthest first; equal depths keep the order they were collected in (the sort itself is not stable).</summary>
internal sealed class BackToFront : IComparer<DrawItem>
{
    public static readonly BackToFront Instance = new();

    /// <summary>
    /// The same order as a delegate made once: sorting a list through an <see cref="IComparer{T}"/>
    /// makes a new delegate on every call, which a frame must not.
    /// </summary>
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

    public int Compare(DrawItem x, DrawItem y)
    {
        int c = y.Depth.CompareTo(x.Depth);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
