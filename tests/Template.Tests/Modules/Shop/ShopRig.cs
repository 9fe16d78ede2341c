/*
 * Builds a shop and its menu in code, so that a test can call the shop's handlers and read the
 * resulting labels, cells and highlight. Build is the entry point: it runs a blueprint that
 * creates the objects, hands them to the shop's fields and keeps references to those the tests
 * look at. After that it attaches the change recorder and, last, the configuration. The lookup
 * helpers query the live shop when called, so their results follow tab changes and purchases. Tab,
 * RandomTab and Config make matching test data with predictable IDs.
 */
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Template.Modules.Shop;
using TabHolder = Zorv.Template.Modules.Shop.ShopConfiguration.TabHolder;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>A fixture item: nothing to put on, just an ID, a price and a category.</summary>
internal sealed class Hat : CustomizationItem;

/// <summary>
/// A shop module with its menu made of plain components (tab and cell blueprints, buy button,
/// labels, highlight, rank area, input group), on a top-level object without the template
/// root; it records every <see cref="ShopModule.OnCustomizationChanged"/>.
/// </summary>
internal sealed class ShopRig
{
    /// <summary>
    /// Null until Build's blueprint has run, like the fields below, so take a rig from Build and
    /// not from the constructor.
    /// </summary>
    public ShopModule Shop = null!;
    public Button Buy = null!;
    public Label Coins = null!;
    public Label Price = null!;
    public Label BuyLabel = null!;
    public RectTransform Highlight = null!;
    public RectTransform Panel = null!;
    public Image RankFill = null!;
    public Label RankText = null!;
    public Label RankProgress = null!;
    public ClipPlayer RankUp = null!;
    public CanvasGroup Input = null!;

    /// <summary>The IDs of the active list at each change, in order.</summary>
    public readonly List<string[]> Changes = [];

    /// <summary>
    /// The Button helper adds no CanvasGroup, so this finds one only after something else has put
    /// it on the button.
    /// </summary>
    public CanvasGroup BuyGroup => Buy.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Counts in the order of ActiveShopItems; ElementAt throws when i is past the end.
    /// </summary>
    public ShopItem Cell(int i) => Shop.ActiveShopItems.ElementAt(i);

    public string[] Active => [.. Shop.GetActiveCustomizations().Select(c => c.ID)];

    /// <summary>
    /// False both when no cell carries the ID and when its cell is switched off. A cell without an
    /// item compares as null and so matches no real ID.
    /// </summary>
    public bool Shows(string id) => Shop.ActiveShopItems.Any(c => c.SceneObject.ActiveSelf && c.CustomizationItem?.ID == id);

    /// <summary>
    /// Throws when no active cell carries the ID, so open the item's tab first. Unlike Shows, it
    /// also returns a cell that is switched off.
    /// </summary>
    public ShopItem CellOf(string id) => Shop.ActiveShopItems.First(c => c.CustomizationItem?.ID == id);

    /// <summary>
    /// Goes straight to the handler, past the cell's button, so only the shop's own checks can turn
    /// the click down.
    /// </summary>
    public void Click(string id) => Shop.OnShopItemClicked(CellOf(id));

    public static ShopRig Build(ShopConfiguration? configuration = null)
    {
        var rig = new ShopRig();
        // The lambda runs inside Instantiate and reports back through the captured rig: rig.Shop
        // is null before that call and set after it.
        new Blueprint("shop rig", parent =>
        {
            var root = new SceneObject("Shop", parent);
            ShopModule shop = rig.Shop = root.AddComponent<ShopModule>();
            var canvas = new SceneObject("Canvas", root.Transform);
            canvas.AddComponent<Canvas>();
            rig.Input = canvas.AddComponent<CanvasGroup>();
            var tabs = new SceneObject("Tabs", canvas.Transform);
            shop.tabsHolder = RectTransform.Of(tabs);
            rig.Panel = RectTransform.Of(new SceneObject("Panel", tabs.Transform));
            var grid = new SceneObject("Grid", rig.Panel.Transform);
            shop.itemsHolder = grid.AddComponent<GridLayoutGroup>();
            rig.Highlight = RectTransform.Of(new SceneObject("Highlight", grid.Transform));
            rig.Buy = Button("Buy", canvas.Transform);
            rig.BuyLabel = Text("Buy Label", rig.Buy.Transform);
            rig.Price = Text("Buy Price", rig.Buy.Transform);
            rig.Coins = Text("Coins", canvas.Transform);
            var rank = new SceneObject("Rank", canvas.Transform);
            rig.RankText = Text("Rank Name", rank.Transform);
            rig.RankProgress = Text("Rank Progress", rank.Transform);
            rig.RankFill = new SceneObject("Rank Fill", rank.Transform).AddComponent<Image>();
            rig.RankUp = new SceneObject("Rank Up", rank.Transform).AddComponent<ClipPlayer>();
            // Registered under the shop's own constant, the name by which the rank-up test asks
            // whether the clip is playing.
            rig.RankUp.AddClip(new AnimationClip(ShopModule.RANK_UP_STATE, 0.5f));

            shop.background = rig.Panel;
            shop.buyButton = rig.Buy;
            shop.buyButtonLabelText = rig.BuyLabel;
            shop.buyButtonPriceText = rig.Price;
            shop.coinsText = rig.Coins;
            shop.selectedItemHighlight = rig.Highlight;
            shop.rankProgressRoot = rank;
            shop.rankText = rig.RankText;
            shop.rankProgressText = rig.RankProgress;
            shop.nextRankProgress = rig.RankFill;
            shop.rankUpAnim = rig.RankUp;
            shop.rankIcon = new SceneObject("Rank Icon", rank.Transform).AddComponent<Image>();
            shop.shopCanvasGroup = rig.Input;
            // Runs anew for each tab instantiated and captures nothing from the rig, so tabs share
            // no objects.
            shop.tabBlueprint = new Blueprint("tab", p =>
            {
                var tab = new SceneObject("Tab", p);
                RectTransform.Of(tab);
                ShopTab t = tab.AddComponent<ShopTab>();
                t.m_background = tab.AddComponent<Image>();
                t.m_button = tab.AddComponent<Button>();
                t.m_icon = new SceneObject("Icon", tab.Transform).AddComponent<Image>();
                return tab;
            });
            // The Image and Button sit on the cell's own object without being assigned to a field
            // of the item, unlike those of the tab above.
            shop.itemBlueprint = new Blueprint("cell", p =>
            {
                var cell = new SceneObject("Cell", p);
                RectTransform.Of(cell);
                ShopItem item = cell.AddComponent<ShopItem>();
                cell.AddComponent<Image>();
                cell.AddComponent<Button>();
                item.icon = new SceneObject("Icon", cell.Transform).AddComponent<Image>();
                item.priceText = Text("Price", cell.Transform);
                item.lockIcon = new SceneObject("Lock", cell.Transform);
                item.coinIcon = new SceneObject("Coin", cell.Transform);
                return cell;
            });
            return root;
        }).Instantiate();
        // Copies the IDs into a new array, so a list the shop changes later cannot alter an entry
        // already recorded.
        rig.Shop.OnCustomizationChanged = list => rig.Changes.Add([.. list.Select(c => c.ID)]);
        // Comes after the recorder is attached, so changes raised while configuring are recorded
        // too. Without a configuration the shop is left for the test to configure.
        if (configuration is not null) rig.Shop.SetConfiguration(configuration);
        return rig;
    }

    /// <summary>A tab of items priced as given (IDs category_1 …) and a free default (category_default).</summary>
    public static TabHolder Tab(string category, params long[] prices) => RandomTab(category, 0, 1, prices);

    /// <summary>
    /// IDs count from 1 in the order of the prices: RandomTab("hat", 100, 1.5, 10, 20) gives hat_1
    /// at 10 and hat_2 at 20. The default item gets no price here. Tab passes a random price of 0
    /// for tabs whose items are clicked and bought singly.
    /// </summary>
    public static TabHolder RandomTab(string category, long randomPrice, double multiplier, params long[] prices) => new()
    {
        Category = category,
        RandomUnlockPrice = randomPrice,
        RandomUnlockPriceMultiplier = multiplier,
        DefaultItem = new Hat { ID = category + "_default", Name = category + " default" },
        Items = [.. prices.Select((price, i) => (CustomizationItem)new Hat { ID = $"{category}_{i + 1}", Name = $"{category} {i + 1}", Price = price })],
    };

    public static ShopConfiguration Config(params TabHolder[] tabs) => new() { Name = "test shop", Tabs = tabs };

    /// <summary>
    /// The ranks come first because the params tabs have to be last.
    /// </summary>
    public static ShopConfiguration Config(ShopConfiguration.RankData[] ranks, params TabHolder[] tabs) => new() { Name = "ranked shop", Tabs = tabs, Ranks = ranks };

    private static Button Button(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    private static Label Text(string name, Transform parent) => new SceneObject(name, parent).AddComponent<Label>();
}
