/*
 * Drives the lifecycle of components through static state that its methods share. Components that
 * are added or woken go into a build queue, run as one batch when the outermost build ends, or are
 * created and enabled at once. Enabling puts a behaviour on a pending list; StartPending runs its
 * Start and inserts it by sort key into the update, late-update and fixed-update lists that the
 * Run methods walk. Disabling only nulls its slots there, and a later compaction closes the gaps.
 * Destroys queued through QueueDestroy wait for ProcessDestroys. Exceptions from lifecycle and
 * update callbacks are logged, so one failing component does not stop the rest.
 */
namespace Zorv.Platform;

/// <summary>
/// The engine's bookkeeping of live objects: top-level objects per scene, the lifecycle of
/// components (creation, enable, start, disable, destroy), the sorted frame lists and the
/// deferred destroy queue. Additions and removals during a phase are applied at safe points.
/// </summary>
internal static class World
{
    /// <summary>
    /// The three frame lists are kept in ascending SortKey order. Despite the non-null element
    /// type, a slot may be null until the next compaction, so any walk has to test for it.
    /// </summary>
    private static readonly List<Behaviour> s_updates = [];
    private static readonly List<Behaviour> s_lateUpdates = [];
    private static readonly List<Behaviour> s_fixedUpdates = [];
    /// <summary>
    /// Behaviours enabled since the last StartPending. Its partner below holds the batch being
    /// started, so enables made by a Start callback land here and wait for the next call.
    /// </summary>
    private static readonly List<Behaviour> s_pending = [];
    private static readonly List<Behaviour> s_pendingSwap = [];
    private static readonly List<Component> s_buildQueue = [];
    /// <summary>
    /// Time is the absolute game time at which the destroy falls due, not the remaining delay.
    /// </summary>
    private static readonly List<(EngineObject Target, float Time)> s_delayedDestroys = [];
    private static readonly List<EngineObject> s_destroyQueue = [];
    private static readonly HashSet<SceneObject> s_rankedRoots = [];
    private static readonly Stack<List<Component>> s_listPool = new();
    private static readonly Stack<List<SceneObject>> s_objectListPool = new();
    /// <summary>
    /// Each flag means that its list has at least one null slot, which spares CompactIfDirty a scan
    /// when nothing was disabled.
    /// </summary>
    private static bool s_updatesDirty, s_lateDirty, s_fixedDirty;
    private static int s_buildDepth;
    /// <summary>
    /// Grows by one per enable and forms the low part of SortKey, so behaviours of equal execution
    /// order run in the order they were enabled.
    /// </summary>
    private static long s_enableSequence;

    public static readonly List<Routine> Routines = [];

    public static bool IsBuilding => s_buildDepth > 0;

    /// <summary>
    /// Drops the bookkeeping without running any disable or destroy callback and without touching
    /// scene roots or the state stored on the objects themselves. The scratch pools stay, since
    /// they hold only emptied lists.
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
        s_updatesDirty = s_lateDirty = s_fixedDirty = false;
    }

    // ---- top-level objects ----

    public static void AddRoot(SceneObject obj, Scene scene) => scene.Roots.Add(obj);

    /// <summary>
    /// Looks in the scene the object currently names, so call it before the object is given another
    /// scene.
    /// </summary>
    public static void RemoveRoot(SceneObject obj) => obj.Scene.Roots.Remove(obj);

    public static int RootIndex(SceneObject obj) => obj.Scene.Roots.IndexOf(obj);

    /// <summary>
    /// The index counts positions after the object has been taken out. With roots A, B, C, moving A
    /// to 5 leaves B, C, clamps 5 to 2 and gives B, C, A. An object that was not a root of its
    /// scene becomes one.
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
        // Only the outermost EndBuild goes on. Calls must pair up: a surplus one would leave the
        // depth at -1, and the next BeginBuild would then only reach 0 and defer nothing.
        if (--s_buildDepth > 0) return;
        if (s_buildQueue.Count == 0) return;
        List<Component> batch = RentList();
        // The queue is copied out and emptied before any callback runs, so a callback that starts
        // a build of its own fills a fresh queue instead of changing the batch being walked.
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
        // On an inactive object nothing happens yet: Activate picks the component up later because
        // it is still not Awoken.
        if (!component.SceneObject.ActiveInHierarchy) return;
        Create(component);
        if (component is Behaviour b) TryEnable(b);
    }

    // ---- activation ----

    public static void RefreshActivation(SceneObject obj)
    {
        // An object without a parent counts as having an active one, so a root depends on its own
        // ActiveSelf alone.
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool active = parentActive && obj.ActiveSelf;
        // The flag still holds the previous result. When it is unchanged nothing below can change
        // through this object, and no callback is repeated.
        if (active == obj.ActiveInHierarchyFlag) return;
        if (active)
        {
            List<Component> woken = RentList();
            // Marks the whole subtree active and only collects components. Their callbacks run
            // afterwards, so the first Awake already finds every object of the woken subtree
            // flagged active.
            Activate(obj, woken);
            if (IsBuilding) s_buildQueue.AddRange(woken);
            else RunCreationAndEnable(woken);
            ReturnList(woken);
        }
        else
        {
            Deactivate(obj);
        }
    }

    private static void Activate(SceneObject obj, List<Component> woken)
    {
        obj.ActiveInHierarchyFlag = true;
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Behaviours are collected even when already created, because they need enabling on
            // each activation; other components only need their one creation step.
            if (!c.Awoken || c is Behaviour) woken.Add(c);
        }
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // A child switched off by itself ends the descent, so its subtree stays inactive even
            // where deeper objects have ActiveSelf set.
            if (child.ActiveSelf) Activate(child, woken);
        }
    }

    /// <summary>
    /// Unlike Activate, this runs callbacks during the walk: an OnDisable on a parent runs while
    /// its children are still flagged active. A subtree that is already inactive is skipped whole.
    /// </summary>
    private static void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchyFlag) return;
        obj.ActiveInHierarchyFlag = false;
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
        // Ranking must directly precede the sort, which reads the ranks. Both finish before the
        // first callback, so a nested activation may overwrite the ranks without disturbing this
        // batch's order.
        RankHierarchy(components);
        components.Sort(CompareCreationOrder);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Checked for each component in turn, since a callback of an earlier one may have
            // destroyed or deactivated this one. Creation and enable run back to back, so an
            // earlier component's OnEnable comes before a later one's Awake.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Create(c);
            if (c is Behaviour b) TryEnable(b);
        }
    }

    /// <summary>
    /// Numbers the full tree under each distinct root, parents before children. Roots take their
    /// turn by first appearance in the list: if the first root's tree has 3 objects they get 0 to
    /// 2, and the next root starts at 3.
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
    /// Compares execution order, then hierarchy rank, then position on the object. List.Sort is not
    /// stable, so the last step is needed to keep components of one object in their listed order.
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
    /// Components that are not behaviours have no execution order and sort as 0, after behaviours
    /// with a negative order.
    /// </summary>
    private static int OrderOf(Component c) => c is Behaviour b ? b.Callbacks.ExecutionOrder : 0;

    private static void Create(Component c)
    {
        if (c.Awoken) return;
        try
        {
            c.RunCreation();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Awake of " + c);
        }
    }

    public static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Enabled) TryEnable(b);
        else Disable(b);
    }

    /// <summary>
    /// Does nothing unless every condition for running holds, so callers may call it freely after
    /// any change. EnabledRunning is set before the callback, which makes a nested call return at
    /// once and lets OnEnable disable the behaviour again.
    /// </summary>
    private static void TryEnable(Behaviour b)
    {
        if (b.EnabledRunning || !b.Awoken || !b.Enabled || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        b.EnabledRunning = true;
        // Execution order fills the bits above the low 40 and the sequence fills those below.
        // Order 1 with sequence 5 gives 1099511627781, above any order 0 key; order -1 gives a
        // negative key, below them. This holds while the sequence stays under 2^40.
        b.SortKey = ((long)b.Callbacks.ExecutionOrder << 40) + ++s_enableSequence;
        // A behaviour disabled and enabled again before StartPending is still on the list. The
        // flag prevents a second entry, and the new SortKey decides its place.
        if (!b.Pending)
        {
            b.Pending = true;
            s_pending.Add(b);
        }
        try
        {
            b.RunEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e, "OnEnable of " + b);
        }
    }

    /// <summary>
    /// Clears EnabledRunning before the callback, so a nested Disable returns at once. A behaviour
    /// still on the pending list is left there; StartPending skips it when it finds EnabledRunning
    /// false.
    /// </summary>
    private static void Disable(Behaviour b)
    {
        if (!b.EnabledRunning) return;
        b.EnabledRunning = false;
        RemoveFromFrameLists(b);
        try
        {
            b.RunDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e, "OnDisable of " + b);
        }
    }

    // ---- frame phases ----

    /// <summary>First-frame steps of behaviours enabled since the last update phase, then they join the frame lists.</summary>
    public static void StartPending()
    {
        if (s_pending.Count == 0) return;
        // Binary insertion needs lists without holes.
        CompactIfDirty(s_updates, ref s_updatesDirty);
        CompactIfDirty(s_lateUpdates, ref s_lateDirty);
        CompactIfDirty(s_fixedUpdates, ref s_fixedDirty);
        s_pendingSwap.AddRange(s_pending);
        s_pending.Clear();
        // Pending order can differ from key order, as execution orders vary and a re-enabled
        // behaviour keeps its old place with a newer key. Sorting makes Start run in the order the
        // updates will.
        s_pendingSwap.Sort(static (a, b) => a.SortKey.CompareTo(b.SortKey));
        for (int i = 0; i < s_pendingSwap.Count; i++)
        {
            Behaviour b = s_pendingSwap[i];
            b.Pending = false;
            if (!b.EnabledRunning) continue;
            // Start is tied to Started, not to enabling: a behaviour that is enabled again later
            // skips it and only rejoins the frame lists.
            if (!b.Started)
            {
                try
                {
                    b.RunStart();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Start of " + b);
                }
                // Start may have disabled the behaviour, which then must not enter the frame
                // lists.
                if (!b.EnabledRunning) continue;
            }
            BehaviourCallbacks c = b.Callbacks;
            if (c.HasUpdate) InsertSorted(s_updates, b);
            if (c.HasLateUpdate) InsertSorted(s_lateUpdates, b);
            if (c.HasFixedUpdate) InsertSorted(s_fixedUpdates, b);
        }
        s_pendingSwap.Clear();
    }

    public static void RunUpdates()
    {
        List<Behaviour> list = s_updates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            // A callback earlier in this walk may have disabled this behaviour, leaving a null
            // slot. The walk passes over it, and the list is compacted only after the loop, when
            // no index is in use.
            if (b is null || !b.EnabledRunning) continue;
            try
            {
                b.RunUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Update of " + b);
            }
        }
        CompactIfDirty(s_updates, ref s_updatesDirty);
    }

    public static void RunLateUpdates()
    {
        List<Behaviour> list = s_lateUpdates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b.EnabledRunning) continue;
            try
            {
                b.RunLateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, "LateUpdate of " + b);
            }
        }
        CompactIfDirty(s_lateUpdates, ref s_lateDirty);
    }

    public static void RunFixedUpdates()
    {
        List<Behaviour> list = s_fixedUpdates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b.EnabledRunning) continue;
            try
            {
                b.RunFixedUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, "FixedUpdate of " + b);
            }
        }
        CompactIfDirty(s_fixedUpdates, ref s_fixedDirty);
    }

    public static void RunRoutines()
    {
        int frame = Time.FrameCount;
        List<Routine> list = Routines;
        bool finished = false;
        // Count is read again on each pass, so a routine appended by another one's step is reached
        // in this same call. Finished routines stay in place until after the loop to keep the
        // indices steady.
        for (int i = 0; i < list.Count; i++)
        {
            Routine r = list[i];
            if (r.IsFinished)
            {
                finished = true;
                continue;
            }
            // Keeps a routine to one step per frame when it has already advanced in this frame,
            // for example by an earlier call.
            if (r.LastAdvancedFrame == frame) continue;
            r.Advance();
            if (r.IsFinished) finished = true;
        }
        if (finished) list.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>
    /// Binary search for the first key greater than the new one, so the list must be sorted and
    /// free of nulls. Inserting 20 into 10, 20, 30: mid 1 holds 20, so lo becomes 2; mid 2 holds
    /// 30, so hi becomes 2; it goes in at index 2, after its equal.
    /// </summary>
    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].SortKey <= b.SortKey) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, b);
    }

    /// <summary>
    /// Searches only the lists whose callback the behaviour has. One that is still pending is in
    /// none of them, so no flag is set.
    /// </summary>
    private static void RemoveFromFrameLists(Behaviour b)
    {
        BehaviourCallbacks c = b.Callbacks;
        if (c.HasUpdate && Null(s_updates, b)) s_updatesDirty = true;
        if (c.HasLateUpdate && Null(s_lateUpdates, b)) s_lateDirty = true;
        if (c.HasFixedUpdate && Null(s_fixedUpdates, b)) s_fixedDirty = true;
    }

    // Slots are nulled, not removed, so a list being iterated keeps its indices.
    private static bool Null(List<Behaviour> list, Behaviour b)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], b))
            {
                list[i] = null!;
                return true;
            }
        }
        return false;
    }

    private static void CompactIfDirty(List<Behaviour> list, ref bool dirty)
    {
        if (!dirty) return;
        list.RemoveAll(static b => b is null);
        dirty = false;
    }

    // ---- destroy ----

    public static void QueueDestroy(EngineObject target, float delay)
    {
        // With game time 10 and a delay of 2 the target falls due at 12 and goes at the first
        // ProcessDestroys from then on. A zero or negative delay means the next ProcessDestroys.
        if (delay > 0f) s_delayedDestroys.Add((target, Time.GameTime + delay));
        else s_destroyQueue.Add(target);
    }

    /// <summary>End of frame: destroys that are due, including ones queued by destroy callbacks.</summary>
    public static void ProcessDestroys()
    {
        if (s_delayedDestroys.Count > 0)
        {
            float now = Time.GameTime;
            // Runs backwards so that RemoveAt does not shift entries still to be checked. Targets
            // due together therefore join the queue in reverse: A then B, both due, are destroyed
            // B first, after those queued without delay.
            for (int i = s_delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (s_delayedDestroys[i].Time <= now)
                {
                    s_destroyQueue.Add(s_delayedDestroys[i].Target);
                    s_delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Count is read again each time, which is how destroys queued by OnDestroy are handled in
        // this pass. Delayed ones added by a callback wait for the next call.
        for (int i = 0; i < s_destroyQueue.Count; i++)
        {
            EngineObject o = s_destroyQueue[i];
            // A target may have gone already, as part of a destroyed parent or through a second
            // request.
            if (EngineObject.Exists(o)) DestroyNow(o);
        }
        s_destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            // A Transform stands for its whole object, so destroying it takes the scene object and
            // everything below it, and this case is tested ahead of the general Component one.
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
        // OnDisable comes before OnDestroy. A component that was never created gets no OnDestroy,
        // matching the Awake it never had, and IsDestroyed is set only afterwards, so the callback
        // still sees a live component.
        if (c is Behaviour b) Disable(b);
        if (c.Awoken)
        {
            try
            {
                c.RunDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnDestroy of " + c);
            }
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>
    /// Works in passes over the subtree: disable everything, run each OnDestroy, detach the top
    /// object, then mark all as destroyed. During the callbacks no member of the subtree has been
    /// marked by this call, so they can still reach one another.
    /// </summary>
    private static void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchyFlag;
        List<SceneObject> subtree = RentObjectList();
        // The subtree is recorded, parents first, before any callback runs, so an object that a
        // callback moves elsewhere is still destroyed with the rest.
        Collect(obj, subtree);
        if (wasActive) Deactivate(obj);
        for (int i = 0; i < subtree.Count; i++)
        {
            List<Component> components = subtree[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                Component c = components[j];
                if (!c.Awoken || c.IsDestroyed) continue;
                try
                {
                    c.RunDestroy();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "OnDestroy of " + c);
                }
            }
        }
        obj.Transform.DetachForDestroy();
        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject o = subtree[i];
            o.IsDestroyed = true;
            List<Component> components = o.Components;
            // Marks components that were never created as well, although they had no destroy
            // callback.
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
        // An inactive object ends the search of its branch, so neither it nor anything below it is
        // offered to the predicate.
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

    /// <summary>
    /// Takes the first hit in root order, leaving the search within each tree, and the treatment of
    /// inactive objects, to GetComponentInChildren.
    /// </summary>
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
        ForEachRoot(root => root.GetComponentsInChildren(results, includeInactive));
    }

    private static void ForEachRoot(Action<SceneObject> action)
    {
        // Walks a copy of both scenes' roots, so an action that adds, removes or reorders roots
        // does not shift the loop.
        List<SceneObject> roots = RentObjectList();
        roots.AddRange(SceneManager.ActiveScene.Roots);
        roots.AddRange(SceneManager.PersistentScene.Roots);
        for (int i = 0; i < roots.Count; i++) action(roots[i]);
        ReturnObjectList(roots);
    }

    // ---- scratch lists (destroys and activations can nest) ----

    private static List<Component> RentList() => s_listPool.Count > 0 ? s_listPool.Pop() : new List<Component>(16);

    /// <summary>
    /// Clearing drops the references so that pooled lists do not keep destroyed components alive.
    /// The caller must not use the list afterwards, as the next rent may hand it to a nested
    /// operation.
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
