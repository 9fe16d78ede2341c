/*
 * Pins down how SimplePool creates, shuffles and hands out idle objects. Plain Item objects serve
 * where only order and counts matter, and Create numbers them through _created, so a test can tell
 * a new object from a reused one. SceneObject is used where the engine destroys objects while they
 * are idle. The engine and the seeded EngineRandom are shared by the whole process, so the tests
 * run in the engine collection, and each one starts and stops its own host.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class SimplePoolTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private int _created;

    public void Dispose() => _host.Dispose();

    private sealed class Item(string name)
    {
        public string Name { get; } = name;

        /// <summary>
        /// Pop orders and callback events are built by joining strings, which calls this.
        /// </summary>
        public override string ToString() => Name;
    }

    private Item Create() => new("made" + ++_created);

    [Fact]
    public void A_pool_of_one_keeps_one_object_through_a_pop_and_a_push()
    {
        var pool = new SimplePool<Item>(1, Create);
        Item first = pool.Pop()!;
        pool.Push(first);

        // Still 1: the pop handed out the object made by the constructor and did not create a
        // second one.
        Assert.Equal(1, _created);
        Assert.Equal(1, pool.Count);
        Assert.Same(first, pool.Pop());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(5, 3)]
    public void The_object_just_pushed_never_comes_straight_back_out(int idle, int seed)
    {
        // A fixed seed makes the random slot repeatable, so a failing case fails again in the same
        // way.
        EngineRandom.InitState(seed);
        var pool = new SimplePool<Item>(0, Create);
        var idleItems = new List<Item>();
        for (int i = 0; i < idle; i++)
        {
            idleItems.Add(new Item("idle" + i));
            pool.Push(idleItems[i]);
        }
        var a = new Item("A");

        pool.Push(a);
        Item popped = pool.Pop()!;

        Assert.Contains(popped, idleItems);
        // The pool held idle + 1 objects and gave up one.
        Assert.Equal(idle, pool.Count);
        Assert.Equal(0, _created);
    }

    [Fact]
    public void Returned_objects_are_handed_out_in_a_shuffled_order()
    {
        var orders = new HashSet<string>();
        // By the swap rule noted below, b has one slot to swap with, c two and d three, so 1 x 2 x
        // 3 = 6 orders are possible, and the 40 seeds have to show at least four of them.
        for (int seed = 0; seed < 40; seed++)
        {
            EngineRandom.InitState(seed);
            var pool = new SimplePool<Item>(0);
            foreach (string name in new[] { "a", "b", "c", "d" }) pool.Push(new Item(name));
            orders.Add(string.Concat(pool.Pop(), pool.Pop(), pool.Pop(), pool.Pop()));
        }

        // Pushed a, b, c, d: the first push lands at the end, every later one swaps with a random slot.
        Assert.True(orders.Count > 3, string.Join(", ", orders));
        // d is pushed last and swapped away from the end, where Pop takes its object, so it cannot
        // come out first.
        Assert.All(orders, o => Assert.NotEqual('d', o[0]));
    }

    [Fact]
    public void Pop_skips_destroyed_objects_and_makes_a_new_one_when_only_those_are_idle()
    {
        int made = 0;
        var pool = new SimplePool<SceneObject>(3, () => new SceneObject("Coin " + ++made));
        var idle = new List<SceneObject>();
        // All three are taken out first so that the test holds references to the ones it destroys
        // later.
        for (int i = 0; i < 3; i++) idle.Add(pool.Pop()!);
        foreach (SceneObject o in idle) pool.Push(o);
        EngineObject.DestroyImmediate(idle[0]);
        EngineObject.DestroyImmediate(idle[2]);

        // The idle order is random, so this pop may or may not meet a destroyed object, but
        // idle[1] is the only live one. The next pop finds none left and has to make the fourth.
        SceneObject survivor = pool.Pop()!;
        SceneObject fresh = pool.Pop()!;

        Assert.Same(idle[1], survivor);
        Assert.True(EngineObject.Exists(fresh));
        Assert.DoesNotContain(fresh, idle);
        Assert.Equal(4, made);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void After_a_scene_load_destroyed_the_idle_objects_Pop_makes_a_fresh_one()
    {
        var pool = new SimplePool<SceneObject>(2, () => new SceneObject("Flying coin"));
        // This also steps a frame, so the load has taken place before Pop runs.
        _host.LoadEmptyScene();

        SceneObject popped = pool.Pop()!;

        Assert.True(EngineObject.Exists(popped));
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void Push_and_pop_callbacks_run_and_a_missing_object_is_ignored()
    {
        var events = new List<string>();
        var pool = new SimplePool<Item>(0, Create, o => events.Add("push " + o), o => events.Add("pop " + o));

        pool.Push(null);
        Item made = pool.Pop()!;
        pool.Push(made);

        // The pop callback runs for a newly created object too, and pushing null leaves no event.
        Assert.Equal(["pop made1", "push made1"], events);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Without_a_way_to_create_an_empty_pool_hands_out_nothing()
    {
        int pops = 0;
        // Three objects are asked for up front, but without a create function the pool starts
        // empty.
        var pool = new SimplePool<Item>(3, null, null, _ => pops++);

        Assert.Equal(0, pool.Count);
        Assert.Null(pool.Pop());
        Assert.Equal(0, pops);
    }

    /// <summary>
    /// Objects already idle count towards the capacity: from 3 to 5 makes two more, while a
    /// capacity of 2 removes nothing and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(3, 2, 3)]
    [InlineData(0, 4, 4)]
    public void Populate_tops_the_idle_objects_up_to_the_capacity(int initial, int capacity, int expected)
    {
        var pool = new SimplePool<Item>(initial, Create);

        pool.Populate(capacity);

        Assert.Equal(expected, pool.Count);
        Assert.Equal(expected, _created);
    }

    [Fact]
    public void Populate_stops_at_a_creation_that_yields_nothing()
    {
        int calls = 0;
        // The third call yields null and has to end the filling, so calls stops at 3 although the
        // capacity is 10.
        var pool = new SimplePool<Item>(0, () => ++calls <= 2 ? new Item("ok") : null);

        pool.Populate(10);

        Assert.Equal(2, pool.Count);
        Assert.Equal(3, calls);
    }
}
