/*
 * Drives a configured shop through purchases and free unlocks and checks what it shows, keeps and
 * saves. Most tests write a save record, build a rig on it, open the shop and then call its
 * handlers, moving time on with the host where a reveal or rank-up takes time. The save must be
 * written before the rig is built, because that record is how a test sets coins and unlocked
 * items. Saved reads the file back, so checks through it cover what was stored and not just the
 * module's state.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Modules.Shop.ShopRig;
using RankData = Zorv.Template.Modules.Shop.ShopConfiguration.RankData;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>Random unlocks with their hops, the rank ladder, and the free next unlock.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopUnlockTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back here, before the
        // host goes, or later tests would run paused.
        Time.TimeScale = 1f;
        _t.Dispose();
    }

    private static ShopModule.SaveData Saved() => ShopSaveFormat.Format.Load(ShopModule.SavePath);

    /// <summary>
    /// Overwrites any earlier save, so a test that has to keep the stored record calls Build
    /// directly. Default items need not be listed in unlocked.
    /// </summary>
    private static ShopRig WithCoins(long coins, ShopConfiguration configuration, params string[] unlocked)
    {
        ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData { coins = coins, unlockedItems = [.. unlocked] });
        return Build(configuration);
    }

    /// <summary>
    /// Ranks(2, 3) gives Rank 1, which takes two purchases, and then Rank 2, which takes three.
    /// </summary>
    private static RankData[] Ranks(params int[] steps) => [.. steps.Select((s, i) => new RankData { Name = "Rank " + (i + 1), ProgressToNext = s })];

    [Fact]
    public void Random_unlocks_favour_cheap_items_by_one_over_their_price()
    {
        // The unlocked hat_4 is the cheapest, so it would come up most often if the draw did not
        // leave it out.
        ShopRig rig = WithCoins(0, Config(Tab("hat", 100, 200, 400, 50)), "hat_4");
        rig.Shop.OnShopOpening();
        // A fixed seed makes the draws the same on each run, so the ranges below cannot fail by
        // chance from one run to the next.
        EngineRandom.InitState(20261224);
        var counts = new Dictionary<string, int>();

        const int draws = 14_000;
        for (int i = 0; i < draws; i++)
        {
            // Drawing only picks an item and does not unlock it, so the pool stays the same
            // through the loop.
            string id = rig.Shop.GetRandomUnlockItem()!.ID;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        // Weights 1/100, 1/200, 1/400 give 4 : 2 : 1; the unlocked item never comes up.
        Assert.Equal(["hat_1", "hat_2", "hat_3"], counts.Keys.Order());
        // Of 14,000 draws, about 8,000, 4,000 and 2,000 are expected; the margin of 0.02 allows
        // 280 either way.
        Assert.InRange(counts["hat_1"] / (double)draws, 4 / 7.0 - 0.02, 4 / 7.0 + 0.02);
        Assert.InRange(counts["hat_2"] / (double)draws, 2 / 7.0 - 0.02, 2 / 7.0 + 0.02);
        Assert.InRange(counts["hat_3"] / (double)draws, 1 / 7.0 - 0.02, 1 / 7.0 + 0.02);
    }

    [Theory]
    [InlineData(0, 100L)]
    [InlineData(1, 150L)]
    [InlineData(2, 225L)]
    [InlineData(3, 337L)]
    public void The_random_price_grows_with_every_priced_item_unlocked(int unlocked, long price)
    {
        // The price is 100 * 1.5^n for n priced items unlocked, with the fraction dropped: 100,
        // 150, 225, then 337.5 becomes 337. At least one of the four items stays locked, so there
        // is still something to sell.
        ShopRig rig = WithCoins(0, Config(RandomTab("hat", 100, 1.5, 10, 20, 30, 40)), [.. Enumerable.Range(1, unlocked).Select(i => "hat_" + i)]);
        rig.Shop.OnShopOpening();

        Assert.Equal(price, rig.Shop.CalculateRandomUnlockPrice());
        Assert.Equal(price.ToString(), rig.Price.Text);
        Assert.Equal("RANDOM UNLOCK", rig.BuyLabel.Text);
    }

    // Columns: prices of the tab, the items already unlocked, the item drawn, the hops.
    [Theory]
    [InlineData(new long[] { 10, 20, 30, 40, 50 }, new string[0], "hat_3", 18)]
    [InlineData(new long[] { 10, 20, 30, 40, 50 }, new[] { "hat_2" }, "hat_1", 17)]
    [InlineData(new long[] { 10, 20, 30 }, new[] { "hat_1", "hat_2" }, "hat_3", 0)]
    public void The_highlight_hops_whole_passes_past_fifteen_and_stops_on_the_item(long[] prices, string[] unlocked, string target, int hops)
    {
        // Hops count over the locked items plus the one just drawn. With five of them, three
        // passes make 15 and hat_3 is the third, so 18. With hat_2 unlocked there are four, so
        // four passes make 16 and hat_1 is the first, so 17. A single candidate needs no hops. The
        // shoes tab is there to be switched to.
        ShopRig rig = WithCoins(1000, Config(RandomTab("hat", 100, 1, prices), Tab("shoes", 5)), unlocked);
        rig.Shop.OnShopOpening();
        CustomizationItem item = rig.Shop.GetCustomizationByID(target)!;
        // The routine only reveals an item, so it has to be unlocked beforehand, as a purchase
        // does before its hops start.
        rig.Shop.UnlockCustomizationItem(item, saveChanges: true);

        // Started directly so that the test picks the item. No coins are spent, which is why the
        // balance below is still 1000.
        rig.Shop.StartRoutine(rig.Shop.UnlockRandomItemRoutine(item));
        Assert.Equal(hops > 0, rig.Shop.IsRandomUnlockRunning);
        if (hops > 0)
        {
            // Tabs, items and buying wait for the reveal.
            rig.Shop.OnTabClicked(1);
            rig.Shop.OnShopItemClicked(rig.Cell(0));
            // BuyItem returns true although nothing is bought, so only the unchanged coins show
            // that the purchase was held back.
            Assert.True(rig.Shop.BuyItem(false));
            Assert.Equal((0, 1000L), (rig.Shop.SelectedTabIndex, rig.Shop.Coins));
        }
        // Allows half a second a hop and a little more, 9.1 seconds for 18 hops.
        _t.StepSeconds(hops * 0.5f + 0.1f);

        Assert.Equal(hops, rig.Shop.RandomUnlockHopCount);
        Assert.False(rig.Shop.IsRandomUnlockRunning);
        Assert.Same(rig.CellOf(target), rig.Shop.SelectedItem);
        Assert.Same(rig.CellOf(target).Transform, rig.Highlight.Transform.Parent);
        Assert.True(rig.CellOf(target).IsUnlocked);
        Assert.Equal(target, rig.Shop.GetActiveCustomization("hat")!.ID);
        rig.Shop.OnTabClicked(1);
        Assert.Equal(1, rig.Shop.SelectedTabIndex);
    }

    [Fact]
    public void Buying_the_last_locked_item_of_a_random_tab_equips_it_at_once_and_hides_the_buy_button()
    {
        // One priced item is unlocked and the multiplier is 2, so the random price is 100 * 2 =
        // 200 and 1000 coins become 800.
        ShopRig rig = WithCoins(1000, Config(RandomTab("hat", 100, 2, 10, 20), Tab("shoes", 5)), "hat_1");
        rig.Shop.OnShopOpening();

        Assert.True(rig.Shop.BuyItem(false));

        // hat_2 is the only candidate, so there is nothing to hop over and the purchase equips it
        // in the same call.
        Assert.False(rig.Shop.IsRandomUnlockRunning);
        Assert.Equal(800, rig.Shop.Coins);
        Assert.Equal("hat_2", rig.Shop.GetActiveCustomization("hat")!.ID);
        Assert.False(rig.Buy.SceneObject.ActiveSelf);
        // With nothing left to sell the call still returns true, and the coins stay as they were.
        Assert.True(rig.Shop.BuyItem(false));
        Assert.Equal(800, rig.Shop.Coins);
        rig.Shop.OnTabClicked(1);
        Assert.Equal(1, rig.Shop.SelectedTabIndex);
    }

    [Fact]
    public void Closing_during_the_hops_stops_them_and_keeps_the_item_unlocked()
    {
        ShopRig rig = WithCoins(1000, Config(RandomTab("hat", 100, 1, 10, 20, 30, 40)));
        rig.Shop.OnShopOpening();
        Assert.True(rig.Shop.BuyItem(false));
        // The drawn item is random, so its ID is read from the file: the purchase saves it at
        // once, as the last entry, before the hops end.
        string won = Saved().unlockedItems[^1]!;
        // Four candidates take 17 to 20 hops, so half a second leaves the reveal unfinished.
        _t.StepSeconds(0.5f);

        rig.Shop.OnShopClosing();

        Assert.False(rig.Shop.IsRandomUnlockRunning);
        Assert.True(rig.Shop.IsCustomizationUnlocked(won));
        // Equipping comes at the end of the reveal, so closing early leaves the default item
        // equipped.
        Assert.Equal(["hat_default"], Saved().equippedItems);
        rig.Shop.OnShopOpening();
        rig.Shop.OnTabClicked(0);
        rig.Click(won);
        Assert.Same(rig.CellOf(won), rig.Shop.SelectedItem);
    }

    // The hops once waited in game time: with the game paused the shop never took input again.
    [Fact]
    public void A_paused_game_does_not_stop_the_hops_or_the_rank_bar()
    {
        // The first rank takes one purchase, so a single buy starts both the hops and the rank-up.
        ShopRig rig = WithCoins(1000, Config(Ranks(1, 5), RandomTab("hat", 100, 1, 10, 20, 30, 40, 50)));
        rig.Shop.OnShopOpening();
        Time.TimeScale = 0f;

        Assert.True(rig.Shop.BuyItem(false));
        Assert.True(rig.Shop.IsRandomUnlockRunning);
        Assert.True(rig.Shop.IsRankingUp);
        // Five candidates take 16 to 20 hops; ten seconds allow half a second each for the longest
        // case.
        _t.StepSeconds(10f);

        Assert.False(rig.Shop.IsRandomUnlockRunning);
        Assert.False(rig.Shop.IsRankingUp);
        Assert.True(rig.Input.Interactable);
        Assert.Equal("Rank 2", rig.RankText.Text);
    }

    // Columns: purchases, rank index and progress, the name and count shown, the bar's fill.
    [Theory]
    [InlineData(0, 0, 0, "Rank 1", "0 / 2", 0f)]
    [InlineData(1, 0, 1, "Rank 1", "1 / 2", 0.5f)]
    [InlineData(2, 1, 0, "Rank 2", "0 / 3", 0f)]
    [InlineData(4, 1, 2, "Rank 2", "2 / 3", 2f / 3f)]
    [InlineData(5, 2, 0, "Rank 2", "", 0f)]
    [InlineData(6, 2, 1, "Rank 2", "", 1f)]
    public void Ranks_climb_by_purchases_and_stay_on_the_last(int purchases, int index, int progress, string shown, string count, float fill)
    {
        // Purchases are used up rank by rank: 4 leaves 4 - 2 = 2 of the 3 that Rank 2 takes. With
        // 5 both ranks are used up.
        ShopRig rig = WithCoins(0, Config(Ranks(2, 3), Tab("hat", 1, 2, 3, 4, 5, 6)), [.. Enumerable.Range(1, purchases).Select(i => "hat_" + i)]);
        rig.Shop.OnShopOpening();

        // The index can equal the number of ranks, as with 5 and 6 purchases here, so it must be
        // checked before it is used to look up a rank. The name shown stays with the last one.
        rig.Shop.GetRankProgress(out int rankIndex, out int rankProgress);
        Assert.Equal((index, progress), (rankIndex, rankProgress));
        Assert.Equal((shown, count), (rig.RankText.Text, rig.RankProgress.Text));
        Assert.Equal(fill, rig.RankFill.FillAmount, 3);
        // Only the row with six purchases has the bar in the maximum colour; with five, the ladder
        // is done but the bar is still empty.
        Assert.Equal(purchases == 6, rig.RankFill.Color == rig.Shop.Configuration!.MaxRankColor);
    }

    [Fact]
    public void A_purchase_that_fills_the_bar_shows_the_rank_up_and_blocks_the_shop_meanwhile()
    {
        // One of the two purchases Rank 1 takes is already made, so buying hat_2 fills the bar.
        ShopRig rig = WithCoins(1000, Config(Ranks(2, 3), Tab("hat", 10, 20, 30, 40, 50, 60)), "hat_1");
        rig.Shop.OnShopOpening();
        Assert.Equal("Rank 1", rig.RankText.Text);

        rig.Click("hat_2");
        rig.Shop.BuyItem(false);
        // Stops in the middle of the rank-up: the clip plays, input is off, and the name already
        // reads Rank 2 while its label is hidden.
        _t.StepSeconds(0.8f);

        Assert.False(rig.Input.Interactable);
        Assert.False(rig.RankText.SceneObject.ActiveSelf);
        Assert.False(rig.RankProgress.SceneObject.ActiveSelf);
        Assert.True(rig.RankUp.IsPlayingClip(ShopModule.RANK_UP_STATE));
        Assert.Equal("Rank 2", rig.RankText.Text);
        _t.StepSeconds(1.2f);
        Assert.True(rig.Input.Interactable);
        Assert.True(rig.RankText.SceneObject.ActiveSelf);
        Assert.Equal((true, "0 / 3"), (rig.RankProgress.SceneObject.ActiveSelf, rig.RankProgress.Text));
        Assert.False(rig.RankUp.SceneObject.ActiveSelf);
        Assert.Equal(0f, rig.RankFill.FillAmount);

        // Past the ladder no rank-up starts.
        foreach (string id in (string[])["hat_3", "hat_4", "hat_5"])
        {
            // These three bring the count from 2 to 5, which uses up Rank 2 as well. The wait lets
            // any rank-up end, since the shop takes no input during one.
            rig.Click(id);
            rig.Shop.BuyItem(false);
            _t.StepSeconds(2f);
        }
        rig.Click("hat_6");
        rig.Shop.BuyItem(false);
        Assert.False(rig.Shop.IsRankingUp);
    }

    // Free unlocks and unlock-all once left the rank count behind until the next launch.
    [Fact]
    public void The_rank_counts_every_unlocked_item_as_a_relaunch_would()
    {
        ShopRig rig = WithCoins(0, Config(Ranks(1, 1, 1), Tab("hat", 10, 20, 30)), "hat_1");
        rig.Shop.OnShopOpening();
        int current = 0, total = 0;
        // The first free unlock comes at the fourth step, so four passes add exactly one item to
        // hat_1.
        for (int i = 0; i < 4; i++)
        {
            total = 0;
            rig.Shop.GetNextFreeCustomizationItem(true, ref current, ref total);
        }
        Assert.Equal(2, rig.Shop.UnlockedItemIDs.Count(id => id!.StartsWith("hat_", StringComparison.Ordinal) && id != "hat_default"));
        // Read before the restart, to be compared with the count that a newly built shop works out
        // from the save.
        int counted = rig.Shop.PurchasedItemCount;

        _t.Restart();
        // Uses Build because WithCoins would overwrite the record the first shop saved.
        ShopRig next = Build(Config(Ranks(1, 1, 1), Tab("hat", 10, 20, 30)));

        Assert.Equal(2, counted);
        Assert.Equal(next.Shop.PurchasedItemCount, counted);
        next.Shop.UnlockAllCustomizationItems();
        // Three, not four: the default item is unlocked too but does not count as a purchase.
        Assert.Equal(3, next.Shop.PurchasedItemCount);
    }

    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 0, 8)]
    [InlineData(11, 7, 8)]
    [InlineData(12, 0, 12)]
    [InlineData(23, 11, 12)]
    [InlineData(24, 0, 12)]
    [InlineData(40, 4, 12)]
    [InlineData(int.MaxValue, 7, 12)]
    public void Free_unlock_progress_walks_the_intervals_and_repeats_the_last(int progress, int current, int total)
    {
        // The default intervals are 4, 8 and 12, and the last repeats. Progress 11 is 7 into the
        // second (11 - 4), and 40 is 16 past the first 24, so 4 into a later twelve. The largest
        // int checks that the repeat holds without overflow.
        new ShopConfiguration().GetFreeUnlockProgress(progress, out int c, out int t);

        Assert.Equal((current, total), (c, t));
    }

    [Fact]
    public void Free_unlocks_come_at_the_fourth_step_then_eight_later_then_every_twelve()
    {
        ShopRig rig = WithCoins(0, Config(Tab("hat", 10, 20, 30, 40, 50)));
        var unlockedAt = new List<int>();

        for (int step = 1; step <= 40; step++)
        {
            int current = 0, total = 0;
            // The item comes back on each step, locked or not, so the check below is what tells
            // the step that unlocked it.
            CustomizationItem? next = rig.Shop.GetNextFreeCustomizationItem(true, ref current, ref total);
            Assert.NotNull(next);
            if (rig.Shop.IsCustomizationUnlocked(next.ID)) unlockedAt.Add(step);
        }

        Assert.Equal([4, 12, 24, 36], unlockedAt);
        // Cheapest first, and the progress is saved with each step.
        Assert.Equal(["hat_default", "hat_1", "hat_2", "hat_3", "hat_4"], Saved().unlockedItems);
        // Step 40 is four past the unlock at 36, so hat_5 is chosen but still locked.
        Assert.Equal((40, "hat_5"), (Saved().nextFreeUnlockProgress, Saved().nextFreeUnlock));
    }

    [Fact]
    public void With_everything_unlocked_there_is_no_free_item_and_no_progress()
    {
        ShopRig rig = WithCoins(0, Config(Tab("hat", 10), Tab("shoes", 20)), "hat_1", "shoes_1");
        int current = 0, total = 0;

        // The call asks to advance, yet progress stays at 0 when there is no item left to work
        // towards.
        Assert.Null(rig.Shop.GetNextFreeCustomizationItem(true, ref current, ref total));
        Assert.Equal(0, rig.Shop.FreeUnlockProgress);
    }

    [Fact]
    public void Either_of_two_equally_cheap_items_may_be_the_next_free_unlock_and_a_stale_choice_is_replaced()
    {
        var chosen = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            ShopSaveFormat.Format.Delete(ShopModule.SavePath);
            // No item of the tab has the ID hat_9, so the four hats all remain to choose from.
            ShopRig rig = WithCoins(0, Config(Tab("hat", 50, 20, 20, 70)), "hat_9");
            // Seeded after the rig is built, so that random numbers used while building cannot
            // shift the choice.
            EngineRandom.InitState(seed);
            int current = 0, total = 0;
            chosen.Add(rig.Shop.GetNextFreeCustomizationItem(false, ref current, ref total)!.ID);
            EngineObjectDestroy(rig);
        }
        // Both hats priced 20 have to turn up within the 40 seeds, and the dearer ones never.
        Assert.Equal(["hat_2", "hat_3"], chosen.Order());

        // The stored choice is already unlocked, which makes it stale. hat_3 is then the only
        // cheapest item left, so no seed is needed.
        ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData { unlockedItems = ["hat_2"], nextFreeUnlock = "hat_2", nextFreeUnlockProgress = 2 });
        ShopRig again = Build(Config(Tab("hat", 50, 20, 20, 70)));
        int c = 0, t = 0;
        Assert.Equal("hat_3", again.Shop.GetNextFreeCustomizationItem(false, ref c, ref t)!.ID);
        // Replacing the choice keeps the progress of 2, and passing false adds no step, though the
        // new choice is saved.
        Assert.Equal((2, 4), (c, t));
        Assert.Equal("hat_3", Saved().nextFreeUnlock);
    }

    /// <summary>
    /// Destroys the root object that holds the canvas, not just the ShopModule component, before
    /// the next seed builds another shop.
    /// </summary>
    private static void EngineObjectDestroy(ShopRig rig) => Platform.Core.EngineObject.Destroy(rig.Shop.SceneObject);
}
