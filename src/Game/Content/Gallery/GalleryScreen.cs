using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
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
    public const string ScrollViewName = "Scroll View";

    /// <summary>The white icons, in the order the icon card shows them after the coin.</summary>
    private static readonly UiIcon[] s_tintedIcons =
        [UiIcon.Star, UiIcon.Gear, UiIcon.SoundOn, UiIcon.SoundOff, UiIcon.Vibration, UiIcon.Restart, UiIcon.Skip, UiIcon.Play, UiIcon.Lock, UiIcon.Arrow];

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
                    Card("Images", "Images: simple, sliced, filled", ImagesBody, ImageTiles()),
                    new UiNode("Middle Row")
                    {
                        PreferredHeight = CardHeight(MiddleBody),
                        // A row is as flexible as its children say; this one keeps its height.
                        FlexibleHeight = 0f,
                        Layout = new Row(Gap),
                        Children =
                        [
                            Card("Groups", "Groups and canvases", MiddleBody, NestedGroups(), flexibleWidth: 1f),
                            Card("Buttons", "Buttons", MiddleBody, new UiNode("Button Stack"), flexibleWidth: 1f),
                        ],
                    },
                    Card("Text", "Text: nine alignments, rich text", TextBody, new UiNode("Alignment Grid")),
                    Card("Scroll", "Scroll view", 0f, new UiNode(ScrollViewName), flexibleHeight: 1f),
                ],
            },
        ],
    }.Build();

    private static UiNode Header() => new("Header")
    {
        PreferredHeight = HeaderHeight,
        Children =
        [
            new Picture("Counter Chip")
            {
                Place = Place.Pin(new Vector2(1f, 0.5f), new Vector2(ChipWidth, ChipHeight)),
                Sprite = UiSprites.RoundedRect(CardRadius),
                Color = UiPalette.Card,
                Children =
                [
                    new Picture("Chip Coin")
                    {
                        Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(ChipIcon, ChipIcon), new Vector2(12f, 0f)),
                        Sprite = UiSprites.Icon(UiIcon.Coin),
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
                    Place = Place.Inset(new RectOffset(-ShadowSoftness, -ShadowSoftness, -ShadowSoftness + ShadowDrop, -ShadowSoftness - ShadowDrop)),
                    Sprite = UiSprites.SoftRect(CardRadius, ShadowSoftness),
                    Color = UiPalette.Shadow,
                },
                new Picture(name + " Panel") { Sprite = UiSprites.RoundedRect(CardRadius), Color = UiPalette.Card },
                new UiNode(name + " Body")
                {
                    Place = Place.Inset(new RectOffset(CardPadding, CardPadding, CardPadding + SectionTitleHeight + SectionTitleGap, CardPadding)),
                    Children = [body],
                },
            ],
        };

    private static UiNode IconRow()
    {
        var wells = new UiNode[1 + s_tintedIcons.Length];
        wells[0] = IconWell(UiIcon.Coin, UiPalette.Card);
        for (int i = 0; i < s_tintedIcons.Length; i++) wells[i + 1] = IconWell(s_tintedIcons[i], UiPalette.Accents[i % UiPalette.Accents.Length]);
        return new UiNode("Icon Row")
        {
            Layout = new Row((CardInnerWidth - wells.Length * IconCell) / (wells.Length - 1)) { Align = Platform.Text.TextAnchor.MiddleCenter },
            Children = wells,
        };
    }

    private static UiNode IconWell(UiIcon icon, Color tint) => new Picture(icon + " Well")
    {
        PreferredWidth = IconCell,
        Sprite = UiSprites.Circle(),
        Color = UiPalette.Well,
        Children =
        [
            new Picture(icon + " Icon") { Place = Place.Centre(new Vector2(IconSize)), Sprite = UiSprites.Icon(icon), Color = tint, PreserveAspect = true },
        ],
    };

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
                Filled("Horizontal Fill", UiSprites.Icon(UiIcon.Star), UiPalette.Gold, FillMethod.Horizontal, 0, 0f)),
            Tile("Vertical",
                Ghost("Vertical Ghost", UiSprites.Icon(UiIcon.Coin)),
                Filled("Vertical Fill", UiSprites.Icon(UiIcon.Coin), UiPalette.Card, FillMethod.Vertical, 0, 0.3f)),
            Tile("Radial 90",
                Ghost("Radial 90 Ghost", UiSprites.Circle()),
                Filled("Radial 90 Fill", UiSprites.Circle(), UiPalette.Pink, FillMethod.Radial90, 0, 0.6f)),
            Tile("Radial 180",
                Ghost("Radial 180 Ghost", UiSprites.Ring(128, RingThickness)),
                Filled("Radial 180 Fill", UiSprites.Ring(128, RingThickness), UiPalette.Violet, FillMethod.Radial180, 0, 0.9f)),
            Tile("Radial 360",
                Ghost("Radial 360 Ghost", UiSprites.Ring(128, RingThickness)),
                Filled("Radial 360 Fill", UiSprites.Ring(128, RingThickness), UiPalette.Teal, FillMethod.Radial360, 2, 1.2f)),
        ],
    };

    /// <summary>A sample square with its caption below.</summary>
    private static UiNode Tile(string caption, params UiNode[] sample) => new(caption + " Tile")
    {
        PreferredWidth = TileSize,
        Children =
        [
            new UiNode(caption + " Sample") { Place = Place.Top(TileSize), Children = sample },
        ],
    };

    /// <summary>The faint full shape a fill grows over.</summary>
    private static Picture Ghost(string name, Sprite sprite) => new(name) { Sprite = sprite, Type = ImageType.Simple, Color = UiPalette.Well };

    /// <summary>A filled image that fills up and empties again for ever, starting <paramref name="delay"/> seconds in.</summary>
    private static Picture Filled(string name, Sprite sprite, Color color, FillMethod method, int origin, float delay) => new(name)
    {
        Sprite = sprite,
        Color = color,
        Type = ImageType.Filled,
        FillMethod = method,
        FillOrigin = origin,
        FillAmount = 0f,
        Then = image => image.TweenFillAmount(1f, 1.6f).SetEase(Ease.InOutSine).SetDelay(delay).SetLoops(-1, LoopType.Yoyo),
    };

    /// <summary>Four panels inside each other: a group, a nested canvas of its own, a group, and a group whose alpha pulses.</summary>
    private static UiNode NestedGroups()
    {
        var inner = new RectOffset(GroupInset, GroupInset, 2f * GroupInset, GroupInset);
        return new Picture("Group Outer")
        {
            Alpha = 1f,
            Sprite = UiSprites.RoundedRect(CardRadius),
            Color = UiPalette.Violet,
            Children =
            [
                new Picture("Nested Canvas")
                {
                    Place = Place.Inset(inner),
                    NestedCanvas = true,
                    SortingOrder = 1,
                    Alpha = 0.8f,
                    Sprite = UiSprites.RoundedRect(CardRadius),
                    Color = UiPalette.Pink,
                    Children =
                    [
                        new Picture("Group Middle")
                        {
                            Place = Place.Inset(inner),
                            Alpha = 0.8f,
                            Sprite = UiSprites.RoundedRect(CardRadius),
                            Color = UiPalette.Gold,
                            Children =
                            [
                                new Picture("Group Pulse")
                                {
                                    Place = Place.Inset(inner),
                                    Alpha = 1f,
                                    Sprite = UiSprites.RoundedRect(WellRadius),
                                    Color = UiPalette.Teal,
                                    Then = image => image.GetComponent<CanvasGroup>()!.TweenAlpha(0.25f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
                                },
                            ],
                        },
                    ],
                },
            ],
        };
    }
}
