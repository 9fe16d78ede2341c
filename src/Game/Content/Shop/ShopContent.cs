using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.Shop;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>
/// The shipped shop: four tabs of eight items each on one rising price ladder (hair, tops and
/// accessories bought by choice; wings and packs drawn at random on the lucky tab), each tab's
/// default standing for what she wears of her own, and a ladder of six ranks that the 32
/// purchases climb. The shop owns her hair, her top and what she carries or wears on her back;
/// hats and glasses stay the run's (its collectables put them on and take them off), so a shop item
/// and a run costume never fight over a point.
/// </summary>
public static class ShopContent
{
    public const string ConfigurationName = "ShopConfiguration";
    public const string HairCategory = "Hair";
    public const string TopsCategory = "Tops";
    public const string AccessoriesCategory = "Bling";
    public const string LuckyCategory = "Wings";

    /// <summary>The price of a tab's items by position: the first within reach after one level (a good toy is 10 coins), the last after a good few.</summary>
    public static readonly long[] PriceLadder = [10, 25, 45, 70, 100, 140, 190, 250];

    /// <summary>A lucky draw's first price, growing by <see cref="LuckyPriceGrowth"/> with each item of the tab already drawn.</summary>
    public const long LuckyPrice = 40;
    public const double LuckyPriceGrowth = 1.25;

    private static ShopConfiguration? s_configuration;
    private static ModelIcons? s_icons;

    static ShopContent() => Engine.RegisterReset(() =>
    {
        s_configuration = null;
        s_icons = null;
    });

    /// <summary>The shop's pictures; painted the first time the shop is shown.</summary>
    public static ModelIcons Icons => s_icons ?? throw new InvalidOperationException("Register the shop content first.");

    /// <summary>Paints the shop's pictures unless they are painted already (or the content was never built).</summary>
    public static void PaintIcons() => s_icons?.Paint();

    /// <summary>Registers the configuration under the name the template's root loads and under the template's default name, and sets the shared coin icon.</summary>
    public static void Register(string defaultName)
    {
        ShopConfiguration configuration = Configuration();
        Resources.Register(ConfigurationName, configuration);
        Resources.Register(defaultName, configuration);
        // Every coin image of the interface that carries a currency holder shows the drawn coin.
        CurrencyIconHolder.Icon = UiSprites.Icon(UiIcon.Coin);
    }

    /// <summary>
    /// Builds the configuration once per engine; blueprints go into the resource store under
    /// <see cref="BlueprintName"/>. The items' meshes are built when first worn or pictured, so a
    /// launch pays only for what it shows.
    /// </summary>
    public static ShopConfiguration Configuration()
    {
        if (s_configuration is not null) return s_configuration;
        var icons = new ModelIcons("Shop Icons", 6);
        s_icons = icons;

        var hair = Tab(icons, HairCategory, Attachments.Hair, Attachments.Hair, portrait: true,
            Own("hair_ponytail", "Ponytail", () => ItemModels.OwnHair()),
            [
                ("hair_bob", "Golden Bob", () => ItemModels.Bob("#FFD35C"), null),
                ("hair_buns", "Violet Buns", () => ItemModels.Buns("#9B6BFF"), null),
                ("hair_pixie", "Pink Pixie", () => ItemModels.Pixie("#FF7EB6"), null),
                ("hair_waves", "Copper Waves", () => ItemModels.Waves("#C8643A"), null),
                ("hair_pigtails", "Teal Pigtails", () => ItemModels.Pigtails("#3FC8C8", "#FF5C8A"), null),
                ("hair_afro", "Afro Puff", () => ItemModels.Afro("#4A2A1E"), null),
                ("hair_beehive", "Beehive", () => ItemModels.Beehive("#FF5C5C", "#FFE45C"), null),
                ("hair_braids", "Rainbow Braids", () => ItemModels.Braids("#6A3FB8"), null),
            ]);
        var tops = Tab(icons, TopsCategory, Attachments.Top, Attachments.Top, portrait: false,
            Own("top_own", "Pink Top", () => ItemModels.OwnTop()),
            [
                ("top_denim", "Denim Jacket", () => ItemModels.DenimJacket(), null),
                ("top_sailor", "Sailor Top", () => ItemModels.SailorTop(), null),
                ("top_sequin", "Sequin Top", () => ItemModels.SequinTop(), null),
                ("top_hoodie", "Mint Hoodie", () => ItemModels.Hoodie(), null),
                ("top_tuxedo", "Tuxedo", () => ItemModels.Tuxedo(), null),
                ("top_cheer", "Cheer Top", () => ItemModels.CheerTop(), null),
                ("top_rock", "Rock Jacket", () => ItemModels.RockJacket(), null),
                ("top_gala", "Gala Top", () => ItemModels.GalaTop(), null),
            ]);
        var accessories = Tab(icons, AccessoriesCategory, "", "", portrait: false,
            Own("accessory_none", "No Accessory", () => ItemModels.Nothing()),
            [
                ("accessory_pearls", "Pearl Necklace", () => ItemModels.Pearls(), Attachments.Top),
                ("accessory_hoops", "Gold Hoops", () => ItemModels.Hoops(), Bones.Head),
                ("accessory_bangles", "Bangles", () => ItemModels.Bangles(), Bones.LeftLowerArm),
                ("accessory_handbag", "Handbag", () => ItemModels.Handbag(), Bones.LeftHand),
                ("accessory_scarf", "Sunny Scarf", () => ItemModels.Scarf(), Attachments.Top),
                ("accessory_microphone", "Microphone", () => ItemModels.Microphone(), Bones.RightHand),
                ("accessory_belt", "Gold Belt", () => ItemModels.Belt(), Attachments.Bottom),
                ("accessory_wand", "Star Wand", () => ItemModels.StarWand(), Bones.RightHand),
            ]);
        var lucky = Tab(icons, LuckyCategory, Attachments.Top, "", portrait: false,
            Own("wings_none", "Nothing on the Back", () => ItemModels.Nothing()),
            [
                ("wings_angel", "Angel Wings", () => ItemModels.AngelWings(), null),
                ("wings_butterfly", "Butterfly Wings", () => ItemModels.ButterflyWings(), null),
                ("wings_fairy", "Fairy Wings", () => ItemModels.FairyWings(), null),
                ("wings_bat", "Bat Wings", () => ItemModels.BatWings(), null),
                ("wings_cape", "Hero Cape", () => ItemModels.Cape(), null),
                ("wings_backpack", "Star Backpack", () => ItemModels.StarBackpack(), null),
                ("wings_jetpack", "Jet Pack", () => ItemModels.JetPack(), null),
                ("wings_guitar", "Guitar", () => ItemModels.Guitar(), null),
            ], fromBehind: true, tabIcon: ItemModels.Present);

        s_configuration = new ShopConfiguration
        {
            Name = ConfigurationName,
            ShopItemWidth = Menus.ShopMenuLayout.CellWidth,
            Tabs =
            [
                hair,
                tops,
                accessories,
                new ShopConfiguration.TabHolder
                {
                    Category = lucky.Category, Icon = lucky.Icon, DefaultItem = lucky.DefaultItem, Items = lucky.Items,
                    RandomUnlockPrice = LuckyPrice, RandomUnlockPriceMultiplier = LuckyPriceGrowth,
                },
            ],
            Ranks =
            [
                Rank(icons, "Newcomer", 2, () => Toys.Get("Balloon")),
                Rank(icons, "Rising Star", 3, () => Toys.Get("Microphone")),
                Rank(icons, "Trendsetter", 5, () => Toys.Get("Gem")),
                Rank(icons, "Influencer", 6, () => Toys.Get("Trophy")),
                Rank(icons, "Celebrity", 8, () => Toys.Get("Crown")),
                Rank(icons, "Superstar", 8, () => ItemModels.Star()),
            ],
        };
        return s_configuration;
    }

    // Hair that stands above her own: the run's hats go up by this much while it is worn.
    private static readonly Dictionary<string, float> HatLifts = new(StringComparer.Ordinal)
    {
        ["hair_buns"] = 0.04f, ["hair_pixie"] = 0.03f, ["hair_afro"] = 0.17f, ["hair_beehive"] = 0.3f,
    };

    // Rings round her body read better seen from higher up.
    private static readonly Dictionary<string, float> IconPitches = new(StringComparer.Ordinal)
    {
        ["accessory_belt"] = 40f, ["accessory_bangles"] = 28f,
    };

    /// <summary>The resource-store name of an item's blueprint.</summary>
    public static string BlueprintName(string id) => "Shop Item " + id;

    private static (string Id, string Name, Func<Mesh> Model) Own(string id, string name, Func<Mesh> model) => (id, name, model);

    private static ShopConfiguration.TabHolder Tab(ModelIcons icons, string category, string mount, string replaces, bool portrait,
        (string Id, string Name, Func<Mesh> Model) own, (string Id, string Name, Func<Mesh> Model, string? Mount)[] items,
        bool fromBehind = false, Func<Mesh>? tabIcon = null)
    {
        float yaw = fromBehind ? 200f : 28f;
        // Hair and earrings are pictured on her head, so they read at a glance.
        Sprite Picture(WornItem.LazyModel model, string name, bool onHead = false, float pitch = 14f) =>
            icons.Add(portrait || onHead ? () => ItemModels.WithHead(model.Mesh, ownHair: onHead) : () => model.Mesh, name + " Icon", yaw, pitch);

        var ownModel = new WornItem.LazyModel(own.Model);
        var defaultItem = new WornItem { Name = own.Name, ID = own.Id, Price = 0, Icon = Picture(ownModel, own.Name), Category = category, Model = ownModel };
        var worn = new CustomizationItem[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            (string id, string name, Func<Mesh> build, string? itemMount) = items[i];
            var model = new WornItem.LazyModel(build);
            string path = BlueprintName(id);
            Resources.Register(new Blueprint(path, parent => Build(name, model.Mesh, parent)));
            worn[i] = new WornItem
            {
                Name = name,
                ID = id,
                Price = PriceLadder[Math.Min(i, PriceLadder.Length - 1)],
                Icon = Picture(model, name, itemMount == Bones.Head, IconPitches.GetValueOrDefault(id, 14f)),
                Category = category,
                Model = model,
                Mount = itemMount ?? mount,
                Replaces = replaces,
                HatLift = HatLifts.GetValueOrDefault(id),
                BlueprintHolder = new CustomizationObjectHolder { resourcesPath = path },
            };
        }
        Sprite? icon = tabIcon is not null ? icons.Add(tabIcon, category + " Tab", 28f) : worn.Length > 0 ? worn[0].Icon : defaultItem.Icon;
        return new ShopConfiguration.TabHolder { Category = category, Icon = icon, DefaultItem = defaultItem, Items = worn };
    }

    private static ShopConfiguration.RankData Rank(ModelIcons icons, string name, int progress, Func<Mesh> model) =>
        new() { Name = name, ProgressToNext = progress, Icon = icons.Add(model, name + " Rank", 20f, 10f) };

    private static SceneObject Build(string name, Mesh model, Transform? parent)
    {
        var obj = new SceneObject(WornItems.WornPrefix + name, parent);
        obj.AddComponent<MeshFilter>().SharedMesh = model;
        obj.AddComponent<MeshRenderer>().SharedMaterial = CharacterMaterials.Painted;
        return obj;
    }
}
