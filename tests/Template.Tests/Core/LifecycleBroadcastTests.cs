/*
 * Checks how ZorvBehaviour's static triggers deliver level events to registered components, and
 * how SingletonBehaviour settles duplicates. The constructor boots a game, then each test adds
 * small private components that record or throw, fires a trigger or steps frames, and compares
 * what was recorded or logged. Creating and destroying objects changes who is registered, so the
 * order of those steps is part of what is tested.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.Template.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LifecycleBroadcastTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public LifecycleBroadcastTests() => _t.Boot(new TemplateTestGame());

    public void Dispose() => _t.Dispose();

    private sealed class Listener : ZorvBehaviour
    {
        public readonly List<string> Heard = [];
        /// <summary>
        /// Runs inside the broadcast, after the event is recorded, so a test can create components
        /// while receivers are still being called.
        /// </summary>
        public Action? OnStarted;

        public override void OnLevelInitialized() => Heard.Add("initialized");

        public override void OnLevelStarted()
        {
            Heard.Add("started");
            OnStarted?.Invoke();
        }

        public override void OnLevelFinished(bool success) => Heard.Add("finished:" + success);

        public override void OnLevelClosed() => Heard.Add("closed");
    }

    private sealed class Solo : SingletonBehaviour<Solo>;

    /// <summary>
    /// Throws from each hook with a message that contains "broke", so one assertion on the log fits
    /// whichever broadcast is tested.
    /// </summary>
    private sealed class Thrower : ZorvBehaviour
    {
        public override void OnLevelInitialized() => throw new InvalidOperationException("initialized broke");

        public override void OnLevelStarted() => throw new InvalidOperationException("started broke");

        public override void OnLevelFinished(bool success) => throw new InvalidOperationException("finished broke");

        public override void OnLevelClosed() => throw new InvalidOperationException("closed broke");
    }

    [Fact]
    public void Every_broadcast_reaches_registered_components_and_a_destroyed_one_hears_no_more()
    {
        Listener a = new SceneObject("a").AddComponent<Listener>();
        Listener b = new SceneObject("b").AddComponent<Listener>();
        ZorvBehaviour.TriggerLevelInitialized();
        ZorvBehaviour.TriggerLevelStarted();
        ZorvBehaviour.TriggerLevelFinished(false);
        // Destroyed between two broadcasts, b keeps its three earlier entries and must miss only
        // "closed".
        EngineObject.DestroyImmediate(b.SceneObject);
        ZorvBehaviour.TriggerLevelClosed();

        Assert.Equal(["initialized", "started", "finished:False", "closed"], a.Heard);
        Assert.Equal(["initialized", "started", "finished:False"], b.Heard);
    }

    /// <summary>
    /// Pairs the hook name expected in the log with the trigger that calls it. OnLevelFinished
    /// needs a lambda because its trigger takes the result as an argument.
    /// </summary>
    public static TheoryData<string, Action> Broadcasts => new()
    {
        { "OnLevelInitialized", ZorvBehaviour.TriggerLevelInitialized },
        { "OnLevelStarted", ZorvBehaviour.TriggerLevelStarted },
        { "OnLevelFinished", () => ZorvBehaviour.TriggerLevelFinished(true) },
        { "OnLevelClosed", ZorvBehaviour.TriggerLevelClosed },
    };

    [Theory]
    [MemberData(nameof(Broadcasts))]
    public void A_throwing_receiver_is_logged_once_and_the_later_ones_still_hear_it(string hook, Action broadcast)
    {
        // Added before the listener, so that the throw comes while the listener is still waiting
        // for the event.
        Thrower thrower = new SceneObject("thrower").AddComponent<Thrower>();
        Listener after = new SceneObject("after").AddComponent<Listener>();
        using LogCapture log = Log.Capture();

        broadcast();

        Assert.Single(after.Heard);
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(hook + " of " + thrower, error.Message);
        Assert.Contains("broke", error.Message);
    }

    [Fact]
    public void Level_changes_go_on_while_a_level_closed_receiver_throws()
    {
        _t.Step();
        var thrower = new SceneObject("thrower");
        // Made persistent so that it outlives the load of L2 and throws again on the way to L3.
        thrower.MarkPersistent();
        thrower.AddComponent<Thrower>();
        using LogCapture log = Log.Capture();

        foreach (string level in new[] { "L2", "L3" })
        {
            Assert.True(ZorvTemplate.UI.NextLevelButtonClicked!());
            _t.Host.StepSeconds(1f);
            Assert.Equal(level, SceneManager.ActiveSceneName);
        }
        // Two level changes, one error each: the failing receiver neither stops the change nor is
        // dropped after its first throw.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_component_created_by_a_listener_hears_the_same_broadcast()
    {
        Listener spawner = new SceneObject("spawner").AddComponent<Listener>();
        Listener? spawned = null;
        spawner.OnStarted = () =>
        {
            // Cleared first, so that a further call of the spawner could not create another
            // listener.
            spawner.OnStarted = null;
            spawned = new SceneObject("spawned").AddComponent<Listener>();
        };
        ZorvBehaviour.TriggerLevelStarted();
        // Exactly one entry: the newcomer is reached by the broadcast already running, and only
        // once.
        Assert.Equal(["started"], spawned!.Heard);
    }

    [Fact]
    public void A_second_singleton_removes_its_component_and_the_next_one_takes_over_once_the_first_is_gone()
    {
        Solo first = new SceneObject("first").AddComponent<Solo>();
        Solo second = new SceneObject("second").AddComponent<Solo>();
        _t.Step();
        Assert.Same(first, Solo.Instance);
        Assert.False(EngineObject.Exists(second));
        Assert.True(EngineObject.Exists(second.SceneObject), "only the component goes");
        Assert.DoesNotContain(second, ZorvBehaviour.Registered);

        // The instance must become null when its holder is destroyed; otherwise the third would be
        // treated as a duplicate and removed like the second.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(Solo.Instance);
        Solo third = new SceneObject("third").AddComponent<Solo>();
        Assert.Same(third, Solo.Instance);
        Assert.Contains(third, ZorvBehaviour.Registered);
    }
    /// <summary>A singleton whose enable and first-frame steps take over something shared, as the game manager's do with the buttons.</summary>
    private sealed class Rebinder : SingletonBehaviour<Rebinder>
    {
        /// <summary>
        /// Static, so that both instances write into one list in call order. It also outlives a
        /// test case, which is why the test clears it before creating anything.
        /// </summary>
        public static readonly List<string> Calls = [];
        public static Rebinder? BoundTo;

        protected override void OnEnable() => Calls.Add(Name + ".OnEnable");

        protected override void Start()
        {
            Calls.Add(Name + ".Start");
            BoundTo = this;
        }

        protected override void Update() => Calls.Add(Name + ".Update");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_duplicate_singleton_is_gone_before_any_callback_after_its_creation(bool builtTogether)
    {
        Rebinder.Calls.Clear();
        Rebinder.BoundTo = null;
        Rebinder? first = null, second = null;
        if (builtTogether)
        {
            // Here the second component is added while the blueprint is still building the first
            // one's hierarchy, before Instantiate returns; the other case creates two independent
            // objects one after the other.
            new Blueprint("Pair", parent =>
            {
                var root = new SceneObject("first", parent);
                first = root.AddComponent<Rebinder>();
                second = new SceneObject("second", root.Transform).AddComponent<Rebinder>();
                return root;
            }).Instantiate();
        }
        else
        {
            first = new SceneObject("first").AddComponent<Rebinder>();
            second = new SceneObject("second").AddComponent<Rebinder>();
        }

        Assert.False(EngineObject.Exists(second), "gone at once, not at the end of the frame");
        Assert.True(EngineObject.Exists(second!.SceneObject));
        _t.Step(2);

        Assert.Same(first, Rebinder.Instance);
        Assert.Same(first, Rebinder.BoundTo);
        // Two frames give the first one enable, one start and two updates. An entry beginning with
        // "second." would mean that the duplicate ran a callback before it was removed.
        Assert.Equal(["first.OnEnable", "first.Start", "first.Update", "first.Update"], Rebinder.Calls);
    }
}
