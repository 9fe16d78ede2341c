namespace Zorv.Platform.Generation;

public interface IInputSlot
{
    string Name { get; }
    int LinkCount { get; }
    GeneratorNode GetLinkedNode(int index);
    void UnlinkNode(GeneratorNode node);
    void Clear();
}

/// <summary>A node's output of one data kind; its value is valid after the node evaluated.</summary>
public sealed class OutputSlot<T> where T : class
{
    public OutputSlot(GeneratorNode owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public GeneratorNode Owner { get; }

    public string Name { get; }

    public T? Value { get; internal set; }
}

/// <summary>
/// A node's input of one data kind, linked to outputs of the same kind; a list input takes any
/// number of links, a single one replaces its link.
/// </summary>
public sealed class InputSlot<T> : IInputSlot where T : class
{
    private readonly List<OutputSlot<T>> _links = new();

    public InputSlot(string name, bool many = false)
    {
        Name = name;
        Many = many;
    }

    public string Name { get; }

    public bool Many { get; }

    public int LinkCount => _links.Count;

    public IReadOnlyList<OutputSlot<T>> Links => _links;

    public GeneratorNode GetLinkedNode(int index) => _links[index].Owner;

    /// <summary>Links an output here; linking the same output twice does nothing.</summary>
    public void Link(OutputSlot<T>? output)
    {
        if (output is null || _links.Contains(output)) return;
        if (!Many) _links.Clear();
        _links.Add(output);
    }

    public void Unlink(OutputSlot<T> output) => _links.Remove(output);

    public void UnlinkNode(GeneratorNode node) => _links.RemoveAll(l => l.Owner == node);

    public void Clear() => _links.Clear();

    /// <summary>The first linked output's value.</summary>
    public T? Value => _links.Count > 0 ? _links[0].Value : null;

    public T? GetValue(int index) => _links[index].Value;
}
