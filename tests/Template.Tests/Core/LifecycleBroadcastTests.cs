using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.Template.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LifecycleBroadcastTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public LifecycleBroadcastTests() => _t.Boot();

    public void Dispose() => _t.Dispose();

    private sealed class Listener : ZorvBehaviour
    {
        public readonly List<string> Heard = [];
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

    [Fact]
    public void Every_broadcast_reaches_registered_components_and_a_destroyed_one_hears_no_more()
    {
        Listener a = new SceneObject("a").AddComponent<Listener>();
        Listener b = new SceneObject("b").AddComponent<Listener>();
        ZorvBehaviour.TriggerLevelInitialized();
        ZorvBehaviour.TriggerLevelStarted();
        ZorvBehaviour.TriggerLevelFinished(false);
        EngineObject.DestroyImmediate(b.SceneObject);
        ZorvBehaviour.TriggerLevelClosed();

        Assert.Equal(["initialized", "started", "finished:False", "closed"], a.Heard);
        Assert.Equal(["initialized", "started", "finished:False"], b.Heard);
    }

    [Fact]
    public void A_component_created_by_a_listener_hears_the_same_broadcast()
    {
        Listener spawner = new SceneObject("spawner").AddComponent<Listener>();
        Listener? spawned = null;
        spawner.OnStarted = () =>
        {
            spawner.OnStarted = null;
            spawned = new SceneObject("spawned").AddComponent<Listener>();
        };
        ZorvBehaviour.TriggerLevelStarted();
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

        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(Solo.Instance);
        Solo third = new SceneObject("third").AddComponent<Solo>();
        Assert.Same(third, Solo.Instance);
        Assert.Contains(third, ZorvBehaviour.Registered);
    }
}
