namespace Zorv.Platform.Core;

/// <summary>
/// The behaviours that get one frame callback, sorted by execution order then order of enabling.
/// A removal leaves a hole, filled after the pass, so a list being walked keeps its indices.
/// </summary>
internal sealed class FrameList(string phase, Action<Behaviour> callback)
{
    private readonly List<Behaviour?> _items = [];
    private bool _holes;

    /// <summary>Called outside a pass only (new behaviours join at the start of the update phase).</summary>
    public void Insert(Behaviour b)
    {
        Compact();
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid]!.SortKey <= b.SortKey) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, b);
    }

    public void Remove(Behaviour b)
    {
        int i = _items.IndexOf(b);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    public void Run()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Behaviour? b = _items[i];
            if (b is not null && b.EnabledRunning) Lifecycle.Call(b, callback, phase);
        }
        Compact();
    }

    public void Clear()
    {
        _items.Clear();
        _holes = false;
    }

    private void Compact()
    {
        if (!_holes) return;
        _items.RemoveAll(static b => b is null);
        _holes = false;
    }
}
