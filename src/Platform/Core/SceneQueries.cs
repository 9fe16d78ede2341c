namespace Zorv.Platform.Core;

/// <summary>
/// Owns the searches over the loaded scenes (the active one, then the persistent one): finding
/// objects by a match, the first or every component of a type, and the copy of all top-level
/// objects that destroying everything walks. The scenes themselves belong to <see cref="SceneManager"/>.
/// </summary>
internal static class SceneQueries
{
    public static SceneObject? Find(Predicate<SceneObject> match)
    {
        SceneObject? found = FindIn(SceneManager.ActiveScene, match);
        return found ?? FindIn(SceneManager.PersistentScene, match);
    }

    private static SceneObject? FindIn(Scene scene, Predicate<SceneObject> match)
    {
        List<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject? found = FindDeep(roots[i], match);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindDeep(SceneObject obj, Predicate<SceneObject> match)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (match(obj)) return obj;
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindDeep(children[i].SceneObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    public static T? FindFirst<T>(bool includeInactive) where T : class
    {
        T? found = FindFirstIn<T>(SceneManager.ActiveScene, includeInactive);
        return found ?? FindFirstIn<T>(SceneManager.PersistentScene, includeInactive);
    }

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        List<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static void FindAllComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        List<SceneObject> roots = RentLoadedRoots();
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        ScratchLists.Return(roots);
    }

    public static int LoadedRootCount => SceneManager.ActiveScene.Roots.Count + SceneManager.PersistentScene.Roots.Count;

    /// <summary>A copy of the top-level objects of both loaded scenes, so destroying while walking it is safe.</summary>
    public static List<SceneObject> RentLoadedRoots()
    {
        List<SceneObject> roots = ScratchLists.RentObjects();
        roots.AddRange(SceneManager.ActiveScene.Roots);
        roots.AddRange(SceneManager.PersistentScene.Roots);
        return roots;
    }
}
