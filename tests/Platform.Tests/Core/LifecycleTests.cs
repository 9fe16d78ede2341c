/*
 * Pins down when and in what order behaviours get their callbacks, from creation through frames to
 * destruction. Tests build small hierarchies of Recorder behaviours, change or step them, and
 * compare the shared Journal with exact lists. Awake and OnEnable follow creation or activation at
 * once, while Start waits for a frame. The last tests cover component queries, reparenting and
 * lookup by name or tag. The constructor clears the journal, which is static and would otherwise
 * carry lines over from earlier tests.
 */
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost _host = new();

    public LifecycleTests() => Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The smallest game that can be launched: it registers one scene, whose content is the
    /// delegate a test passes in.
    /// </summary>
    private sealed class Game(Action<Scene> build) : IGame
    {
        public void Register() => SceneManager.AddToBuild("Main", build);
    }

    [Fact]
    public void A_built_scene_creates_by_execution_order_then_hierarchy_and_runs_the_frame_in_that_order()
    {
        // Callbacks wait until the delegate has returned. The labels are set after AddComponent
        // and still show up in the Awake lines, and the order of adding has no effect.
        _host.Host.Launch(new Game(_ =>
        {
            var parent = new SceneObject("parent");
            var child = new SceneObject("child", parent.Transform);
            var other = new SceneObject("other");
            // Added against hierarchy order: the later top-level object and the child first.
            other.AddComponent<LateRecorder>().Label = "O-late";
            other.AddComponent<DefaultRecorder>().Label = "O";
            child.AddComponent<DefaultRecorder>().Label = "C";
            child.AddComponent<EarlyRecorder>().Label = "C-early";
            parent.AddComponent<DefaultRecorder>().Label = "P";
        }));

        // Execution order counts across the whole scene, so the child's early behaviour precedes
        // its parent's. Equal orders follow the hierarchy: P, C, then O. Each behaviour gets Awake
        // and OnEnable as a pair before the next one's Awake.
        Assert.Equal(
            ["C-early.Awake", "C-early.OnEnable", "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "O.Awake", "O.OnEnable",
                "O-late.Awake", "O-late.OnEnable"],
            Journal.Lines);

        Journal.Clear();
        _host.Step();
        Assert.Equal(["C-early.Start", "P.Start", "C.Start", "O.Start", "O-late.Start"], Journal.Matching("Start"));
        Assert.Equal(["C-early.Update", "P.Update", "C.Update", "O.Update", "O-late.Update"], Journal.Matching("Update"));
        Assert.Equal(["C-early.LateUpdate", "P.LateUpdate", "C.LateUpdate", "O.LateUpdate", "O-late.LateUpdate"], Journal.Matching("LateUpdate"));
        int lastStart = Journal.Lines.IndexOf("O-late.Start");
        int firstUpdate = Journal.Lines.IndexOf("C-early.Update");
        Assert.True(lastStart < firstUpdate, "every first-frame step runs before the first every-frame step");
        // The same holds between the later phases: the last Update comes before the first
        // LateUpdate.
        int lastUpdate = Journal.Lines.IndexOf("O-late.Update");
        Assert.True(lastUpdate < Journal.Lines.IndexOf("C-early.LateUpdate"));
    }

    [Fact]
    public void AddComponent_creates_at_once_and_starts_at_the_next_update_phase()
    {
        var o = new SceneObject("o");
        o.AddComponent<DefaultRecorder>();
        // Outside a scene build, both callbacks run inside AddComponent on an active object,
        // before any frame.
        Assert.Equal(["o.Awake", "o.OnEnable"], Journal.Lines);
        _host.Step();
        // FixedUpdate lines are filtered out because this test is not about how many fixed steps a
        // frame holds.
        Assert.Equal(["o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.LateUpdate"], Journal.Lines.FindAll(l => !l.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Components_on_an_inactive_object_wait_for_activation_and_then_run_in_execution_order()
    {
        var parent = new SceneObject("parent");
        // The child stays active in itself and is held back only by its parent. Its behaviours
        // therefore get no Awake, not even in the three frames below.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<LateRecorder>().Label = "late";
        child.AddComponent<EarlyRecorder>().Label = "early";
        _host.Step(3);
        Assert.Empty(Journal.Lines);

        parent.SetActive(true);
        // Activation runs the callbacks inside SetActive. The late behaviour was added first, so
        // the order here comes from the ExecutionOrder attributes.
        Assert.Equal(["early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable"], Journal.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_the_object_or_disabling_the_behaviour_stops_callbacks_until_reenabled(bool deactivateObject)
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<DefaultRecorder>();
        _host.Step();
        Journal.Clear();

        if (deactivateObject) o.SetActive(false);
        else r.Enabled = false;
        // OnDisable runs at once, inside the SetActive call or the Enabled setter.
        Assert.Equal(["o.OnDisable"], Journal.Lines);
        Assert.False(r.IsActiveAndEnabled);
        _host.Step(2);
        Assert.Equal(["o.OnDisable"], Journal.Lines);

        if (deactivateObject) o.SetActive(true);
        else r.Enabled = true;
        _host.Step();
        // Coming back gives OnEnable but no second Awake or Start, since the behaviour had already
        // started in its first frame.
        Assert.Equal(["o.OnDisable", "o.OnEnable", "o.Update", "o.LateUpdate"], Journal.Lines.FindAll(l => !l.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_never_starts_until_enabled()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<DefaultRecorder>();
        r.Enabled = false;
        _host.Step(2);
        Assert.DoesNotContain("o.Start", Journal.Lines);
        r.Enabled = true;
        _host.Step();
        // Start was put off, not lost: it runs once in the first frame after enabling.
        Assert.Single(Journal.Matching("Start"));
    }

    [Fact]
    public void Deferred_destroy_waits_for_the_end_of_the_frame_and_immediate_destroy_does_not()
    {
        var deferred = new SceneObject("deferred");
        deferred.AddComponent<DefaultRecorder>();
        var child = new SceneObject("deferredChild", deferred.Transform);
        child.AddComponent<DefaultRecorder>();
        var immediate = new SceneObject("immediate");
        immediate.AddComponent<DefaultRecorder>();
        _host.Step();
        Journal.Clear();

        EngineObject.Destroy(deferred);
        // Destroy only marks the object, which still exists and, as the Update line below shows,
        // still takes part in the next frame.
        Assert.True(EngineObject.Exists(deferred));
        EngineObject.DestroyImmediate(immediate);
        Assert.False(EngineObject.Exists(immediate));
        Assert.Equal(["immediate.OnDisable", "immediate.OnDestroy"], Journal.Lines);

        Journal.Clear();
        _host.Step();
        Assert.False(EngineObject.Exists(deferred));
        Assert.False(EngineObject.Exists(child), "destroying an object destroys its subtree");
        Assert.Contains("deferred.Update", Journal.Lines);
        // The subtree is disabled as a whole first and then destroyed, with the parent ahead of
        // the child in both passes.
        Assert.Equal(["deferred.OnDisable", "deferredChild.OnDisable", "deferred.OnDestroy", "deferredChild.OnDestroy"],
            Journal.Lines.FindAll(l => l.EndsWith("OnDisable") || l.EndsWith("OnDestroy")));
        Assert.Null(SceneObject.Find("deferred"));
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s bring the total to 0.6 s and past it.
        _host.Host.StepSeconds(0.4f);
        Assert.True(EngineObject.Exists(o));
        _host.Host.StepSeconds(0.2f);
        Assert.False(EngineObject.Exists(o));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<EarlyRecorder>();
        a.Label = "a";
        o.AddComponent<DefaultRecorder>().Label = "b";
        // Drops the creation lines, which were written under the object's name before the labels
        // were set.
        Journal.Clear();
        EngineObject.DestroyImmediate(a);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Journal.Lines);
        // The two recorders have different types, so each query can only find its own.
        Assert.Null(o.GetComponent<EarlyRecorder>());
        Assert.NotNull(o.GetComponent<DefaultRecorder>());
        Assert.True(EngineObject.Exists(o));
    }

    [Fact]
    public void An_object_that_was_never_active_is_destroyed_without_callbacks()
    {
        var o = new SceneObject("o");
        // Deactivated before the component is added, so Awake never runs. Without an Awake there
        // is no OnDisable or OnDestroy to match it.
        o.SetActive(false);
        o.AddComponent<DefaultRecorder>();
        EngineObject.DestroyImmediate(o);
        Assert.Empty(Journal.Lines);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_created_during_update_starts_next_frame()
    {
        new SceneObject("spawner").AddComponent<Spawner>();
        _host.Step();
        // The object appears during Update, yet it gets neither Start nor the LateUpdate of that
        // same frame. The spawner is no Recorder, so it leaves no lines of its own.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable"], Journal.Lines);
        _host.Step();
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update", "spawned.LateUpdate"],
            Journal.Lines.FindAll(l => !l.EndsWith("FixedUpdate")));
    }

    private sealed class Spawner : Behaviour
    {
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            // Update runs again in the second frame; without this flag a second object would add
            // its lines to the journal.
            _done = true;
            new SceneObject("spawned").AddComponent<DefaultRecorder>();
        }
    }

    [Fact]
    public void Component_queries_search_the_object_its_children_and_its_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var atRoot = root.AddComponent<EarlyRecorder>();
        var atLeaf = leaf.AddComponent<DefaultRecorder>();

        Assert.Same(atLeaf, root.GetComponentInChildren<DefaultRecorder>());
        Assert.Same(atRoot, leaf.GetComponentInParent<EarlyRecorder>());
        // The query also matches derived types: asked for Recorder, it returns the
        // DefaultRecorder.
        Assert.Same(atLeaf, leaf.GetComponent<Recorder>());
        var all = new List<Recorder>();
        root.GetComponentsInChildren(all);
        // The collected list starts with the object's own component and goes down from there.
        Assert.Equal([atRoot, atLeaf], all);

        mid.SetActive(false);
        // The leaf is inactive through mid, and the search leaves out inactive objects unless told
        // to include them. ActiveSelf stays true, as it reflects only the object's own switch.
        Assert.Null(root.GetComponentInChildren<DefaultRecorder>());
        Assert.Same(atLeaf, root.GetComponentInChildren<DefaultRecorder>(includeInactive: true));
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var o = new SceneObject("o");
        o.AddComponent<DefaultRecorder>();
        Journal.Clear();
        // Changing the parent runs the callbacks inside SetParent, with no frame needed.
        o.Transform.SetParent(inactive.Transform);
        Assert.Equal(["o.OnDisable"], Journal.Lines);
        // A null parent moves the object to the top level. Its own active switch was never turned
        // off, so it is enabled again.
        o.Transform.SetParent(null);
        Assert.Equal(["o.OnDisable", "o.OnEnable"], Journal.Lines);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b", a.Transform);
        Assert.Same(b, SceneObject.Find("b"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        // Only a is switched off, but b goes with it as its child, so both lookups must return
        // null.
        a.SetActive(false);
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.NotEqual(a.InstanceId, b.InstanceId);
    }
}
