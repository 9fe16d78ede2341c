namespace Zorv.Platform.Raylib;

/// <summary>Orders transparent draws farthest first.</summary>
internal sealed class BackToFront : IComparer<DrawItem>
{
    public static readonly BackToFront Instance = new();

    public int Compare(DrawItem x, DrawItem y) => y.Depth.CompareTo(x.Depth);
}
