/*
 * Checks how scenes load and unload, what survives a load, and how blueprints, launch hooks and
 * engine reset behave. Small `IGame` classes register scenes and hooks, `Launch` brings up the
 * first scene, and `LoadScene` only asks for a change that the next step carries out. The tests
 * therefore look at objects and events before and after a step. Nested `Behaviour` classes record
 * when their own callbacks run, and captured log entries show how bad requests and throwing
 * handlers are reported.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class SceneTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class TwoScenes : IGame
    {
        /// <summary>
        /// Holds the hook calls in the order they happened, along with the scene that was active at
        /// the time.
        /// </summary>
        public readonly List<string> Events = [];

        public void Register()
        {
            SceneManager.AddToBuild("First", _ => new SceneObject("first-thing"));
            SceneManager.AddToBuild("Second", _ => new SceneObject("second-thing"));
            SceneManager.BeforeFirstSceneLoad += () =>
            {
                Events.Add("before:" + SceneManager.ActiveSceneName);
                // Both objects are made while the "Untitled" scene is active, so the first load
                // unloads that scene and only the marked one is left.
                new SceneObject("kept").MarkPersistent();
                new SceneObject("lost");
            };
            SceneManager.AfterFirstSceneLoad += () => Events.Add("after:" + SceneManager.ActiveSceneName);
            SceneManager.ActiveSceneChanged += (from, to) => Events.Add("changed:" + from.Name + "->" + to.Name);
        }
    }

    [Fact]
    public void Launch_runs_the_hooks_around_the_first_load_and_keeps_only_persistent_objects()
    {
        var game = new TwoScenes();
        _host.Host.Launch(game);

        // The before hook still sees the untitled scene, the after hook already sees "First", and
        // the change event comes last.
        Assert.Equal(["before:Untitled", "after:First", "changed:Untitled->First"], game.Events);
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.Null(SceneObject.Find("lost"));
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Equal("Second", SceneManager.GetSceneNameByBuildIndex(1));
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_the_first_load_hook_does_not_run_again()
    {
        var game = new TwoScenes();
        _host.Host.Launch(game);
        SceneObject kept = SceneObject.Find("kept")!;
        var child = new SceneObject("kept-child", kept.Transform);
        SceneObject first = SceneObject.Find("first-thing")!;
        // Drops the launch events, so that a hook running again on the later load would show up in
        // the list.
        game.Events.Clear();

        SceneManager.LoadScene("Second");
        // Until the frame is stepped the request has no visible effect: the old scene is still
        // active and its object still exists.
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.True(EngineObject.Exists(first));
        _host.Step();

        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.False(EngineObject.Exists(first));
        Assert.True(EngineObject.Exists(kept));
        Assert.True(EngineObject.Exists(child), "children of a persistent object are kept with it");
        Assert.NotNull(SceneObject.Find("second-thing"));
        Assert.Equal(["changed:First->Second"], game.Events);

        SceneManager.LoadScene(0);
        _host.Step();
        Assert.Equal("First", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        _host.Host.Launch(new TwoScenes());
        using LogCapture log = Log.Capture();
        SceneManager.LoadScene("Nowhere");
        // Two scenes are registered, so 7 is past the end. Each of the two calls logs its own
        // error, and "First" stays active.
        SceneManager.LoadScene(7);
        _host.Step();
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Only_top_level_objects_can_be_made_persistent()
    {
        _host.Host.Launch(new TwoScenes());
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        using (LogCapture log = Log.Capture())
        {
            // The mark is refused with a warning, so the child goes away with its unmarked parent
            // on the next load.
            child.MarkPersistent();
            Assert.True(log.Contains(LogLevel.Warning, "top-level"));
        }
        SceneManager.LoadScene("Second");
        _host.Step();
        Assert.False(EngineObject.Exists(child));
    }

    [Fact]
    public void Blueprints_build_under_a_parent_and_create_their_components_after_the_whole_tree_exists()
    {
        Resources.Register(new Blueprint("Probe", parent =>
        {
            var root = new SceneObject("probe", parent);
            // Added before the "part" child exists. If `Awake` ran inside `AddComponent` it would
            // count 0 children; the expected 1 shows that it waits until the build function has
            // made the whole tree.
            root.AddComponent<ChildCounter>();
            new SceneObject("part", root.Transform);
            return root;
        }));
        Resources.Register("Settings", new List<int> { 3 });
        var holder = new SceneObject("holder");

        Blueprint blueprint = Resources.Load<Blueprint>("Probe")!;
        ChildCounter counter = blueprint.Instantiate<ChildCounter>(holder.Transform)!;

        Assert.Equal(1, counter.ChildrenSeenAtAwake);
        Assert.Same(holder.Transform, counter.Transform.Parent);
        Assert.Null(Resources.Load<Blueprint>("Missing"));
        // The name is registered but holds a list, so asking for it as a blueprint gives null,
        // just like a missing name.
        Assert.Null(Resources.Load<Blueprint>("Settings"));
        Assert.NotNull(Resources.Load<List<int>>("Settings"));
    }

    private sealed class ChildCounter : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that an `Awake` that did not run can be told from one that saw no
        /// children.
        /// </summary>
        public int ChildrenSeenAtAwake = -1;

        protected override void Awake() => ChildrenSeenAtAwake = Transform.ChildCount;
    }

    [Fact]
    public void A_new_host_starts_from_a_clean_engine()
    {
        _host.Host.Launch(new TwoScenes());
        Time.TimeScale = 0.5f;
        Resources.Register("x", new object());
        // Created while the first host is still alive: its construction alone must reset the time
        // scale, the scene list, the resources and the objects, persistent ones included.
        using var second = new EngineHost();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, SceneManager.SceneCountInBuild);
        Assert.False(Resources.Contains("x"));
        Assert.Null(SceneObject.Find("kept"));
    }
    /// <summary>Runs a hook from its disable or destroy step.</summary>
    private sealed class Hook : Behaviour
    {
        /// <summary>
        /// Left null by default, so a test sets only the step it wants. The component passes
        /// itself, which lets the callback reach the dying object's transform.
        /// </summary>
        public Action<Hook>? WhenDisabled;
        public Action<Hook>? WhenDestroyed;

        protected override void OnDisable() => WhenDisabled?.Invoke(this);

        protected override void OnDestroy() => WhenDestroyed?.Invoke(this);
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Tells whether an object is still being updated, even after it has been destroyed.
        /// </summary>
        public int Updates;

        protected override void Update() => Updates++;
    }

    private sealed class UnloadGame(Action<Hook> hookUp) : IGame
    {
        public void Register()
        {
            // The builder runs on each load of "First", so `hookUp` gets a new component each
            // time.
            SceneManager.AddToBuild("First", _ => hookUp(new SceneObject("dying").AddComponent<Hook>()));
            SceneManager.AddToBuild("Second", _ => new SceneObject("second-thing"));
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Objects_made_while_a_scene_unloads_join_the_next_scene_or_go_with_their_dying_parent(bool inDisable, bool underDying)
    {
        Counter? made = null;
        void Make(Hook h)
        {
            // "First" is loaded again later in the test and hooks up a second component, so this
            // keeps `made` pointing to the object from the first unload.
            if (made is not null) return;
            // Under the dying object it should share that object's end; with no parent it is a
            // top-level object that needs a scene to belong to.
            made = new SceneObject("made", underDying ? h.Transform : null).AddComponent<Counter>();
        }
        _host.Host.Launch(new UnloadGame(h =>
        {
            if (inDisable) h.WhenDisabled = Make;
            else h.WhenDestroyed = Make;
        }));

        SceneManager.LoadScene("Second");
        _host.Step();

        Assert.NotNull(made);
        if (underDying)
        {
            Assert.False(EngineObject.Exists(made.SceneObject));
            return;
        }
        // Made while "First" was going away, the object must belong to "Second" and be findable
        // there.
        Assert.Same(SceneManager.ActiveScene, made.SceneObject.Scene);
        Assert.Same(made.SceneObject, SceneObject.Find("made"));
        SceneManager.LoadScene("First");
        _host.Step();
        // Read once the object should be gone: two further frames must not raise it, or the engine
        // would still be updating an unloaded object.
        int updates = made.Updates;
        _host.Step(2);
        Assert.False(EngineObject.Exists(made.SceneObject), "it unloads with the scene it joined");
        Assert.Equal(updates, made.Updates);
    }

    [Fact]
    public void Reset_destroys_objects_made_by_the_destroy_steps_of_the_reset_itself()
    {
        var made = new List<SceneObject>();
        var first = new SceneObject("first");
        first.AddComponent<Hook>().WhenDestroyed = _ =>
        {
            var again = new SceneObject("made-on-reset");
            made.Add(again);
            // The object made during the reset makes another one when it is destroyed in turn, so
            // a single pass over the objects known at the start would miss both. `Reset` has to go
            // on until none are left.
            again.AddComponent<Hook>().WhenDestroyed = _ => made.Add(new SceneObject("made-by-the-made-one"));
        };

        Engine.Reset();

        Assert.Equal(2, made.Count);
        Assert.All(made, o => Assert.True(o.IsDestroyed, o.Name + " should be destroyed"));
    }

    [Fact]
    public void A_second_load_in_one_frame_replaces_the_first_and_warns_naming_both()
    {
        _host.Host.Launch(new TwoScenes());
        using LogCapture log = Log.Capture();
        SceneManager.LoadScene("Second");
        // Asked for by index, yet the warning must give the scene's name. The later request wins,
        // so "First" is loaded anew and "Second" is skipped.
        SceneManager.LoadScene(0);
        _host.Step();

        Assert.Equal("First", SceneManager.ActiveSceneName);
        LogEntry warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'Second'", warning.Message);
        Assert.Contains("'First'", warning.Message);
    }

    /// <summary>
    /// The names match the `SceneManager` events because the test looks for them in the logged
    /// message.
    /// </summary>
    public enum Throwing
    {
        BeforeFirstSceneLoad,
        AfterFirstSceneLoad,
        ActiveSceneChanged,
    }

    [Theory]
    [InlineData(Throwing.BeforeFirstSceneLoad)]
    [InlineData(Throwing.AfterFirstSceneLoad)]
    [InlineData(Throwing.ActiveSceneChanged)]
    public void A_throwing_launch_hook_or_scene_changed_handler_is_logged_once_and_the_others_and_the_load_go_on(Throwing which)
    {
        var heard = new List<string>();
        using LogCapture log = Log.Capture();
        _host.Host.Launch(new HookGame(which, heard));
        _host.Step();
        SceneManager.LoadScene("Second");
        _host.Step();

        // Each recording handler is subscribed after the throwing one, so a complete list shows
        // that the exception did not cut off the handlers behind it.
        Assert.Equal(["before", "after", "changed:First", "changed:Second"], heard);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // Keeps only the text before the exception's type name, so that the event and method names
        // must come from the message itself and not from the exception text. If the marker is
        // missing, the index is -1 and the slice throws, which fails the test.
        string context = error.Message[..error.Message.IndexOf(": System.", StringComparison.Ordinal)];
        Assert.Contains(which.ToString(), context);
        // For the scene change the handler is `ThrowOnChange`, whose name also contains "Throw",
        // so one check serves all three cases.
        Assert.Contains(nameof(HookGame.Throw), context);
    }

    private sealed class HookGame(Throwing which, List<string> heard) : IGame
    {
        /// <summary>
        /// The change event fires for "First" and again for "Second"; throwing only the first time
        /// keeps the expected error count at one.
        /// </summary>
        private bool _thrown;

        public void Register()
        {
            SceneManager.AddToBuild("First", _ => new SceneObject("first-thing"));
            SceneManager.AddToBuild("Second", _ => new SceneObject("second-thing"));
            if (which == Throwing.BeforeFirstSceneLoad) SceneManager.BeforeFirstSceneLoad += Throw;
            SceneManager.BeforeFirstSceneLoad += () => heard.Add("before");
            if (which == Throwing.AfterFirstSceneLoad) SceneManager.AfterFirstSceneLoad += Throw;
            SceneManager.AfterFirstSceneLoad += () => heard.Add("after");
            if (which == Throwing.ActiveSceneChanged) SceneManager.ActiveSceneChanged += ThrowOnChange;
            SceneManager.ActiveSceneChanged += (_, to) => heard.Add("changed:" + to.Name);
        }

        private void ThrowOnChange(Scene from, Scene to) => Throw();

        public void Throw()
        {
            if (_thrown) return;
            _thrown = true;
            throw new InvalidOperationException("hook fails");
        }
    }
}
