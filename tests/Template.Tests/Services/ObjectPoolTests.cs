/*
 * Checks that ObjectPool makes its instances up front, hands them out, grows when none are idle
 * and takes them back at once or after a delay. The constructor builds a pool with three coins and
 * one gem before each test. Tests then call the static Spawn and Despawn, which work on that pool,
 * and read its item lists to see which instances are idle.
 */
using Zorv.Platform.Core;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly Blueprint _coin = new("Coin", parent => new SceneObject("Coin", parent));
    private readonly Blueprint _gem = new("Gem", parent => new SceneObject("Gem", parent));
    private readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        // Built like an authored scene object: the items are in place before its creation step.
        var blueprint = new Blueprint("Pool", parent =>
        {
            var obj = new SceneObject("Pool", parent);
            var pool = obj.AddComponent<ObjectPool>();
            // Coins go in first, and CoinItem and the gem lookup rely on this order of the two
            // entries.
            pool.ObjectPoolItems.Add(new ObjectPoolItem { Object = _coin, Count = 3 });
            pool.ObjectPoolItems.Add(new ObjectPoolItem { Object = _gem, Count = 1 });
            return obj;
        });
        _pool = blueprint.Instantiate<ObjectPool>()!;
    }

    public void Dispose() => _host.Dispose();

    private ObjectPoolItem CoinItem => _pool.ObjectPoolItems[0];

    [Fact]
    public void Creation_makes_the_counted_instances_deactivated_under_the_pool()
    {
        Transform root = _pool.Transform;

        // Three coins and one gem make four children.
        Assert.Equal(4, root.ChildCount);
        for (int i = 0; i < root.ChildCount; i++) Assert.False(root.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal(["Coin(Pooling)", "Coin(Pooling)", "Coin(Pooling)"], CoinItem.poolObjects.Select(o => o.Name));
        Assert.Equal(3, CoinItem.poolObjectsID.Count);
        Assert.Same(_pool.SceneObject, ObjectPool.Instance);
        Assert.Same(_pool.ObjectPoolItems, ObjectPool.SpawnedObjectPoolItems);
    }

    [Fact]
    public void Spawn_hands_out_idle_instances_then_makes_new_prepared_ones()
    {
        // Peek leaves the instance idle. It only tells Spawn which item to draw from, so the same
        // key serves all four calls.
        SceneObject any = CoinItem.poolObjects.Peek();
        var spawned = new List<SceneObject>();

        // Three calls use up the idle coins, and the fourth must make one.
        for (int i = 0; i < 4; i++) spawned.Add(ObjectPool.Spawn(any)!);

        Assert.All(spawned, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(4, spawned.Distinct().Count());
        Assert.Equal("Coin(Pooling)", spawned[3].Name);
        // The ID collection counts all coins made, idle or not, so it grows to four while the idle
        // collection is empty.
        Assert.Equal(4, CoinItem.poolObjectsID.Count);
        Assert.Empty(CoinItem.poolObjects);
    }

    [Fact]
    public void Spawn_under_a_parent_moves_it_there_and_unknown_objects_spawn_nothing()
    {
        var parent = new SceneObject("Road").Transform;
        SceneObject gem = _pool.ObjectPoolItems[1].poolObjects.Peek();

        SceneObject? spawned = ObjectPool.Spawn(gem, parent);

        Assert.Same(parent, spawned!.Transform.Parent);
        Assert.Null(ObjectPool.Spawn(new SceneObject("Stranger")));
        Assert.Null(ObjectPool.Spawn(null));
    }

    [Fact]
    public void Despawning_twice_parks_the_instance_once()
    {
        SceneObject coin = ObjectPool.Spawn(CoinItem.poolObjects.Peek())!;
        // Moves the coin out from under the pool, so that the parent check below proves that
        // Despawn brought it back.
        coin.Transform.SetParent(null);

        ObjectPool.Despawn(coin);
        ObjectPool.Despawn(coin);

        Assert.False(coin.ActiveSelf);
        Assert.Same(_pool.Transform, coin.Transform.Parent);
        // One coin left and one came back, giving three. A second parking of the same coin would
        // give four and let it be handed out twice.
        Assert.Equal(3, CoinItem.poolObjects.Count);
    }

    [Fact]
    public void Despawning_an_object_no_item_made_leaves_it_alone()
    {
        var stranger = new SceneObject("Stranger");

        ObjectPool.Despawn(stranger);
        ObjectPool.Despawn(stranger, 0.5f);
        // Runs well past the half-second delay, so a late effect of the timed call would show.
        _host.StepSeconds(1f);

        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
    }

    [Theory]
    [InlineData(1f, 0.75f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    public void A_timed_despawn_waits_its_game_time_and_happens_at_once_without_a_delay(float t, float after, bool stillActive)
    {
        SceneObject coin = ObjectPool.Spawn(CoinItem.poolObjects.Peek())!;

        ObjectPool.Despawn(coin, t);
        // With a delay of 1 the coin is still active after 0.75 seconds and gone after exactly 1.
        // For zero and negative delays no frame is stepped, so the despawn must have happened
        // inside the call.
        if (after > 0f) _host.StepSeconds(after);

        Assert.Equal(stillActive, coin.ActiveSelf);
    }
}
