/*
 * Lays out the level gallery on its own canvas and connects it to the gallery and UI modules.
 * Build creates the whole tree in one go, and callbacks on the nodes pass the buttons, scroll
 * view, grid and highlight to the gallery module as each comes into being. Build then sets the
 * module's card blueprint, cell size and colours, and registers the menu with the UI module. The
 * level cards are not part of this tree: BuildItem makes one each time the blueprint is
 * instantiated. Without a gallery module the same screen is built, but nothing is connected to it.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Hud;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.GalleryMenuLayout;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// The gallery menu: every level as a card in a scrolling grid, with its picture, number and best
/// score, locked until the level before it has a score; a pink outline on the selected level, the
/// active one on a warm card; a close button back to the main menu and a play button that opens
/// the selected level. The gallery module builds the cards from <see cref="ItemBlueprint"/> when
/// the menu first opens.
/// </summary>
public static class GalleryMenuScreen
{
    public const string CanvasName = "Gallery Menu Canvas";
    public const string MenuName = "Gallery Menu";
    public const string CloseButtonName = "GalleryCloseButton";
    public const string PlayButtonName = "GalleryPlayButton";
    public const string ScrollName = "Levels Scroll";
    public const string GridName = "Levels Grid";
    public const string HighlightName = "Selected Level Highlight";
    /// <summary>
    /// Kept below the celebration canvas, whose order is 30, so confetti falls in front of this
    /// menu.
    /// </summary>
    public const int SortingOrder = 25;

    /// <summary>Active level's card colour.</summary>
    public static readonly Color ActiveCard = Color.FromHex("#FFF1C9")!.Value;

    /// <summary>Locked pictures are tinted this.</summary>
    public static readonly Color Locked = Color.FromHex("#B9B3CF")!.Value;

    /// <summary>A card for one level, as the gallery module instantiates it under its grid.</summary>
    public static readonly Blueprint ItemBlueprint = new("Gallery Item", BuildItem);

    /// <summary>
    /// Returns the canvas, although the object registered as the menu is the node inside it.
    /// </summary>
    public static SceneObject Build(UIModule ui, GalleryModule? gallery, Transform? parent)
    {
        // Filled by the OnBuilt callback while the tree is being built, and so available only
        // after the Build call below has returned.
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
                        new Picture("Gallery Backdrop") { Sprite = UiSprites.Gradient(UiPalette.BackdropBottom, UiPalette.BackdropTop), RaycastTarget = true },
                        Header(),
                        CloseButton(gallery),
                        LevelsCard(gallery),
                        PlayButton(gallery),
                    ],
                },
            ],
        }.Build(parent);

        // By now the callbacks have already given the module its scene references; what remains
        // are plain settings.
        if (gallery is not null)
        {
            gallery.galleryItemBlueprint = ItemBlueprint;
            // The same size the grid and the highlight use, so cards, slots and outline agree.
            gallery.itemCellSize = Cell;
            gallery.m_lockedItemColor = Locked;
            gallery.activeItemBackgroundColor = ActiveCard;
            gallery.levelAccentColors = UiPalette.Accents;
        }
        // Relies on the callback having set the menu node. The inner node is registered rather
        // than the canvas, so the fade is applied to the menu's content.
        HudElements.Add(ui, UIElementType.GalleryMenu, menu!, HudElements.Motion.Fade);
        return canvas;
    }

    /// <summary>
    /// Both lines are placed from the title's font size: the title row is 96 × 1.2 = 115.2 units
    /// high, the subtitle starts at 96 × 1.25 = 120 and ends at 171, within the header's 200. A
    /// larger title pushes the subtitle down, so check that sum when changing it.
    /// </summary>
    private static UiNode Header() => new("Gallery Header")
    {
        Place = Place.Top(HeaderHeight, Margin, Margin),
        Children =
        [
            new TextNode("Gallery Title")
            {
                Place = Place.Top(TitleSize * 1.2f),
                Text = "<b>LEVELS</b>",
                FontSize = TitleSize,
                Color = UiPalette.OnAccent,
                Wrap = TextWrap.None,
            },
            new TextNode("Gallery Subtitle")
            {
                Place = Place.Top(SubtitleSize * 1.5f, TitleSize * 1.25f),
                Text = "Play any level you have reached",
                FontSize = SubtitleSize,
                Color = UiPalette.OnAccent with { A = 0.85f },
                Wrap = TextWrap.None,
            },
        ],
    };

    /// <summary>
    /// Pinned to the top right corner, where negative offsets move inwards; the button's depth is
    /// added to the vertical margin.
    /// </summary>
    private static UiNode CloseButton(GalleryModule? gallery) =>
        MenuParts.RoundButton(CloseButtonName, UiIcon.Close, UiPalette.Violet,
            Place.Pin(Vector2.One, new Vector2(CloseButtonSize), new Vector2(-Margin, -Margin - MenuLayout.ButtonDepth)),
            button =>
            {
                if (gallery is not null) gallery.closeButton = button;
            },
            size: CloseButtonSize);

    /// <summary>
    /// The children are listed back to front: shadow, panel, then the scrolling grid. The grid
    /// starts with height zero and grows to fit its rows, which gives the scroll view its length as
    /// cards are added.
    /// </summary>
    private static UiNode LevelsCard(GalleryModule? gallery) => new("Levels Card")
    {
        Place = Place.Inset(new RectOffset(Margin, Margin, CardTop, CardBottom)),
        Children =
        [
            Shadow("Levels Shadow", CardRadius),
            new Picture("Levels Panel") { Sprite = UiSprites.RoundedRect(CardRadius), Color = UiPalette.Card },
            new ScrollNode(ScrollName)
            {
                Place = Place.Inset(CardPadding),
                OnBuilt = obj =>
                {
                    // The scroll component exists only once the node is built, so it is fetched in
                    // this callback and not when the tree is described.
                    if (gallery is not null) gallery.itemsScrollView = obj.GetComponent<ScrollRect>();
                },
                Content = new UiNode(GridName)
                {
                    Place = Place.Top(0f),
                    Layout = new Grid(Cell, new Vector2(CellSpacing), Columns) { FitHeight = true },
                    OnBuilt = obj =>
                    {
                        // This grid is the parent for the level cards, and the highlight below
                        // already sits in it as a child.
                        if (gallery is not null) gallery.itemsHolder = obj.GetComponent<GridLayoutGroup>();
                    },
                    Children =
                    [
                        new Picture(HighlightName)
                        {
                            // The outline takes a full cell, 288 by 400 units, and its corner
                            // radius is 32 + 10 / 2 = 37, a little wider than the card's own
                            // corners.
                            Place = Place.Centre(Cell),
                            Sprite = UiSprites.RoundedRect(ItemRadius + HighlightOutline / 2, HighlightOutline),
                            Color = UiPalette.Pink,
                            Then = image =>
                            {
                                // Takes the outline out of the grid's arrangement. Otherwise it
                                // would occupy a slot of its own and shift the level cards by one.
                                image.AddComponent<LayoutElement>().IgnoreLayout = true;
                                // Starts hidden, as no level is selected while the screen is being
                                // built.
                                image.SceneObject.SetActive(false);
                                if (gallery is not null) gallery.selectedItemHighlight = image.RectTransform;
                            },
                        },
                    ],
                },
            },
        ],
    };

    /// <summary>
    /// Raised by the button's depth on top of its bottom offset. The layout's CardBottom is
    /// computed from the same offset and height, which keeps the levels card above the button.
    /// </summary>
    private static UiNode PlayButton(GalleryModule? gallery) =>
        MenuParts.BigButton(PlayButtonName, "PLAY", UiIcon.Play, UiPalette.Pink,
            Place.Pin(new Vector2(0.5f, 0f), new Vector2(PlayWidth, PlayHeight), new Vector2(0f, PlayBottom + MenuLayout.ButtonDepth)),
            button =>
            {
                if (gallery is not null) gallery.playButton = button;
            });

    /// <summary>
    /// Negative insets make the shadow larger than its parent by the softness, and the drop moves
    /// it down: 14 units beyond the left and right edges, 14 - 8 = 6 above and 14 + 8 = 22 below.
    /// </summary>
    private static Picture Shadow(string name, int radius) => new(name)
    {
        Place = Place.Inset(new RectOffset(-ShadowSoftness, -ShadowSoftness, -ShadowSoftness + ShadowDrop, -ShadowSoftness - ShadowDrop)),
        Sprite = UiSprites.SoftRect(radius, ShadowSoftness),
        Color = UiPalette.Shadow,
    };

    /// <summary>
    /// Builds one card in two steps: the node tree fills the parts holder through its callbacks,
    /// then a GalleryItem on the root receives those parts. Texts and the level picture are not set
    /// here, as they differ from level to level.
    /// </summary>
    private static SceneObject BuildItem(Transform? parent)
    {
        // A new holder for each call, so one card's references cannot end up in another.
        var parts = new ItemParts();
        SceneObject item = new ButtonNode("Gallery Item")
        {
            Place = Place.Sized(Cell),
            Sprite = UiSprites.RoundedRect(ItemRadius),
            NormalColor = Color.White,
            PressedColor = new Color(0.88f, 0.88f, 0.92f, 1f),
            Children =
            [
                new Picture("Item Well")
                {
                    Place = Place.Top(ItemWellHeight, ItemInset, ItemInset),
                    Sprite = UiSprites.RoundedRect(WellRadius),
                    Color = UiPalette.Violet,
                    Then = image => parts.Well = image,
                    Children =
                    [
                        new Picture("Item Icon")
                        {
                            Place = Place.Centre(new Vector2(ItemIcon)),
                            PreserveAspect = true,
                            Then = image => parts.Icon = image,
                        },
                        new Picture("Item Lock")
                        {
                            Place = Place.Pin(Vector2.One, new Vector2(LockBadge), new Vector2(-10f, -10f)),
                            Sprite = UiSprites.Circle(),
                            Color = UiPalette.Ink,
                            Then = image => parts.Lock = image.SceneObject,
                            Children =
                            [
                                new Picture("Item Lock Icon") { Place = Place.Inset(17f), Sprite = UiSprites.Icon(UiIcon.Lock), Color = UiPalette.OnAccent },
                            ],
                        },
                    ],
                },
                new TextNode("Item Number")
                {
                    Place = Place.Bottom(NumberSize * 1.3f + ScoreSize * 1.3f + ItemInset) with { SizeDelta = new Vector2(-2f * ItemInset, NumberSize * 1.3f), Position = new Vector2(0f, ScoreSize * 1.3f + ItemInset) },
                    FontSize = NumberSize,
                    Align = TextAnchor.MiddleCenter,
                    Wrap = TextWrap.None,
                    Then = label => parts.Number = label,
                },
                new TextNode("Item Score")
                {
                    Place = Place.Bottom(ScoreSize * 1.3f) with { Position = new Vector2(0f, ItemInset) },
                    FontSize = ScoreSize,
                    Align = TextAnchor.MiddleCenter,
                    Color = UiPalette.InkSoft,
                    Wrap = TextWrap.None,
                    Then = label => parts.Score = label,
                },
            ],
        }.Build(parent);

        // Added after the tree is built, because the holder's fields are null until the callbacks
        // have run.
        GalleryItem gallery = item.AddComponent<GalleryItem>();
        // The background is the button's own image on the root object, so it needs no entry in the
        // holder.
        gallery.m_background = item.GetComponent<Image>();
        gallery.icon = parts.Icon;
        gallery.accentImage = parts.Well;
        gallery.highscoreText = parts.Score;
        gallery.levelNumberText = parts.Number;
        // The bold tag opens in this prefix and closes in the postfix, so the two must be changed
        // together; put round a 4 they read LEVEL 4 in bold.
        gallery.levelNumberPrefix = "<b>LEVEL ";
        gallery.levelNumberPostfix = "</b>";
        gallery.lockIcon = parts.Lock;
        return item;
    }

    /// <summary>
    /// Carries references from the node callbacks to the end of BuildItem. A new part of the card
    /// needs a field here, a callback that sets it and a line that passes it on.
    /// </summary>
    private sealed class ItemParts
    {
        public Image? Well;
        public Image? Icon;
        public SceneObject? Lock;
        public Label? Number;
        public Label? Score;
    }
}
