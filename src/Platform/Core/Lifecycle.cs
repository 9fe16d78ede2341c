/*
 * Turns component additions and activity changes into callbacks in a fixed order. New or woken
 * components form a batch, held in the build queue until the outermost build ends, which is then
 * ranked, sorted, created and enabled. Enabling puts a behaviour in the pending list;
 * StartPending, which the engine's step calls before the every-frame callbacks, runs its
 * first-frame step and inserts it into the frame lists that the Run methods walk. These lists and
 * counters are static, and each BeginBuild needs its EndBuild.
 */
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Owns the life of components between their creation and their destroy: creation batches for
/// scenes and blueprints being built, the creation and enable steps (execution order, then
/// hierarchy order), activation and deactivation of subtrees, enabling and disabling, the
/// first-frame steps and the sorted frame lists of every-frame, late and fixed callbacks.
/// Additions during a phase join the lists at the start of the next update phase.
/// </summary>
internal static class Lifecycle
{
    private static readonly FrameList s_updates = new("Update", static b => b.RunUpdate());
    private static readonly FrameList s_lateUpdates = new("LateUpdate", static b => b.RunLateUpdate());
    private static readonly FrameList s_fixedUpdates = new("FixedUpdate", static b => b.RunFixedUpdate());
    private static readonly List<Behaviour> s_pending = [];
    /// <summary>
    /// Holds the behaviours StartPending is working through, so enabling during a first-frame step
    /// adds to the other list and waits for the next update phase.
    /// </summary>
    private static readonly List<Behaviour> s_pendingSwap = [];
    private static readonly List<Component> s_buildQueue = [];
    private static readonly HashSet<SceneObject> s_rankedRoots = [];
    private static readonly List<Scene> s_rankedScenes = [];
    private static int s_buildDepth;
    private static long s_enableSequence;

    public static bool IsBuilding => s_buildDepth > 0;

    public static void Reset()
    {
        s_updates.Clear();
        s_lateUpdates.Clear();
        s_fixedUpdates.Clear();
        s_pending.Clear();
        s_pendingSwap.Clear();
        s_buildQueue.Clear();
        s_rankedRoots.Clear();
        s_rankedScenes.Clear();
        s_buildDepth = 0;
        s_enableSequence = 0;
    }

    // ---- building scenes and blueprints ----

    /// <summary>Components added until the matching <see cref="EndBuild"/> get their creation step together.</summary>
    public static void BeginBuild() => s_buildDepth++;

    public static void EndBuild()
    {
        // Nested builds only lower the depth: after two BeginBuild calls, the first EndBuild
        // leaves 1 and returns, and the second reaches 0 and runs the batch.
        if (--s_buildDepth > 0) return;
        if (s_buildQueue.Count == 0) return;
        List<Component> batch = ScratchLists.RentComponents();
        // The queue is copied and emptied before callbacks run, because a creation step may open a
        // build of its own that fills and drains the same queue.
        batch.AddRange(s_buildQueue);
        s_buildQueue.Clear();
        RunCreationAndEnable(batch);
        ScratchLists.Return(batch);
    }

    public static void OnComponentAdded(Component component)
    {
        if (IsBuilding)
        {
            s_buildQueue.Add(component);
            return;
        }
        // On an inactive object nothing runs yet; Activate collects the component once the object
        // becomes active in the hierarchy.
        if (!component.SceneObject.ActiveInHierarchy) return;
        Create(component);
        if (component is Behaviour b) TryEnable(b);
    }

    // ---- activation ----

    public static void RefreshActivation(SceneObject obj)
    {
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool active = parentActive && obj.ActiveSelf;
        if (active == obj.ActiveInHierarchy) return;
        if (active)
        {
            List<Component> woken = ScratchLists.RentComponents();
            Activate(obj, woken);
            // Inside a build the woken components join the queue, so they are sorted together with
            // those still being added.
            if (IsBuilding) s_buildQueue.AddRange(woken);
            else RunCreationAndEnable(woken);
            ScratchLists.Return(woken);
        }
        else
        {
            Deactivate(obj);
        }
    }

    /// <summary>
    /// Marks the subtree active, parents first, before creation and enable steps run, so those
    /// steps see the new flags throughout. A child with ActiveSelf off is skipped with its
    /// descendants. Components already created are collected again only if they are behaviours,
    /// which need enabling anew.
    /// </summary>
    private static void Activate(SceneObject obj, List<Component> woken)
    {
        obj.ActiveInHierarchy = true;
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            c.OnActiveInHierarchyChanged();
            if (!c.Awoken || c is Behaviour) woken.Add(c);
        }
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveSelf) Activate(child, woken);
        }
    }

    public static void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = false;
        // Copies, since a disable step may destroy its own component or a child object.
        List<Component> components = ScratchLists.RentComponents();
        components.AddRange(obj.Components);
        for (int i = 0; i < components.Count; i++) components[i].OnActiveInHierarchyChanged();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) Disable(b);
        }
        ScratchLists.Return(components);
        List<SceneObject> children = ScratchLists.RentObjects();
        List<Transform> childTransforms = obj.Transform.Children;
        for (int i = 0; i < childTransforms.Count; i++) children.Add(childTransforms[i].SceneObject);
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            // A disable step may have moved a child to another parent; it then no longer depends
            // on this object and is left alone.
            if (child.Transform.Parent == obj.Transform) Deactivate(child);
        }
        ScratchLists.Return(children);
    }

    // ---- creation ----

    /// <summary>Creation then enable for each component, by execution order then hierarchy order.</summary>
    private static void RunCreationAndEnable(List<Component> components)
    {
        RankHierarchy(components);
        components.Sort(CompareCreationOrder);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // An earlier callback in this batch may have destroyed or deactivated this component's
            // object; a deactivated one is collected again at its next activation.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Create(c);
            if (c is Behaviour b) TryEnable(b);
        }
    }

    // Ranks every object under the batch's top-level objects in hierarchy order: top-level
    // objects in their scene's order (the persistent scene last), each subtree depth first.
    private static void RankHierarchy(List<Component> components)
    {
        s_rankedRoots.Clear();
        s_rankedScenes.Clear();
        SceneObject? onlyRoot = null;
        for (int i = 0; i < components.Count; i++)
        {
            SceneObject root = components[i].SceneObject.Transform.Root.SceneObject;
            if (!s_rankedRoots.Add(root)) continue;
            // Null again from the second distinct root on. A single root needs no scene order, so
            // its subtree is ranked directly.
            onlyRoot = s_rankedRoots.Count == 1 ? root : null;
            if (!s_rankedScenes.Contains(root.Scene)) s_rankedScenes.Add(root.Scene);
        }
        int rank = 0;
        if (onlyRoot is not null)
        {
            RankSubtree(onlyRoot, ref rank);
        }
        else
        {
            RankScenes(persistent: false, ref rank);
            RankScenes(persistent: true, ref rank);
            // Whatever is left has left its scene (destroyed meanwhile) and is skipped anyway.
            foreach (SceneObject root in s_rankedRoots) RankSubtree(root, ref rank);
        }
        s_rankedRoots.Clear();
        s_rankedScenes.Clear();
    }

    private static void RankScenes(bool persistent, ref int rank)
    {
        for (int i = 0; i < s_rankedScenes.Count; i++)
        {
            if (s_rankedScenes[i].IsPersistentScene != persistent) continue;
            List<SceneObject> roots = s_rankedScenes[i].Roots;
            for (int j = 0; j < roots.Count; j++)
            {
                // Removing while ranking skips top-level objects outside the batch and leaves in
                // the set only roots that no scene lists.
                if (s_rankedRoots.Remove(roots[j])) RankSubtree(roots[j], ref rank);
            }
        }
    }

    private static void RankSubtree(SceneObject obj, ref int rank)
    {
        obj.BuildRank = rank++;
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RankSubtree(children[i].SceneObject, ref rank);
    }

    /// <summary>
    /// List sorting is unstable, so ties fall through to the component's index on its object. With
    /// equal execution order, rank 3 runs before rank 7, but order -1 at rank 7 runs before order 0
    /// at rank 3.
    /// </summary>
    private static int CompareCreationOrder(Component a, Component b)
    {
        int c = OrderOf(a).CompareTo(OrderOf(b));
        if (c != 0) return c;
        c = a.SceneObject.BuildRank.CompareTo(b.SceneObject.BuildRank);
        if (c != 0) return c;
        return a.SceneObject.Components.IndexOf(a).CompareTo(b.SceneObject.Components.IndexOf(b));
    }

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

    // ---- enabling ----

    public static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Enabled) TryEnable(b);
        else Disable(b);
    }

    private static void TryEnable(Behaviour b)
    {
        if (b.EnabledRunning || !b.Awoken || !b.Enabled || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        b.EnabledRunning = true;
        // Execution order fills the high bits and the enable count the low 40, so one comparison
        // sorts by order, then by time of enabling. Order 1 at count 5 gives 1,099,511,627,781;
        // order -1 at count 6 gives -1,099,511,627,770 and sorts first. Enabling again takes a new
        // count, which moves the behaviour behind others of its order.
        b.SortKey = ((long)b.Callbacks.ExecutionOrder << 40) + ++s_enableSequence;
        // A behaviour disabled and enabled again before the next update phase is still in the
        // list, so the flag prevents a second entry; its new SortKey is read when the list is
        // sorted.
        if (!b.Pending)
        {
            b.Pending = true;
            s_pending.Add(b);
        }
        Call(b, static x => x.RunEnable(), "OnEnable");
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnabledRunning) return;
        // Cleared before the callback, so a nested Disable returns at once and a frame list being
        // walked skips the behaviour. Remove does nothing for a behaviour that has not joined its
        // list yet.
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
        s_pendingSwap.AddRange(s_pending);
        s_pending.Clear();
        s_pendingSwap.Sort(static (a, b) => a.SortKey.CompareTo(b.SortKey));
        for (int i = 0; i < s_pendingSwap.Count; i++)
        {
            Behaviour b = s_pendingSwap[i];
            b.Pending = false;
            if (!b.EnabledRunning) continue;
            // A behaviour that started earlier and was enabled again skips this step but rejoins
            // the lists below. The step may disable its own behaviour, hence the second check.
            if (!b.Started)
            {
                Call(b, static x => x.RunStart(), "Start");
                if (!b.EnabledRunning) continue;
            }
            BehaviourCallbacks c = b.Callbacks;
            if (c.HasUpdate) s_updates.Insert(b);
            if (c.HasLateUpdate) s_lateUpdates.Insert(b);
            // Fixed steps precede this phase in the engine's step, so the first fixed callback
            // comes in a later frame, after the first-frame step.
            if (c.HasFixedUpdate) s_fixedUpdates.Insert(b);
        }
        s_pendingSwap.Clear();
    }

    public static void RunUpdates() => s_updates.Run();

    public static void RunLateUpdates() => s_lateUpdates.Run();

    public static void RunFixedUpdates() => s_fixedUpdates.Run();
}
