/*
 * Builds the canvas a level shows during play and connects it to the two objects that run it.
 * Build describes the fame bar and the pause panel as one tree of nodes, and callbacks in that
 * tree catch the bar, its fill and the status word as they are made. Once the tree is built, those
 * parts go to the FamousBarMonitor together with the gradient, the status words and the climb
 * height, and the panel goes to the PauseController, whose Resume and Restart the two buttons
 * call. The panel is hidden at the end, so a level starts unpaused to the eye.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Menus;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using static Zorv.FameWalk.Content.Menus.MenuLayout;
using static Zorv.FameWalk.Content.Menus.MenuParts;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The level's own screens, on one canvas below the menus: the fame bar up the left edge (its
/// filling coloured from grey through pink to gold, the status word climbing beside it) and the
/// pause panel that Escape opens.
/// </summary>
public static class RunScreens
{
    public const string CanvasName = "Run Canvas";
    public const int Order = 12;

    /// <summary>
    /// The panel and its two buttons are built under these names, so code that looks them up by
    /// name should use the constants rather than repeat the text.
    /// </summary>
    public const string PausePanelName = "Pause Panel";
    public const string ResumeButtonName = "ResumeButton";
    public const string PauseRestartButtonName = "PauseRestartButton";

    /// <summary>Track height of the bar, which is also how high the status word climbs at 100 percent.</summary>
    public const float BarHeight = 560f;
    /// <summary>
    /// The back, the famous mark and the status word's x are all worked out from this width, so
    /// changing it moves them along with the track.
    /// </summary>
    public const float BarWidth = 64f;

    /// <summary>The status words, least to most famous.</summary>
    public static readonly string[] Statuses = ["NOBODY", "NEWCOMER", "RISING", "POPULAR", "STAR", "SUPERSTAR"];

    /// <summary>
    /// Colour keys are placed by share of the bar, 0 to 1. Both alpha keys are 1, so the fill stays
    /// opaque along its whole length.
    /// </summary>
    public static Gradient FameGradient() => new(
        [
            new GradientColorKey(0f, Color.FromHex("#B8B2D6")!.Value),
            new GradientColorKey(0.35f, UiPalette.Pink),
            new GradientColorKey(0.7f, UiPalette.Violet),
            new GradientColorKey(1f, UiPalette.Gold),
        ],
        [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 1f)]);

    /// <summary>
    /// Call it once for a given monitor, since the status words are appended to its list. Both
    /// arguments must exist beforehand: pause is bound into the button listeners while the tree is
    /// being built, and fame is written to straight after.
    /// </summary>
    public static void Build(FamousBarMonitor fame, PauseController pause)
    {
        // These locals are set by the OnBuilt and Then callbacks in the tree, not by the
        // statements here, so they are still null until the canvas's Build call has run. Reading
        // them any earlier would hand nulls to the monitor and the pause controller.
        SceneObject? bar = null;
        Image? fill = null;
        Label? status = null;
        SceneObject? panel = null;
        new ScreenCanvas(CanvasName)
        {
            Order = Order,
            Children =
            [
                new UiNode("Fame Bar")
                {
                    Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(BarWidth + 40f, BarHeight + 140f), new Vector2(40f, -40f)),
                    OnBuilt = o => bar = o,
                    Children =
                    [
                        new Picture("Fame Bar Back")
                        {
                            // The back is 24 larger than the track both ways and sits 12 lower, at
                            // 8 against 20, which leaves an even border of 12 around the track.
                            Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(BarWidth + 24f, BarHeight + 24f), new Vector2(0f, 8f)),
                            Sprite = UiSprites.RoundedRect(40),
                            Color = UiPalette.Card with { A = 0.92f },
                        },
                        new Picture("Fame Track")
                        {
                            Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(BarWidth, BarHeight), new Vector2(0f, 20f)),
                            Sprite = UiSprites.RoundedRect(30),
                            Color = UiPalette.Well,
                            Children =
                            [
                                new Picture("Fame Fill")
                                {
                                    // The same corner radius as the track keeps the fill within
                                    // its outline. The fill starts at 0 and grows upward as a
                                    // share of the track; the famous mark stands at 560 * 0.4 =
                                    // 224, the height of a 40 percent fill.
                                    Sprite = UiSprites.RoundedRect(30),
                                    Type = ImageType.Filled,
                                    FillMethod = FillMethod.Vertical,
                                    FillAmount = 0f,
                                    Color = UiPalette.Pink,
                                    Then = i => fill = i,
                                },
                                // The famous line: from here up she wins the finish.
                                new Picture("Famous Mark")
                                {
                                    Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(BarWidth + 30f, 8f), new Vector2(0f, BarHeight * 0.4f)),
                                    Color = UiPalette.Ink with { A = 0.75f },
                                },
                            ],
                        },
                        new Picture("Fame Star")
                        {
                            Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(96f), new Vector2(0f, 10f)),
                            Sprite = UiSprites.Icon(UiIcon.Star),
                            Color = UiPalette.Gold,
                            PreserveAspect = true,
                        },
                        new TextNode("Fame Status")
                        {
                            Place = new Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(BarWidth + 40f, 0f), new Vector2(420f, 70f)),
                            FontSize = 54f,
                            Color = UiPalette.Ink,
                            Align = TextAnchor.MiddleLeft,
                            Wrap = TextWrap.None,
                            Then = l => status = l,
                        },
                    ],
                },
                new UiNode(PausePanelName)
                {
                    OnBuilt = o => panel = o,
                    Children =
                    [
                        Veil("Pause"),
                        Card("Pause Card", new Vector2(CardWidth, 760f), Vector2.Zero,
                            Caption("Pause Title", "PAUSED", HeadingSize, UiPalette.Ink, Place.Top(120f, 70f)),
                            Caption("Pause Line", "Take a breath, the crowd waits", BodySize * 0.85f, UiPalette.InkSoft, Place.Top(70f, 190f)),
                            BigButton(ResumeButtonName, "RESUME", UiIcon.Play, UiPalette.Teal,
                                Place.Pin(new Vector2(0.5f, 0f), new Vector2(BigButtonWidth, BigButtonHeight), new Vector2(0f, 260f)), b => b.OnClick.AddListener(pause.Resume)),
                            BigButton(PauseRestartButtonName, "RESTART", UiIcon.Restart, UiPalette.Violet,
                                Place.Pin(new Vector2(0.5f, 0f), new Vector2(BigButtonWidth, BigButtonHeight), new Vector2(0f, 70f)), b => b.OnClick.AddListener(pause.Restart))),
                    ],
                },
            ],
        }.Build();
        fame.Bar = bar;
        fame.Fill = fill;
        fame.FamousStatusText = status;
        fame.gradient = FameGradient();
        // The order matters: the words go in from least to most famous, as Statuses lists them.
        fame.FamousStatuses.AddRange(Statuses);
        // Sharing BarHeight with the track ties the word's climb to the fill's; a different number
        // here would let the two drift apart as fame rises.
        fame.FamousStatusMaxY = BarHeight;
        // Puts the word at the foot of the track before any fame is counted: x is 64 + 40 = 104,
        // just past the bar's own node, and y is 20, the track's own offset from the bottom.
        if (status is not null) status.RectTransform.AnchoredPosition = new Vector2(BarWidth + 40f, 20f);
        pause.Panel = panel;
        // Hidden only after the tree is complete and the controller holds its reference, so the
        // controller can show it later without having to search for an inactive object.
        panel?.SetActive(false);
    }
}
