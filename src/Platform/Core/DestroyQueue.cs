using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Owns destruction: the deferred and delayed destroy queues applied at the end of the frame,
/// and the immediate destroy of a component or of an object with its subtree (disable steps,
/// then destroy steps, then the objects are marked destroyed and leave the hierarchy).
/// </summary>
internal static class DestroyQueue
{
    private static readonly List<(EngineObject Target, float Time)> s_delayed = [];
    private static readonly List<EngineObject> s_due = [];

    public static void Reset()
    {
        s_delayed.Clear();
        s_due.Clear();
    }

    public static void Queue(EngineObject target, float delay)
    {
        if (delay > 0f) s_delayed.Add((target, Time.GameTime + delay));
        else s_due.Add(target);
    }

    /// <summary>End of frame: destroys that are due, including ones queued by destroy callbacks.</summary>
    public static void ProcessDue()
    {
        if (s_delayed.Count > 0)
        {
            float now = Time.GameTime;
            for (int i = s_delayed.Count - 1; i >= 0; i--)
            {
                if (s_delayed[i].Time <= now)
                {
                    s_due.Add(s_delayed[i].Target);
                    s_delayed.RemoveAt(i);
                }
            }
        }
        for (int i = 0; i < s_due.Count; i++)
        {
            EngineObject o = s_due[i];
            if (EngineObject.Exists(o)) DestroyNow(o);
        }
        s_due.Clear();
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case Transform t:
                DestroyObject(t.SceneObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case SceneObject o:
                DestroyObject(o);
                break;
        }
    }

    /// <summary>
    /// Destroys every object of the active and the persistent scene, now, including the ones
    /// their destroy steps make (a bounded number of rounds, in case each round makes more).
    /// </summary>
    public static void DestroyAll()
    {
        const int MaxRounds = 16;
        for (int round = 0; round < MaxRounds; round++)
        {
            if (SceneQueries.LoadedRootCount == 0) return;
            List<SceneObject> roots = SceneQueries.RentLoadedRoots();
            for (int i = 0; i < roots.Count; i++) EngineObject.DestroyImmediate(roots[i]);
            ScratchLists.Return(roots);
        }
        int left = SceneQueries.LoadedRootCount;
        if (left > 0) Log.Error("Destroy steps keep making objects; " + left + " were left after " + MaxRounds + " rounds.");
    }

    // A destroy marks its targets destroyed before any callback runs, so a destroy asked for
    // again from those callbacks (of itself, its object or each other) finds them gone.
    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c is Behaviour b) Lifecycle.Disable(b);
        if (c.Awoken) Lifecycle.Call(c, static x => x.RunDestroy(), "OnDestroy");
        c.SceneObject.RemoveComponent(c);
    }

    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        List<SceneObject> subtree = ScratchLists.RentObjects();
        List<Component> dying = ScratchLists.RentComponents();
        Collect(obj, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject o = subtree[i];
            o.IsDestroyed = true;
            List<Component> components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                Component c = components[j];
                // One whose own destroy is already under way keeps it.
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                dying.Add(c);
            }
        }
        Lifecycle.Deactivate(obj);
        for (int i = 0; i < dying.Count; i++)
        {
            Component c = dying[i];
            if (c.Awoken) Lifecycle.Call(c, static x => x.RunDestroy(), "OnDestroy");
        }
        obj.Transform.DetachForDestroy();
        ScratchLists.Return(dying);
        for (int i = 0; i < subtree.Count; i++) subtree[i].ClearComponentsAfterDestroy();

        // Objects made under the dying subtree by its callbacks go with it.
        subtree.Clear();
        CollectLive(obj, subtree);
        for (int i = 0; i < subtree.Count; i++) DestroyObject(subtree[i]);
        ScratchLists.Return(subtree);
    }

    private static void CollectLive(SceneObject obj, List<SceneObject> into)
    {
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.IsDestroyed) CollectLive(child, into);
            else into.Add(child);
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }
}
