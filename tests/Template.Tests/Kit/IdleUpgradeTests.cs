/*
 * Drives the upgrade panel in a booted template game with a fake ads backend, so a test can grant
 * an ad's reward by hand. Each test sets the coin balance or a stored preference first, then
 * builds a panel through Panel and compares its labels as one string from Labels. Purchases go
 * through ButtonUpgrade, and their effect is read from the shop, the stored level and the
 * preferences file. The balance and the stored levels are shared by the panels of a test, so one
 * purchase can change what another panel may afford.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Tests.Core;
using Zorv.Template.Tests.Modules.Ads;

namespace Zorv.Template.Tests.Kit;

/// <summary>Idle upgrades in a small template game: the remote cost order, costs by level, buying with coins or an ad, the stored level.</summary>
[Collection(EngineCollection.Name)]
public sealed class IdleUpgradeTests : IDisposable
{
    private readonly TemplateHost _t = new();
    private readonly FakeAdsBackend _ads = new();

    public IdleUpgradeTests()
    {
        _t.Boot(new TemplateTestGame());
        // The fake replaces the current backend after the boot and before the first step, so the
        // ad requests of the tests reach it.
        AdsBackend.Current = _ads;
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    private static IdleUpgradeMonitor Panel(IdleUpgradeType type = IdleUpgradeType.Power)
    {
        var o = new SceneObject("Upgrade " + type);
        // The object stays inactive while the type and labels are assigned, so the panel is first
        // enabled with its fields in place.
        o.SetActive(false);
        IdleUpgradeMonitor m = o.AddComponent<IdleUpgradeMonitor>();
        m.UpgradeType = type;
        m.Text_Level = new SceneObject("Level", o.Transform).AddComponent<Label>();
        m.Text_Cost = new SceneObject("Cost", o.Transform).AddComponent<Label>();
        m.Text_UpgradeButton = new SceneObject("Button", o.Transform).AddComponent<Label>();
        m.Image_UpgradeAdIcon = new SceneObject("Ad icon", o.Transform);
        o.SetActive(true);
        return m;
    }

    private static string Labels(IdleUpgradeMonitor m) =>
        $"{m.Text_Level!.Text} | {m.Text_Cost!.Text} | {m.Text_UpgradeButton!.Text} | ad {(m.Image_UpgradeAdIcon!.ActiveSelf ? "shown" : "hidden")}";

    /// <summary>
    /// The shop is changed by the difference to the wanted balance: with 300 coins held,
    /// SetCoins(1000) adds 700 and SetCoins(50) takes 250 away.
    /// </summary>
    private static void SetCoins(long coins) => ZorvTemplate.Shop!.IncrementCoins(coins - ZorvTemplate.Shop.Coins, true);

    // The remote value (null: none given) and the cost order it gives.
    [Theory]
    [InlineData(null, new[] { 100, 200, 400, 600 })]
    [InlineData("[50,abc,70]", new[] { 50, 100, 70 })]
    [InlineData("[10,20]", new[] { 10, 20 })]
    [InlineData("[ 30 , 0 ]", new[] { 30, 0 })]
    [InlineData("[-5,7]", new[] { 100, 7 })]
    [InlineData("nonsense", new[] { 100 })]
    [InlineData("", new[] { 100 })]
    [InlineData("[99999999999]", new[] { 100 })]
    public void The_cost_order_comes_from_the_remote_value_and_a_bad_part_costs_the_default(string? remote, int[] costs)
    {
        // The remote value has to be in place before Panel builds the component, whose costOrder
        // is compared next. A part that is no number, is negative or exceeds an int becomes 100,
        // while 0 is kept as a valid cost.
        if (remote is not null) ZorvTemplate.Analytics!.SetRemoteValue(IdleUpgradeMonitor.REMOTE_COST_ORDER, remote);
        Assert.Equal(costs, Panel().costOrder);
    }

    // The stored level and what the panel shows for it with the default costs and 1000 coins.
    [Theory]
    [InlineData(0, "LEVEL 1 | 100 | UPGRADE | ad hidden")]
    [InlineData(1, "LEVEL 2 | 200 | UPGRADE | ad hidden")]
    [InlineData(3, "LEVEL 4 | 600 | UPGRADE | ad hidden")]
    [InlineData(4, "LEVEL 5 | 600 | UPGRADE | ad hidden")]
    [InlineData(40, "LEVEL 41 | 600 | UPGRADE | ad hidden")]
    [InlineData(-3, "LEVEL 1 | 100 | UPGRADE | ad hidden")]
    public void The_cost_follows_the_stored_level_and_repeats_the_last_past_the_end(int stored, string shown)
    {
        SetCoins(1000);
        Preferences.SetInt("IdleUpgradeMonitor_1", stored);
        // Stored level n shows as LEVEL n+1 and costs entry n of 100, 200, 400, 600. Level 3 takes
        // the last entry, 40 stays on it, and -3 is treated as 0.
        Assert.Equal(shown, Labels(Panel()));
    }

    [Fact]
    public void Buying_spends_the_coins_and_stores_the_next_level_on_disk_at_once()
    {
        SetCoins(250);
        IdleUpgradeMonitor power = Panel();
        IdleUpgradeMonitor health = Panel(IdleUpgradeType.Health);

        power.ButtonUpgrade();

        Assert.Equal(150, ZorvTemplate.Shop!.Coins);
        Assert.Equal(150, ZorvTemplate.UI.DisplayedTotalCoins);
        Assert.Equal(1, IdleUpgradeMonitor.GetLevel(IdleUpgradeType.Power));
        Assert.Equal(0, IdleUpgradeMonitor.GetLevel(IdleUpgradeType.Health));
        // No frame is stepped between the press and this read, so the purchase itself has to write
        // the file.
        Assert.Contains("\"IdleUpgradeMonitor_1\": 1", File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
        // Of 250 coins, 150 are left: too few for Power's next cost of 200, which now offers the
        // ad, but enough for Health's 100.
        Assert.Equal("LEVEL 2 | 200 | GET | ad shown", Labels(power));
        Assert.Equal("LEVEL 1 | 100 | UPGRADE | ad hidden", Labels(health));
        Assert.Contains(HapticFeedback.Success, ((DesktopHaptics)Haptics.Service).Requested);

        // Reading the level again after a restart shows that it does not depend on the running
        // session.
        _t.Restart();
        Assert.Equal(1, IdleUpgradeMonitor.GetLevel(IdleUpgradeType.Power));
    }

    [Fact]
    public void Without_enough_coins_a_rewarded_ad_buys_the_upgrade_once_its_reward_is_granted()
    {
        SetCoins(50);
        IdleUpgradeMonitor power = Panel();
        Assert.Equal("LEVEL 1 | 100 | GET | ad shown", Labels(power));

        power.ButtonUpgrade();
        // The press only requests the ad; the level must stay at 0 until the reward arrives.
        Assert.Equal(1, _ads.CountOf("rewarded UPGRADE_BUTTON"));
        Assert.Equal(0, IdleUpgradeMonitor.GetLevel(IdleUpgradeType.Power));

        // Calling the captured handler stands for the player earning the reward. The step gives
        // the game a frame to apply it, and the 50 coins remain untouched.
        _ads.LastRewardHandler!("coins", 1);
        _t.Step();
        Assert.Equal(1, IdleUpgradeMonitor.GetLevel(IdleUpgradeType.Power));
        Assert.Equal(50, ZorvTemplate.Shop!.Coins);
        Assert.Equal("LEVEL 2 | 200 | GET | ad shown", Labels(power));

        // A panel closed while its ad plays still gets the upgrade it was watched for.
        power.ButtonUpgrade();
        // The step after Destroy lets the panel go before the reward comes, so the grant must not
        // rely on a living panel.
        EngineObject.Destroy(power.SceneObject);
        _t.Step();
        _ads.LastRewardHandler!("coins", 1);
        _t.Step();
        Assert.Equal(2, IdleUpgradeMonitor.GetLevel(IdleUpgradeType.Power));
    }

    [Fact]
    public void The_button_follows_the_coins_while_the_panel_is_shown()
    {
        SetCoins(50);
        IdleUpgradeMonitor power = Panel();
        // 50 + 60 gives 110 coins, enough for the cost of 100. The labels are read without a step,
        // so the coin change itself has to refresh them.
        ZorvTemplate.Shop!.IncrementCoins(60, false);
        Assert.Equal("LEVEL 1 | 100 | UPGRADE | ad hidden", Labels(power));

        power.SceneObject.SetActive(false);
        // The balance falls to 10, but a hidden panel keeps its old text; showing it again has to
        // refresh the labels.
        ZorvTemplate.Shop.IncrementCoins(-100, false);
        Assert.Equal("LEVEL 1 | 100 | UPGRADE | ad hidden", Labels(power));
        power.SceneObject.SetActive(true);
        Assert.Equal("LEVEL 1 | 100 | GET | ad shown", Labels(power));
    }
}
