using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.UI;
using Zorv.Template.Services;
using TabHolder = Zorv.Template.Modules.Shop.ShopConfiguration.TabHolder;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// The shop menu: a tab button per category, a grid of item cells (pooled and reused across
/// tabs) with the default item first, a highlight on the selected cell, the buy button with
/// its price, and the coin balance. Selecting an item previews it on the character until the
/// shop closes; closing reverts what was not bought and saves what is worn.
/// </summary>
public sealed partial class ShopModule
{
    public const string CONFIGURATION_MISSING_ERROR = "Call SetConfiguration before displaying the Shop!";
    public const string BUY_LABEL = "BUY";
    public const string RANDOM_UNLOCK_LABEL = "RANDOM UNLOCK";
    public const float LOCKED_BUY_BUTTON_ALPHA = 0.75f;

    // Authored: blueprints and the parts of the menu.
    public Blueprint? tabBlueprint;
    public Blueprint? itemBlueprint;
    public RectTransform? background;
    public ScrollRect? itemsScrollView;
    public RectTransform? tabsHolder;
    public GridLayoutGroup? itemsHolder;
    public Button? closeButton;
    public Button? buyButton;
    public Button? watchVideoAdButton;
    public Button? watchVideoAdForCoinsButton;
    public Label? watchVideoAdForCoinsButtonText;
    public Label? coinsText;
    public Label? buyButtonLabelText;
    public Label? buyButtonPriceText;
    public RectTransform? selectedItemHighlight;
    public Sprite? tabActiveSprite;
    public Sprite? tabInactiveSprite;
    public Color lockedItemColor = new(0.35f, 0.35f, 0.45f, 1f);
    public CanvasGroup? shopCanvasGroup;

    /// <summary>The buy button's words on a normal tab and on a random-unlock tab (a screen may style them).</summary>
    public string buyButtonText = BUY_LABEL;
    public string randomUnlockButtonText = RANDOM_UNLOCK_LABEL;

    /// <summary>Optional: tints of the tab backgrounds, selected and not (white keeps the sprites as drawn).</summary>
    public Color tabActiveColor = Color.White;
    public Color tabInactiveColor = Color.White;

    private readonly List<ShopItem> shopItems = new(32);
    private CanvasGroup? buyButtonCanvasGroup;
    private bool initialized;
    private float itemAspectRatio = 1f;
    private ShopTab?[] shopTabs = [];
    private bool useNormalVideoAdButton;
    private bool useVideoAdForCoinsButton;
    private int shopItemCount;
    private int selectedTab;
    private ShopItem? selectedItem;
    private bool isOpen;

    public Color LockedItemColor => lockedItemColor;

    /// <summary>The selected tab sells random unlocks.</summary>
    public bool IsSelectedTabUsingRandomUnlock => GetActiveTab() is { RandomUnlockPrice: > 0 };

    /// <summary>Index of the selected tab.</summary>
    public int SelectedTabIndex => selectedTab;

    /// <summary>The cell under the highlight, or none.</summary>
    public ShopItem? SelectedItem => selectedItem;

    /// <summary>The cells shown for the selected tab, default item first.</summary>
    public IEnumerable<ShopItem> ActiveShopItems
    {
        get
        {
            for (int i = 0; i < shopItemCount && i < shopItems.Count; i++) yield return shopItems[i];
        }
    }

    /// <summary>The tab buttons, one per tab.</summary>
    public IReadOnlyList<ShopTab?> ShopTabs => shopTabs;

    /// <summary>Between <see cref="OnShopOpening"/> and <see cref="OnShopClosing"/>.</summary>
    public bool IsOpen => isOpen;

    /// <summary>Called by the UI module whenever it shows the shop menu.</summary>
    public void OnShopOpening()
    {
        if (configuration is null)
        {
            Log.Error(CONFIGURATION_MISSING_ERROR);
            ReturnToMainMenu();
            return;
        }

        isOpen = true;
        ShowCoins();
        cachedPlayerCustomizations.Clear();
        cachedPlayerCustomizations.AddRange(activePlayerCustomizations);
        if (shopCanvasGroup is not null)
        {
            shopCanvasGroup.BlocksRaycasts = true;
            shopCanvasGroup.Interactable = true;
        }

        if (!initialized)
        {
            initialized = true;
            var cell = new Vector2(configuration.ShopItemWidth, configuration.ShopItemWidth * itemAspectRatio);
            if (itemsHolder is not null) itemsHolder.CellSize = cell;
            if (selectedItemHighlight is not null) selectedItemHighlight.SizeDelta = cell;
            InitializeRewardedAdCoins();
            InitializeRankArea();
        }
        else
        {
            watchVideoAdForCoinsButton?.SceneObject.SetActive(rewardedAdsEnabled && useVideoAdForCoinsButton);
        }

        if (rewardedAdsEnabled) StartRewardedAdAvailabilityCheck();
        OnTabClicked(selectedTab);
        Opened?.Invoke();
    }

    /// <summary>Called by the UI module whenever it hides the shop menu while it is visible.</summary>
    public void OnShopClosing()
    {
        StopRandomUnlock();
        StopRankUp();
        StopRewardedAdAvailabilityCheck();

        bool changed = false;
        for (int i = activePlayerCustomizations.Count - 1; i >= 0; i--)
        {
            CustomizationItem item = activePlayerCustomizations[i];
            if (IsCustomizationUnlocked(item)) continue;
            changed = true;
            CustomizationItem? cached = null;
            foreach (CustomizationItem c in cachedPlayerCustomizations)
            {
                if (c.Category == item.Category)
                {
                    cached = c;
                    break;
                }
            }
            if (cached is null) activePlayerCustomizations.RemoveAt(i);
            else activePlayerCustomizations[i] = cached;
        }
        WriteEquippedItems();
        if (changed) RefreshCustomization();
        SaveSettings();
        isOpen = false;
        Closed?.Invoke();
    }

    /// <summary>
    /// Leaves the shop: through <see cref="CloseShopHandler"/> when it takes over, back to the scene
    /// before when the shop has a scene of its own and is in it, else back to the main menu.
    /// </summary>
    public void ReturnToMainMenu()
    {
        if (CloseShopHandler is { } handler && handler()) return;
        UIModule? ui = ZorvTemplate.UI;
        if (ui is null) return;
        // Only a shop in its own scene has a scene to go back to; without a configuration it is a menu.
        string scene = ShopScene;
        if (scene.Length > 0 && scene == SceneManager.ActiveSceneName)
        {
            ui.Hide(UIElementType.ShopMenu, UIModule.DEFAULT_FADE_DURATION, 0f);
            ui.FadeToScene(ui.ShopPrecedingSceneIndex, UIModule.DEFAULT_FADE_DURATION);
            return;
        }
        ui.Hide(UIElementType.ShopMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        ui.Show(UIElementType.MainMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, UIModule.MENU_SWITCH_DELAY, 0f);
    }

    /// <summary>Shows the tab at <paramref name="index"/>; ignored during a random unlock and for an index with no tab.</summary>
    public void OnTabClicked(int index)
    {
        if (IsRandomUnlockRunning) return;
        TabHolder[] tabs = Tabs;
        if ((uint)index >= (uint)tabs.Length)
        {
            // No such tab (or none at all): an empty grid rather than a stale one.
            if (tabs.Length == 0)
            {
                OnShopItemClicked(null);
                HideCells(0);
            }
            return;
        }

        bool changed = index != selectedTab;
        selectedTab = index;
        TabHolder tab = tabs[index];
        if (changed) OnActiveTabChanged?.Invoke(tab);

        for (int i = 0; i < shopTabs.Length; i++)
        {
            if (shopTabs[i] is not { } button) continue;
            bool active = i == index;
            if (button.Background is { } bg)
            {
                bg.Sprite = (active ? tabActiveSprite : tabInactiveSprite) ?? bg.Sprite;
                bg.Color = active ? tabActiveColor : tabInactiveColor;
            }
            // The selected tab in front of the item panel, the others behind it.
            if (background is null || button.Transform.Parent != background.Transform.Parent) continue;
            int panel = background.Transform.SiblingIndex;
            button.Transform.SiblingIndex = active ? panel + 1 : Math.Max(0, panel - 1);
        }

        OnShopItemClicked(null);

        int count = tab.Items.Length + 1;
        shopItemCount = count;
        while (shopItems.Count < count && CreateCell() is { } created) shopItems.Add(created);
        shopItemCount = Math.Min(count, shopItems.Count);
        HideCells(shopItemCount);

        bool showPrice = tab.RandomUnlockPrice <= 0;
        ShopItem? worn = null;
        for (int k = 0; k < shopItemCount; k++)
        {
            CustomizationItem? item = k == 0 ? tab.DefaultItem : tab.Items[k - 1];
            ShopItem cell = shopItems[k];
            if (item is null)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }
            cell.SceneObject.SetActive(true);
            cell.Initialize(item, IsCustomizationUnlocked(item), showPrice);
            bool wearing = activePlayerCustomizations.Contains(item);
            cell.SetEquipped(wearing);
            if (wearing) worn = cell;
        }
        if (worn is not null)
        {
            if (itemsHolder is not null) LayoutRebuilder.MarkLayoutForRebuild(itemsHolder.SceneObject);
            OnShopItemClicked(worn);
        }

        if (buyButtonLabelText is not null) buyButtonLabelText.Text = showPrice ? buyButtonText : randomUnlockButtonText;
        RefreshBuyButtons();
        if (itemsScrollView is not null) itemsScrollView.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Selects and previews the item of <paramref name="cell"/>; none clears the selection. Ignored during a random unlock.</summary>
    public void OnShopItemClicked(ShopItem? cell)
    {
        if (IsRandomUnlockRunning) return;
        bool normalTab = !IsSelectedTabUsingRandomUnlock;
        if (cell is null || cell.CustomizationItem is not { } item)
        {
            selectedItem = null;
            if (normalTab)
            {
                buyButton?.SceneObject.SetActive(false);
                watchVideoAdButton?.SceneObject.SetActive(false);
            }
            selectedItemHighlight?.SceneObject.SetActive(false);
            return;
        }

        selectedItem = cell;
        if (normalTab)
        {
            bool locked = !IsCustomizationUnlocked(item);
            buyButton?.SceneObject.SetActive(locked);
            watchVideoAdButton?.SceneObject.SetActive(locked && rewardedAdsEnabled && useNormalVideoAdButton);
            if (locked) SetBuyButtonPrice(item.Price);
        }
        MoveHighlightTo(cell);

        ReplaceByCategory(activePlayerCustomizations, item);
        for (int k = 0; k < shopItemCount && k < shopItems.Count; k++)
        {
            ShopItem shown = shopItems[k];
            if (shown.CustomizationItem is { } c && c.Category == item.Category) shown.SetEquipped(ReferenceEquals(c, item));
        }
        RefreshCustomization();
    }

    /// <summary>The price on the buy button, usable when the balance covers it.</summary>
    public void SetBuyButtonPrice(long price)
    {
        if (buyButtonPriceText is not null) IntegerText.SetText(buyButtonPriceText, price);
        bool affordable = saveData.coins >= price;
        if (buyButton is not null) buyButton.Interactable = affordable;
        if (buyButtonCanvasGroup is not null) buyButtonCanvasGroup.Alpha = affordable ? 1f : LOCKED_BUY_BUTTON_ALPHA;
    }

    /// <summary>On a random-unlock tab: the buy button with the current random price, hidden once the tab is complete.</summary>
    public void RefreshBuyButtons()
    {
        if (!IsSelectedTabUsingRandomUnlock) return;
        if (AreAllCustomizationsUnlocked(selectedTab))
        {
            buyButton?.SceneObject.SetActive(false);
            watchVideoAdButton?.SceneObject.SetActive(false);
            return;
        }
        buyButton?.SceneObject.SetActive(true);
        watchVideoAdButton?.SceneObject.SetActive(rewardedAdsEnabled && useNormalVideoAdButton);
        SetBuyButtonPrice(CalculateRandomUnlockPrice());
    }

    /// <summary>
    /// Buys the selected item, or a random locked one on a random-unlock tab. True when the
    /// request was handled (bought, or nothing to buy); false when nothing is selected or the
    /// balance is short.
    /// </summary>
    public bool BuyItem(bool viaRewardedAd)
    {
        if (IsRandomUnlockRunning) return true;
        bool randomTab = IsSelectedTabUsingRandomUnlock;
        CustomizationItem? item;
        if (randomTab)
        {
            item = GetRandomUnlockItem();
            if (item is null) return true;
        }
        else
        {
            item = selectedItem?.CustomizationItem;
            if (item is null) return false;
            if (IsCustomizationUnlocked(item)) return true;
        }

        long price = 0;
        if (!viaRewardedAd)
        {
            price = randomTab ? CalculateRandomUnlockPrice() : item.Price;
            if (saveData.coins < price)
            {
                if (buyButton is not null) ExtensionFunctions.ButtonNotFunctionalFeedback(buyButton);
                Haptics.Play(HapticFeedback.Warning);
                return false;
            }
            // Through the one coin path, so every listener sees the spend; the unlock below saves it.
            IncrementCoins(-price, saveChanges: false);
            ShowCoins();
            ZorvTemplate.UI?.SetTotalCoins(saveData.coins, false);
        }

        bool ranked = configuration is { Ranks.Length: > 0 } && purchasedItemCount < totalPurchasableItemCount;
        GetRankProgress(out int rankBefore, out int progressBefore);
        UnlockCustomizationItem(item, saveChanges: true);

        if (randomTab)
        {
            StartRandomUnlock(item);
        }
        else
        {
            EquipCustomizationItem(item, saveChanges: false);
            ShopItem cell = selectedItem!;
            cell.Initialize(item, true, true);
            OnShopItemClicked(cell);
            Haptics.Play(HapticFeedback.Success);
        }

        if (ranked && rankBefore < configuration!.Ranks.Length)
        {
            StartRankUp(progressBefore, configuration.Ranks[rankBefore].ProgressToNext);
        }

        ZorvTemplate.Analytics?.TransactionEvent("shop", "coin", ZorvTemplate.Gallery?.ActiveLevelIndex ?? 0, price, saveData.coins,
            (viaRewardedAd ? "rewarded_ad_" : "buy_") + item.Category, item.Name);
        return true;
    }

    private void BindMenuButtons()
    {
        if (buyButton is not null)
        {
            buyButtonCanvasGroup = buyButton.GetComponent<CanvasGroup>() ?? buyButton.SceneObject.AddComponent<CanvasGroup>();
            buyButton.OnClick.AddListener(OnBuyButtonClicked);
        }
        watchVideoAdButton?.OnClick.AddListener(OnWatchVideoAdClicked);
        watchVideoAdForCoinsButton?.OnClick.AddListener(OnWatchVideoAdForCoinsClicked);
        closeButton?.OnClick.AddListener(OnCloseButtonClicked);
        useNormalVideoAdButton = watchVideoAdButton?.SceneObject.ActiveSelf ?? false;
        useVideoAdForCoinsButton = watchVideoAdForCoinsButton?.SceneObject.ActiveSelf ?? false;
    }

    private void OnBuyButtonClicked()
    {
        bool randomTab = IsSelectedTabUsingRandomUnlock;
        bool handled = BuyItem(false);
        if (!handled) ZorvTemplate.UI?.PlayClickSound(ButtonState.Negative);
        else if (!randomTab) ZorvTemplate.UI?.PlayClickSound(ButtonState.Positive);
        RefreshBuyButtons();
    }

    private void OnCloseButtonClicked()
    {
        UIModule? ui = ZorvTemplate.UI;
        if (ui is null || !ui.IsVisible(UIElementType.ShopMenu)) return;
        ReturnToMainMenu();
        ui.PlayClickSound(ButtonState.Neutral);
    }

    private void ShowCoins()
    {
        if (coinsText is not null) IntegerText.SetText(coinsText, saveData.coins);
    }

    private ShopTab? CreateTabButton(TabHolder tab, int i, int n)
    {
        if (tabBlueprint is null || tabsHolder is null) return null;
        SceneObject obj = tabBlueprint.Instantiate(tabsHolder.Transform);
        obj.Name = "Tab " + tab.Category;
        ShopTab shopTab = obj.GetComponent<ShopTab>() ?? obj.AddComponent<ShopTab>();
        if (shopTab.Icon is { } icon) icon.Sprite = tab.Icon;
        if (shopTab.Label is { } label) label.Text = tab.Category.ToUpperInvariant();
        int index = i;
        shopTab.Button?.OnClick.AddListener(() =>
        {
            OnTabClicked(index);
            ZorvTemplate.UI?.PlayClickSound(ButtonState.Neutral);
        });
        obj.Transform.SetAsFirstSibling();
        RectTransform rect = RectTransform.Of(obj);
        rect.AnchorMin = rect.AnchorMin with { X = (float)i / n };
        rect.AnchorMax = rect.AnchorMax with { X = (float)(i + 1) / n };
        return shopTab;
    }

    private void DestroyTabButtons()
    {
        foreach (ShopTab? tab in shopTabs)
        {
            if (EngineObject.Exists(tab)) EngineObject.Destroy(tab.SceneObject);
        }
        Array.Clear(shopTabs);
        OnShopItemClickedSilently();
    }

    private void OnShopItemClickedSilently()
    {
        selectedItem = null;
        if (selectedItemHighlight is not null && itemsHolder is not null && EngineObject.Exists(itemsHolder)
            && selectedItemHighlight.Transform.Parent != itemsHolder.Transform)
        {
            selectedItemHighlight.Transform.SetParent(itemsHolder.Transform, keepWorldPlacement: false);
        }
    }

    private ShopItem? CreateCell()
    {
        if (itemBlueprint is null || itemsHolder is null) return null;
        SceneObject obj = itemBlueprint.Instantiate(itemsHolder.Transform);
        obj.Name = "Shop Item " + (shopItems.Count + 1);
        ShopItem cell = obj.GetComponent<ShopItem>() ?? obj.AddComponent<ShopItem>();
        cell.Shop = this;
        if (obj.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(() =>
            {
                OnShopItemClicked(cell);
                ZorvTemplate.UI?.PlayClickSound(ButtonState.Neutral);
            });
        }
        return cell;
    }

    private void HideCells(int from)
    {
        for (int k = from; k < shopItems.Count; k++) shopItems[k].SceneObject.SetActive(false);
    }

    // Inside the cell and over its parts: the highlight sits where the grid places the cell.
    private void MoveHighlightTo(ShopItem cell)
    {
        if (selectedItemHighlight is null) return;
        selectedItemHighlight.SceneObject.SetActive(true);
        Transform highlight = selectedItemHighlight.Transform;
        if (highlight.Parent != cell.Transform) highlight.SetParent(cell.Transform, keepWorldPlacement: false);
        selectedItemHighlight.AnchorMin = Vector2.Zero;
        selectedItemHighlight.AnchorMax = Vector2.One;
        selectedItemHighlight.SizeDelta = Vector2.Zero;
        selectedItemHighlight.AnchoredPosition = Vector2.Zero;
        highlight.SetAsLastSibling();
    }
}
