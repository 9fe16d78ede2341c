using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.UI;
using TabHolder = Zorv.Template.Modules.Shop.ShopConfiguration.TabHolder;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// The player's coins and customization items, kept in configuration.dat: which items exist
/// (one tab per category), which are unlocked and which are equipped. The shop never dresses a
/// character itself: it raises <see cref="OnCustomizationChanged"/> with the active items and the
/// game applies them. The menu is in ShopModule.Menu.cs, random unlocks, ranks and the free
/// next unlock in ShopModule.Unlocks.cs.
/// </summary>
public sealed partial class ShopModule : Behaviour, IFreeUnlockSource
{
    /// <summary>Largest free-unlock progress: the step that would pass it stops there instead of wrapping.</summary>
    public const int MaxFreeUnlockProgress = int.MaxValue - 1;

    public delegate void ShopActiveTabChangedDelegate(TabHolder tab);

    public delegate void ShopCustomizationChangedDelegate(List<CustomizationItem> customizations);

    /// <summary>May take over leaving the shop: true when it did.</summary>
    public delegate bool CloseShopHandlerDelegate();

    private readonly HashSet<string> unlockedItemsSet = new(StringComparer.Ordinal);
    private readonly List<CustomizationItem> cachedPlayerCustomizations = new(4);
    private readonly List<CustomizationItem> activePlayerCustomizations = new(4);
    private ShopConfiguration? configuration;
    private SaveData saveData = new();
    private int purchasedItemCount;
    private int totalPurchasableItemCount;

    public ShopActiveTabChangedDelegate? OnActiveTabChanged;
    public ShopCustomizationChangedDelegate? OnCustomizationChanged;
    public CloseShopHandlerDelegate? CloseShopHandler;

    /// <summary>Raised after every change of the balance through <see cref="IncrementCoins"/>.</summary>
    public event Action? IncrementCoinEvent;

    /// <summary>Raised when the shop has opened (after its tab and grid are shown).</summary>
    public event Action? Opened;

    /// <summary>Raised when the shop has closed (previews reverted, equipped items saved).</summary>
    public event Action? Closed;

    /// <summary>configuration.dat in the persistent-data directory.</summary>
    public static string SavePath => Storage.PersistentFile(ShopSaveFormat.FileName);

    public ShopConfiguration? Configuration => configuration;

    /// <summary>The configuration's own scene, or empty when the shop is a menu of the current scene.</summary>
    public string ShopScene => configuration?.ShopScene ?? "";

    public bool AutoSaveFreeUnlockProgress => configuration?.AutoSaveFreeUnlockProgress ?? true;

    /// <summary>The stored coin balance.</summary>
    public long Coins => saveData.coins;

    /// <summary>Unlocked items among all tabs' sold items; ranks climb by it.</summary>
    public int PurchasedItemCount => purchasedItemCount;

    public int TotalPurchasableItemCount => totalPurchasableItemCount;

    /// <summary>The equipped IDs as stored.</summary>
    public IReadOnlyList<string?> EquippedItemIDs => saveData.equippedItems;

    /// <summary>The unlocked IDs as stored, in unlock order.</summary>
    public IReadOnlyList<string?> UnlockedItemIDs => saveData.unlockedItems;

    /// <summary>Total free-unlock progress steps so far.</summary>
    public int FreeUnlockProgress => saveData.nextFreeUnlockProgress;

    private TabHolder[] Tabs => configuration?.Tabs ?? [];

    protected override void Awake()
    {
        BindMenuButtons();
        LoadSettings();
    }

    /// <summary>
    /// Installs the tabs and the equipped set; nothing happens for none or the one already
    /// installed. Every item takes its tab's category, every default item counts as unlocked.
    /// </summary>
    public void SetConfiguration(ShopConfiguration? newConfiguration)
    {
        if (newConfiguration is null || ReferenceEquals(newConfiguration, configuration)) return;

        StopRandomUnlock();
        activePlayerCustomizations.Clear();
        purchasedItemCount = 0;
        totalPurchasableItemCount = 0;
        DestroyTabButtons();
        configuration = newConfiguration;
        initialized = false;
        TabHolder[] tabs = newConfiguration.Tabs;
        if (shopTabs.Length != tabs.Length) shopTabs = new ShopTab?[tabs.Length];
        selectedTab = tabs.Length == 0 ? 0 : Math.Clamp(selectedTab, 0, tabs.Length - 1);
        if (tabs.Length == 0) return;

        int n = tabs.Length;
        for (int i = 0; i < n; i++)
        {
            TabHolder tab = tabs[i];
            if (tab.DefaultItem is { } defaultItem) defaultItem.Category = tab.Category;
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is not null) item.Category = tab.Category;
            }

            shopTabs[i] = CreateTabButton(tab, i, n);

            CustomizationItem? equipped = null;
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is not null && saveData.equippedItems.Contains(item.ID))
                {
                    equipped = item;
                    break;
                }
            }
            equipped ??= tab.DefaultItem;
            if (equipped is not null) activePlayerCustomizations.Add(equipped);

            totalPurchasableItemCount += tab.Items.Length;

            if (tab.DefaultItem is { } d && !unlockedItemsSet.Contains(d.ID))
            {
                saveData.unlockedItems.Add(d.ID);
                unlockedItemsSet.Add(d.ID);
            }

            if (tab.Items.Length > 0 && tab.Items[0]?.Icon is { } icon) itemAspectRatio = icon.AspectRatio;
        }
        purchasedItemCount = CountPurchasedItems();
    }

    /// <summary>
    /// Adds coins (a negative amount spends them); the balance never goes below 0. Saves when
    /// asked and raises <see cref="IncrementCoinEvent"/>; an amount of 0 does nothing.
    /// </summary>
    public void IncrementCoins(long amount, bool saveChanges)
    {
        if (amount == 0) return;
        long coins = saveData.coins;
        // Saturate rather than wrap, so a huge reward cannot turn into an empty purse.
        long sum = amount > 0 && coins > long.MaxValue - amount ? long.MaxValue
            : amount < 0 && coins < long.MinValue - amount ? long.MinValue
            : coins + amount;
        saveData.coins = Math.Max(0, sum);
        if (saveChanges) SaveSettings();
        IncrementCoinEvent?.Invoke();
    }

    /// <summary>Raises <see cref="OnCustomizationChanged"/> with the active list.</summary>
    public void RefreshCustomization() => OnCustomizationChanged?.Invoke(activePlayerCustomizations);

    /// <summary>The selected tab, or none without tabs.</summary>
    public TabHolder? GetActiveTab()
    {
        TabHolder[] tabs = Tabs;
        return (uint)selectedTab < (uint)tabs.Length ? tabs[selectedTab] : null;
    }

    /// <summary>Shows the tab at <paramref name="tabIndex"/> (wrapped around the tab count); nothing without tabs.</summary>
    public void SetActiveTab(int tabIndex)
    {
        if (configuration is null || shopTabs.Length == 0) return;
        int r = tabIndex % shopTabs.Length;
        OnTabClicked(r < 0 ? r + shopTabs.Length : r);
    }

    /// <summary>The items worn or previewed now, at most one per category (the live list).</summary>
    public List<CustomizationItem> GetActiveCustomizations() => activePlayerCustomizations;

    /// <summary>The first active item of <paramref name="category"/>, or none.</summary>
    public CustomizationItem? GetActiveCustomization(string category)
    {
        foreach (CustomizationItem item in activePlayerCustomizations)
        {
            if (item.Category == category) return item;
        }
        return null;
    }

    /// <summary>For every tab of <paramref name="category"/>: its default item, then its items.</summary>
    public List<CustomizationItem> GetAllCustomizations(string category)
    {
        var all = new List<CustomizationItem>();
        foreach (TabHolder tab in Tabs)
        {
            if (tab.Category != category) continue;
            if (tab.DefaultItem is { } d) all.Add(d);
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is not null) all.Add(item);
            }
        }
        return all;
    }

    /// <summary>The first sold item with this ID (default items are not searched), or none.</summary>
    public CustomizationItem? GetCustomizationByID(string? id)
    {
        if (id is null) return null;
        foreach (TabHolder tab in Tabs)
        {
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is not null && item.ID == id) return item;
            }
        }
        return null;
    }

    /// <summary>Unlocks one item (nothing when it already is); saves when asked.</summary>
    public void UnlockCustomizationItem(CustomizationItem item, bool saveChanges)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsCustomizationUnlocked(item)) return;
        saveData.unlockedItems.Add(item.ID);
        unlockedItemsSet.Add(item.ID);
        // Counted from the unlocked set, so every way of unlocking moves the rank as a relaunch would.
        purchasedItemCount = CountPurchasedItems();
        if (saveChanges) SaveSettings();
    }

    /// <summary>Unlocks every sold item of every tab and saves.</summary>
    public void UnlockAllCustomizationItems()
    {
        var ids = new List<string?>();
        foreach (TabHolder tab in Tabs)
        {
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is not null) ids.Add(item.ID);
            }
        }
        saveData.unlockedItems = ids;
        foreach (string? id in ids) unlockedItemsSet.Add(id!);
        purchasedItemCount = CountPurchasedItems();
        SaveSettings();
    }

    /// <summary>Wears <paramref name="item"/> in place of its category's item; saves the equipped list when asked.</summary>
    public void EquipCustomizationItem(CustomizationItem item, bool saveChanges)
    {
        ArgumentNullException.ThrowIfNull(item);
        ReplaceByCategory(cachedPlayerCustomizations, item);
        ReplaceByCategory(activePlayerCustomizations, item);
        if (!saveChanges) return;
        WriteEquippedItems();
        SaveSettings();
    }

    /// <summary>Free (price 0 or less) or among the unlocked IDs.</summary>
    public bool IsCustomizationUnlocked(CustomizationItem? item) =>
        item is not null && (item.Price <= 0 || unlockedItemsSet.Contains(item.ID));

    /// <summary>The ID is among the unlocked items.</summary>
    public bool IsCustomizationUnlocked(string? id) => id is not null && unlockedItemsSet.Contains(id);

    /// <summary>Every sold item of the tab is unlocked (its default item is not counted); false for no such tab.</summary>
    public bool AreAllCustomizationsUnlocked(int tabIndex)
    {
        TabHolder[] tabs = Tabs;
        if ((uint)tabIndex >= (uint)tabs.Length) return false;
        foreach (CustomizationItem? item in tabs[tabIndex].Items)
        {
            if (item is not null && !IsCustomizationUnlocked(item)) return false;
        }
        return true;
    }

    /// <summary>Writes the whole record; a failed write is logged and the record stays in memory.</summary>
    public void SaveSettings() => ShopSaveFormat.Format.Save(SavePath, saveData);

    /// <summary>Reads the record (a fresh one when missing or damaged) and adds its unlocked IDs to the set.</summary>
    public void LoadSettings()
    {
        saveData = ShopSaveFormat.Format.Load(SavePath);
        foreach (string? id in saveData.unlockedItems)
        {
            if (id is not null) unlockedItemsSet.Add(id);
        }
    }

    /// <summary>Deletes the save file and reads the record again; the unlocked set only gains entries.</summary>
    public void ResetSettings()
    {
        ShopSaveFormat.Format.Delete(SavePath);
        LoadSettings();
    }

    private int CountPurchasedItems()
    {
        int count = 0;
        foreach (TabHolder tab in Tabs)
        {
            foreach (CustomizationItem? item in tab.Items)
            {
                if (item is not null && unlockedItemsSet.Contains(item.ID)) count++;
            }
        }
        return count;
    }

    private void WriteEquippedItems()
    {
        List<string?> equipped = saveData.equippedItems;
        equipped.Clear();
        foreach (CustomizationItem item in activePlayerCustomizations) equipped.Add(item.ID);
    }

    private static void ReplaceByCategory(List<CustomizationItem> list, CustomizationItem item)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Category == item.Category) list.RemoveAt(i);
        }
        list.Add(item);
    }
}
