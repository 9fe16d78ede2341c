/*
 * Builds the main menu as a node tree and connects its controls to the UI module and to the
 * components that keep its labels and icons current. Build creates one parts object and passes it
 * down through the top bar and the settings panel to the two toggles, whose callbacks put their
 * icons and state labels into it. The root's callback runs after them, registers the menu in the
 * elements list and gives the filled parts to the settings component. Buttons and the panel's
 * transform go straight into fields of the module as they are built.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.MenuLayout;
using static Zorv.FameWalk.Content.Menus.MenuParts;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// The main menu over the level: the level and coin total along the top with the settings
/// button (its panel of vibration and sound toggles drops from it), the title, and the start,
/// gallery and shop buttons at the bottom, over a dim that rises from the bottom edge.
/// </summary>
public static class MainMenuScreen
{
    public const string Name = "Main Menu";
    public const string SettingsPanelName = "Settings Panel";

    /// <summary>
    /// Handed to the top bar's placement together with its height and side margin, so it shifts the
    /// settings button, level, coins and the dropped panel as one.
    /// </summary>
    private const float TopInset = 56f;
    /// <summary>
    /// The panel's pivot lies at 0.12 of this width and its offset is the same share, 190 * 0.12 =
    /// 22.8. The two cancel, so the left edge stays flush with the bar while the panel grows from
    /// near that corner.
    /// </summary>
    private const float SettingsPanelWidth = 190f;
    /// <summary>
    /// Must hold both toggles, each 190 high: they start 34 and 240 below the top, so the second
    /// ends at 430 and leaves 20 beneath it. Another toggle needs a taller panel.
    /// </summary>
    private const float SettingsPanelHeight = 450f;

    /// <summary>
    /// Nothing is added to the elements list by this call itself; that happens in the callback when
    /// the returned node is built.
    /// </summary>
    public static ElementNode Build(UIModule ui, List<UIElement> elements)
    {
        // The toggles are built before the menu's root hook runs, so their parts gather here first.
        var parts = new SettingsIcons.Parts();
        return new ElementNode(Name)
        {
            ThenClips = clips =>
            {
                elements.Add(new UIElement(UIElementType.MainMenu, clips, ElementNode.ShowMotion, ElementNode.HideMotion));
                // Goes on the same object as the clip player. It has to stay in this callback,
                // since before the toggles are built the parts are still empty.
                clips.AddComponent<SettingsIcons>().Use(parts);
            },
            ScaleFrom = 0.94f,
            Children =
            [
                new Picture("Main Menu Shade")
                {
                    // Anchored from the bottom edge to half the height with no extra size, so it
                    // fits the lower half at any resolution. It is the first child and therefore
                    // lies behind the title and buttons.
                    Place = new Place(Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero),
                    Sprite = UiSprites.Gradient(UiPalette.Dim, UiPalette.Dim with { A = 0f }),
                },
                Title(),
                new UiNode("Main Menu Buttons")
                {
                    Place = Place.Bottom(720f),
                    Children =
                    [
                        BigButton("StartButton", "START", UiIcon.Play, UiPalette.Pink,
                            Place.Pin(new Vector2(0.5f, 1f), new Vector2(BigButtonWidth, BigButtonHeight), new Vector2(0f, -40f)),
                            then: b =>
                            {
                                ui.startLevelButton = b;
                                // Added to the start button alone, which sets it apart from the
                                // gallery and shop buttons below.
                                b.AddComponent<BreathingButton>();
                            }),
                        MenuRoundButton("GalleryButton", "LEVELS", UiIcon.Grid, UiPalette.Violet, -150f, b => ui.galleryButton = b),
                        MenuRoundButton("ShopButton", "SHOP", UiIcon.Bag, UiPalette.Gold, 150f, b => ui.shopButton = b),
                    ],
                },
                // Last, so the settings panel drops over the title rather than under it.
                TopBar(ui, parts),
            ],
        };
    }

    /// <summary>
    /// The settings panel is a child of this bar, so it hangs from the bar's lower edge and moves
    /// with it. The level and coin labels are given no text here; each gets a component that holds
    /// a reference to it. The level pill's corner radius is half its height, for fully round ends.
    /// </summary>
    private static UiNode TopBar(UIModule ui, SettingsIcons.Parts icons) => new("Main Menu Top Bar")
    {
        Place = Place.Top(ChipHeight, TopInset, Margin),
        Children =
        [
            RoundButton("SettingsButton", UiIcon.Gear, UiPalette.Sky, Place.Pin(new Vector2(0f, 0.5f), new Vector2(110f)),
                b => ui.settingsButton = b, size: 110f),
            SettingsPanel(ui, icons),
            new Picture("Main Menu Level")
            {
                Place = Place.Centre(new Vector2(330f, ChipHeight)),
                Sprite = UiSprites.RoundedRect((int)(ChipHeight / 2f)),
                Color = UiPalette.Violet,
                Children =
                [
                    new TextNode("Main Menu Level Text")
                    {
                        FontSize = SmallSize + 10f,
                        Align = TextAnchor.MiddleCenter,
                        Color = UiPalette.OnAccent,
                        Wrap = TextWrap.None,
                        Then = label => label.AddComponent<MenuLevelLabel>().Label = label,
                    },
                ],
            },
            Chip("Main Menu Coins", UiIcon.Coin, Color.White, Place.Pin(new Vector2(1f, 0.5f), new Vector2(270f, ChipHeight)),
                label => label.AddComponent<MenuCoinsLabel>().Label = label),
        ],
    };

    /// <summary>The card of toggles under the settings button; it grows from its top-left corner.</summary>
    private static UiNode SettingsPanel(UIModule ui, SettingsIcons.Parts icons) => new Picture(SettingsPanelName)
    {
        Place = new Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.12f, 1f), new Vector2(SettingsPanelWidth * 0.12f, -28f),
            new Vector2(SettingsPanelWidth, SettingsPanelHeight)),
        Sprite = UiSprites.RoundedRect(CardRadius),
        Color = UiPalette.Card,
        Then = image => ui.settingsPanel = image.RectTransform,
        Children =
        [
            Toggle("VibrationButton", UiIcon.Vibration, UiPalette.Teal, -34f, ui, icons, vibration: true),
            Toggle("SoundButton", UiIcon.SoundOn, UiPalette.Pink, -240f, ui, icons, vibration: false),
        ],
    };

    /// <summary>
    /// Builds either toggle; the flag decides only where the finished pieces are stored, while
    /// name, icon, colour and position come from the caller. Within the height of 190 the button
    /// takes the top 130 and the state text the bottom 36, leaving 24 between them.
    /// </summary>
    private static UiNode Toggle(string name, UiIcon icon, Color color, float y, UIModule ui, SettingsIcons.Parts icons, bool vibration) =>
        new(name + " Toggle")
        {
            Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(130f, 190f), new Vector2(0f, y)),
            Children =
            [
                RoundButton(name, icon, color, Place.Top(130f), b =>
                {
                    // The flag must match the name and icon passed in, or a press on one toggle
                    // would be wired as the other.
                    if (vibration) ui.settingsVibrationButton = b;
                    else ui.settingsSoundButton = b;
                }, image =>
                {
                    // The icon image is kept apart from its button so that the settings component
                    // can change it later.
                    if (vibration) icons.VibrationIcon = image;
                    else icons.SoundIcon = image;
                }, size: 130f),
                new TextNode(name + " State")
                {
                    Place = Place.Bottom(36f),
                    FontSize = SmallSize - 6f,
                    Align = TextAnchor.MiddleCenter,
                    Color = UiPalette.InkSoft,
                    Wrap = TextWrap.None,
                    Then = label =>
                    {
                        // The text starts out unset; the settings component reaches it through the
                        // parts.
                        if (vibration) icons.VibrationState = label;
                        else icons.SoundState = label;
                    },
                },
            ],
        };

    /// <summary>
    /// The shadow is the same caption drawn first, in a box reaching 8 further right and set 10
    /// lower at the top and 8 lower at the bottom. Change the text or size of both captions
    /// together, or the shadow no longer matches.
    /// </summary>
    private static UiNode Title() => new("Main Menu Title")
    {
        Place = Place.Centre(new Vector2(1000f, 400f), new Vector2(0f, 430f)),
        Children =
        [
            new Picture("Title Star Left")
            {
                // This star keeps the default phase while the right one is given 0.5, so the pair
                // do not twinkle in step.
                Place = Place.Pin(new Vector2(0.1f, 0.97f), new Vector2(86f)),
                Sprite = UiSprites.Icon(UiIcon.Star),
                Color = UiPalette.Gold,
                Then = image => image.AddComponent<TwinkleStar>(),
            },
            new Picture("Title Star Right")
            {
                Place = Place.Pin(new Vector2(0.9f, 0.99f), new Vector2(66f)),
                Sprite = UiSprites.Icon(UiIcon.Star),
                Color = UiPalette.Gold,
                Then = image => image.AddComponent<TwinkleStar>().Phase = 0.5f,
            },
            Caption("Title Shadow", "FAME WALK", TitleSize * 1.5f, UiPalette.Shadow with { A = 0.45f }, Place.Inset(new RectOffset(0f, -8f, 40f, 92f))),
            Caption("Title Text", "FAME WALK", TitleSize * 1.5f, UiPalette.OnAccent, Place.Inset(new RectOffset(0f, 0f, 30f, 100f))),
            new Picture("Subtitle Pill")
            {
                Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(620f, 86f), new Vector2(0f, 40f)),
                Sprite = UiSprites.RoundedRect(43),
                Color = UiPalette.Pink,
                Children = [Caption("Subtitle Text", "WALK · DANCE · SHINE", SmallSize + 6f, UiPalette.OnAccent, Place.Fill)],
            },
        ],
    };

    /// <summary>
    /// The x offset is measured from the centre line. At -150 and 150, groups 220 wide span -260 to
    /// -40 and 40 to 260, leaving a gap of 80. A wider group or a third button needs new offsets.
    /// </summary>
    private static UiNode MenuRoundButton(string name, string caption, UiIcon icon, Color color, float x, Action<Button> then) =>
        new(name + " Group")
        {
            Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(220f, 230f), new Vector2(x, -300f)),
            Children =
            [
                RoundButton(name, icon, color, Place.Pin(new Vector2(0.5f, 1f), new Vector2(RoundButtonSize)), then),
                Caption(name + " Caption", caption, SmallSize, UiPalette.OnAccent, Place.Bottom(50f)),
            ],
        };
}
