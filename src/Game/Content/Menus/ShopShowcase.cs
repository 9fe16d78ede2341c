/*
 * Builds a whole ShopConfiguration in memory. Create lays out the tabs and the ranks, calling Tab
 * once for each category, and Tab turns a list of icons into priced items, so the length of that
 * list decides how many items the tab sells. No state is kept between calls: each Create makes new
 * item objects.
 */
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.Shop;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// A stand-in stock for looking at the shop menu when the game's own shop has no tabs yet: three
/// tabs of drawn icons on a rising price ladder, the last one sold by random unlock, and a short
/// rank ladder.
/// </summary>
public static class ShopShowcase
{
    private sealed class ShowcaseItem : CustomizationItem;

    public static ShopConfiguration Create() => new()
    {
        Name = "Showcase Shop",
        ShopItemWidth = ShopMenuLayout.CellWidth,
        Tabs =
        [
            Tab("hats", UiIcon.Star, 0, [UiIcon.Star, UiIcon.Bag, UiIcon.Check, UiIcon.Play, UiIcon.Grid, UiIcon.Gear, UiIcon.Arrow, UiIcon.SoundOn]),
            Tab("outfits", UiIcon.Bag, 0, [UiIcon.Bag, UiIcon.Grid, UiIcon.Star, UiIcon.Vibration, UiIcon.Restart, UiIcon.Skip, UiIcon.Check, UiIcon.Play]),
            Tab("shoes", UiIcon.Gear, 300, [UiIcon.Gear, UiIcon.Arrow, UiIcon.Star, UiIcon.Bag, UiIcon.Play, UiIcon.Grid, UiIcon.Check, UiIcon.Skip]),
        ],
        Ranks =
        [
            new() { Name = "Newcomer", Icon = UiSprites.Icon(UiIcon.Star, 256), ProgressToNext = 2 },
            new() { Name = "Rising Star", Icon = UiSprites.Icon(UiIcon.Star, 256), ProgressToNext = 4 },
            new() { Name = "Celebrity", Icon = UiSprites.Icon(UiIcon.Star, 256), ProgressToNext = 8 },
            new() { Name = "Superstar", Icon = UiSprites.Icon(UiIcon.Star, 256), ProgressToNext = 10 },
        ],
    };

    /// <summary>
    /// The category is also the prefix of each item ID, so two tabs with the same category would
    /// produce clashing IDs.
    /// </summary>
    private static ShopConfiguration.TabHolder Tab(string category, UiIcon icon, long randomPrice, UiIcon[] icons)
    {
        var items = new CustomizationItem[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            // Numbers start at 1 and the price grows with their square: "hats_1" costs 100,
            // "hats_2" 400 and "hats_8" 6400.
            items[i] = new ShowcaseItem { ID = category + "_" + (i + 1), Name = category + " " + (i + 1), Price = 100L * (i + 1) * (i + 1), Icon = UiSprites.Icon(icons[i], 256) };
        }
        // The default item stays outside Items and is given no price; its "_default" ending cannot
        // collide with the numbered IDs.
        return new ShopConfiguration.TabHolder
        {
            Category = category,
            Icon = UiSprites.Icon(icon, 256),
            RandomUnlockPrice = randomPrice,
            RandomUnlockPriceMultiplier = 1.5,
            DefaultItem = new ShowcaseItem { ID = category + "_default", Name = category + " default", Icon = UiSprites.Icon(UiIcon.Close, 256) },
            Items = items,
        };
    }
}
