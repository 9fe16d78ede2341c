using Zorv.Platform.Core;

namespace Zorv.Platform.Generation;

/// <summary>
/// A node that makes scene objects under the graph: it keeps what its last evaluation made, and
/// destroys those before each evaluation and when the node is deleted, so a regenerate leaves
/// exactly one set.
/// </summary>
public abstract class OutputNode(int layer) : GeneratorNode
{
    private readonly List<SceneObject> _created = new();
    private bool _isStatic;
    private int _layer = layer;

    /// <summary>The objects of the last evaluation.</summary>
    public IReadOnlyList<SceneObject> Created => _created;

    public bool IsStatic
    {
        get => _isStatic;
        set { _isStatic = value; Changed(); }
    }

    /// <summary>Layer given to the created objects (where a node keeps its input's own, it says so).</summary>
    public int Layer
    {
        get => _layer;
        set { _layer = value; Changed(); }
    }

    protected void Keep(SceneObject obj) => _created.Add(obj);

    protected void DestroyCreated()
    {
        foreach (SceneObject obj in _created) EngineObject.DestroyImmediate(obj);
        _created.Clear();
    }

    internal override void OnDeleted() => DestroyCreated();
}
