/*
 * Runs the shop inside a booted game and follows it from menu to menu and scene to scene. Boot has
 * to come first, as the shop and the interface are reached through statics that the running game
 * fills. A test opens the shop by the main menu's button or by Ui.Show, leaves it with
 * ReturnToMainMenu, and steps time forward so that transitions finish before it looks at the
 * result.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;
using Zorv.Template.Tests.Modules.UI;
using static Zorv.Template.Tests.Modules.UI.UiTestGame;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>The shop as a menu of the template's interface: opening, leaving, its events, and the HUD's next-unlock card.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopMenuFlowTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looked up at each use and not stored, so it follows the game booted for the current test.
    /// </summary>
    private static ShopModule Shop => ZorvTemplate.Shop!;

    /// <summary>
    /// The hat prices are out of order on purpose of the unlock test: the cheapest, hat_2 at 10, is
    /// not the first, and shoes_1 is the sole priced item of its tab.
    /// </summary>
    private static ShopConfiguration Stock(string shopScene = "") => new()
    {
        Name = "flow shop",
        ShopScene = shopScene,
        Tabs = [ShopRig.Tab("hat", 30, 10, 20), ShopRig.Tab("shoes", 40)],
    };

    private void Boot(bool configured, string shopScene = "")
    {
        _t.Boot(new UiTestGame { WithShopConfiguration = configured, ShopConfiguration = configured ? Stock(shopScene) : null });
        _t.Step();
    }

    [Fact]
    public void The_shop_button_opens_the_shop_and_closing_it_goes_back_with_both_events()
    {
        Boot(configured: true);
        // Records IsOpen as the handlers see it: already true when Opened is raised and already
        // false when Closed is.
        var events = new List<string>();
        Shop.Opened += () => events.Add("opened " + Shop.IsOpen);
        Shop.Closed += () => events.Add("closed " + Shop.IsOpen);
        Ui.Show(UIElementType.MainMenu, 0f);

        Ui.shopButton!.OnClick.Invoke();
        _t.StepSeconds(0.3f);
        Assert.Equal(["opened True"], events);
        Assert.True(Ui.IsVisible(UIElementType.ShopMenu));

        Shop.ReturnToMainMenu();
        _t.StepSeconds(0.6f);
        Assert.Equal(["opened True", "closed False"], events);
        Assert.False(Ui.IsVisible(UIElementType.ShopMenu));
        Assert.True(Ui.IsVisible(UIElementType.MainMenu));
        Assert.Equal("A", SceneManager.ActiveSceneName);
    }

    // Without a configuration the shop once faded to the "preceding" scene, reloading the level it was opened from.
    [Fact]
    public void Without_a_configuration_the_shop_says_so_and_goes_back_to_the_main_menu_in_the_same_scene()
    {
        Boot(configured: false);
        var loaded = new List<string>();
        // Subscribed after Boot, so the scene loaded at startup is not counted.
        SceneManager.ActiveSceneChanged += Loaded;

        using (LogCapture log = Log.Capture())
        {
            Ui.Show(UIElementType.ShopMenu, 0f);
            Assert.True(log.Contains(LogLevel.Error, ShopModule.CONFIGURATION_MISSING_ERROR));
        }
        Assert.False(Ui.FadeOverlayVisible);
        _t.StepSeconds(1f);

        // The event is static and would otherwise keep calling this test's handler after it ends.
        SceneManager.ActiveSceneChanged -= Loaded;
        Assert.Empty(loaded);
        Assert.False(Ui.IsVisible(UIElementType.ShopMenu));
        Assert.True(Ui.IsVisible(UIElementType.MainMenu));

        void Loaded(Scene from, Scene to) => loaded.Add(to.Name);
    }

    [Fact]
    public void A_shop_in_its_own_scene_fades_back_to_the_scene_it_was_opened_from()
    {
        Boot(configured: true, shopScene: "B");
        Ui.Show(UIElementType.MainMenu, 0f);
        Ui.shopButton!.OnClick.Invoke();
        _t.StepSeconds(1f);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        // The button has led to scene B; the menu is shown by hand there, so that there is a shop
        // to leave.
        Ui.Show(UIElementType.ShopMenu, 0f);

        Shop.ReturnToMainMenu();
        Assert.True(Ui.FadeOverlayVisible);
        _t.StepSeconds(1f);

        Assert.Equal("A", SceneManager.ActiveSceneName);
        Assert.False(Ui.IsVisible(UIElementType.ShopMenu));
    }

    [Fact]
    public void A_close_handler_that_takes_over_leaves_the_shop_to_it()
    {
        Boot(configured: true);
        Ui.Show(UIElementType.ShopMenu, 0f);
        int asked = 0;
        // Returns true from the first call on, which tells the shop that closing is taken care of;
        // the menu must then stay, and the handler be asked just once.
        Shop.CloseShopHandler = () => ++asked > 0;

        Shop.ReturnToMainMenu();
        _t.StepSeconds(0.6f);

        Assert.Equal(1, asked);
        Assert.True(Ui.IsVisible(UIElementType.ShopMenu));
        Assert.False(Ui.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void The_next_unlock_card_fills_towards_a_tabs_cheapest_locked_item_from_the_shop()
    {
        Boot(configured: true);

        Ui.PlayNextUnlockAnimation();

        // The tab is drawn at random; within it the cheapest item is the one.
        Assert.Contains(Ui.NextUnlock?.ID, (string[])["hat_2", "shoes_1"]);
        // One run of the card's animation adds one step of progress, and the item shown stays
        // locked.
        Assert.Equal(1, Shop.FreeUnlockProgress);
        Assert.False(Shop.IsCustomizationUnlocked(Ui.NextUnlock!.ID));
    }
}
