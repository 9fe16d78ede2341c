using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// An object in a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// New objects belong to the active scene as top-level objects until parented.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _name;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = parent?.SceneObject.Scene ?? SceneManager.SceneForNewObjects;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        Transform.Awoken = true;
        if (parent is not null) Transform.SetParent(parent, keepWorldPlacement: false);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>Marks geometry that never moves (generated road, barriers); renderers and physics may batch it.</summary>
    public bool IsStatic { get; set; }

    public Scene Scene { get; private set; }

    public bool IsPersistent => Scene.IsPersistentScene;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Lifecycle.RefreshActivation(this);
    }

    /// <summary>
    /// Keeps this top-level object and its subtree across scene loads. Only top-level objects
    /// can be kept; a child is left as it is with a warning.
    /// </summary>
    public void MarkPersistent()
    {
        if (Transform.Parent is not null)
        {
            Log.Warning("MarkPersistent only works for top-level objects: " + Name);
            return;
        }
        Scene.RemoveRoot(this);
        MoveToScene(SceneManager.PersistentScene);
        Scene.AddRoot(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object: " + Name);
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("An object has exactly one Transform.");
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) results.Add(t);
        }
    }

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First match on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First active object with that name in any loaded scene.</summary>
    public static SceneObject? Find(string name) => SceneQueries.Find(o => o.Name == name);

    /// <summary>First active object with that tag.</summary>
    public static SceneObject? FindWithTag(string tag) => SceneQueries.Find(o => o.Tag == tag);

    /// <summary>First component of that type on an active object (or any object, with <paramref name="includeInactive"/>).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => SceneQueries.FindFirst<T>(includeInactive);

    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneQueries.FindAllComponents(results, includeInactive);

    internal List<Component> Components => _components;

    internal int BuildRank { get; set; }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    // Siblings stay findable through a teardown's disable and destroy steps; a destroyed object has none.
    internal void ClearComponentsAfterDestroy() => _components.Clear();
}
