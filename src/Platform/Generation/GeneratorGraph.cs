using Zorv.Platform.Core;

namespace Zorv.Platform.Generation;

/// <summary>
/// A graph of named generator nodes. <see cref="Refresh"/> evaluates nodes whose own fields or
/// whose inputs changed since their last evaluation (inputs first); output nodes rebuild their
/// scene objects under this object, destroying the previous ones.
/// </summary>
public sealed class GeneratorGraph : Component
{
    private readonly List<GeneratorNode> _nodes = new();
    private int _refreshStamp;

    public IReadOnlyList<GeneratorNode> Nodes => _nodes;

    /// <summary>Adds a node of a kind, named after the kind (numbered when taken).</summary>
    public T AddNode<T>(string? name = null) where T : GeneratorNode, new()
    {
        var node = new T { Graph = this };
        string baseName = name ?? typeof(T).Name;
        string unique = baseName;
        for (int i = 1; FindNode(unique) is not null; i++) unique = baseName + " " + i;
        node.Name = unique;
        _nodes.Add(node);
        return node;
    }

    /// <summary>Unlinks a node from everything, removes it and destroys what it built.</summary>
    public bool DeleteNode(GeneratorNode? node)
    {
        if (node is null || !_nodes.Remove(node)) return false;
        foreach (GeneratorNode other in _nodes) other.UnlinkFrom(node);
        node.UnlinkAll();
        node.OnDeleted();
        node.Graph = null;
        return true;
    }

    public GeneratorNode? FindNode(string name)
    {
        foreach (GeneratorNode n in _nodes) if (n.Name == name) return n;
        return null;
    }

    public T? FindNode<T>(string name) where T : GeneratorNode => FindNode(name) as T;

    /// <summary>Evaluates what changed; <paramref name="force"/> evaluates every node.</summary>
    public void Refresh(bool force = false)
    {
        _refreshStamp++;
        for (int i = 0; i < _nodes.Count; i++) _nodes[i].Update(_refreshStamp, force);
    }
}
