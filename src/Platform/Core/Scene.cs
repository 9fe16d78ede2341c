namespace Zorv.Platform.Core;

/// <summary>
/// A loaded scene: its name, its place in the build list and its top-level objects. Objects kept
/// across loads live in a separate persistent scene.
/// </summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistentScene = persistent;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    public bool IsPersistentScene { get; }

    internal List<SceneObject> Roots { get; } = [];

    internal void AddRoot(SceneObject obj) => Roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => Roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => Roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        Roots.Remove(obj);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), obj);
    }

    /// <summary>Appends the top-level objects, in sibling order.</summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(Roots);

    public override string ToString() => Name;
}
