using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Shop;

public sealed partial class ShopConfiguration
{
    /// <summary>One tab of the shop: a category, its default item and the items it sells.</summary>
    public sealed class TabHolder
    {
        /// <summary>Category name; every item of the tab is given it.</summary>
        public string Category { get; init; } = "";

        /// <summary>Base price of a random unlock; above 0 makes this a random-unlock tab.</summary>
        public long RandomUnlockPrice { get; init; }

        /// <summary>Price growth per priced item already unlocked.</summary>
        public double RandomUnlockPriceMultiplier { get; init; } = 1;

        public Sprite? Icon { get; init; }

        /// <summary>Worn when nothing else of the category is equipped; shown first in the tab.</summary>
        public CustomizationItem? DefaultItem { get; init; }

        /// <summary>The tab's other items, in display order.</summary>
        public CustomizationItem[] Items { get; init; } = [];
    }
}
