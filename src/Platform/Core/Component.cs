namespace Zorv.Platform.Core;

/// <summary>
/// A piece of a scene object. Plain components hold data (renderers, colliders, the transform);
/// <see cref="Behaviour"/> adds the frame callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>True once the creation step ran.</summary>
    internal bool Awoken { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Creation step; plain components use it to set themselves up.</summary>
    internal virtual void RunCreation() => Awoken = true;

    internal virtual void RunDestroy()
    {
    }

    // Hierarchy notifications, run inline while the hierarchy changes: overrides only mark their
    // own state dirty (the UI follows its tree through them) and never change the hierarchy.

    /// <summary>This object, or one above it, moved under another parent.</summary>
    internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child was added, removed or moved among its siblings.</summary>
    internal virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>The object became active or inactive in the hierarchy (before behaviours get their enable or disable step).</summary>
    internal virtual void OnActiveInHierarchyChanged()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(results, includeInactive);

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
