/*
 * Describes the three end-of-level menus as node trees and wires their parts into the UI module.
 * Completed, Failed and Bonus each return a tree; the private helpers make the pieces they share,
 * and small callbacks store the finished buttons, labels, images and clip players in fields of the
 * module. Those callbacks and the additions to the elements list happen as the tree is built, so
 * the list may be read only after the canvas holding the menus has been built. The module is the
 * state all three menus share, and a node whose callback is dropped leaves its field unset.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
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
/// The menus at a level's end: completed (a ribbon caption over three stars, replay and next
/// below the card when the game asks for buttons), failed (restart only, or a countdown that
/// skips on unless the player retries through an advert) and the bonus reward (a stick swinging
/// over a gauge of multipliers, or a fixed multiplier).
/// </summary>
public static class LevelEndScreens
{
    /// <summary>
    /// These three are the names of the menus' root nodes, so anything that finds a menu by its
    /// name depends on them.
    /// </summary>
    public const string CompletedName = "Level Completed Menu";
    public const string FailedName = "Level Failed Menu";
    public const string BonusName = "Bonus Level Menu";

    /// <summary>The stick's thresholds in degrees from upright: within 12 pays ×5, 28 ×4, 45 ×3, beyond ×2.</summary>
    public static readonly float[] StickAngles = [12f, 28f, 45f];

    /// <summary>
    /// Degrees from upright to the end of the swing on either side. It also closes the two outer
    /// bands of the gauge, so the stick turns exactly at the painted ends. It has to stay more than
    /// 1.2 above 45, or those bands would get no fill at all.
    /// </summary>
    private const float StickReach = 62f;
    /// <summary>
    /// Length of the whole round trip, upright to one end, to the other and back. The keys of the
    /// swing are fractions of it, so changing it alters the speed but not the shape.
    /// </summary>
    private const float SwingSeconds = 1.7f;
    /// <summary>
    /// Side of the square that holds the gauge. The needle's length and the distance of the labels
    /// from the centre derive from it and follow a change.
    /// </summary>
    private const float GaugeSize = 600f;
    /// <summary>
    /// Passed to the ring sprite as it is and not derived from GaugeSize, so a resized gauge may
    /// need it adjusted by hand.
    /// </summary>
    private const int GaugeThickness = 54;

    /// <summary>
    /// PopName repeats the name of the card node below, so rename both together. The veil is a
    /// sibling of that card and not inside it, which keeps it out of the part named for the pop.
    /// The panel spans 290 below to 530 above the card's centre (820 high, centred at 120), and the
    /// ribbon centred at 500 therefore straddles its top edge.
    /// </summary>
    public static ElementNode Completed(UIModule ui, List<UIElement> elements) => new(CompletedName)
    {
        PopName = "Completed Card",
        ThenClips = clips => elements.Add(new UIElement(UIElementType.LevelCompletedMenu, clips, ElementNode.ShowMotion, ElementNode.HideMotion)),
        Children =
        [
            Veil("Completed"),
            new UiNode("Completed Card")
            {
                Place = Place.Centre(new Vector2(CardWidth, 1240f), new Vector2(0f, 60f)),
                Children =
                [
                    Card("Completed Panel", new Vector2(CardWidth, 820f), new Vector2(0f, 120f),
                        Stars(),
                        Caption("Completed Line", "YOU ARE FAMOUS!", HeadingSize * 0.72f, UiPalette.Ink, Place.Pin(new Vector2(0.5f, 0f), new Vector2(760f, 90f), new Vector2(0f, 150f))),
                        Caption("Completed Subline", "Next stop: a bigger stage", BodySize * 0.85f, UiPalette.InkSoft, Place.Pin(new Vector2(0.5f, 0f), new Vector2(760f, 60f), new Vector2(0f, 80f)))),
                    Ribbon("Completed Ribbon", UiPalette.Pink, new Vector2(0f, 500f), label => ui.levelCompletedText = label, "LEVEL COMPLETE!"),
                    BigButton("ReplayButton", "REPLAY", UiIcon.Restart, UiPalette.Violet,
                        Place.Pin(new Vector2(0f, 0f), new Vector2(380f, 150f), new Vector2(0f, 0f)), b => ui.levelCompletedRestartButton = b, textSize: 46f),
                    BigButton("NextLevelButton", "NEXT", UiIcon.Arrow, UiPalette.Teal,
                        Place.Pin(new Vector2(1f, 0f), new Vector2(440f, 150f), new Vector2(0f, 0f)), b => ui.levelCompletedNextLevelButton = b),
                ],
            },
        ],
    };

    /// <summary>A coloured banner with a bold caption, wider than the card, across its top.</summary>
    private static UiNode Ribbon(string name, Color color, Vector2 offset, Action<Label>? label, string text) => new(name)
    {
        Place = Place.Centre(new Vector2(CardWidth + 80f, 170f), offset),
        Children =
        [
            new Picture(name + " Base")
            {
                // Taking ButtonDepth off the top and adding it at the bottom moves the darker base
                // down without changing its height. It comes before the face, so only its lower
                // strip shows, like the side of a raised button.
                Place = Place.Inset(new RectOffset(0f, 0f, ButtonDepth, -ButtonDepth)),
                Sprite = UiSprites.RoundedRect(40),
                Color = Darker(color),
            },
            new Picture(name + " Face") { Sprite = UiSprites.RoundedRect(40), Color = color },
            new TextNode(name + " Text")
            {
                Text = "<b>" + text + "</b>",
                FontSize = HeadingSize,
                Color = UiPalette.OnAccent,
                Align = TextAnchor.MiddleCenter,
                Wrap = TextWrap.None,
                Then = label,
            },
        ],
    };

    /// <summary>
    /// The middle star comes last so that it is drawn over its smaller neighbours where the glows
    /// meet. The differing last arguments (0.2, 0.6 and 0) are twinkle phases that keep the three
    /// from pulsing in step.
    /// </summary>
    private static UiNode Stars() => new("Completed Stars")
    {
        Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(700f, 340f), new Vector2(0f, -140f)),
        Children =
        [
            StarWell("Star Left", new Vector2(0.17f, 0.38f), 190f, -0.12f, 0.2f),
            StarWell("Star Right", new Vector2(0.83f, 0.38f), 190f, 0.12f, 0.6f),
            StarWell("Star Middle", new Vector2(0.5f, 0.55f), 260f, 0f, 0f),
        ],
    };

    /// <summary>
    /// The faint glow is the parent and is 1.18 times the star's size: a star of 260 gets a glow of
    /// about 307. The tilt is in radians, so 0.12 is just under 7 degrees, and the opposite signs
    /// make the side stars mirror each other.
    /// </summary>
    private static Picture StarWell(string name, Vector2 at, float size, float tilt, float phase) => new(name + " Glow")
    {
        Place = Place.Pin(at, new Vector2(size * 1.18f)),
        Sprite = UiSprites.Circle(256),
        Color = UiPalette.Gold with { A = 0.18f },
        Children =
        [
            new Picture(name)
            {
                // Centred with its own size, so the glow shows as an even rim whatever size is
                // passed in.
                Place = Place.Centre(new Vector2(size)),
                Sprite = UiSprites.Icon(UiIcon.Star, 256),
                Color = UiPalette.Gold,
                Then = image =>
                {
                    // The rotation is set in the callback because the transform exists only once
                    // the picture has been built. Only the star turns; the round glow would look
                    // the same either way.
                    image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
                    image.AddComponent<TwinkleStar>().Phase = phase;
                },
            },
        ],
    };

    /// <summary>
    /// Both panels are built under one root and registered as a single element. Each has its own
    /// clip player and its own restart field, so the module can tell a plain retry from one through
    /// an advert. ScaleFrom is 1 because the panels carry their own pop, and a scaling root would
    /// add a second one. Each ribbon sits on its card's top edge: a card 640 high centred at 60
    /// ends at 60 + 320 = 380, the ribbon's offset. Move the two together.
    /// </summary>
    public static ElementNode Failed(UIModule ui, List<UIElement> elements) => new(FailedName)
    {
        ThenClips = clips => elements.Add(new UIElement(UIElementType.LevelFailedMenu, clips, ElementNode.ShowMotion, ElementNode.HideMotion)),
        ScaleFrom = 1f,
        Children =
        [
            Veil("Failed"),
            FailedPanel("Restart Only Panel", UIModule.LEVEL_FAILED_PANEL_APPEAR, motion => ui.levelFailedRestartOnlyModeAnim = motion,
                Card("Restart Only Card", new Vector2(CardWidth, 640f), new Vector2(0f, 60f),
                    SadStar(new Vector2(0f, 90f)),
                    Caption("Restart Only Line", "Not famous enough... yet!", BodySize, UiPalette.InkSoft, Place.Pin(new Vector2(0.5f, 0f), new Vector2(760f, 70f), new Vector2(0f, 100f)))),
                Ribbon("Restart Only Ribbon", UiPalette.Violet, new Vector2(0f, 380f), null, "LEVEL FAILED"),
                BigButton("RetryButton", "TRY AGAIN", UiIcon.Restart, UiPalette.Pink,
                    Place.Centre(new Vector2(BigButtonWidth, BigButtonHeight), new Vector2(0f, -400f)), b => ui.levelFailedRestartButton = b)),
            FailedPanel("Allow Skip Panel", UIModule.LEVEL_FAILED_PANEL_APPEAR_ADVANCED, motion => ui.levelFailedAllowSkipModeAnim = motion,
                Card("Allow Skip Card", new Vector2(CardWidth, 720f), new Vector2(0f, 80f),
                    Countdown(ui),
                    Caption("Allow Skip Line", "Skip ahead to the next level?", BodySize, UiPalette.InkSoft, Place.Pin(new Vector2(0.5f, 0f), new Vector2(760f, 70f), new Vector2(0f, 90f)))),
                Ribbon("Allow Skip Ribbon", UiPalette.Violet, new Vector2(0f, 440f), null, "LEVEL FAILED"),
                BigButton("ContinueButton", "CONTINUE", UiIcon.Skip, UiPalette.Teal,
                    Place.Centre(new Vector2(BigButtonWidth, BigButtonHeight), new Vector2(0f, -400f)), b => ui.levelFailedContinueButton = b),
                AdButton("RetryAdButton", "RETRY", UiPalette.Pink, Place.Centre(new Vector2(BigButtonWidth, 140f), new Vector2(0f, -590f)),
                    b => ui.levelFailedRestartButtonRewarded = b, null)),
        ],
    };

    /// <summary>
    /// The clip name has to be the one the module plays on that panel, which is why callers pass
    /// the module's constants. The return type hides the element node, so the callback is the way
    /// to get hold of the clip player.
    /// </summary>
    private static UiNode FailedPanel(string name, string clipName, Action<ClipPlayer> then, params UiNode[] children) => new ElementNode(name)
    {
        Clips = [ElementNode.Pop(clipName, 0.5f, "", 0.6f)],
        ThenClips = then,
        Children = children,
    };

    /// <summary>
    /// Uses the disabled colour and gets no twinkle component, so it stays dull and still, unlike
    /// the stars of the completed menu. Its lean of 0.35 radians is about 20 degrees.
    /// </summary>
    private static Picture SadStar(Vector2 offset) => new("Sad Star Well")
    {
        Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(300f), new Vector2(0f, -100f)),
        Sprite = UiSprites.Circle(256),
        Color = UiPalette.Well,
        Children =
        [
            new Picture("Sad Star")
            {
                // A star of 200 centred in a well of 300 leaves 50 of the well showing on each
                // side.
                Place = Place.Centre(new Vector2(200f)),
                Sprite = UiSprites.Icon(UiIcon.Star, 256),
                Color = UiPalette.Disabled,
                Then = image => image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f),
            },
        ],
    };

    /// <summary>The ring that empties as the skip countdown runs, its white outline a hair ahead, round a skip icon.</summary>
    private static UiNode Countdown(UIModule ui) => new("Countdown")
    {
        Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(380f), new Vector2(0f, -100f)),
        Children =
        [
            new Picture("Countdown Track") { Sprite = UiSprites.Ring(256, 40), Color = UiPalette.Well },
            new Picture("Countdown Outline")
            {
                Place = Place.Inset(-8f),
                Sprite = UiSprites.Ring(256, 52),
                Color = UiPalette.Violet with { A = 0.35f },
                Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2,
                Then = image => ui.levelFailedCountdownOutline = image,
            },
            new Picture("Countdown Fill")
            {
                Sprite = UiSprites.Ring(256, 40),
                Color = UiPalette.Teal,
                Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2,
                Then = image => ui.levelFailedCountdown = image,
            },
            new Picture("Countdown Icon") { Place = Place.Centre(new Vector2(150f)), Sprite = UiSprites.Icon(UiIcon.Skip, 256), Color = UiPalette.Teal },
        ],
    };

    /// <summary>A button that asks for a rewarded advert: a little "AD" badge with a play mark on its left.</summary>
    private static UiNode AdButton(string name, string text, Color color, Place place, Action<Button> then, Action<Label>? label) =>
        new(name + " Group")
        {
            Place = place,
            Children =
            [
                BigButton(name, text, null, color, Place.Fill, then, label, textSize: 50f),
                new Picture(name + " Badge")
                {
                    Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(112f, 76f), new Vector2(40f, 0f)),
                    Sprite = UiSprites.RoundedRect(24),
                    Color = UiPalette.OnAccent,
                    Children =
                    [
                        new Picture(name + " Badge Icon") { Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(36f), new Vector2(14f, 0f)), Sprite = UiSprites.Icon(UiIcon.Play), Color = color },
                        Caption(name + " Badge Text", "AD", SmallSize - 2f, color, Place.Inset(new RectOffset(46f, 8f, 0f, 0f))),
                    ],
                },
            ],
        };

    /// <summary>
    /// The panel and ribbon are shared, while the two variants lie over the same area with their
    /// claim buttons at -180 and their refusals at -400. They would overlap if shown together, so
    /// each hands its root object to the module as well as its own label and buttons. Keep the V1
    /// and V2 fields paired with their variant. The "x3 CLAIM" label is handed over too, so that
    /// its text can follow the actual multiplier.
    /// </summary>
    public static ElementNode Bonus(UIModule ui, List<UIElement> elements) => new(BonusName)
    {
        PopName = "Bonus Card",
        ThenClips = clips => elements.Add(new UIElement(UIElementType.BonusLevelRewardMenu, clips, ElementNode.ShowMotion, ElementNode.HideMotion)),
        Children =
        [
            Veil("Bonus"),
            new UiNode("Bonus Card")
            {
                Place = Place.Centre(new Vector2(CardWidth, 1300f), new Vector2(0f, 40f)),
                Children =
                [
                    Card("Bonus Panel", new Vector2(CardWidth, 900f), new Vector2(0f, 130f)),
                    Ribbon("Bonus Ribbon", UiPalette.Gold, new Vector2(0f, 580f), null, "BONUS REWARD"),
                    new UiNode("Stick Variant")
                    {
                        Children =
                        [
                            Amount("Stick Amount", new Vector2(0f, 380f), label => ui.bonusLevelRewardV1Amount = label),
                            Gauge(ui),
                            AdButton("BonusClaimButton", "CLAIM", UiPalette.Pink, Place.Centre(new Vector2(BigButtonWidth, 150f), new Vector2(0f, -180f)),
                                b => ui.bonusLevelRewardV1AdButton = b, null),
                            NoThanks("BonusContinueButton", b => ui.bonusLevelRewardV1ContinueButton = b),
                        ],
                        OnBuilt = obj => ui.bonusLevelRewardV1 = obj,
                    },
                    new UiNode("Multiplier Variant")
                    {
                        Children =
                        [
                            Amount("Multiplier Amount", new Vector2(0f, 300f), label => ui.bonusLevelRewardV2Amount = label),
                            new Picture("Multiplier Coins")
                            {
                                Place = Place.Centre(new Vector2(260f), new Vector2(0f, 60f)),
                                Sprite = UiSprites.Icon(UiIcon.Coin, 256),
                                Then = image => image.AddComponent<TwinkleStar>(),
                            },
                            AdButton("BonusMultiplierButton", "x3 CLAIM", UiPalette.Pink, Place.Centre(new Vector2(BigButtonWidth, 150f), new Vector2(0f, -180f)),
                                b => ui.bonusLevelRewardV2AdButton = b, label => ui.bonusLevelRewardV2ClaimText = label),
                            NoThanks("BonusSkipButton", b => ui.bonusLevelRewardV2ContinueButton = b),
                        ],
                        OnBuilt = obj => ui.bonusLevelRewardV2 = obj,
                    },
                ],
            },
        ],
    };

    /// <summary>
    /// No text is set here; the amount comes through the label given to the callback. The coin's
    /// centre is 150 left of the middle, so it covers 60 to 160 of the 520 width, and the text
    /// starts at 230. Being left-aligned and unwrapped, a longer number grows to the right and
    /// never pushes the coin.
    /// </summary>
    private static UiNode Amount(string name, Vector2 offset, Action<Label> label) => new(name)
    {
        Place = Place.Centre(new Vector2(520f, 120f), offset),
        Children =
        [
            new Picture(name + " Coin") { Place = Place.Pin(new Vector2(0.5f, 0.5f), new Vector2(100f), new Vector2(-150f, 0f)), Sprite = UiSprites.Icon(UiIcon.Coin, 256) },
            new TextNode(name + " Text")
            {
                Place = Place.Inset(new RectOffset(230f, 0f, 0f, 0f)),
                FontSize = HeadingSize,
                Color = UiPalette.Ink,
                Align = TextAnchor.MiddleLeft,
                Wrap = TextWrap.None,
                Then = label,
            },
        ],
    };

    /// <summary>
    /// An alpha of 0.001 makes the face practically invisible, so the button reads as plain text
    /// until a press fills it with the well colour. The corner radius of 45 is half the height,
    /// which gives fully round ends.
    /// </summary>
    private static UiNode NoThanks(string name, Action<Button> then) => new ButtonNode(name)
    {
        Place = Place.Centre(new Vector2(420f, 90f), new Vector2(0f, -400f)),
        Sprite = UiSprites.RoundedRect(45),
        NormalColor = UiPalette.Card with { A = 0.001f },
        PressedColor = UiPalette.Well,
        // Locked for a moment after the menu opens: it simply reads fainter.
        DisabledColor = UiPalette.Card with { A = 0.001f },
        ThenButton = then,
        Children = [Caption(name + " Label", "NO THANKS", BodySize * 0.85f, UiPalette.InkSoft, Place.Fill)],
    };

    /// <summary>The half-ring of multipliers, ×5 at the top down to ×2 at either end, with the stick that swings over it.</summary>
    private static UiNode Gauge(UIModule ui)
    {
        (float From, float To, int Multiplier)[] bands =
        [
            (-StickReach, -45f, 2), (-45f, -28f, 3), (-28f, -12f, 4), (-12f, 12f, 5), (12f, 28f, 4), (28f, 45f, 3), (45f, StickReach, 2),
        ];
        // Collected in drawing order: a band and a label for each of the seven entries, then the
        // stick, then the hub over its foot.
        var children = new List<UiNode>();
        // The limits 12, 28 and 45 are written out in the bands and again in StickAngles. Change
        // both, or the colour under the stick will disagree with the thresholds the module
        // receives.
        foreach ((float from, float to, int m) in bands)
        {
            // The last arm serves the two outer ×2 bands. Equal multipliers share a colour on both
            // sides, so the gauge is symmetrical.
            Color color = m switch { 5 => UiPalette.Pink, 4 => UiPalette.Gold, 3 => UiPalette.Teal, _ => UiPalette.Sky };
            // Each band loses 1.2 degrees, 0.6 at either end, which leaves a thin gap between
            // neighbours. The band from 12 to 28 fills (16 - 1.2) / 360, about 0.041 of the
            // circle, and is turned by -12.6 degrees, so it covers 12.6 to 27.4. The minus sign is
            // there because bands count clockwise from upright while a positive turn about Z goes
            // the other way.
            children.Add(new Picture("Gauge Band " + from)
            {
                Sprite = UiSprites.Ring(256, GaugeThickness),
                Color = color,
                Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2,
                FillAmount = (to - from - 1.2f) / 360f,
                Then = image => image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(from + 0.6f) * MathF.PI / 180f),
            });
            // The middle of the band in radians, still measured from upright. That is why sine
            // gives x and cosine gives y below, the reverse of the usual pair.
            float centre = (from + to) / 2f * MathF.PI / 180f;
            // 600 * 0.5 * 0.66 = 198 from the centre. For the band from 28 to 45 the middle is
            // 36.5 degrees, which puts its label near (118, 159).
            float r = GaugeSize * 0.5f * 0.66f;
            children.Add(Caption("Gauge Label " + from, "x" + m, SmallSize + (m == 5 ? 14f : 2f), color,
                Place.Centre(new Vector2(110f, 60f), new Vector2(r * MathF.Sin(centre), r * MathF.Cos(centre)))));
        }
        // The pivot is the middle of the bottom edge, placed on the gauge's centre, so turning
        // this node sweeps the needle round the hub. The name is looked up again once the gauge is
        // built.
        children.Add(new UiNode("Stick")
        {
            Place = new Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(GaugeSize, GaugeSize * 0.5f)),
            Children =
            [
                new Picture("Stick Needle")
                {
                    // Starts 14 below the pivot and is 304 long, so the tip reaches 290, just
                    // inside the gauge's radius of 300.
                    Place = new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(26f, GaugeSize * 0.5f + 4f)),
                    Sprite = UiSprites.RoundedRect(13),
                    Color = UiPalette.Ink,
                },
            ],
        });
        // Added after the stick so that it covers the needle's foot; its radius of 32 hides the 14
        // that stick out below the pivot.
        children.Add(new Picture("Stick Hub") { Place = Place.Centre(new Vector2(64f)), Sprite = UiSprites.Circle(), Color = UiPalette.Ink });
        return new UiNode("Gauge")
        {
            Place = Place.Centre(new Vector2(GaugeSize), new Vector2(0f, -30f)),
            Children = [.. children],
            OnBuilt = obj =>
            {
                // Looks the stick up by name, which needs the children to exist already. If the
                // node were renamed without this string, the lookup would find nothing and the
                // build would fail here.
                ClipPlayer stick = ElementNode.Find(obj.Transform, "Stick")!.SceneObject.AddComponent<ClipPlayer>();
                // Keeps the stick swinging at normal speed even when game time is slowed or
                // stopped.
                stick.UseUnscaledTime = true;
                // Rocks from upright to one end, across to the other, and back, easing at the turns.
                stick.AddClip(new AnimationClip(UIModule.BONUS_STICK_SWING, SwingSeconds, loop: true).Euler("", CurveMode.Smooth,
                    (0f, Vector3.Zero), (SwingSeconds * 0.25f, new Vector3(0f, 0f, StickReach)), (SwingSeconds * 0.75f, new Vector3(0f, 0f, -StickReach)),
                    (SwingSeconds, Vector3.Zero)));
                // Handed over with its clip already added, so the module can play the swing by
                // name. The keys fall at 0, 0.425, 1.275 and 1.7 seconds; the middle stretch
                // covers twice the angle in twice the time, and the equal first and last poses let
                // the loop close without a jump.
                ui.bonusLevelRewardBarStick = stick;
                ui.bonusLevelRewardBarStickAngles = StickAngles;
            },
        };
    }
}
