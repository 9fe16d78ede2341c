/*
 * Plays the shop menu through a ShopRig as a player would: open it, click cells, buy, switch tabs
 * and close, then compare the balance, the worn items, the widgets and the file on disk. A test
 * first writes the save file where it needs one, then builds the rig, because the shop takes its
 * state from that file when it comes up. Tab("hat", 100, 200) yields hat_default, hat_1 at 100 and
 * hat_2 at 200, and the tests rely on that numbering. Closing matters as well as buying: it
 * settles previews and leaves the equipped items saved.
 */
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Modules.Shop.ShopRig;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>The shop menu on a normal tab: prices, buying, previews until closing, equipping by category, tabs and cells.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopBuyingTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Reads the file afresh, so a test can tell what was written from what the shop merely holds
    /// in memory.
    /// </summary>
    private static ShopModule.SaveData Saved() => ShopSaveFormat.Format.Load(ShopModule.SavePath);

    /// <summary>
    /// The balance has to be on disk before Build, since the shop picks it up from there.
    /// </summary>
    private static ShopRig WithCoins(long coins, ShopConfiguration configuration)
    {
        ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData { coins = coins });
        return Build(configuration);
    }

    // Columns: balance, price, bought, balance after, the buy button usable before buying and its alpha.
    [Theory]
    [InlineData(400, 400, true, 0, true, 1f)]
    [InlineData(399, 400, false, 399, false, 0.75f)]
    [InlineData(1000, 400, true, 600, true, 1f)]
    [InlineData(0, 1, false, 0, false, 0.75f)]
    public void A_locked_item_is_bought_with_enough_coins_and_not_with_one_short(long balance, long price, bool bought, long after, bool usable, float alpha)
    {
        // The tested price belongs to hat_2; hat_1 at 100 is just a neighbour. With 1000 coins and
        // a price of 400, 600 remain; with 399 the sale is refused and memory and file both keep
        // 399.
        ShopRig rig = WithCoins(balance, Config(Tab("hat", 100, price)));
        rig.Shop.OnShopOpening();

        rig.Click("hat_2");
        Assert.True(rig.Buy.SceneObject.ActiveSelf);
        Assert.Equal(price.ToString(), rig.Price.Text);
        Assert.Equal((usable, alpha), (rig.Buy.Interactable, rig.BuyGroup.Alpha));

        Assert.Equal(bought, rig.Shop.BuyItem(false));
        Assert.Equal(after, rig.Shop.Coins);
        Assert.Equal(bought, rig.Shop.IsCustomizationUnlocked("hat_2"));
        Assert.Equal(bought ? after : balance, Saved().coins);
        Assert.Equal(bought, Saved().unlockedItems.Contains("hat_2"));
        Assert.Equal(after.ToString(), rig.Coins.Text);
        // A bought item is worn and its buy button goes; a refused one stays on offer.
        Assert.Equal(!bought, rig.Buy.SceneObject.ActiveSelf);
        Assert.True(rig.CellOf("hat_2").IsUnlocked == bought);
    }

    // Buying once set the balance behind the coin event's back, so the HUD and every listener missed it.
    [Fact]
    public void Buying_spends_through_the_coin_event()
    {
        ShopRig rig = WithCoins(500, Config(Tab("hat", 300)));
        var seen = new List<long>();
        // The listener reads the balance during the event, so the sum must already be taken off by
        // then: 500 - 300 = 200, seen exactly once.
        rig.Shop.IncrementCoinEvent += () => seen.Add(rig.Shop.Coins);
        rig.Shop.OnShopOpening();

        rig.Click("hat_1");
        Assert.True(rig.Shop.BuyItem(false));

        Assert.Equal([200L], seen);
    }

    [Fact]
    public void Nothing_selected_refuses_and_an_unlocked_or_free_item_needs_no_buying()
    {
        // Prices 0 and -5 make hat_1 and hat_2 free; a negative price must not pay the player, so
        // the balance is still 1000 at the end.
        ShopRig rig = WithCoins(1000, Config(Tab("hat", 0, -5, 100)));
        rig.Shop.OnShopOpening();

        // Clicking null clears the selection, which leaves BuyItem nothing to act on.
        rig.Shop.OnShopItemClicked(null);
        Assert.False(rig.Shop.BuyItem(false));
        foreach (string free in (string[])["hat_default", "hat_1", "hat_2"])
        {
            rig.Click(free);
            Assert.False(rig.Buy.SceneObject.ActiveSelf);
            // True here means the item may be used, not that a sale took place: no coins go, and
            // the free hat_1 is not entered among the unlocked ids.
            Assert.True(rig.Shop.BuyItem(false));
        }
        Assert.Equal(1000, rig.Shop.Coins);
        Assert.DoesNotContain("hat_1", rig.Shop.UnlockedItemIDs);
    }

    [Fact]
    public void A_preview_of_a_locked_item_is_taken_off_at_closing_and_an_unlocked_one_stays_on()
    {
        ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData
        {
            coins = 50,
            unlockedItems = ["hat_1"],
            equippedItems = ["hat_1", "shoes_default"],
        });
        ShopRig rig = Build(Config(Tab("hat", 100, 200, 300), Tab("shoes", 100)));
        Assert.Equal(["hat_1", "shoes_default"], rig.Active);
        rig.Shop.OnShopOpening();

        rig.Click("hat_3");
        // Equipping removes the worn item of the same category and appends the new one, so
        // shoes_default moves to the front. Closing does the same in reverse, putting hat_1 back
        // at the end.
        Assert.Equal(["shoes_default", "hat_3"], rig.Changes[^1]);
        // Emptied so that what is counted next comes from closing alone: one change when a preview
        // is undone, none when the worn item is unlocked and stays.
        rig.Changes.Clear();
        rig.Shop.OnShopClosing();

        Assert.Equal(["shoes_default", "hat_1"], rig.Active);
        Assert.Equal(["shoes_default", "hat_1"], Assert.Single(rig.Changes));
        Assert.Equal(["shoes_default", "hat_1"], Saved().equippedItems);

        rig.Shop.OnShopOpening();
        rig.Click("hat_default");
        rig.Changes.Clear();
        rig.Shop.OnShopClosing();

        Assert.Empty(rig.Changes);
        Assert.Equal(["shoes_default", "hat_default"], Saved().equippedItems);
    }

    [Fact]
    public void Buying_and_equipping_change_only_their_own_category()
    {
        // The sum is 1000 - 200 for hat_2 - 100 for shoes_1 = 700; going back to shoes_default
        // afterwards refunds nothing.
        ShopRig rig = WithCoins(1000, Config(Tab("hat", 100, 200), Tab("shoes", 100, 200)));
        rig.Shop.OnShopOpening();

        rig.Click("hat_2");
        Assert.True(rig.Shop.BuyItem(false));
        rig.Shop.OnTabClicked(1);
        rig.Click("shoes_1");
        Assert.True(rig.Shop.BuyItem(false));
        Assert.Equal(["hat_2", "shoes_1"], rig.Active);
        Assert.Same(rig.Shop.GetCustomizationByID("shoes_1"), rig.Shop.GetActiveCustomization("shoes"));

        // Back to the default shoes: the hat stays as bought.
        rig.Click("shoes_default");
        rig.Shop.OnShopClosing();
        Assert.Equal(["hat_2", "shoes_default"], Saved().equippedItems);
        Assert.Equal(700, Saved().coins);

        // Equips with the shop already closed, so it is saveChanges that has to bring the file up
        // to date.
        rig.Shop.EquipCustomizationItem(rig.Shop.GetCustomizationByID("shoes_1")!, saveChanges: true);
        Assert.Equal(["hat_2", "shoes_1"], Saved().equippedItems);
    }

    [Fact]
    public void Unlocked_and_equipped_items_come_back_after_a_relaunch_and_the_file_stays_standard()
    {
        ShopRig rig = WithCoins(1000, Config(Tab("hat", 100, 200), Tab("shoes", 300)));
        rig.Shop.OnShopOpening();
        rig.Click("hat_2");
        rig.Shop.BuyItem(false);
        rig.Shop.OnShopClosing();

        _t.Restart();
        ShopRig next = Build(Config(Tab("hat", 100, 200), Tab("shoes", 300)));

        // After loading, the worn items come in tab order, hat before shoes, although the file
        // lists shoes_default first.
        Assert.Equal(["hat_2", "shoes_default"], next.Active);
        Assert.True(next.Shop.IsCustomizationUnlocked("hat_2"));
        Assert.False(next.Shop.IsCustomizationUnlocked("shoes_1"));
        Assert.Equal(800, next.Shop.Coins);

        using FileStream file = File.OpenRead(ShopModule.SavePath);
        // Decoded with the .NET reader and not with ShopSaveFormat, so an error made alike in
        // saving and loading would still show.
        System.Formats.Nrbf.ClassRecord record = System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(file);
        Assert.Equal(ShopSaveFormat.ClassName, record.TypeName.FullName);
        Assert.Equal(800, record.GetInt64("coins"));
        Assert.Equal(["hat_default", "shoes_default", "hat_2"], ListOf(record.GetClassRecord("unlockedItems")!));
        Assert.Equal(["shoes_default", "hat_2"], ListOf(record.GetClassRecord("equippedItems")!));
    }

    /// <summary>
    /// A serialized List&lt;string&gt; stores its backing array, which can be longer than the list:
    /// three ids may sit in an array of four, the last slot null. Cutting at _size drops the unused
    /// slots.
    /// </summary>
    private static string[] ListOf(System.Formats.Nrbf.ClassRecord list)
    {
        int size = list.GetInt32("_size");
        var items = (System.Formats.Nrbf.SZArrayRecord<string>)list.GetSerializationRecord("_items")!;
        return [.. items.GetArray()[..size].Select(s => s!)];
    }

    [Fact]
    public void An_equipped_id_no_longer_sold_falls_back_to_the_default_item()
    {
        // No tab sells hat_9. The shop must put on the category's default and leave the unknown id
        // out of the purchase count, even though the file lists it as unlocked.
        ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData { unlockedItems = ["hat_9"], equippedItems = ["hat_9"] });
        ShopRig rig = Build(Config(Tab("hat", 100)));

        Assert.Equal(["hat_default"], rig.Active);
        Assert.Equal(0, rig.Shop.PurchasedItemCount);
    }

    [Fact]
    public void Each_tab_shows_its_default_item_first_and_the_spare_cells_go()
    {
        // Six prices and the default item make seven cells for hats; shoes need 3 + 1 = 4.
        ShopRig rig = WithCoins(0, Config(Tab("hat", 1, 2, 3, 4, 5, 6), Tab("shoes", 1, 2, 3), Tab("bag", 1), Tab("gloves", 1)));
        rig.Shop.OnShopOpening();

        Assert.Equal(7, rig.Shop.ActiveShopItems.Count(c => c.SceneObject.ActiveSelf));
        Assert.Equal("hat_default", rig.Cell(0).CustomizationItem!.ID);
        Assert.Same(rig.Cell(0), rig.Shop.SelectedItem);

        rig.Shop.OnTabClicked(1);
        Assert.Equal(["shoes_default", "shoes_1", "shoes_2", "shoes_3"], rig.Shop.ActiveShopItems.Select(c => c.CustomizationItem!.ID));
        Platform.Core.Transform grid = rig.Shop.itemsHolder!.Transform;
        // Counts cells whether active or not: the seven made for hats stay in the grid, and the
        // next line shows that three of them are merely switched off.
        Assert.Equal(7, Enumerable.Range(0, grid.ChildCount).Count(i => grid.GetChild(i).SceneObject.GetComponent<ShopItem>() is not null));
        Assert.Equal(4, Enumerable.Range(0, grid.ChildCount).Count(i => grid.GetChild(i).SceneObject is { ActiveSelf: true } o && o.GetComponent<ShopItem>() is not null));
        Assert.Equal("BUY", rig.BuyLabel.Text);

        // Four tabs share the width: the second spans a quarter to a half.
        Platform.UI.RectTransform second = Platform.UI.RectTransform.Of(rig.Shop.ShopTabs[1]!.SceneObject);
        Assert.Equal((0.25f, 0.5f), (second.AnchorMin.X, second.AnchorMax.X));
        // The selected tab is drawn in front of the panel, the others behind it.
        int panel = rig.Panel.Transform.SiblingIndex;
        Assert.Equal(panel + 1, rig.Shop.ShopTabs[1]!.Transform.SiblingIndex);
        Assert.All([0, 2, 3], i => Assert.True(rig.Shop.ShopTabs[i]!.Transform.SiblingIndex < panel));
    }

    // Indexes past the tabs once threw from deep in the grid code; none at all divided by zero.
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_tab_index_without_a_tab_changes_nothing(int index)
    {
        // Two tabs make 0 and 1 the valid indexes, so 2 is the first one past the end. Three cells
        // afterwards are the default shoes and two priced ones, proof that the grid was not
        // rebuilt for another tab.
        ShopRig rig = WithCoins(0, Config(Tab("hat", 1), Tab("shoes", 1, 2)));
        rig.Shop.OnShopOpening();
        rig.Shop.OnTabClicked(1);

        rig.Shop.OnTabClicked(index);

        Assert.Equal(1, rig.Shop.SelectedTabIndex);
        Assert.Equal(3, rig.Shop.ActiveShopItems.Count());
        // Held to less than a click: SetActiveTab may move the selection, but it must end on one
        // of the two tabs.
        rig.Shop.SetActiveTab(index);
        Assert.InRange(rig.Shop.SelectedTabIndex, 0, 1);
    }

    [Fact]
    public void A_shop_without_tabs_opens_empty_and_has_nothing_to_sell()
    {
        // With no tabs there is no selection, no active tab and no price to work out, yet opening
        // and closing must still run through and keep the 100 coins on file.
        ShopRig rig = WithCoins(100, Config());

        rig.Shop.OnShopOpening();
        rig.Shop.SetActiveTab(3);
        rig.Shop.OnTabClicked(0);

        Assert.Empty(rig.Shop.ActiveShopItems);
        Assert.Null(rig.Shop.GetActiveTab());
        Assert.False(rig.Buy.SceneObject.ActiveSelf);
        Assert.False(rig.Shop.BuyItem(false));
        Assert.Equal(0, rig.Shop.CalculateRandomUnlockPrice());
        rig.Shop.OnShopClosing();
        Assert.Equal(100, Saved().coins);
    }
}
