/*
 * Boots the shipped game before each test and checks its interface through the ZorvTemplate.UI and
 * ZorvTemplate.Shop modules. The tests cover which menus start visible, whether the main menu's
 * buttons can be pressed, and whether frames allocate while a menu is up. The allocation tests
 * share one order: show the screen, let a second or more pass so one-time work is done, then
 * measure 30 steps.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;
using Zorv.FameWalk.Content.Menus;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Tests.Content.Menus;

/// <summary>The shipped game's screens, headless: every element registered, and frames that allocate nothing with a menu up.</summary>
[Collection(EngineCollection.Name)]
public sealed class InterfaceScreenTests : IDisposable
{
    private readonly TemplateHost _t = new();

    /// <summary>
    /// Runs before each test case. The screen size is set ahead of the boot, so the game starts at
    /// the default size, and one step brings the main menu up.
    /// </summary>
    public InterfaceScreenTests()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _t.Boot(new FameWalkGame());
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(UIElementType.MainMenu)]
    [InlineData(UIElementType.ShopMenu)]
    [InlineData(UIElementType.LevelCompletedMenu)]
    [InlineData(UIElementType.LevelFailedMenu)]
    [InlineData(UIElementType.BonusLevelRewardMenu)]
    [InlineData(UIElementType.Dialog)]
    public void Each_menu_is_registered_on_a_canvas_and_starts_hidden_but_the_main_menu(UIElementType type)
    {
        UIElement element = ZorvTemplate.UI.GetElement(type)!;
        Assert.NotNull(element.canvasHolder);
        // One assert covers both cases: the expected value is true for the main menu and false for
        // the other types.
        Assert.Equal(type == UIElementType.MainMenu, element.IsVisible);
    }

    [Fact]
    public void The_main_menus_buttons_are_wired_and_drawn()
    {
        _t.StepSeconds(1f);
        foreach (string name in (string[])["StartButton", "GalleryButton", "ShopButton", "SettingsButton"])
        {
            Button? button = Button.FindPressable(name);
            Assert.NotNull(button);
        }
        Assert.NotNull(ZorvTemplate.UI.startLevelButton);
        Assert.NotNull(ZorvTemplate.UI.settingsPanel);
        // The null-conditional makes a missing overlay fail as an assert rather than as a null
        // reference exception.
        Assert.NotNull(ZorvTemplate.UI.fadeOverlay?.canvasHolder);
    }

    [Fact]
    public void Frames_with_the_main_menu_and_then_the_completed_menu_up_allocate_nothing()
    {
        _t.StepSeconds(1f);
        Assert.Equal(0, Allocations.Least(() => _t.Step(30)));
        // Set before Show, so the completed menu opens with this type in place.
        ZorvTemplate.UI.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowButtons;
        ZorvTemplate.UI.HideAllMenus();
        ZorvTemplate.UI.Show(UIElementType.LevelCompletedMenu);
        _t.StepSeconds(1f);
        Assert.Equal(0, Allocations.Least(() => _t.Step(30)));
    }

    [Fact]
    public void The_shop_builds_its_tabs_and_cells_and_frames_with_it_up_and_during_a_random_unlock_allocate_nothing()
    {
        ShopModule shop = ZorvTemplate.Shop!;
        // Swaps in the showcase configuration, which the counts of 3 tabs and 9 items below belong
        // to. The coins are there to pay for the random unlock.
        shop.SetConfiguration(ShopShowcase.Create());
        shop.IncrementCoins(100_000, false);
        UIModule ui = ZorvTemplate.UI;
        ui.HideAllMenus();
        ui.Show(UIElementType.ShopMenu);
        _t.StepSeconds(1f);

        Assert.Equal(3, shop.ShopTabs.Count);
        Assert.Equal(9, shop.ActiveShopItems.Count());
        Assert.Equal(0, Allocations.Least(() => _t.Step(30)));

        // A random unlock's hops run without garbage too.
        shop.OnTabClicked(2);
        _t.Step(2);
        Assert.True(shop.BuyItem(false));
        // Warm: the first hops' clicks still playing take new sources from the audio pool.
        _t.StepSeconds(1.5f);
        // Guards the measurement after it: had the unlock already finished, the 30 steps would
        // only measure an idle shop.
        Assert.True(shop.IsRandomUnlockRunning);
        Assert.Equal(0, Allocations.Least(() => _t.Step(30)));
        // Only the start of the name is checked, because the item is picked at random. An event
        // without a name counts as no match.
        Assert.Contains(_t.Analytics.Events, e => e.Name?.StartsWith("shop:buy_shoes:coin:shoes ", StringComparison.Ordinal) == true);
    }
}

