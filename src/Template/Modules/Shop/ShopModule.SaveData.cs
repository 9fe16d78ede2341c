namespace Zorv.Template.Modules.Shop;

public sealed partial class ShopModule
{
    /// <summary>
    /// The shop's persistent record (configuration.dat): coins and item state. Field names are
    /// the member names in the file, so they keep the file's spelling. A new instance is the
    /// fresh record of a first launch.
    /// </summary>
    public sealed class SaveData
    {
        /// <summary>Coin balance.</summary>
        public long coins;

        /// <summary>IDs of unlocked items, in unlock order.</summary>
        public List<string?> unlockedItems = [];

        /// <summary>IDs of the equipped items.</summary>
        public List<string?> equippedItems = [];

        /// <summary>ID of the item the free unlock is working towards.</summary>
        public string? nextFreeUnlock;

        /// <summary>Total free-unlock progress steps so far.</summary>
        public int nextFreeUnlockProgress;
    }
}
