/*
 * Checks the shop's configuration as data, its icons as painted pixels, and its items as worn on a
 * character. The wearing tests build a dressed character with Player, choose one item per tab with
 * Active, and hand that list to WornItems.Apply; they then look at where the objects hang and
 * which of the character's own pieces are hidden. The picture test must call Paint before Measure
 * reads the texture. An engine host lives for the length of each test, but the full game is not
 * booted.
 */
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Shop;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Template.Modules.Shop;

namespace Zorv.FameWalk.Tests.Content.Shop;

/// <summary>The shipped shop's tabs, prices and pictures, and the items as the player wears them.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopContentTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryTabSellsEightItemsOnARisingLadderWithOneLuckyTab()
    {
        ShopConfiguration config = ShopContent.Configuration();

        Assert.True(config.Tabs.Length >= 3);
        // Exactly one tab may have a random unlock price above zero; that is the lucky one.
        Assert.Single(config.Tabs, t => t.RandomUnlockPrice > 0);
        // Shared by all tabs, so an ID must be unique across the whole shop. Active relies on
        // this, as it looks items up by ID alone.
        var ids = new HashSet<string>();
        foreach (ShopConfiguration.TabHolder tab in config.Tabs)
        {
            Assert.True(tab.Items.Length >= 8, tab.Category);
            // The pattern also fails when DefaultItem is null, so the loop below can use it
            // freely.
            Assert.True(tab.DefaultItem is { Price: <= 0 }, tab.Category);
            Assert.NotNull(tab.Icon);
            // Strictly rising: two neighbours at the same price fail.
            for (int i = 1; i < tab.Items.Length; i++) Assert.True(tab.Items[i].Price > tab.Items[i - 1].Price, tab.Items[i].ID);
            foreach (CustomizationItem item in tab.Items.Prepend(tab.DefaultItem!))
            {
                Assert.True(ids.Add(item.ID), "twice: " + item.ID);
                Assert.Equal(tab.Category, item.Category);
                Assert.NotNull(item.Icon);
            }
            // Only the items for sale need a blueprint; the default item is left out. IsType asks
            // for WornItem exactly, not a type derived from it.
            foreach (CustomizationItem item in tab.Items) Assert.NotNull(Assert.IsType<WornItem>(item).Blueprint);
        }
        // The ranks are climbed by buying everything there is.
        Assert.Equal(config.Tabs.Sum(t => t.Items.Length), config.Ranks.Sum(r => r.ProgressToNext));
    }

    [Fact]
    public void EveryPictureIsRenderedFromItsModelIntoACellOfItsOwn()
    {
        ShopConfiguration config = ShopContent.Configuration();
        // One sprite for each item, defaults included, and one for each rank. OfType skips an item
        // without an icon, which the tab test above reports instead.
        Sprite[] sprites = [.. config.Tabs.SelectMany(t => t.Items.Prepend(t.DefaultItem!)).Select(i => i.Icon).OfType<Sprite>(), .. config.Ranks.Select(r => r.Icon!)];

        ShopContent.Icons.Paint();

        // Cells are told apart by their top-left coordinates, so two sprites that share a corner
        // fail.
        Assert.Equal(sprites.Length, sprites.Select(s => (s.Rect.X, s.Rect.Y)).Distinct().Count());
        var looks = new HashSet<string>();
        // The bounds in numbers: a cell of 120 by 120 has 14400 pixels, so more than 1200 and
        // fewer than 12960 of them must be covered.
        foreach (Sprite sprite in sprites)
        {
            (int covered, string look) = Measure(sprite);
            // Filled well but not to the edges, and no two pictures alike.
            Assert.True(covered > sprite.Rect.Width * sprite.Rect.Height / 12 && covered < sprite.Rect.Width * sprite.Rect.Height * 9 / 10, sprite.Name + " covers " + covered);
            Assert.True(looks.Add(look), "alike: " + sprite.Name);
        }
    }

    /// <summary>
    /// Returns how many pixels are mostly opaque, and a fingerprint made of that count and the sums
    /// of red, green and blue over them. The sums ignore position, so the same picture shifted
    /// within its cell gives the same fingerprint.
    /// </summary>
    private static (int Covered, string Look) Measure(Sprite sprite)
    {
        Texture t = sprite.Texture;
        int covered = 0;
        long r = 0, g = 0, b = 0;
        for (int y = (int)sprite.Rect.Y; y < sprite.Rect.Y + sprite.Rect.Height; y++)
        {
            for (int x = (int)sprite.Rect.X; x < sprite.Rect.X + sprite.Rect.Width; x++)
            {
                // Four bytes a pixel, in rows as wide as the whole texture rather than the sprite.
                int at = (y * t.Width + x) * 4;
                // The fourth byte is alpha; a pixel less than half opaque counts neither as
                // covered nor towards the colour.
                if (t.Pixels[at + 3] < 128) continue;
                covered++;
                r += t.Pixels[at];
                g += t.Pixels[at + 1];
                b += t.Pixels[at + 2];
            }
        }
        return (covered, $"{covered}:{r}:{g}:{b}");
    }

    /// <summary>
    /// Builds what a player would have selected: one item for each tab, in tab order. A tab none of
    /// whose items is named gives its default, so calling this with no IDs means everything at
    /// default. An ID that matches no item has no effect on the list.
    /// </summary>
    private static List<CustomizationItem> Active(params string[] ids)
    {
        ShopConfiguration config = ShopContent.Configuration();
        var list = new List<CustomizationItem>();
        foreach (ShopConfiguration.TabHolder tab in config.Tabs)
        {
            list.Add(tab.Items.FirstOrDefault(i => ids.Contains(i.ID)) ?? tab.DefaultItem!);
        }
        return list;
    }

    /// <summary>
    /// The run's wardrobe is put on before WornItems is added, so shop items are tested on a
    /// character already dressed for a run.
    /// </summary>
    private static (SceneObject Character, WornItems Worn, CharacterRig Rig) Player()
    {
        ShopContent.Configuration();
        SceneObject character = CharacterBuilder.Build(Cast.Player);
        Zorv.FameWalk.Content.Run.Wardrobe.Dress(character);
        return (character, character.AddComponent<WornItems>(), character.GetComponent<CharacterRig>()!);
    }

    /// <summary>
    /// Reads the piece's own active flag, so a hidden parent does not count. A piece name that is
    /// not under the point throws instead of returning false.
    /// </summary>
    private static bool OwnVisible(CharacterRig rig, string point, string piece) =>
        rig.Attachment(point)!.Find(piece)!.SceneObject.ActiveSelf;

    [Fact]
    public void WornItemsHangFromTheirPointsAndHideOnlyThePiecesTheyReplace()
    {
        (_, WornItems worn, CharacterRig rig) = Player();
        // Taken before any hair is applied, as the height the hat point must rise from and later
        // return to.
        float hatHeight = rig.Attachment(Attachments.Hat)!.Position.Y;

        worn.Apply(Active("hair_afro", "top_tuxedo", "accessory_handbag", "wings_angel"));

        Assert.Same(rig.Attachment(Attachments.Hair), worn.ObjectOf(ShopContent.HairCategory)!.Transform.Parent);
        Assert.Same(rig.Attachment(Attachments.Top), worn.ObjectOf(ShopContent.TopsCategory)!.Transform.Parent);
        // The handbag hangs from the hand bone itself, unlike the others, which hang from
        // attachment points.
        Assert.Same(rig.Bone(Bones.LeftHand), worn.ObjectOf(ShopContent.AccessoriesCategory)!.Transform.Parent);
        Assert.Same(rig.Attachment(Attachments.Top), worn.ObjectOf(ShopContent.LuckyCategory)!.Transform.Parent);
        Assert.False(OwnVisible(rig, Attachments.Hair, "Hair Ponytail"));
        Assert.False(OwnVisible(rig, Attachments.Top, "Shirt"));
        // The wings under the same point as the tuxedo stay on; the run's hats rise above the afro.
        Assert.True(worn.ObjectOf(ShopContent.LuckyCategory)!.ActiveSelf);
        Assert.True(rig.Attachment(Attachments.Hat)!.Position.Y > hatHeight + 0.1f);

        // Back to her own hair and top; the accessory and wings come off.
        SceneObject afro = worn.ObjectOf(ShopContent.HairCategory)!;
        // With no IDs, every tab falls back to its default. The afro was fetched beforehand
        // because ObjectOf no longer gives it once the default hair is on.
        worn.Apply(Active());

        Assert.True(OwnVisible(rig, Attachments.Hair, "Hair Ponytail"));
        Assert.True(OwnVisible(rig, Attachments.Top, "Shirt"));
        Assert.Equal(hatHeight, rig.Attachment(Attachments.Hat)!.Position.Y, 5);
        // Accepts either way of removing the old object, destroyed or merely inactive.
        Assert.True(afro.IsDestroyed || !afro.ActiveInHierarchy);
        Assert.Null(worn.ObjectOf(ShopContent.HairCategory));
        // One child must be left under the hair point, her own ponytail, so repeated changes do
        // not pile up objects.
        Assert.Equal(0, rig.Attachment(Attachments.Hair)!.ChildCount - 1);
    }

    [Fact]
    public void ApplyingTheSameItemsAgainKeepsTheObjectsWorn()
    {
        (_, WornItems worn, _) = Player();
        worn.Apply(Active("hair_bob"));
        SceneObject bob = worn.ObjectOf(ShopContent.HairCategory)!;

        // Active makes a new list each time, so Apply has to recognise the same choice by its
        // items and not by the list.
        worn.Apply(Active("hair_bob"));

        Assert.Same(bob, worn.ObjectOf(ShopContent.HairCategory));
        // A destroyed object could still be the same reference, so identity alone would not show
        // that it was kept.
        Assert.False(bob.IsDestroyed);
    }

    [Fact]
    public void ShopItemsLeaveTheRunsCostumePointsToTheRun()
    {
        (SceneObject character, WornItems worn, CharacterRig rig) = Player();
        // Counted after the character is dressed, so the run's own hats and glasses are part of
        // the baseline.
        int hats = rig.Attachment(Attachments.Hat)!.ChildCount, glasses = rig.Attachment(Attachments.Glasses)!.ChildCount;
        foreach (ShopConfiguration.TabHolder tab in ShopContent.Configuration().Tabs)
        {
            foreach (CustomizationItem item in tab.Items)
            {
                // Each item is worn by itself, with the other tabs at their defaults, so a failure
                // points to one item.
                worn.Apply(Active(item.ID));
                Assert.Equal((hats, glasses), (rig.Attachment(Attachments.Hat)!.ChildCount, rig.Attachment(Attachments.Glasses)!.ChildCount));
                // Shows that the item was really put on; otherwise unchanged counts would prove
                // nothing.
                Assert.NotNull(worn.ObjectOf(tab.Category));
            }
        }
        // The run's costumes still switch as before with every shop item on.
        var costumes = character.GetComponent<Zorv.FameWalk.Run.CostumeController>()!;
        // The last item applied by the loops is still worn when the top hat goes on.
        costumes.EquipCostume(Zorv.FameWalk.Content.Run.Wardrobe.Costumes.TopHat, doSpin: false);
        Assert.True(costumes.IsWearing(Zorv.FameWalk.Content.Run.Wardrobe.Costumes.TopHat));
    }
}
