/*
 * Describes the whole gallery as a tree of nodes and turns it into scene objects in one go. Build
 * lays out the page; a private method per section returns that section's nodes, and Card wraps
 * each body in the same shadow, panel and title. Behaviour is attached through the Then hooks,
 * which receive the built component and add the counter, the held press or an endless tween. After
 * that the screen runs by itself, apart from button clicks, which reach the counter by its name
 * through AddCoins. Sizes come from GalleryLayout.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using static Zorv.FameWalk.Content.Gallery.GalleryLayout;

namespace Zorv.FameWalk.Content.Gallery;

/// <summary>
/// The UI gallery's screen: a title with a live counter, then one card per kind of element
/// (icons; simple, sliced and filled images; nested groups and canvases; buttons; text in the
/// nine alignments; a scroll view of a grid) on a gradient backdrop. The tree below is the
/// scene tree.
/// </summary>
public static class GalleryScreen
{
    public const string RootName = "UI Gallery";
    /// <summary>
    /// Names the label in Header and is what AddCoins searches for, so both must keep using this
    /// constant.
    /// </summary>
    public const string CounterName = "Counter";
    public const string ScrollViewName = "Scroll View";
    public const string PressedButtonName = "Pressed Button";

    /// <summary>Coins a click on a button adds to the counter.</summary>
    public const int ClickReward = 1000;

    /// <summary>
    /// Scale the chip reaches at the top of its bounce, relative to a resting scale of 1.
    /// </summary>
    private const float ChipBounce = 1.12f;
    /// <summary>
    /// Time for one direction only; filling and emptying again takes twice this, 4 seconds.
    /// </summary>
    private const float FillSeconds = 2f;

    /// <summary>The white icons, in the order the icon card shows them after the coin.</summary>
    private static readonly UiIcon[] s_tintedIcons =
        [UiIcon.Star, UiIcon.Gear, UiIcon.SoundOn, UiIcon.SoundOff, UiIcon.Vibration, UiIcon.Restart, UiIcon.Skip, UiIcon.Play, UiIcon.Lock, UiIcon.Arrow,
         UiIcon.Close, UiIcon.Check, UiIcon.Bag, UiIcon.Grid];

    /// <summary>One text per alignment, in the order of <see cref="TextAnchor"/>: upper row first.</summary>
    private static readonly string[] s_alignmentTexts =
    [
        "<b>Upper</b> left",
        "<i>Upper</i> centre",
        "Upper <color=#FF5C8A>right</color>",
        "<size=34>Middle</size> left",
        "<b>Middle</b> <i>centre</i>",
        "Middle <b><color=#22CCB0>right</color></b>",
        "Lower <i>left</i>",
        "<size=20>Lower</size> <b>centre</b>",
        "<b><i><color=#7B61FF>Lower right</color></i></b>",
    ];

    /// <summary>
    /// Nothing exists in the scene until the closing Build call, and each call makes a new screen.
    /// Header, the four fixed rows and the five gaps take 150 + 174 + 248 + 362 + 350 + 100 = 1384
    /// units. The scroll card asks for a body of 0 but is flexible, so it takes the height that
    /// remains; making any other card taller shrinks the scroll view.
    /// </summary>
    public static SceneObject Build() => new ScreenCanvas(RootName)
    {
        Children =
        [
            new Picture("Backdrop") { Sprite = UiSprites.Gradient(UiPalette.BackdropBottom, UiPalette.BackdropTop) },
            new UiNode("Page")
            {
                Place = Place.MiddleBand(PageWidth, Margin),
                Layout = new Column(Gap),
                Children =
                [
                    Header(),
                    Card("Icons", "Icons", IconsBody, IconRow()),
                    Card("Images", "Images <size=24>simple · sliced · filled</size>", ImagesBody, ImageTiles()),
                    new UiNode("Middle Row")
                    {
                        PreferredHeight = CardHeight(MiddleBody),
                        // A row is as flexible as its children say; this one keeps its height.
                        FlexibleHeight = 0f,
                        Layout = new Row(Gap),
                        Children =
                        [
                            Card("Groups", "Groups <size=24>α × α</size>", MiddleBody, NestedGroups(), flexibleWidth: 1f),
                            Card("Buttons", "Buttons", MiddleBody, ButtonStack(), flexibleWidth: 1f),
                        ],
                    },
                    Card("Text", "Text <size=24>nine alignments · rich</size>", TextBody, AlignmentGrid()),
                    Card("Scroll", "Scroll view <size=24>40 cells · drag me</size>", 0f, ScrollView(), flexibleHeight: 1f),
                ],
            },
        ],
    }.Build();

    /// <summary>
    /// The header has no layout, so its children pin themselves: title at the top left, subtitle at
    /// the bottom left, chip at the right. The counter label is given no text because the
    /// GalleryCounter added to it writes the number every frame.
    /// </summary>
    private static UiNode Header() => new("Header")
    {
        PreferredHeight = HeaderHeight,
        Children =
        [
            new TextNode("Title")
            {
                // The width stops where the chip begins: 1000 - 280 = 720. Title and subtitle are
                // 96.6 and 44.8 high, 141.4 together, so they just fit the 150 unit header without
                // touching.
                Place = Place.Pin(new Vector2(0f, 1f), new Vector2(PageWidth - ChipWidth, TitleSize * 1.15f)),
                Text = "<b>UI Gallery</b>",
                FontSize = TitleSize,
                Color = UiPalette.OnAccent,
                Wrap = TextWrap.None,
            },
            new TextNode("Subtitle")
            {
                Place = Place.Pin(Vector2.Zero, new Vector2(PageWidth - ChipWidth, SubtitleSize * 1.4f)),
                Text = "Every piece of the toolkit, <i>live</i>",
                FontSize = SubtitleSize,
                Color = UiPalette.OnAccent with { A = 0.85f },
                Wrap = TextWrap.None,
            },
            new Picture("Counter Chip")
            {
                Place = Place.Pin(new Vector2(1f, 0.5f), new Vector2(ChipWidth, ChipHeight)),
                Sprite = UiSprites.RoundedRect(CardRadius),
                Color = UiPalette.Card,
                Children =
                [
                    new Picture("Chip Coin")
                    {
                        // The coin covers 14 to 74 from the chip's left edge. The number's inset
                        // starts at 60 + 28 = 88, which leaves the same 14 between them and 166
                        // for the digits.
                        Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(ChipIcon), new Vector2(14f, 0f)),
                        Sprite = UiSprites.Icon(UiIcon.Coin),
                    },
                    new TextNode(CounterName)
                    {
                        Place = Place.Inset(new RectOffset(ChipIcon + 28f, 26f, 0f, 0f)),
                        FontSize = ChipSize,
                        Align = TextAnchor.MiddleRight,
                        Wrap = TextWrap.None,
                        Then = label => label.AddComponent<GalleryCounter>().Label = label,
                    },
                ],
            },
        ],
    };

    /// <summary>A white card with a soft shadow, a title and <paramref name="body"/> below it.</summary>
    private static UiNode Card(string name, string title, float bodyHeight, UiNode body, float flexibleWidth = -1f, float flexibleHeight = -1f) =>
        new(name + " Card")
        {
            PreferredHeight = CardHeight(bodyHeight),
            FlexibleWidth = flexibleWidth,
            FlexibleHeight = flexibleHeight,
            Children =
            [
                new Picture(name + " Shadow")
                {
                    // Negative insets push the shadow outside the card: 14 at each side, 6 above
                    // and 22 below. The blur therefore spreads evenly around a shape moved down by
                    // ShadowDrop. As the first child it lies under the panel.
                    Place = Place.Inset(new RectOffset(-ShadowSoftness, -ShadowSoftness, -ShadowSoftness + ShadowDrop, -ShadowSoftness - ShadowDrop)),
                    Sprite = UiSprites.SoftRect(CardRadius, ShadowSoftness),
                    Color = UiPalette.Shadow,
                },
                new Picture(name + " Panel") { Sprite = UiSprites.RoundedRect(CardRadius), Color = UiPalette.Card },
                new TextNode(name + " Title")
                {
                    Place = Place.Top(SectionTitleHeight, CardPadding, CardPadding),
                    Text = title,
                    FontSize = SectionSize,
                    Wrap = TextWrap.None,
                },
                new UiNode(name + " Body")
                {
                    Place = Place.Inset(new RectOffset(CardPadding, CardPadding, CardPadding + SectionTitleHeight + SectionTitleGap, CardPadding)),
                    Children = [body],
                },
            ],
        };

    /// <summary>
    /// The gap is whatever the cells leave over: 15 wells take 900 of 952, so 52 / 14 is about 3.7.
    /// A sixteenth well would need 960 and make the gap negative, so adding an icon means a smaller
    /// IconCell.
    /// </summary>
    private static UiNode IconRow()
    {
        var wells = new UiNode[1 + s_tintedIcons.Length];
        // The coin has colours of its own, so it gets the white card colour instead of an accent
        // and stays out of s_tintedIcons.
        wells[0] = IconWell(UiIcon.Coin, UiPalette.Card);
        // The remainder starts the accents again when there are more icons than colours; the + 1
        // skips the coin's slot.
        for (int i = 0; i < s_tintedIcons.Length; i++) wells[i + 1] = IconWell(s_tintedIcons[i], UiPalette.Accents[i % UiPalette.Accents.Length]);
        return new UiNode("Icon Row")
        {
            Layout = new Row((CardInnerWidth - wells.Length * IconCell) / (wells.Length - 1)) { Align = TextAnchor.MiddleCenter },
            Children = wells,
        };
    }

    /// <summary>
    /// The row's body is 76 high and a cell only 60 wide, so PreserveAspect is what keeps the well
    /// a circle if the row stretches it. A 40 unit icon leaves a border of 10.
    /// </summary>
    private static UiNode IconWell(UiIcon icon, Color tint) => new Picture(icon + " Well")
    {
        PreferredWidth = IconCell,
        Sprite = UiSprites.Circle(),
        PreserveAspect = true,
        Color = UiPalette.Well,
        Children =
        [
            new Picture(icon + " Icon") { Place = Place.Centre(new Vector2(IconSize)), Sprite = UiSprites.Icon(icon), Color = tint, PreserveAspect = true },
        ],
    };

    /// <summary>
    /// Seven tiles of 116 take 812 of 952, so each of the six gaps is about 23.3. The 7 and 6 are
    /// written out and must follow the number of tiles. The last argument of each fill is its start
    /// delay, which falls from 1.0 at the left to 0 at the right.
    /// </summary>
    private static UiNode ImageTiles() => new("Image Tiles")
    {
        Layout = new Row((CardInnerWidth - 7f * TileSize) / 6f),
        Children =
        [
            Tile("Simple",
                new Picture("Simple Image") { Sprite = UiSprites.Circle(), Color = UiPalette.Sky },
                new Picture("Simple Star") { Place = Place.Inset(TileSize * 0.22f), Sprite = UiSprites.Icon(UiIcon.Star), Color = UiPalette.OnAccent }),
            Tile("Sliced",
                new Picture("Sliced Image") { Sprite = UiSprites.RoundedRect(CardRadius), Color = UiPalette.Teal },
                new Picture("Sliced Frame") { Place = Place.Inset(14f), Sprite = UiSprites.RoundedRect(WellRadius, 5), Color = UiPalette.OnAccent }),
            Tile("Horizontal",
                Ghost("Horizontal Ghost", UiSprites.Icon(UiIcon.Star)),
                Filled("Horizontal Fill", UiSprites.Icon(UiIcon.Star), UiPalette.Gold, FillMethod.Horizontal, 0, 1.0f)),
            Tile("Vertical",
                Ghost("Vertical Ghost", UiSprites.Icon(UiIcon.Coin)),
                Filled("Vertical Fill", UiSprites.Icon(UiIcon.Coin), UiPalette.Card, FillMethod.Vertical, 0, 0.7f)),
            Tile("Radial 90",
                Ghost("Radial 90 Ghost", UiSprites.Circle()),
                Filled("Radial 90 Fill", UiSprites.Circle(), UiPalette.Pink, FillMethod.Radial90, 0, 0.4f)),
            Tile("Radial 180",
                Ghost("Radial 180 Ghost", UiSprites.Ring(128, RingThickness)),
                Filled("Radial 180 Fill", UiSprites.Ring(128, RingThickness), UiPalette.Violet, FillMethod.Radial180, 0, 0.1f)),
            Tile("Radial 360",
                Ghost("Radial 360 Ghost", UiSprites.Ring(128, RingThickness)),
                Filled("Radial 360 Fill", UiSprites.Ring(128, RingThickness), UiPalette.Teal, FillMethod.Radial360, 2, 0f)),
        ],
    };

    /// <summary>A sample square with its caption below.</summary>
    private static UiNode Tile(string caption, params UiNode[] sample) => new(caption + " Tile")
    {
        PreferredWidth = TileSize,
        Children =
        [
            new UiNode(caption + " Sample") { Place = Place.Top(TileSize), Children = sample },
            new TextNode(caption + " Caption")
            {
                Place = Place.Bottom(CaptionHeight),
                Text = caption,
                FontSize = CaptionSize,
                Align = TextAnchor.MiddleCenter,
                Color = UiPalette.InkSoft,
                Wrap = TextWrap.None,
            },
        ],
    };

    /// <summary>The faint full shape a fill grows over.</summary>
    private static Picture Ghost(string name, Sprite sprite) => new(name) { Sprite = sprite, Type = ImageType.Simple, Color = UiPalette.Well };

    /// <summary>
    /// A filled image that fills up and empties again for ever, starting <paramref name="delay"/>
    /// seconds in: the tiles start one after another from the right, so at any moment they show
    /// different amounts.
    /// </summary>
    private static Picture Filled(string name, Sprite sprite, Color color, FillMethod method, int origin, float delay) => new(name)
    {
        Sprite = sprite,
        Color = color,
        Type = ImageType.Filled,
        FillMethod = method,
        FillOrigin = origin,
        FillAmount = 0f,
        Then = image => image.TweenFillAmount(1f, FillSeconds).SetEase(Ease.InOutSine).SetDelay(delay).SetLoops(-1, LoopType.Yoyo),
    };

    /// <summary>Four panels inside each other: a group, a nested canvas of its own, a group, and a group whose alpha pulses.</summary>
    private static UiNode NestedGroups() =>
        Level("Group Outer", "Group α 1", UiPalette.Violet, UiPalette.OnAccent, 1f, Place.Fill,
            Level("Nested Canvas", "Canvas α 0.8", UiPalette.Pink, UiPalette.OnAccent, 0.8f, LevelInset,
                Level("Group Middle", "Group α 0.8", UiPalette.Gold, UiPalette.OnAccent, 0.8f, LevelInset,
                    Level("Group Pulse", "Group α 1 ↔ 0.25", UiPalette.Card, UiPalette.Ink, 1f, LevelInset, null, then: PulseAlpha)),
                nestedCanvas: true));

    /// <summary>
    /// The double inset at the top leaves a 36 unit band for the caption of the level outside. Each
    /// level is thus 54 lower than the one around it: 264, 210, 156, then 102 for the innermost,
    /// which bounds how deep the nesting can go.
    /// </summary>
    private static Place LevelInset => Place.Inset(new RectOffset(GroupInset, GroupInset, 2f * GroupInset, GroupInset));

    /// <summary>One level of the nested groups: a rounded panel with a canvas group, its name in its top band, and the next level inset below.</summary>
    private static Picture Level(string name, string caption, Color color, Color ink, float alpha, Place place, UiNode? inner,
        bool nestedCanvas = false, Action<Image>? then = null) => new(name)
    {
        Place = place,
        Alpha = alpha,
        NestedCanvas = nestedCanvas,
        SortingOrder = nestedCanvas ? 1 : null,
        Then = then,
        Sprite = UiSprites.RoundedRect(WellRadius),
        Color = color,
        Children =
        [
            new TextNode(name + " Caption")
            {
                // As high as the top inset in LevelInset, so the caption ends where the next level
                // begins; change the two together.
                Place = Place.Top(2f * GroupInset, 0f, GroupInset * 0.6f),
                Text = "<b>" + caption + "</b>",
                FontSize = CaptionSize,
                Color = ink,
                Wrap = TextWrap.None,
            },
            .. inner is null ? Array.Empty<UiNode>() : [inner],
        ],
    };

    /// <summary>
    /// Needs a CanvasGroup on the image and throws without one; Level sets Alpha on its panels for
    /// this. The pulse goes from 1 to 0.25 and back in 2.4 seconds. Multiplied by the 0.8 of both
    /// levels around it, the panel's effective alpha moves between 0.64 and 0.16.
    /// </summary>
    private static void PulseAlpha(Image image) =>
        image.GetComponent<CanvasGroup>()!.TweenAlpha(0.25f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    /// <summary>The three looks of a button: ready, held down (by a stand-in pointer), and switched off.</summary>
    private static UiNode ButtonStack() => new("Button Stack")
    {
        Layout = new Column(ButtonSpacing),
        Children =
        [
            GalleryButton("Normal Button", "Normal", UiIcon.Play, enabled: true),
            GalleryButton(PressedButtonName, "Pressed", UiIcon.Star, enabled: true, then: button => button.AddComponent<GalleryHeldPress>()),
            GalleryButton("Disabled Button", "Disabled", UiIcon.Lock, enabled: false),
        ],
    };

    /// <summary>
    /// All three buttons get the same click handler; they differ in Enabled and in the hook, which
    /// runs on the built button and lets the pressed one add its GalleryHeldPress.
    /// </summary>
    private static ButtonNode GalleryButton(string name, string text, UiIcon icon, bool enabled, Action<Button>? then = null) => new(name)
    {
        PreferredHeight = ButtonHeight,
        ThenButton = then,
        OnClick = AddCoins,
        Sprite = UiSprites.RoundedRect(ButtonRadius),
        Enabled = enabled,
        Children =
        [
            new Picture(name + " Icon")
            {
                // Pinned to the left edge rather than laid out beside the label, so the text stays
                // centred on the button whatever the icon's size.
                Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(ButtonIcon), new Vector2(ButtonIconInset, 0f)),
                Sprite = UiSprites.Icon(icon),
                Color = UiPalette.OnAccent,
            },
            new TextNode(name + " Label")
            {
                Text = "<b>" + text + "</b>",
                FontSize = ButtonTextSize,
                Align = TextAnchor.MiddleCenter,
                Color = UiPalette.OnAccent,
                Wrap = TextWrap.None,
            },
        ],
    };

    /// <summary>A click pays out: the counter jumps and its chip bounces.</summary>
    private static void AddCoins()
    {
        // Looks the counter up on each click, so no reference is held between screens. If the
        // label or its component is missing, the click does nothing.
        if (SceneObject.Find(CounterName)?.GetComponent<GalleryCounter>() is not { } counter) return;
        // Changes only the value; the label follows at the counter's next Update, which adds its
        // Step as well, so the number shown rises by 1007 with the default step.
        counter.Value += ClickReward;
        // The chip is found as the label's direct parent. Putting another node between them in
        // Header would make that node bounce instead.
        Transform chip = counter.Transform.Parent!;
        // Clicking again during a bounce would otherwise start the growth from a chip that is
        // already enlarged.
        chip.LocalScale = Vector3.One;
        // Two yoyo loops are one trip out and one back, 0.24 seconds in all, so the chip ends at
        // its resting size. An odd count would leave it at 1.12.
        chip.TweenScale(ChipBounce, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }

    private static UiNode AlignmentGrid()
    {
        // The text card is sized for three rows, so it holds exactly the nine texts; a tenth would
        // start a fourth row below the card's body.
        var cells = new UiNode[s_alignmentTexts.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            // The cast relies on the enum counting from 0 along each row, upper row first. Index
            // 4, for instance, must be MiddleCenter to match the text that says so.
            var anchor = (TextAnchor)i;
            cells[i] = new Picture("Align " + anchor)
            {
                Sprite = UiSprites.RoundedRect(WellRadius),
                Color = UiPalette.Well,
                Children =
                [
                    new TextNode("Align " + anchor + " Label")
                    {
                        // Leaves about 285 by 52 for a label in a cell of 309 by 76, enough spare
                        // room for the nine alignments to look different.
                        Place = Place.Inset(AlignCellPadding),
                        Text = s_alignmentTexts[i],
                        FontSize = BodySize,
                        Align = anchor,
                        Wrap = TextWrap.None,
                    },
                ],
            };
        }
        // Three columns put each anchor where its name says: left, centre and right across, upper
        // to lower down.
        return new UiNode("Alignment Grid") { Layout = new Grid(AlignCell, new Vector2(AlignSpacing), 3), Children = cells };
    }

    private static UiNode ScrollView()
    {
        // All the cells are built up front as ordinary nodes; none are reused while scrolling, so
        // ScrollCells directly sets how many objects the view holds.
        var cells = new UiNode[ScrollCells];
        for (int i = 0; i < cells.Length; i++)
        {
            Color color = UiPalette.Accents[i % UiPalette.Accents.Length];
            // Colours and icons each repeat at their own length. With 14 icons, cell 15 shows the
            // star again.
            UiIcon icon = s_tintedIcons[i % s_tintedIcons.Length];
            // Names and numbers count from 1, so index 0 is "Cell 1".
            cells[i] = new Picture("Cell " + (i + 1))
            {
                Sprite = UiSprites.RoundedRect(WellRadius),
                Color = color,
                Children =
                [
                    new Picture("Cell " + (i + 1) + " Icon")
                    {
                        // Raised by 14 to clear the number: in a cell 150 high the icon covers 57
                        // to 121 from the bottom, and the number's band ends at 40.
                        Place = Place.Centre(new Vector2(ScrollCellIcon), new Vector2(0f, 14f)),
                        Sprite = UiSprites.Icon(icon),
                        Color = UiPalette.OnAccent,
                    },
                    new TextNode("Cell " + (i + 1) + " Number")
                    {
                        Place = Place.Bottom(ScrollCellNumber),
                        Text = "<b>" + (i + 1) + "</b>",
                        FontSize = CaptionSize,
                        Align = TextAnchor.MiddleCenter,
                        Color = UiPalette.OnAccent,
                        Wrap = TextWrap.None,
                    },
                ],
            };
        }
        // The content starts with a height of 0 and FitHeight grows it to its rows: 8 × 150 + 7 ×
        // 16 = 1312. Without that the view would have no content height to scroll through.
        return new ScrollNode(ScrollViewName)
        {
            Content = new UiNode("Scroll Content")
            {
                Place = Place.Top(0f),
                Layout = new Grid(ScrollCell, new Vector2(ScrollSpacing), ScrollColumns) { FitHeight = true },
                Children = cells,
            },
        };
    }
}
