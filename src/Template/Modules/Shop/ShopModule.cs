using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// The player's coins and customization items, kept in configuration.dat. For now it holds the
/// record and its file operations, the coin balance and the configuration it was given; the
/// tabs, item list, buying and equipping come with the shop menu.
/// </summary>
public sealed partial class ShopModule : Behaviour
{
    /// <summary>Largest free-unlock progress: the step that would pass it stops there instead of wrapping.</summary>
    public const int MaxFreeUnlockProgress = int.MaxValue - 1;

    private readonly HashSet<string> unlockedItemsSet = new(StringComparer.Ordinal);
    private ShopConfiguration? configuration;
    private SaveData saveData = new();

    /// <summary>Raised after every change of the balance through <see cref="IncrementCoins"/>.</summary>
    public event Action? IncrementCoinEvent;

    /// <summary>configuration.dat in the persistent-data directory.</summary>
    public static string SavePath => Storage.PersistentFile(ShopSaveFormat.FileName);

    public ShopConfiguration? Configuration => configuration;

    /// <summary>The stored coin balance.</summary>
    public long Coins => saveData.coins;

    protected override void Awake() => LoadSettings();

    /// <summary>
    /// Stores the configuration; nothing happens for none or the one already installed.
    /// Installing its tabs and the equipped items comes with the shop menu.
    /// </summary>
    public void SetConfiguration(ShopConfiguration? newConfiguration)
    {
        if (newConfiguration is not null) configuration = newConfiguration;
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

    /// <summary>Called by the UI module whenever it shows the shop menu; the shop's tabs and items come with the shop menu itself.</summary>
    public void OnShopOpening()
    {
    }

    /// <summary>Called by the UI module whenever it hides the shop menu while it is visible.</summary>
    public void OnShopClosing()
    {
    }

    /// <summary>The ID is among the unlocked items.</summary>
    public bool IsCustomizationUnlocked(string? id) => id is not null && unlockedItemsSet.Contains(id);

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
}
