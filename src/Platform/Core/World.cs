/*
 * Moves components through creation, enable, start, disable and destroy, using static state shared
 * by the steps until Reset clears it. A new or reactivated component is created and enabled at
 * once or, while a build is open, in a sorted batch when the outermost EndBuild closes it.
 * TryEnable only puts a behaviour in the pending list; StartPending later runs its Start and
 * inserts it into the frame lists that the update methods run, and Disable takes it out again.
 * Destroys wait in a queue for ProcessDestroys unless DestroyNow is called directly. User
 * callbacks can re-enter these methods, so state flags are set before a callback and working lists
 * are copied or rented.
 */
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// The engine's bookkeeping of live objects: top-level objects per scene, the lifecycle of
/// components (creation, enable, start, disable, destroy), the sorted frame lists and the
/// deferred destroy queue. Additions and removals during a phase are applied at safe points.
/// </summary>
internal static class World
{
    private static readonly FrameList s_updates = new("Update", static b => b.RunUpdate());
    private static readonly FrameList s_lateUpdates = new("LateUpdate", static b => b.RunLateUpdate());
    private static readonly FrameList s_fixedUpdates = new("FixedUpdate", static b => b.RunFixedUpdate());
    /// <summary>
    /// Behaviours enabled but not yet in a frame list. Behaviour.Pending mirrors membership, so one
    /// that is toggled several times is queued once.
    /// </summary>
    private static readonly List<Behaviour> s_pending = [];
    private static readonly List<Behaviour> s_pendingSwap = [];
    private static readonly List<Component> s_buildQueue = [];
    private static readonly List<(EngineObject Target, float Time)> s_delayedDestroys = [];
    private static readonly List<EngineObject> s_destroyQueue = [];
    private static readonly HashSet<SceneObject> s_rankedRoots = [];
    private static readonly Stack<List<Component>> s_listPool = new();
    private static readonly Stack<List<SceneObject>> s_objectListPool = new();
    /// <summary>
    /// Number of open builds. Builds may nest, and only the return to zero releases the queue.
    /// </summary>
    private static int s_buildDepth;
    private static long s_enableSequence;

    public static readonly List<Routine> Routines = [];

    public static bool IsBuilding => s_buildDepth > 0;

    /// <summary>
    /// The scratch pools are left alone, since lists are emptied when they go back to them.
    /// </summary>
    public static void Reset()
    {
        s_updates.Clear();
        s_lateUpdates.Clear();
        s_fixedUpdates.Clear();
        s_pending.Clear();
        s_pendingSwap.Clear();
        s_buildQueue.Clear();
        s_delayedDestroys.Clear();
        s_destroyQueue.Clear();
        s_rankedRoots.Clear();
        Routines.Clear();
        s_buildDepth = 0;
        s_enableSequence = 0;
    }

    // ---- top-level objects ----

    public static void AddRoot(SceneObject obj, Scene scene) => scene.Roots.Add(obj);

    public static void RemoveRoot(SceneObject obj) => obj.Scene.Roots.Remove(obj);

    public static int RootIndex(SceneObject obj) => obj.Scene.Roots.IndexOf(obj);

    /// <summary>
    /// The index counts positions after the object has been taken out, so the clamp must come after
    /// the removal. With three roots and index 5, removal leaves two, the index becomes 2 and the
    /// object goes last.
    /// </summary>
    public static void SetRootIndex(SceneObject obj, int index)
    {
        List<SceneObject> roots = obj.Scene.Roots;
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    // ---- building scenes and blueprints ----

    /// <summary>Components added until the matching <see cref="EndBuild"/> get their creation step together.</summary>
    public static void BeginBuild() => s_buildDepth++;

    public static void EndBuild()
    {
        if (--s_buildDepth > 0) return;
        if (s_buildQueue.Count == 0) return;
        // The queue is copied and emptied before any callback runs, because a callback may open a
        // build of its own and fill the queue again.
        List<Component> batch = RentList();
        batch.AddRange(s_buildQueue);
        s_buildQueue.Clear();
        RunCreationAndEnable(batch);
        ReturnList(batch);
    }

    public static void OnComponentAdded(Component component)
    {
        if (IsBuilding)
        {
            s_buildQueue.Add(component);
            return;
        }
        // On an inactive object nothing happens yet; the component stays un-awoken and Activate
        // collects it when the object becomes active.
        if (!component.SceneObject.ActiveInHierarchy) return;
        Create(component);
        if (component is Behaviour b) TryEnable(b);
    }

    // ---- activation ----

    public static void RefreshActivation(SceneObject obj)
    {
        // A top-level object has no parent to switch it off, so only its own flag counts.
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool active = parentActive && obj.ActiveSelf;
        if (active == obj.ActiveInHierarchy) return;
        if (active)
        {
            List<Component> woken = RentList();
            Activate(obj, woken);
            // A component can end up in the queue twice, once when added and once here. The Awoken
            // and EnabledRunning checks in Create and TryEnable are what guard against repeating
            // its steps.
            if (IsBuilding) s_buildQueue.AddRange(woken);
            else RunCreationAndEnable(woken);
            ReturnList(woken);
        }
        else
        {
            Deactivate(obj);
        }
    }

    /// <summary>
    /// Marks the whole subtree active before any callback runs, so an Awake or OnEnable already
    /// sees its relatives in their new state. A child switched off by its own flag is skipped
    /// together with everything below it.
    /// </summary>
    private static void Activate(SceneObject obj, List<Component> woken)
    {
        obj.ActiveInHierarchy = true;
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // A component that is already awoken and is no Behaviour has neither a creation nor an
            // enable step left.
            if (!c.Awoken || c is Behaviour) woken.Add(c);
        }
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveSelf) Activate(child, woken);
        }
    }

    private static void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Cleared before the callbacks, so TryEnable refuses a behaviour of this object that an
        // OnDisable tries to switch back on.
        obj.ActiveInHierarchy = false;
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) Disable(b);
        }
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].SceneObject);
    }

    /// <summary>Creation then enable for each component, by execution order then hierarchy order.</summary>
    private static void RunCreationAndEnable(List<Component> components)
    {
        RankHierarchy(components);
        components.Sort(CompareCreationOrder);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Checked again for each entry, because the callbacks of earlier ones may have
            // destroyed or deactivated it since the batch was collected.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Create(c);
            if (c is Behaviour b) TryEnable(b);
        }
    }

    /// <summary>
    /// Numbers every object below each root involved, parents before children and siblings in
    /// order. The ranks only have to hold for the sort that follows, which ends before any callback
    /// runs, so a nested batch may overwrite them.
    /// </summary>
    private static void RankHierarchy(List<Component> components)
    {
        int rank = 0;
        s_rankedRoots.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            SceneObject root = components[i].SceneObject.Transform.Root.SceneObject;
            if (s_rankedRoots.Add(root)) RankSubtree(root, ref rank);
        }
        s_rankedRoots.Clear();
    }

    private static void RankSubtree(SceneObject obj, ref int rank)
    {
        obj.BuildRank = rank++;
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RankSubtree(children[i].SceneObject, ref rank);
    }

    /// <summary>
    /// Compares execution order, then hierarchy rank, then place on the object. The last step
    /// matters because List.Sort is unstable and would otherwise shuffle components of one object.
    /// Order -5 on a deep child thus runs before order 0 on its root.
    /// </summary>
    private static int CompareCreationOrder(Component a, Component b)
    {
        int c = OrderOf(a).CompareTo(OrderOf(b));
        if (c != 0) return c;
        c = a.SceneObject.BuildRank.CompareTo(b.SceneObject.BuildRank);
        if (c != 0) return c;
        return a.SceneObject.Components.IndexOf(a).CompareTo(b.SceneObject.Components.IndexOf(b));
    }

    /// <summary>
    /// Components that are no Behaviour sort as order 0, so behaviours with a negative order are
    /// created before them.
    /// </summary>
    private static int OrderOf(Component c) => c is Behaviour b ? b.Callbacks.ExecutionOrder : 0;

    private static void Create(Component c)
    {
        if (!c.Awoken) Call(c, static x => x.RunCreation(), "Awake");
    }

    /// <summary>Runs one callback; a throwing one is logged and the frame goes on.</summary>
    public static void Call<T>(T target, Action<T> callback, string what) where T : Component
    {
        try
        {
            callback(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, what + " of " + target);
        }
    }

    public static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Enabled) TryEnable(b);
        else Disable(b);
    }

    /// <summary>
    /// Does nothing unless every condition for running holds, so callers may invoke it whenever one
    /// of them might have changed.
    /// </summary>
    private static void TryEnable(Behaviour b)
    {
        if (b.EnabledRunning || !b.Awoken || !b.Enabled || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        b.EnabledRunning = true;
        // Packs execution order into the high bits and enable order into the low 40, so one
        // comparison sorts by both. Order 2 with sequence 5 gives 2 * 2^40 + 5, after every key of
        // order 1; a negative order gives a negative key and sorts first. The cast must precede
        // the shift, since shifting an int by 40 would shift by 8. This holds while the sequence
        // stays below 2^40 and the order fits in 24 signed bits.
        b.SortKey = ((long)b.Callbacks.ExecutionOrder << 40) + ++s_enableSequence;
        if (!b.Pending)
        {
            b.Pending = true;
            s_pending.Add(b);
        }
        Call(b, static x => x.RunEnable(), "OnEnable");
    }

    /// <summary>
    /// A behaviour still waiting in the pending list is not removed from it; StartPending drops it
    /// there on seeing EnabledRunning false.
    /// </summary>
    private static void Disable(Behaviour b)
    {
        if (!b.EnabledRunning) return;
        b.EnabledRunning = false;
        BehaviourCallbacks c = b.Callbacks;
        if (c.HasUpdate) s_updates.Remove(b);
        if (c.HasLateUpdate) s_lateUpdates.Remove(b);
        if (c.HasFixedUpdate) s_fixedUpdates.Remove(b);
        Call(b, static x => x.RunDisable(), "OnDisable");
    }

    // ---- frame phases ----

    /// <summary>First-frame steps of behaviours enabled since the last update phase, then they join the frame lists.</summary>
    public static void StartPending()
    {
        if (s_pending.Count == 0) return;
        // Works on a second list, so behaviours enabled by a Start callback collect in the emptied
        // pending list and wait for the next call.
        s_pendingSwap.AddRange(s_pending);
        s_pending.Clear();
        s_pendingSwap.Sort(static (a, b) => a.SortKey.CompareTo(b.SortKey));
        for (int i = 0; i < s_pendingSwap.Count; i++)
        {
            Behaviour b = s_pendingSwap[i];
            b.Pending = false;
            if (!b.EnabledRunning) continue;
            if (!b.Started)
            {
                Call(b, static x => x.RunStart(), "Start");
                // Start may have disabled or destroyed the behaviour, which must then stay out of
                // the frame lists.
                if (!b.EnabledRunning) continue;
            }
            BehaviourCallbacks c = b.Callbacks;
            if (c.HasUpdate) s_updates.Insert(b);
            if (c.HasLateUpdate) s_lateUpdates.Insert(b);
            if (c.HasFixedUpdate) s_fixedUpdates.Insert(b);
        }
        s_pendingSwap.Clear();
    }

    public static void RunUpdates() => s_updates.Run();

    public static void RunLateUpdates() => s_lateUpdates.Run();

    public static void RunFixedUpdates() => s_fixedUpdates.Run();

    /// <summary>
    /// Count is read on each pass, so routines appended by a running one are reached in the same
    /// call; the frame check skips those already advanced this frame. Removal waits until after the
    /// loop to keep the indices valid. A routine that ends after its turn was passed is picked up
    /// on the next call.
    /// </summary>
    public static void RunRoutines()
    {
        int frame = Time.FrameCount;
        List<Routine> list = Routines;
        bool finished = false;
        for (int i = 0; i < list.Count; i++)
        {
            Routine r = list[i];
            if (r.IsFinished)
            {
                finished = true;
                continue;
            }
            if (r.LastAdvancedFrame == frame) continue;
            r.Advance();
            if (r.IsFinished) finished = true;
        }
        if (finished) list.RemoveAll(static r => r.IsFinished);
    }

    // ---- destroy ----

    public static void QueueDestroy(EngineObject target, float delay)
    {
        // A delay of zero or less means the next ProcessDestroys. Otherwise the due moment is in
        // game time: a delay of 2 at game time 10 falls due at 12.
        if (delay > 0f) s_delayedDestroys.Add((target, Time.GameTime + delay));
        else s_destroyQueue.Add(target);
    }

    /// <summary>End of frame: destroys that are due, including ones queued by destroy callbacks.</summary>
    public static void ProcessDestroys()
    {
        if (s_delayedDestroys.Count > 0)
        {
            float now = Time.GameTime;
            // Walks backwards so RemoveAt does not shift entries still to be visited. Targets due
            // together are therefore queued in reverse order of their requests.
            for (int i = s_delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (s_delayedDestroys[i].Time <= now)
                {
                    s_destroyQueue.Add(s_delayedDestroys[i].Target);
                    s_delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Count is read again each time round, which is how destroys queued by a callback are
        // handled in this same pass. The Exists check drops targets that are already gone, such as
        // one queued twice.
        for (int i = 0; i < s_destroyQueue.Count; i++)
        {
            EngineObject o = s_destroyQueue[i];
            if (EngineObject.Exists(o)) DestroyNow(o);
        }
        s_destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            // Destroying a transform takes its whole object, so this case stands before the
            // general Component one.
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

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) Disable(b);
        // Runs after OnDisable and while the component is still attached and not yet marked
        // destroyed, so the callback can use its object. A component that never got its creation
        // step gets no OnDestroy either.
        if (c.Awoken) Call(c, static x => x.RunDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>
    /// Goes in stages over the whole subtree: all OnDisable calls, then all OnDestroy calls parents
    /// first, then the detaching, and last the destroyed marks. Callbacks thus run before this
    /// method marks any object in the subtree destroyed.
    /// </summary>
    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        List<SceneObject> subtree = RentObjectList();
        // Taken before any callback runs, so later changes to the hierarchy do not alter which
        // objects this call destroys.
        Collect(obj, subtree);
        Deactivate(obj);
        for (int i = 0; i < subtree.Count; i++)
        {
            List<Component> components = subtree[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                Component c = components[j];
                if (c.Awoken && !c.IsDestroyed) Call(c, static x => x.RunDestroy(), "OnDestroy");
            }
        }
        obj.Transform.DetachForDestroy();
        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject o = subtree[i];
            o.IsDestroyed = true;
            List<Component> components = o.Components;
            for (int j = 0; j < components.Count; j++) components[j].IsDestroyed = true;
        }
        ReturnObjectList(subtree);
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    // ---- queries ----

    public static SceneObject? Find(Predicate<SceneObject> match)
    {
        // The persistent scene is searched only when the active one has no match.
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
        // An inactive object hides its whole subtree from the search. Otherwise the order is depth
        // first, a parent before its children.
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
        ReturnObjectList(roots);
    }

    /// <summary>Destroys every object of the active and the persistent scene, now.</summary>
    public static void DestroyAll()
    {
        List<SceneObject> roots = RentLoadedRoots();
        for (int i = 0; i < roots.Count; i++) EngineObject.DestroyImmediate(roots[i]);
        ReturnObjectList(roots);
    }

    // A copy, so destroying while walking it is safe.
    private static List<SceneObject> RentLoadedRoots()
    {
        List<SceneObject> roots = RentObjectList();
        roots.AddRange(SceneManager.ActiveScene.Roots);
        roots.AddRange(SceneManager.PersistentScene.Roots);
        return roots;
    }

    // ---- scratch lists (destroys and activations can nest) ----

    private static List<Component> RentList() => s_listPool.Count > 0 ? s_listPool.Pop() : new List<Component>(16);

    /// <summary>
    /// Cleared before pooling, so the next renter starts empty and the pool keeps no components
    /// alive. The caller must not use the list afterwards.
    /// </summary>
    private static void ReturnList(List<Component> list)
    {
        list.Clear();
        s_listPool.Push(list);
    }

    private static List<SceneObject> RentObjectList() => s_objectListPool.Count > 0 ? s_objectListPool.Pop() : new List<SceneObject>(16);

    private static void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        s_objectListPool.Push(list);
    }
}
