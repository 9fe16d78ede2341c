/*
 * Describes the HUD as a tree of nodes, builds it, and wires the results into the UIModule. Each
 * part method returns a node whose OnBuilt or Then callback writes the built object into a shared
 * Refs, so Refs is empty until the canvas's own Build has run. After that the notch compensator
 * gets its panels, the module gets its labels, buttons and sprites, and seven parts are registered
 * through HudElements. The tutorial is given its behaviour in its own callback, and flying coins
 * come from a factory method handed to the module, not from the tree.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Hud.HudLayout;

namespace Zorv.FameWalk.Content.Hud;

/// <summary>
/// The heads-up display over a level: the top bar (restart, skip, the level caption, the coin
/// counter that the flying coins land on), the stage progress bar, the frame-rate readout and the
/// swerve tutorial, on one overlay canvas whose top bar keeps clear of notches and banners. The
/// UI module shows each part as its own element.
/// </summary>
public static class HudScreen
{
    /// <summary>
    /// The names from here to TutorialName are given to the scene objects as the tree is built, so
    /// changing one renames the object for any lookup by name.
    /// </summary>
    public const string CanvasName = "HUD Canvas";
    public const string RestartButtonName = "RestartButton";
    public const string SkipButtonName = "SkipButton";
    public const string LevelCaptionName = "Level Caption";
    public const string CoinsChipName = "Coins Chip";
    public const string CoinsTextName = "Coins Text";
    public const string FlyingCoinsName = "Flying Coins";
    public const string ProgressBarName = "Stage Progress";
    public const string FpsCounterName = "FPS Counter";
    public const string TutorialName = "Swerve Tutorial";
    public const int SortingOrder = 10;

    /// <summary>The tutorial's name in the preferences ("TUTORIAL_SWERVE").</summary>
    public const string TutorialSaveName = "SWERVE";

    /// <summary>Builds the HUD under <paramref name="parent"/>, hands its parts to <paramref name="ui"/> and registers its elements.</summary>
    public static SceneObject Build(UIModule ui, Transform? parent)
    {
        // Made afresh for each call, so two builds share nothing here. A second call with the same
        // module would replace its single fields but append seven more entries to uiElements,
        // because HudElements.Add extends that array.
        var refs = new Refs();
        SceneObject canvas = new ScreenCanvas(CanvasName)
        {
            Order = SortingOrder,
            Children =
            [
                TopBar(refs),
                StageProgress(refs),
                FpsCounter(refs),
                Tutorial(refs),
                new UiNode(FlyingCoinsName) { OnBuilt = obj => refs.FlyingCoins = RectTransform.Of(obj) },
            ],
        }.Build(parent);

        // Added after the tree is built, because the panels it needs are recorded by the build
        // callbacks.
        NotchCompensator notch = canvas.AddComponent<NotchCompensator>();
        // The canvas's own height: it grows past the reference on screens taller than it.
        notch.referenceResolution = 0f;
        // The progress bar is listed beside the top bar because it is a sibling, not a child, and
        // would not move with it. The frame-rate readout and the tutorial are pinned to the bottom
        // edge and stay out of the list.
        notch.topPanels = [refs.TopBar, refs.Progress];

        ui.topRestartLevelButton = refs.Restart;
        ui.topSkipLevelButton = refs.Skip;
        // The module gets the label to write the text, while the pill around it is what is
        // registered below, so background and text animate as one.
        ui.topCurrentLevelText = refs.Caption;
        ui.totalCoinsText = refs.CoinsText;
        // The whole chip rather than the number alone. The same object also carries the Pop clips
        // registered below, which drive its scale.
        ui.totalCoinsTextAnim = refs.Chip;
        ui.spawnedCoinParent = refs.FlyingCoins;
        // Passes the method itself, not a finished coin; the method takes the parent that the coin
        // is to be built under.
        ui.spawnedCoinBlueprint = new Blueprint("Flying Coin", FlyingCoin);
        ui.currentStageText = refs.CurrentStage;
        ui.nextStageText = refs.NextStage;
        // Copied after the build, when the segment callbacks have filled the list; taken any
        // earlier, the array would be empty.
        ui.progressbarSlots = refs.Slots.ToArray();
        // All three sprites share one corner radius, so swapping them keeps a segment's shape. The
        // inactive ones match the outline the segments are built with, and the bonus segment
        // differs by the gold tint set in StageProgress, not by its sprite.
        ui.progressbarActive = UiSprites.RoundedRect(SegmentRadius);
        ui.progressbarInactive = UiSprites.RoundedRect(SegmentRadius, SegmentOutline);
        ui.progressbarInactiveBonus = UiSprites.RoundedRect(SegmentRadius, SegmentOutline);
        ui.swipeTutorialText = refs.TutorialText;

        // The menus' buttons hold their base and face, so each goes whole.
        HudElements.Add(ui, UIElementType.TopRestartButton, refs.Restart!.SceneObject, HudElements.Motion.Pop);
        HudElements.Add(ui, UIElementType.TopSkipLevelButton, refs.Skip!.SceneObject, HudElements.Motion.Pop);
        HudElements.Add(ui, UIElementType.TopCurrentLevelText, refs.CaptionPill!, HudElements.Motion.Pop);
        HudElements.Add(ui, UIElementType.TotalCoinsText, refs.Chip!.SceneObject, HudElements.Motion.Pop);
        // The bar and the frame-rate readout fade at their own size; the other parts swell and
        // shrink with Pop.
        HudElements.Add(ui, UIElementType.Progressbar, refs.Progress!.SceneObject, HudElements.Motion.Fade);
        HudElements.Add(ui, UIElementType.FPSCounter, refs.Fps!, HudElements.Motion.Fade);
        HudElements.Add(ui, UIElementType.SwipeTutorial, refs.Tutorial!, HudElements.Motion.Pop);
        return canvas;
    }

    /// <summary>
    /// Carries built objects from the node callbacks back to Build. The fields stay null until
    /// their node is built, and the null-forgiving reads in Build rely on each callback having run.
    /// </summary>
    private sealed class Refs
    {
        public RectTransform? TopBar;
        public Button? Restart;
        public Button? Skip;
        /// <summary>
        /// The pill with its background; Caption is only the text inside it.
        /// </summary>
        public SceneObject? CaptionPill;
        public Label? Caption;
        public RectTransform? Chip;
        public Label? CoinsText;
        public RectTransform? FlyingCoins;
        public RectTransform? Progress;
        public Label? CurrentStage;
        public Label? NextStage;
        /// <summary>
        /// Filled by one callback per segment, so its order is the order in which the segments are
        /// built.
        /// </summary>
        public readonly List<Image> Slots = [];
        public SceneObject? Fps;
        public SceneObject? Tutorial;
        public Label? TutorialText;
    }

    /// <summary>
    /// The buttons take 128 + 20 + 128 = 276 units on the left and the chip takes 290 on the right.
    /// The middle of the room between them is therefore (276 - 290) / 2 = -7 from the bar's centre,
    /// which is the caption's offset.
    /// </summary>
    private static UiNode TopBar(Refs refs) => new("Top Bar")
    {
        Place = Place.Top(TopBarHeight, Margin, Margin),
        OnBuilt = obj => refs.TopBar = RectTransform.Of(obj),
        Children =
        [
            RoundButton(RestartButtonName, UiIcon.Restart, UiPalette.Pink, new Vector2(0f, 0.5f), Vector2.Zero, b => refs.Restart = b),
            RoundButton(SkipButtonName, UiIcon.Skip, UiPalette.Violet, new Vector2(0f, 0.5f), new Vector2(TopButton + TopGap, 0f), b => refs.Skip = b),
            new Picture(LevelCaptionName)
            {
                // Centred in the room between the two buttons and the chip.
                Place = Place.Centre(new Vector2(CaptionWidth, CaptionHeight), new Vector2((2f * TopButton + TopGap - ChipWidth) / 2f, 0f)),
                Sprite = UiSprites.RoundedRect((int)(CaptionHeight / 2f)),
                Color = UiPalette.Violet,
                Then = image => refs.CaptionPill = image.SceneObject,
                Children =
                [
                    new TextNode("Level Caption Text")
                    {
                        Text = "LEVEL 1",
                        FontSize = CaptionSize,
                        Align = TextAnchor.MiddleCenter,
                        Color = UiPalette.OnAccent,
                        Wrap = TextWrap.None,
                        Then = label => refs.Caption = label,
                    },
                ],
            },
            CoinsChip(refs),
        ],
    };

    // The menus' round button on its darker base, so the HUD's buttons press like theirs.
    private static UiNode RoundButton(string name, UiIcon icon, Color color, Vector2 anchor, Vector2 offset, Action<Button> keep) =>
        Menus.MenuParts.RoundButton(name, icon, color, Place.Pin(anchor, new Vector2(TopButton), offset), keep, size: TopButton);

    /// <summary>
    /// The icon runs from 14 to 90 and the text starts at 76 + 26 = 102, leaving a gap of 12. With
    /// 30 kept free on the right, the number has 290 - 102 - 30 = 158 units; it is right-aligned,
    /// so more digits grow towards the icon.
    /// </summary>
    private static UiNode CoinsChip(Refs refs) => new Picture(CoinsChipName)
    {
        Place = Place.Pin(new Vector2(1f, 0.5f), new Vector2(ChipWidth, ChipHeight)),
        Sprite = UiSprites.RoundedRect((int)(ChipHeight / 2f)),
        Color = UiPalette.Card,
        Then = image => refs.Chip = image.RectTransform,
        Children =
        [
            new Picture("Coins Icon") { Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(ChipIcon), new Vector2(14f, 0f)), Sprite = UiSprites.Icon(UiIcon.Coin) },
            new TextNode(CoinsTextName)
            {
                Place = Place.Inset(new RectOffset(ChipIcon + 26f, 30f, 0f, 0f)),
                Text = "0",
                FontSize = ChipTextSize,
                Align = TextAnchor.MiddleRight,
                Wrap = TextWrap.None,
                Then = label => refs.CoinsText = label,
            },
        ],
    };

    /// <summary>
    /// Two dots sit at the ends of the bar with a row of equal segments between them.
    /// </summary>
    private static UiNode StageProgress(Refs refs)
    {
        var segments = new UiNode[Segments];
        for (int i = 0; i < Segments; i++)
        {
            // The last segment, index 4 of 5, is the bonus one and is tinted gold.
            bool bonus = i == Segments - 1;
            segments[i] = new Picture("Segment " + (i + 1))
            {
                FlexibleWidth = 1f,
                Sprite = UiSprites.RoundedRect(SegmentRadius, SegmentOutline),
                Color = bonus ? UiPalette.Gold : UiPalette.OnAccent,
                Then = image => refs.Slots.Add(image),
            };
        }
        // The segments are inset by 76 + 28 = 104 at each end, leaving 700 - 208 = 492. Four gaps
        // of 12 take 48, so each of the five equal shares is 444 / 5 = 88.8 wide. The vertical
        // inset of (92 - 30) / 2 = 31 centres them at SegmentHeight.
        return new Picture(ProgressBarName)
        {
            Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(BarWidth, BarHeight), new Vector2(0f, -BarTop)),
            Sprite = UiSprites.RoundedRect((int)(BarHeight / 2f)),
            Color = UiPalette.Ink with { A = 0.45f },
            Then = image => refs.Progress = image.RectTransform,
            Children =
            [
                StageDot("Current Stage", UiPalette.Pink, UiPalette.OnAccent, new Vector2(0f, 0.5f), new Vector2(8f, 0f), l => refs.CurrentStage = l),
                new UiNode("Segments")
                {
                    Place = Place.Inset(new RectOffset(StageDotSize + 28f, StageDotSize + 28f, (BarHeight - SegmentHeight) / 2f, (BarHeight - SegmentHeight) / 2f)),
                    Layout = new Row(SegmentGap),
                    Children = segments,
                },
                StageDot("Next Stage", UiPalette.Card, UiPalette.Ink, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), l => refs.NextStage = l),
            ],
        };
    }

    /// <summary>
    /// A 76-unit dot in the 92-unit bar leaves 8 above and below, and the callers pass an offset of
    /// 8 inwards to match at the ends. Here color tints the disc and ink the number; keep receives
    /// the number's label.
    /// </summary>
    private static UiNode StageDot(string name, Color color, Color ink, Vector2 anchor, Vector2 offset, Action<Label> keep) => new Picture(name)
    {
        Place = Place.Pin(anchor, new Vector2(StageDotSize), offset),
        Sprite = UiSprites.Circle(),
        Color = color,
        Children =
        [
            new TextNode(name + " Text")
            {
                Text = "1",
                FontSize = StageTextSize,
                Align = TextAnchor.MiddleCenter,
                Color = ink,
                Wrap = TextWrap.None,
                Then = keep,
            },
        ],
    };

    /// <summary>
    /// Sits in the bottom left corner, one margin from both edges. Refs keeps the whole panel, so
    /// the text fades together with its background.
    /// </summary>
    private static UiNode FpsCounter(Refs refs) => new Picture(FpsCounterName)
    {
        Place = Place.Pin(Vector2.Zero, new Vector2(FpsWidth, FpsHeight), new Vector2(Margin, Margin)),
        Sprite = UiSprites.RoundedRect((int)(FpsHeight / 2f)),
        Color = UiPalette.Ink with { A = 0.6f },
        Then = image => refs.Fps = image.SceneObject,
        Children =
        [
            new TextNode("FPS Text")
            {
                Text = "60",
                FontSize = FpsTextSize,
                Align = TextAnchor.MiddleCenter,
                Color = UiPalette.Teal,
                Wrap = TextWrap.None,
                Then = label =>
                {
                    // Added to the label itself, which exists only once it is built, hence the
                    // callback.
                    FPSDisplay fps = label.AddComponent<FPSDisplay>();
                    // Listed from the lowest threshold to the highest. The label starts out in
                    // teal, the colour of the 55 entry, in keeping with its first text of 60.
                    fps.fpsColors =
                    [
                        new FPSDisplay.FPSColor(UiPalette.Pink, 0),
                        new FPSDisplay.FPSColor(UiPalette.Gold, 30),
                        new FPSDisplay.FPSColor(UiPalette.Teal, 55),
                    ];
                },
            },
        ],
    };

    /// <summary>
    /// Two layers: this outer node holds the components and is what the module shows and hides,
    /// while its single child, the overlay, holds everything visible.
    /// </summary>
    private static UiNode Tutorial(Refs refs) => new UiNode(TutorialName)
    {
        Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(TutorialWidth, TutorialHeight), new Vector2(0f, TutorialBottom)),
        OnBuilt = obj =>
        {
            refs.Tutorial = obj;
            // Needs the children in place, since it looks up the overlay and the finger beneath
            // this object.
            SetUpTutorial(obj);
        },
        Children =
        [
            new Picture("Swerve Overlay")
            {
                Sprite = UiSprites.RoundedRect(CardRadius),
                Color = UiPalette.Ink with { A = 0.55f },
                Children =
                [
                    new TextNode("Swerve Text")
                    {
                        // The line box is 1.4 times the font size, 50 * 1.4 = 70 units, so it
                        // follows the text if that is resized.
                        Place = Place.Top(TutorialTextSize * 1.4f, 28f),
                        Text = "SWIPE TO STEER",
                        FontSize = TutorialTextSize,
                        Align = TextAnchor.MiddleCenter,
                        Color = UiPalette.OnAccent,
                        Wrap = TextWrap.None,
                        Then = label => refs.TutorialText = label,
                    },
                    new UiNode("Swerve Track")
                    {
                        Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(TrackWidth, Finger), new Vector2(0f, 34f)),
                        Children =
                        [
                            new Picture("Track Line") { Place = Place.Centre(new Vector2(TrackWidth - 2f * TutorialArrow, 10f)), Sprite = UiSprites.RoundedRect(5), Color = UiPalette.OnAccent with { A = 0.5f } },
                            Arrow("Left Arrow", 0f, 180f),
                            Arrow("Right Arrow", 1f, 0f),
                            new Picture("Finger")
                            {
                                Place = Place.Centre(new Vector2(Finger)),
                                Sprite = UiSprites.Circle(),
                                Color = UiPalette.OnAccent,
                                Children =
                                [
                                    new Picture("Finger Ring") { Place = Place.Inset(14f), Sprite = UiSprites.Ring(128, 22), Color = UiPalette.Pink },
                                ],
                            },
                        ],
                    },
                ],
            },
        ],
    };

    /// <summary>
    /// The edge is the horizontal anchor, 0 for the left end of the track and 1 for the right. The
    /// icon is used unturned on the right, so the left one is turned by 180 degrees, converted to
    /// radians (pi) for the quaternion.
    /// </summary>
    private static Picture Arrow(string name, float edge, float degrees) => new(name)
    {
        Place = Place.Pin(new Vector2(edge, 0.5f), new Vector2(TutorialArrow)),
        Sprite = UiSprites.Icon(UiIcon.Arrow),
        Color = UiPalette.Gold,
        Then = image => image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f),
    };

    // The overlay is the tutorial's own part: shown the first time only, hidden by a press after a second.
    private static void SetUpTutorial(SceneObject holder)
    {
        // Found by position, so the overlay must remain the first child of the tutorial node.
        SceneObject overlay = holder.Transform.GetChild(0).SceneObject;
        Tutorial tutorial = holder.AddComponent<Tutorial>();
        tutorial.UI = overlay;
        tutorial.NameForSave = TutorialSaveName;
        tutorial.StartOnAwake = true;
        SwerveHint hint = holder.AddComponent<SwerveHint>();
        // Found by path, so renaming the track or the finger node in Tutorial means changing this
        // string as well; a missed lookup would fail here while the HUD is being built.
        hint.Finger = RectTransform.Of(overlay.Transform.Find("Swerve Track/Finger")!.SceneObject);
        // How far the finger's centre may move to either side: (560 - 96) / 2 - 56 = 176. Its edge
        // then reaches 176 + 48 = 224, exactly where the arrow begins (280 - 56), so the finger
        // touches the arrows without covering them.
        hint.HalfTravel = (TrackWidth - Finger) / 2f - TutorialArrow;
    }

    /// <summary>
    /// The factory behind spawnedCoinBlueprint; each call builds a separate coin, centred in the
    /// given parent.
    /// </summary>
    private static SceneObject FlyingCoin(Transform? parent)
    {
        SceneObject coin = new Picture("Flying Coin")
        {
            Place = Place.Centre(new Vector2(FlyingCoinSize)),
            Sprite = UiSprites.Icon(UiIcon.Coin),
        }.Build(parent);
        // Added once the picture is built, because it is handed the Image that the picture created
        // on the same object.
        SpawnedCoin spawned = coin.AddComponent<SpawnedCoin>();
        spawned.coinIcon = coin.GetComponent<Image>();
        return coin;
    }
}
