/*
 * Builds the shop's node tree and hands its live pieces to ShopModule. Build takes each band from
 * a private method; callbacks that run while the tree is built store labels, images and buttons in
 * the module's fields, and colours, texts and blueprints are set once it stands. BuildTab and
 * BuildItem run when a blueprint is instantiated and bind their parts to a ShopTab or ShopItem.
 * With a null shop the same tree is built but nothing is wired. Bare size names come from
 * ShopMenuLayout, so Margin or ShadowSoftness here is the shop's own, not MenuLayout's.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Hud;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.ShopMenuLayout;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// The shop menu: the coin balance, the title and a close button along the top, the rank card
/// with its bar below them, the world (and the player in what she previews) in the middle, and
/// at the bottom a white panel with a folder tab per category over a scrolling grid of item
/// cells (icon, lock, price with a coin, a check on what she wears, a pink outline on the
/// selected one) and the buy button with its price. The shop module builds the tabs and cells
/// from <see cref="TabBlueprint"/> and <see cref="ItemBlueprint"/>.
/// </summary>
public static class ShopMenuScreen
{
    public const string CanvasName = "Shop Menu Canvas";
    public const string MenuName = "Shop Menu";
    public const string CloseButtonName = "ShopCloseButton";
    public const string BuyButtonName = "ShopBuyButton";
    public const string CoinsName = "Shop Coins";
    public const string PanelName = "Shop Panel";
    public const string ScrollName = "Shop Items Scroll";
    public const string GridName = "Shop Items Grid";
    public const string HighlightName = "Selected Shop Item Highlight";
    public const string RankName = "Shop Rank";
    public const string RankUpName = "Shop Rank Up";
    public const int SortingOrder = 24;

    /// <summary>Length of the rank-up caption's pop.</summary>
    public const float RankUpSeconds = 0.5f;

    /// <summary>Locked items' pictures are tinted this.</summary>
    public static readonly Color Locked = new(0.55f, 0.51f, 0.72f, 1f);

    /// <summary>An unselected tab, behind the panel.</summary>
    public static readonly Color InactiveTab = Color.FromHex("#D8D0F4")!.Value;

    /// <summary>A tab button, as the shop module instantiates it over its panel.</summary>
    public static readonly Blueprint TabBlueprint = new("Shop Tab", BuildTab);

    /// <summary>An item cell, as the shop module instantiates it under its grid.</summary>
    public static readonly Blueprint ItemBlueprint = new("Shop Item", BuildItem);

    /// <summary>
    /// Returns the canvas, while the object registered as the shop menu is the node inside it. A
    /// null shop is allowed: each callback checks for it, so the layout can be built and looked at
    /// without the module.
    /// </summary>
    public static SceneObject Build(UIModule ui, ShopModule? shop, Transform? parent)
    {
        // Set by the menu node's OnBuilt while Build(parent) runs. It is null until that call
        // returns, so anything that needs the menu has to come after it.
        SceneObject? menu = null;
        SceneObject canvas = new ScreenCanvas(CanvasName)
        {
            Order = SortingOrder,
            Children =
            [
                new UiNode(MenuName)
                {
                    OnBuilt = obj => menu = obj,
                    Children =
                    [
                        new UiNode("Shop Input")
                        {
                            Alpha = 1f,
                            OnBuilt = obj =>
                            {
                                // The group sits on this inner node and not on the menu object, so
                                // what the module does to it reaches all the shop's content and
                                // stays apart from the object given to HudElements.
                                if (shop is not null) shop.shopCanvasGroup = obj.GetComponent<CanvasGroup>();
                            },
                            Children =
                            [
                                new Picture("Shop Top Shade")
                                {
                                    // 196 + 150 + 90 = 436 units, so the shade runs 90 past the
                                    // rank card's lower edge. The bottom shade likewise runs 260
                                    // past the panel's top, 1284 in all. The two gradients take
                                    // their ends in opposite order, so that each is densest at its
                                    // own screen edge and fades towards the world in the middle.
                                    Place = Place.Top(RankTop + RankHeight + 90f),
                                    Sprite = UiSprites.Gradient(Color.White with { A = 0f }, Color.White),
                                    Color = UiPalette.Dim,
                                },
                                new Picture("Shop Bottom Shade")
                                {
                                    Place = Place.Bottom(PanelBottom + PanelHeight + 260f),
                                    Sprite = UiSprites.Gradient(Color.White, Color.White with { A = 0f }),
                                    Color = UiPalette.Dim,
                                },
                                Header(shop),
                                Rank(shop),
                                Panel(shop),
                                BuyButton(shop),
                                WatchVideoButtons(shop),
                            ],
                        },
                    ],
                },
            ],
        }.Build(parent);

        // These settings belong to no single node, so they are made once here. The fields for
        // labels, buttons and rects have already been filled by the callbacks above.
        if (shop is not null)
        {
            shop.tabBlueprint = TabBlueprint;
            shop.itemBlueprint = ItemBlueprint;
            shop.lockedItemColor = Locked;
            // The same colour as the panel picture, so the selected tab and the panel read as one
            // sheet. Change both together or a seam shows where they overlap.
            shop.tabActiveColor = UiPalette.Card;
            shop.tabInactiveColor = InactiveTab;
            shop.randomUnlockSwapCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            // Carries the same bold markup as the label made in BuyButton, so a text taken from
            // this field looks like the one the button starts with.
            shop.buyButtonText = "<b>" + ShopModule.BUY_LABEL + "</b>";
            shop.randomUnlockButtonText = "<b>" + ShopModule.RANDOM_UNLOCK_LABEL + "</b>";
        }
        // The null-forgiving mark holds because the menu node is always in the tree above, and its
        // OnBuilt has run by now.
        HudElements.Add(ui, UIElementType.ShopMenu, menu!, HudElements.Motion.Fade);
        return canvas;
    }

    /// <summary>
    /// Inside the margins the row is 984 wide, with the coins pinned left, the title centred and
    /// the close button pinned right. The close button is lifted by half of ButtonDepth, 6 units,
    /// to balance the darker base that shows below its face.
    /// </summary>
    private static UiNode Header(ShopModule? shop) => new("Shop Header")
    {
        Place = Place.Top(HeaderHeight, Margin, Margin),
        Children =
        [
            MenuParts.Chip(CoinsName, UiIcon.Coin, Color.White, Place.Pin(new Vector2(0f, 0.5f), new Vector2(CoinsWidth, MenuLayout.ChipHeight)),
                label =>
                {
                    if (shop is not null) shop.coinsText = label;
                }),
            new TextNode("Shop Title")
            {
                Place = Place.Centre(new Vector2(420f, HeaderHeight)),
                Text = "<b>SHOP</b>",
                FontSize = TitleSize,
                Color = UiPalette.OnAccent,
                Align = TextAnchor.MiddleCenter,
                Wrap = TextWrap.None,
            },
            MenuParts.RoundButton(CloseButtonName, UiIcon.Close, UiPalette.Violet,
                Place.Pin(new Vector2(1f, 0.5f), new Vector2(CloseButtonSize), new Vector2(0f, MenuLayout.ButtonDepth / 2f)),
                button =>
                {
                    // The size is given twice for this button: Place sets its rect, while the size
                    // argument only scales the icon, here to 120 × 0.54 = 64.8 units. Change both
                    // together.
                    if (shop is not null) shop.closeButton = button;
                },
                size: CloseButtonSize),
        ],
    };

    /// <summary>
    /// The card is 660 × 150. The badge fills x 20 to 132 on the left, and the rest starts at 156
    /// (RankBadge + 44) and ends at 620, 40 short of the right edge. The texts share the upper
    /// half, with the bar below them from 26 to 60 above the bottom. The root goes to the module,
    /// so switching that one object off hides the shadow, texts and bar together.
    /// </summary>
    private static UiNode Rank(ShopModule? shop) => new(RankName)
    {
        Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(RankWidth, RankHeight), new Vector2(0f, -RankTop)),
        OnBuilt = obj =>
        {
            if (shop is not null) shop.rankProgressRoot = obj;
        },
        Children =
        [
            Shadow("Shop Rank Shadow", (int)(RankHeight / 2f)),
            new Picture("Shop Rank Card") { Sprite = UiSprites.RoundedRect((int)(RankHeight / 2f)), Color = UiPalette.Card },
            new Picture("Shop Rank Badge")
            {
                Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(RankBadge), new Vector2(20f, 0f)),
                Sprite = UiSprites.Circle(256),
                Color = UiPalette.Gold,
                Children =
                [
                    new Picture("Shop Rank Icon")
                    {
                        Place = Place.Inset(20f),
                        PreserveAspect = true,
                        Then = image =>
                        {
                            // No sprite is set here, since the picture depends on the rank; the
                            // image is handed over for the module to fill.
                            if (shop is not null) shop.rankIcon = image;
                        },
                    },
                ],
            },
            new TextNode("Shop Rank Name")
            {
                Place = new Place(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(RankBadge + 44f, 0f), new Vector2(-RankBadge - 264f, -6f)),
                Text = "",
                FontSize = RankNameSize,
                Color = UiPalette.Ink,
                Align = TextAnchor.MiddleLeft,
                Wrap = TextWrap.None,
                Then = label =>
                {
                    // The name is 660 - 112 - 264 = 284 wide, so it runs from 156 to 440, just
                    // where the progress text begins. Text does not wrap, so a long rank name
                    // would run on into the progress.
                    if (shop is not null) shop.rankText = label;
                },
            },
            new TextNode("Shop Rank Progress")
            {
                Place = new Place(new Vector2(1f, 0.5f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(180f, -6f)),
                FontSize = RankNameSize - 6f,
                Color = UiPalette.InkSoft,
                Align = TextAnchor.MiddleRight,
                Wrap = TextWrap.None,
                Then = label =>
                {
                    // Pinned by its right edge at 620 and 180 wide, so it takes 440 to 620.
                    // Widening it means narrowing the name by as much.
                    if (shop is not null) shop.rankProgressText = label;
                },
            },
            new TextNode(RankUpName)
            {
                Place = new Place(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((RankBadge + 44f - 40f) / 2f, 0f), new Vector2(-RankBadge - 84f, -6f)),
                Text = "<b>RANK UP!</b>",
                FontSize = RankNameSize + 6f,
                Color = UiPalette.Pink,
                Align = TextAnchor.MiddleCenter,
                Wrap = TextWrap.None,
                OnBuilt = obj =>
                {
                    // The caption covers 156 to 620, the whole row of name and progress, so it has
                    // to start hidden. This is done outside the null check, so that it does not
                    // lie over them when there is no shop either.
                    obj.SetActive(false);
                    if (shop is not null) shop.rankUpAnim = RankUpClip(obj);
                },
            },
            new Picture("Shop Rank Track")
            {
                Place = new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(RankBadge + 44f, 26f), new Vector2(-RankBadge - 84f, RankBarHeight)),
                Sprite = UiSprites.RoundedRect((int)(RankBarHeight / 2f)),
                Color = UiPalette.Well,
                Children =
                [
                    new Picture("Shop Rank Fill")
                    {
                        // The bar grows through FillAmount and not through its width: the rect
                        // stays as wide as the track, 464 units, and keeps its rounded shape. At 0
                        // only the track shows, and 0.5 would colour the left 232 units.
                        Sprite = UiSprites.RoundedRect((int)(RankBarHeight / 2f)),
                        Type = ImageType.Filled,
                        FillMethod = FillMethod.Horizontal,
                        FillAmount = 0f,
                        Color = UiPalette.Pink,
                        Then = image =>
                        {
                            if (shop is not null) shop.nextRankProgress = image;
                        },
                    },
                ],
            },
        ],
    };

    // The caption swells in past its size and settles, in real time like the bar before it.
    private static ClipPlayer RankUpClip(SceneObject caption)
    {
        // The player sits on the caption itself, so the scale moves only that text and leaves the
        // card alone.
        ClipPlayer player = caption.AddComponent<ClipPlayer>();
        player.UseUnscaledTime = true;
        // The clip is named by the module's own constant, so the name it is played by and the name
        // given here cannot drift apart. With RankUpSeconds at 0.5 the scale goes from 0 to 1.2 at
        // 0.3 s and rests at 1 at 0.5 s. The middle key is a share of the length, so changing the
        // constant keeps the shape.
        player.AddClip(new AnimationClip(ShopModule.RANK_UP_STATE, RankUpSeconds)
            .Scale("", CurveMode.Smooth, (0f, Vector3.Zero), (0.6f * RankUpSeconds, new Vector3(1.2f)), (RankUpSeconds, Vector3.One)));
        return player;
    }

    // The tabs live in the panel's rect: the selected one is drawn in front of the panel and merges with it.
    private static UiNode Panel(ShopModule? shop) => new("Shop Tabs")
    {
        Place = new Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, PanelBottom), new Vector2(-2f * Margin, PanelHeight)),
        OnBuilt = obj =>
        {
            // This rect is the panel's full outline, 984 × 760, and BuildTab's anchors are
            // relative to it: a tab hangs from its top edge. Moving or resizing this node carries
            // the tabs along with the panel.
            if (shop is not null) shop.tabsHolder = RectTransform.Of(obj);
        },
        Children =
        [
            Shadow("Shop Panel Shadow", PanelRadius),
            new Picture(PanelName)
            {
                Sprite = UiSprites.RoundedRect(PanelRadius),
                Color = UiPalette.Card,
                Then = image =>
                {
                    // The panel picture is a child of the tabs' holder, so tabs placed under that
                    // holder are its siblings. That is what lets one tab stand in front of it and
                    // the others behind.
                    if (shop is not null) shop.background = image.RectTransform;
                },
            },
            new TextNode("Shop Empty")
            {
                Place = Place.Inset(PanelPadding * 2f),
                Text = "New looks are on their way. Keep collecting coins!",
                FontSize = MenuLayout.BodySize,
                Color = UiPalette.InkSoft,
                Align = TextAnchor.MiddleCenter,
                OnBuilt = obj =>
                {
                    // Hidden at first, and staying so without a shop. The test is made again at
                    // each opening, so a configuration set after this menu was built still counts.
                    // The pattern also matches when the configuration or its tab array is null:
                    // null or no tabs shows the message, two tabs hide it.
                    obj.SetActive(false);
                    // A shop without tabs says so rather than showing a bare panel.
                    if (shop is not null) shop.Opened += () => obj.SetActive(shop.Configuration is not { Tabs.Length: > 0 });
                },
            },
            new ScrollNode(ScrollName)
            {
                Place = Place.Inset(PanelPadding),
                OnBuilt = obj =>
                {
                    // The inset leaves a window of 924 × 700. Three rows of cells take 3 × 216 + 2
                    // × 20 = 688, so up to twelve items fit without scrolling.
                    if (shop is not null) shop.itemsScrollView = obj.GetComponent<ScrollRect>();
                },
                Content = new UiNode(GridName)
                {
                    Place = Place.Top(0f),
                    Layout = new Grid(Cell, new Vector2(CellSpacing), Columns) { Align = TextAnchor.UpperLeft, FitHeight = true },
                    OnBuilt = obj =>
                    {
                        // The grid is placed with height 0 because FitHeight gives it the height
                        // of its rows: seven items make two rows, 2 × 216 + 20 = 452 units. The
                        // scroll range follows from that.
                        if (shop is not null) shop.itemsHolder = obj.GetComponent<GridLayoutGroup>();
                    },
                    Children =
                    [
                        new Picture(HighlightName)
                        {
                            // As large as a cell, to be laid exactly over one. The radius is 30 +
                            // 9 / 2 = 34 in whole numbers, a little rounder than the cell's own
                            // corners to suit the thick outline.
                            Place = Place.Centre(Cell),
                            Sprite = UiSprites.RoundedRect(CellRadius + HighlightOutline / 2, HighlightOutline),
                            Color = UiPalette.Pink,
                            Then = image =>
                            {
                                // The highlight lives in the grid so that it scrolls with the
                                // items, but it must not count as one. Without this the layout
                                // would give it a slot of its own and push the items along by one.
                                image.AddComponent<LayoutElement>().IgnoreLayout = true;
                                // Off until an item is selected, and off for good when there is no
                                // shop to select one.
                                image.SceneObject.SetActive(false);
                                if (shop is not null) shop.selectedItemHighlight = image.RectTransform;
                            },
                        },
                    ],
                },
            },
        ],
    };

    /// <summary>
    /// Uses Pressable directly because the face holds both a label and a price pill, which
    /// BigButton has no room for. The button is raised by ButtonDepth, 12, so that its base and not
    /// its face ends at BuyBottom. Its top is then at 70 + 12 + 150 = 232, which leaves 32 units
    /// below the panel.
    /// </summary>
    private static UiNode BuyButton(ShopModule? shop) => MenuParts.Pressable(BuyButtonName, UiPalette.Pink,
        Place.Pin(new Vector2(0.5f, 0f), new Vector2(BuyWidth, BuyHeight), new Vector2(0f, BuyBottom + MenuLayout.ButtonDepth)),
        button =>
        {
            if (shop is not null) shop.buyButton = button;
        },
        UiSprites.RoundedRect(MenuLayout.ButtonRadius), MenuLayout.ButtonDepth,
        [
            new TextNode("Shop Buy Label")
            {
                // Across the button's 820 units the label takes 30 to 520 and the price pill 530
                // to 800. The right inset is derived from BuyPriceWidth, so a wider pill narrows
                // the label instead of running under it.
                Place = Place.Inset(new RectOffset(30f, BuyPriceWidth + 30f, 0f, 0f)),
                Text = "<b>" + ShopModule.BUY_LABEL + "</b>",
                FontSize = BuyTextSize,
                Color = UiPalette.OnAccent,
                Align = TextAnchor.MiddleCenter,
                Wrap = TextWrap.None,
                Then = label =>
                {
                    // Label and price are separate texts, so either can be rewritten without
                    // touching the other.
                    if (shop is not null) shop.buyButtonLabelText = label;
                },
            },
            new Picture("Shop Buy Price")
            {
                Place = Place.Pin(new Vector2(1f, 0.5f), new Vector2(BuyPriceWidth, BuyHeight - 40f), new Vector2(-20f, 0f)),
                Sprite = UiSprites.RoundedRect((int)((BuyHeight - 40f) / 2f)),
                Color = MenuParts.Darker(UiPalette.Pink),
                Children =
                [
                    new Picture("Shop Buy Coin")
                    {
                        // The coin takes 20 to 84 of the pill and the text begins at 94. That
                        // inset is a plain number, so it has to be changed by hand if the coin's
                        // size is.
                        Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(64f), new Vector2(20f, 0f)),
                        Sprite = UiSprites.Icon(UiIcon.Coin),
                        PreserveAspect = true,
                    },
                    new TextNode("Shop Buy Price Text")
                    {
                        Place = Place.Inset(new RectOffset(94f, 20f, 0f, 0f)),
                        FontSize = MenuLayout.ButtonTextSize - 4f,
                        Color = UiPalette.OnAccent,
                        Align = TextAnchor.MiddleCenter,
                        Wrap = TextWrap.None,
                        Then = label =>
                        {
                            if (shop is not null) shop.buyButtonPriceText = label;
                        },
                    },
                ],
            },
        ]);

    // No ad network answers: both buttons are built off, so the shop never shows them.
    private static UiNode WatchVideoButtons(ShopModule? shop) => new("Shop Video Buttons")
    {
        Children =
        [
            MenuParts.RoundButton("ShopWatchVideoButton", UiIcon.Play, UiPalette.Teal,
                Place.Pin(new Vector2(0.5f, 0f), new Vector2(130f), new Vector2(BuyWidth / 2f + 90f, BuyBottom + MenuLayout.ButtonDepth)),
                button =>
                {
                    // Switched off whether or not there is a shop. The module still receives a
                    // real button, so its field is filled even though nothing shows.
                    button.SceneObject.SetActive(false);
                    if (shop is not null) shop.watchVideoAdButton = button;
                },
                size: 130f),
            MenuParts.BigButton("ShopWatchVideoForCoinsButton", "+500", UiIcon.Play, UiPalette.Teal,
                Place.Pin(new Vector2(0f, 1f), new Vector2(CoinsWidth, 100f), new Vector2(Margin, -Margin - HeaderHeight - 10f)),
                button =>
                {
                    button.SceneObject.SetActive(false);
                    if (shop is not null) shop.watchVideoAdForCoinsButton = button;
                },
                label =>
                {
                    // The label is handed over although its button is off, so that a text written
                    // to it has somewhere to go.
                    if (shop is not null) shop.watchVideoAdForCoinsButtonText = label;
                },
                textSize: 40f),
        ],
    };

    /// <summary>
    /// Grows the parent's rect by the softness on each side and shifts it down by the drop: with 16
    /// and 10 the shadow reaches 16 beyond the sides, 6 above and 26 below. List it before the
    /// picture that casts it, so that it is drawn behind. The radius should match that picture's
    /// own.
    /// </summary>
    private static Picture Shadow(string name, int radius) => new(name)
    {
        Place = Place.Inset(new RectOffset(-ShadowSoftness, -ShadowSoftness, -ShadowSoftness + ShadowDrop, -ShadowSoftness - ShadowDrop)),
        Sprite = UiSprites.SoftRect(radius, ShadowSoftness),
        Color = UiPalette.Shadow,
    };

    /// <summary>
    /// The tab's foot is tucked 34 units (TabOverlap) into the panel and the other 90 stand above
    /// it. The overlap equals TabRadius, so the rounded lower corners fall within the panel's area.
    /// As built, a tab spans the holder's whole width less TabGap; sharing that width among several
    /// tabs is not done here.
    /// </summary>
    private static SceneObject BuildTab(Transform? parent)
    {
        // The nodes' callbacks fill this while Build runs, because the ShopTab that needs the
        // references is only added to the finished object.
        var parts = new TabParts();
        SceneObject tab = new ButtonNode("Shop Tab")
        {
            Place = new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -TabOverlap), new Vector2(-TabGap, TabHeight)),
            Sprite = UiSprites.RoundedRect(TabRadius),
            NormalColor = Color.White,
            PressedColor = new Color(0.9f, 0.9f, 0.94f, 1f),
            Color = InactiveTab,
            Children =
            [
                new Picture("Shop Tab Badge")
                {
                    // Raised by half the overlap, 17 units, to be centred in the 90 that show
                    // above the panel and not in the full 124. The label is shifted by the same
                    // amount.
                    Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(TabBadge), new Vector2(20f, TabOverlap / 2f)),
                    Sprite = UiSprites.Circle(),
                    Color = UiPalette.Violet,
                    Children =
                    [
                        new Picture("Shop Tab Icon")
                        {
                            Place = Place.Inset(12f),
                            PreserveAspect = true,
                            Then = image => parts.Icon = image,
                        },
                    ],
                },
                new TextNode("Shop Tab Label")
                {
                    Place = new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((TabBadge + 28f) / 2f, TabOverlap / 2f), new Vector2(-TabBadge - 40f, -TabOverlap)),
                    FontSize = TabTextSize,
                    Color = UiPalette.Ink,
                    Align = TextAnchor.MiddleCenter,
                    Wrap = TextWrap.None,
                    Then = label => parts.Label = label,
                },
            ],
        }.Build(parent);

        // From here on the parts are filled in, so the component can be bound in one go before the
        // tab is returned to whoever instantiated it.
        ShopTab shopTab = tab.AddComponent<ShopTab>();
        // The button's own image serves as the background. Its NormalColor is white, a neutral
        // tint, so the active or inactive colour given to the image shows unchanged.
        shopTab.m_background = tab.GetComponent<Image>();
        shopTab.m_button = tab.GetComponent<Button>();
        shopTab.m_icon = parts.Icon;
        shopTab.m_label = parts.Label;
        return tab;
    }

    /// <summary>
    /// Builds one cell in its plain state: icon empty, price pill and lock showing, worn mark off.
    /// The two badges sit in opposite top corners, x 8 to 62 and 154 to 208 of 216, so they do not
    /// collide even when both are on.
    /// </summary>
    private static SceneObject BuildItem(Transform? parent)
    {
        var parts = new ItemParts();
        SceneObject item = new ButtonNode("Shop Item")
        {
            Place = Place.Sized(Cell),
            Sprite = UiSprites.RoundedRect(CellRadius),
            NormalColor = UiPalette.Well,
            PressedColor = MenuParts.Darker(UiPalette.Well),
            Children =
            [
                new Picture("Item Icon")
                {
                    // Insets of 18 at the sides, 16 above and 37.3 below. The price pill reaches
                    // 58 up from the bottom, so it covers the lowest 20.7 units of the icon's
                    // area; the icon is listed first so that the pill is drawn over it.
                    Place = Place.Inset(new RectOffset(CellInset + 6f, CellInset + 6f, CellInset + 4f, CellInset + PricePillHeight * 0.55f)),
                    PreserveAspect = true,
                    Then = image => parts.Icon = image,
                },
                new Picture("Item Price")
                {
                    Place = new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, CellInset), new Vector2(CellWidth - 2f * CellInset - 20f, PricePillHeight)),
                    Sprite = UiSprites.RoundedRect((int)(PricePillHeight / 2f)),
                    Color = UiPalette.Ink with { A = 0.82f },
                    Then = image => parts.Coin = image.SceneObject,
                    Children =
                    [
                        new Picture("Item Price Coin")
                        {
                            // The coin is 46 - 10 = 36 units wide and takes 6 to 42 of the pill,
                            // with the number's area starting at 44. Both follow PricePillHeight.
                            Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(PricePillHeight - 10f), new Vector2(6f, 0f)),
                            Sprite = UiSprites.Icon(UiIcon.Coin),
                            PreserveAspect = true,
                        },
                        new TextNode("Item Price Text")
                        {
                            Place = Place.Inset(new RectOffset(PricePillHeight - 2f, 10f, 0f, 0f)),
                            FontSize = PriceSize,
                            Color = UiPalette.OnAccent,
                            Align = TextAnchor.MiddleCenter,
                            Wrap = TextWrap.None,
                            Then = label => parts.Price = label,
                        },
                    ],
                },
                new Picture("Item Lock")
                {
                    Place = Place.Pin(Vector2.One, new Vector2(BadgeSize), new Vector2(-8f, -8f)),
                    Sprite = UiSprites.Circle(),
                    Color = UiPalette.Ink,
                    Then = image => parts.Lock = image.SceneObject,
                    Children = [new Picture("Item Lock Icon") { Place = Place.Inset(12f), Sprite = UiSprites.Icon(UiIcon.Lock), Color = UiPalette.OnAccent }],
                },
                new Picture("Item Worn")
                {
                    Place = Place.Pin(new Vector2(0f, 1f), new Vector2(BadgeSize), new Vector2(8f, -8f)),
                    Sprite = UiSprites.Circle(),
                    Color = UiPalette.Teal,
                    Then = image =>
                    {
                        parts.Worn = image.SceneObject;
                        // Only this badge starts off, so a new cell does not look worn before its
                        // state has been set.
                        image.SceneObject.SetActive(false);
                    },
                    Children = [new Picture("Item Worn Icon") { Place = Place.Inset(12f), Sprite = UiSprites.Icon(UiIcon.Check), Color = UiPalette.OnAccent }],
                },
            ],
        }.Build(parent);

        // Bound after the build, once the callbacks have filled the parts. The icon and price are
        // components to write to, while the other three are whole objects to switch on and off.
        ShopItem cell = item.AddComponent<ShopItem>();
        cell.icon = parts.Icon;
        cell.priceText = parts.Price;
        // Despite the field's name this is the entire price pill. Switching it off removes the
        // dark pill, the coin and the number together.
        cell.coinIcon = parts.Coin;
        cell.lockIcon = parts.Lock;
        cell.equippedMark = parts.Worn;
        return item;
    }

    /// <summary>
    /// Carries references out of the build callbacks. BuildTab makes a new one at each call, so two
    /// tabs never share an icon or a label; the fields stay null until the tab's nodes are built.
    /// </summary>
    private sealed class TabParts
    {
        public Image? Icon;
        public Label? Label;
    }

    /// <summary>
    /// The same carrier for one item cell, made afresh by each BuildItem call.
    /// </summary>
    private sealed class ItemParts
    {
        public Image? Icon;
        public Label? Price;
        /// <summary>
        /// Set from the "Item Price" picture, the parent of the coin and the number, and not from
        /// the coin picture.
        /// </summary>
        public SceneObject? Coin;
        public SceneObject? Lock;
        public SceneObject? Worn;
    }
}
