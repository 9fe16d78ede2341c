/*
 * Exercises the coin counter of the HUD and the coins that fly to it. The constructor builds a new
 * rig and steps one frame, so a test begins with the module already created. A test then calls
 * SetTotalCoins or SpawnCollectedCoins, advances time through the host, and compares three views
 * of the result: the module's number, the label's text and the coins under the coin parent.
 * Several timings rest on the slowest flight taking about 1.28 seconds, so waiting 1.4 seconds is
 * enough for a burst to land.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Template.Core;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

[Collection(EngineCollection.Name)]
public sealed class HudCoinsTests : IDisposable
{
    private static readonly Vector2 s_from = new(120f, 200f);

    private readonly TemplateHost _t = new();
    private readonly HudRig _rig;

    public HudCoinsTests()
    {
        // The host field is initialised before this body runs, so the engine exists when the rig
        // instantiates its objects. The step that follows gives them one frame before a test
        // touches them.
        _rig = HudRig.Build();
        _t.Step();
    }

    public void Dispose()
    {
        // The time scale is static, so a value of 0 left by a test would carry over into the next
        // one.
        Time.TimeScale = 1f;
        _t.Dispose();
    }

    private string CounterText => _rig.Counter.Text;

    [Fact]
    public void The_module_starts_with_sixteen_idle_coins_an_inactive_coin_parent_and_no_number_shown()
    {
        // -1 marks a counter that has not been written yet. It cannot be mistaken for a total
        // reached by landing coins, since those stop at zero.
        Assert.Equal(-1, _rig.UI.DisplayedTotalCoins);
        Assert.False(_rig.CoinParent.SceneObject.ActiveSelf);
        Assert.Equal(UIModule.SPAWNED_COINS_POOL_SIZE, _rig.CoinParent.Transform.ChildCount);
        Assert.Empty(_rig.Flying());
    }

    [Fact]
    public void The_same_total_twice_writes_once_and_does_not_punch()
    {
        _rig.UI.SetTotalCoins(75, false);
        Assert.Equal("75", CounterText);
        Assert.False(Tweens.IsTweeningTarget(_rig.Chip.Transform));

        // The punch is asked for here, so the missing tween comes from the number being unchanged.
        // The same flag with 80 does start one.
        _rig.UI.SetTotalCoins(75, true);
        Assert.False(Tweens.IsTweeningTarget(_rig.Chip.Transform));

        _rig.UI.SetTotalCoins(80, true);
        Assert.Equal("80", CounterText);
        Assert.True(Tweens.IsTweeningTarget(_rig.Chip.Transform));
    }

    /// <summary>
    /// A row holds the coins spawned, the amount gained and the expected shares. A share is the
    /// quotient truncated toward zero, and the last coin takes what is left: 10 over 3 gives 3, 3
    /// and 10 - 6 = 4, while -7 over 5 gives -1 four times and then -7 + 4 = -3. With 2 over 4 the
    /// quotient is 0, so the last coin carries both. The row of 20 also asks for more coins than
    /// the pool starts with.
    /// </summary>
    public static TheoryData<int, int, int[]> Shares => new()
    {
        { 3, 10, [3, 3, 4] },
        { 4, 2, [0, 0, 0, 2] },
        { 1, 7, [7] },
        { 5, -7, [-1, -1, -1, -1, -3] },
        { 20, 41, [2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Coins_carry_equal_shares_and_the_last_one_the_remainder_which_all_land_on_the_counter(int spawned, int gained, int[] rewards)
    {
        _rig.UI.SetTotalCoins(100, false);
        _rig.UI.SpawnCollectedCoins(s_from, spawned, gained);

        IReadOnlyList<SpawnedCoin> flying = _rig.UI.SpawnedCoinsInFlight;
        Assert.Equal(rewards, flying.Select(c => c.rewardAmount).ToArray());
        Assert.True(_rig.CoinParent.SceneObject.ActiveSelf);
        // A coin keeps its start and destination in the coin parent's local space, so the world
        // points are converted before comparing. Only the first coin is checked.
        Vector3 firstStart = _rig.CoinParent.Transform.InverseTransformPoint(new Vector3(s_from, 0f));
        Assert.Equal(firstStart, flying[0].startPos);
        Assert.Equal(_rig.CoinParent.Transform.InverseTransformPoint(_rig.Counter.Transform.Position), flying[0].destination);

        _t.StepSeconds(1.4f);
        Assert.Equal(100 + gained, _rig.UI.DisplayedTotalCoins);
        Assert.Equal((100 + gained).ToString(System.Globalization.CultureInfo.InvariantCulture), CounterText);
        Assert.Empty(_rig.UI.SpawnedCoinsInFlight);
        Assert.False(_rig.CoinParent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_counter_grows_by_each_coins_share_as_it_lands_never_below_zero()
    {
        _rig.UI.SetTotalCoins(2, false);
        // Three coins carry -10 each, so the plain sum would be 2 - 30 = -28. The counter has to
        // stop at 0 as they land.
        _rig.UI.SpawnCollectedCoins(s_from, 3, -30);
        var seen = new List<long>();
        // The loop ends once the last coin has landed; the limit of 120 steps keeps a coin that
        // never lands from hanging the test.
        for (int i = 0; i < 120 && _rig.UI.SpawnedCoinsInFlight.Count > 0; i++)
        {
            _t.Step();
            if (seen.Count == 0 || seen[^1] != _rig.UI.DisplayedTotalCoins) seen.Add(_rig.UI.DisplayedTotalCoins);
        }
        Assert.Equal(0, _rig.UI.DisplayedTotalCoins);
        Assert.All(seen, v => Assert.True(v >= 0));
    }

    [Fact]
    public void No_coins_to_fly_puts_the_gain_on_the_counter_at_once_with_the_punch()
    {
        _rig.UI.SetTotalCoins(10, false);
        _rig.UI.SpawnCollectedCoins(s_from, 0, 5);
        Assert.Equal(15, _rig.UI.DisplayedTotalCoins);
        Assert.True(Tweens.IsTweeningTarget(_rig.Chip.Transform));
        Assert.False(_rig.CoinParent.SceneObject.ActiveSelf);

        // With neither coins nor a gain, the total has to stay as it was.
        _rig.UI.SpawnCollectedCoins(s_from, 0, 0);
        Assert.Equal(15, _rig.UI.DisplayedTotalCoins);
    }

    [Fact]
    public void Coins_earned_while_the_hud_is_hidden_reach_the_counter_at_once()
    {
        _rig.UI.SetTotalCoins(10, false);
        // The coin parent's parent is the canvas, so switching it off hides the whole HUD. No
        // flight could be seen, and the counter goes straight to 10 + 12 = 22.
        _rig.CoinParent.Transform.Parent!.SceneObject.SetActive(false);
        _rig.UI.SpawnCollectedCoins(s_from, 3, 12);
        Assert.Equal(22, _rig.UI.DisplayedTotalCoins);
        Assert.Empty(_rig.UI.SpawnedCoinsInFlight);
        Assert.False(_rig.CoinParent.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_slow_coin_lands_after_about_1_28_seconds_of_real_time_whatever_the_time_scale(float timeScale)
    {
        _rig.UI.SetTotalCoins(0, false);
        Time.TimeScale = timeScale;
        _rig.UI.SpawnCollectedCoins(s_from, 1, 9);
        SpawnedCoin coin = _rig.UI.SpawnedCoinsInFlight[0];
        // Pin the slowest flight the spawn can pick.
        coin.timeMultiplier = 0.78f;
        // From t = 0 the flight takes 1 / 0.78 = 1.28 seconds, so the coin is still up at 1.2
        // seconds and down by 1.35. The case with a time scale of 0 shows that the flight does not
        // depend on scaled time.
        coin.t = 0f;

        _t.StepSeconds(1.2f);
        Assert.Equal(0, _rig.UI.DisplayedTotalCoins);
        _t.StepSeconds(0.15f);
        Assert.Equal(9, _rig.UI.DisplayedTotalCoins);
    }

    [Fact]
    public void A_punch_cut_short_by_a_level_close_leaves_the_counter_at_its_resting_size()
    {
        _rig.UI.SetTotalCoins(1, false);
        _rig.UI.SetTotalCoins(2, true);
        _t.StepSeconds(0.1f);
        Assert.True(_rig.Chip.Transform.LocalScale.X > 1.1f);

        // The close comes a tenth of a second into the punch, while the chip is enlarged, and has
        // to restore its scale without another step.
        ZorvBehaviour.TriggerLevelClosed();
        Assert.Equal(Vector3.One, _rig.Chip.Transform.LocalScale);
    }

    [Fact]
    public void A_punch_after_one_killed_midway_starts_from_the_resting_size()
    {
        _rig.UI.SetTotalCoins(1, false);
        _rig.UI.SetTotalCoins(2, true);
        _t.StepSeconds(0.1f);
        // What anything that kills every tween without completing it leaves behind.
        Tweens.KillAll(complete: false);
        Vector3 stuck = _rig.Chip.Transform.LocalScale;
        Assert.True(stuck.X > 1.1f);

        // The chip is still enlarged here. A punch that took the current scale as its base would
        // settle at that size, so ending at exactly one shows that it begins from rest.
        _rig.UI.SetTotalCoins(3, true);
        _t.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, _rig.Chip.Transform.LocalScale);
    }

    [Fact]
    public void Coins_in_flight_at_a_level_close_are_counted_once_and_recycled()
    {
        // The balance already holds the 10 coins; the counter shows them as they land.
        _rig.UI.SetTotalCoins(100, false);
        _rig.UI.SpawnCollectedCoins(s_from, 3, 10);
        _t.StepSeconds(0.3f);

        // The shares still in the air are added at the close, giving 100 + 10 = 110, and the coins
        // go back to being inactive children.
        ZorvBehaviour.TriggerLevelClosed();
        Assert.Empty(_rig.UI.SpawnedCoinsInFlight);
        Assert.Empty(_rig.Flying());
        Assert.False(_rig.CoinParent.SceneObject.ActiveSelf);
        Assert.Equal(110, _rig.UI.DisplayedTotalCoins);

        // The next level writes the balance; nothing lands on top of it later.
        _rig.UI.SetTotalCoins(110, false);
        // Two seconds outlast the slowest flight, so a coin still holding its share would have
        // pushed the counter past 110 by now.
        _t.StepSeconds(2f);
        Assert.Equal(110, _rig.UI.DisplayedTotalCoins);
        Assert.Equal("110", CounterText);

        // The recycled coins fly again.
        _rig.UI.SpawnCollectedCoins(s_from, 3, 6);
        _t.StepSeconds(1.4f);
        Assert.Equal(116, _rig.UI.DisplayedTotalCoins);
        // An unchanged child count shows that the second burst reused the recycled coins and made
        // no new ones.
        Assert.Equal(UIModule.SPAWNED_COINS_POOL_SIZE, _rig.CoinParent.Transform.ChildCount);
    }

    [Fact]
    public void More_coins_than_the_pool_holds_are_made_on_demand_and_a_warm_burst_allocates_nothing()
    {
        _rig.UI.SetTotalCoins(0, false);
        _rig.UI.SpawnCollectedCoins(s_from, 20, 20);
        // Twenty coins exceed the pool's starting size, and the extra ones stay as children, so
        // the pool has grown to 20.
        Assert.Equal(20, _rig.CoinParent.Transform.ChildCount);
        _t.StepSeconds(1.4f);
        Assert.Equal(20, _rig.UI.DisplayedTotalCoins);

        // Ten coins fit within the 20 already made, so the measured burst has no need to create
        // objects. The 90 steps bring the flight and the counter updates into the measurement as
        // well as the spawn.
        long bytes = Allocations.Least(() =>
        {
            _rig.UI.SpawnCollectedCoins(s_from, 10, 30);
            for (int i = 0; i < 90; i++) _t.Step();
        });
        Assert.Equal(0, bytes);
    }
}
