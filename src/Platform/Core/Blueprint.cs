namespace Zorv.Platform.Core;

/// <summary>
/// A named builder of scene objects. <see cref="Instantiate"/> runs it under a parent; creation
/// steps of everything it built run together before it returns.
/// </summary>
public sealed class Blueprint : DataAsset
{
    private readonly Func<Transform?, SceneObject> _build;

    public Blueprint(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public SceneObject Instantiate(Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            SceneObject root = _build(parent);
            if (parent is not null && root.Transform.Parent != parent) root.Transform.SetParent(parent, keepWorldPlacement: false);
            return root;
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Instantiates and returns the root's component of type <typeparamref name="T"/> (null when it has none).</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();
}
