namespace Zorv.Platform.Generation;

/// <summary>
/// One node of a <see cref="GeneratorGraph"/>. Field setters call <see cref="Changed"/>; a node is
/// evaluated again when its own version, an outside source's version (a spline, a shape) or the
/// output version of a linked node differs from what its last evaluation saw.
/// </summary>
public abstract class GeneratorNode
{
    private readonly List<IInputSlot> _inputs = new();
    private int _version = 1;
    private int _seenStamp = -1;
    private long _seenKey = long.MinValue;
    private bool _evaluating;

    public string Name { get; set; } = "";

    public GeneratorGraph? Graph { get; internal set; }

    /// <summary>Bumped by every field change.</summary>
    public int Version => _version;

    /// <summary>Bumped by every evaluation; nodes linked to this one compare it.</summary>
    public int OutputVersion { get; private set; }

    /// <summary>How many times this node was evaluated.</summary>
    public int Evaluations { get; private set; }

    public IReadOnlyList<IInputSlot> Inputs => _inputs;

    protected void Changed() => _version++;

    /// <summary>Marks the node for evaluation at the next refresh.</summary>
    public void MarkDirty() => _version++;

    /// <summary>Evaluates this node now if anything it reads changed (its inputs first).</summary>
    public void Refresh()
    {
        Update(int.MinValue, false);
    }

    protected TSlot Input<TSlot>(TSlot slot) where TSlot : IInputSlot
    {
        _inputs.Add(slot);
        return slot;
    }

    /// <summary>Versions of things outside the graph this node reads (splines, shapes, blueprints).</summary>
    protected virtual long SourceKey() => 0;

    protected abstract void Evaluate();

    /// <summary>The node left its graph: destroy what it built.</summary>
    internal virtual void OnDeleted()
    {
    }

    internal void Update(int stamp, bool force)
    {
        if (_evaluating || (stamp == _seenStamp && stamp != int.MinValue)) return;
        _evaluating = true;
        try
        {
            long key = _version * 1_000_003L + SourceKey();
            foreach (IInputSlot slot in _inputs)
            {
                for (int i = 0; i < slot.LinkCount; i++)
                {
                    GeneratorNode source = slot.GetLinkedNode(i);
                    source.Update(stamp, force);
                    key = key * 31 + source.GetHashCode() * 7919L + source.OutputVersion;
                }
                key = key * 17 + slot.LinkCount;
            }
            _seenStamp = stamp;
            if (!force && key == _seenKey) return;
            _seenKey = key;
            Evaluations++;
            Evaluate();
            OutputVersion++;
        }
        finally
        {
            _evaluating = false;
        }
    }

    internal void UnlinkFrom(GeneratorNode source)
    {
        foreach (IInputSlot slot in _inputs) slot.UnlinkNode(source);
    }

    internal void UnlinkAll()
    {
        foreach (IInputSlot slot in _inputs) slot.Clear();
    }
}
