/*
 * Builds the heads-up canvas of a kit level and keeps it in step with play. Build describes the
 * canvas as a tree of nodes whose callbacks hand back the built objects, then passes those to a
 * KitScreens component, to one upgrade monitor per card and to the power-up pop-up component. From
 * then on KitScreens works by itself: it swaps the menus' words in Start, shows and moves things
 * in LateUpdate, and gives the words back in OnDestroy. Pop-ups come from a cached blueprint, and
 * each one animates and destroys itself through RiseAndFade.
 */
using System.Globalization;
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.MenuLayout;
using static Zorv.FameWalk.Content.Menus.MenuParts;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The kit level's own screens, on one canvas over the menus: the crowd's count riding over the
/// leader's head, the power-ups' pop-ups (the kit's power-up interface), and the upgrade panel of
/// two idle upgrades that shows with the main menu.
/// </summary>
public static class KitRunnerScreens
{
    public const string CanvasName = "Kit Canvas";
    public const int Order = 25;
    public const string PanelName = "Upgrade Panel";
    public const string CrowdButtonName = "UpgradeCrowdButton";
    public const string CoinsButtonName = "UpgradeCoinsButton";
    public const string PopUpBlueprintName = "Kit Power-Up Pop-Up";

    /// <summary>
    /// The panel's layout is worked out from this: two cards of 430 and a gap of 40 make it 900
    /// wide, with the card centres at -235 and 235.
    /// </summary>
    private static readonly Vector2 CardSize = new(430f, 500f);

    /// <summary>
    /// The order matters: the tree is built first, because the components wired up afterwards read
    /// locals and card fields that hold nothing until the build callbacks have run.
    /// </summary>
    public static void Build(KitLeader leader)
    {
        // Captured by the OnBuilt and Then callbacks below, which assign them during the canvas's
        // Build call; the null-forgiving marks further down rely on that.
        SceneObject? bubble = null, panel = null, popUps = null, progress = null;
        Label? count = null;
        Image? progressFill = null;
        // Card puts an entry in each slot while the tree is being described; the entry's own
        // fields are filled later, while the tree is built.
        var cards = new UpgradeCard[2];
        new ScreenCanvas(CanvasName)
        {
            Order = Order,
            Children =
            [
                new Picture("Crowd Bubble")
                {
                    // Placed by its bottom middle, over her head.
                    Place = new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(150f, 84f)),
                    Sprite = UiSprites.RoundedRect(42),
                    Color = UiPalette.Violet,
                    OnBuilt = o => bubble = o,
                    Children =
                    [
                        new TextNode("Crowd Count")
                        {
                            FontSize = 56f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.OnAccent,
                            Wrap = TextWrap.None,
                            Then = l => count = l,
                        },
                    ],
                },
                // How far to the finish, under the top bar.
                new Picture("Road Progress")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(520f, 34f), new Vector2(0f, -196f)),
                    Sprite = UiSprites.RoundedRect(17),
                    Color = UiPalette.Card with { A = 0.9f },
                    OnBuilt = o => progress = o,
                    Children =
                    [
                        new Picture("Road Progress Fill")
                        {
                            // An inset of 6 in a bar 34 high leaves 22, so the corner radius of 11
                            // rounds the ends fully, as 17 does for the bar. KitScreens drives the
                            // fill amount from the leader's distance.
                            Place = Place.Inset(6f),
                            Sprite = UiSprites.RoundedRect(11),
                            Type = ImageType.Filled,
                            FillMethod = FillMethod.Horizontal,
                            FillAmount = 0f,
                            Color = UiPalette.Teal,
                            Then = i => progressFill = i,
                        },
                        new Picture("Road Progress Goal")
                        {
                            Place = Place.Pin(new Vector2(1f, 0.5f), new Vector2(64f), new Vector2(24f, 0f)),
                            Sprite = UiSprites.Icon(UiIcon.Star),
                            Color = UiPalette.Gold,
                            PreserveAspect = true,
                        },
                    ],
                },
                new UiNode("Power-Up Pop-Ups")
                {
                    Place = Place.Centre(new Vector2(900f, 200f), new Vector2(0f, 380f)),
                    OnBuilt = o => popUps = o,
                },
                new UiNode(PanelName)
                {
                    Place = Place.Centre(new Vector2(CardSize.X * 2f + 40f, CardSize.Y), new Vector2(0f, -16f)),
                    OnBuilt = o => panel = o,
                    Children =
                    [
                        Card(cards, 0, "CROWD", "+" + KitUpgrades.CrowdPerLevel + " runners", UiIcon.Star, UiPalette.Pink, CrowdButtonName, -(CardSize.X + 40f) / 2f),
                        Card(cards, 1, "COINS", "+1 per coin", UiIcon.Coin, UiPalette.Gold, CoinsButtonName, (CardSize.X + 40f) / 2f),
                    ],
                },
            ],
        }.Build();

        // Has to follow Build, since the monitors take the labels and the button that the build
        // callbacks stored in the cards.
        Monitor(cards[0], KitUpgrades.Crowd);
        Monitor(cards[1], KitUpgrades.Coins);

        // Sits on the bubble's parent rather than on the bubble, because it switches the bubble,
        // the bar and the panel on and off and must not switch off its own object with them.
        KitScreens screens = bubble!.Transform.Parent!.SceneObject.AddComponent<KitScreens>();
        screens.Leader = leader;
        screens.Bubble = bubble;
        screens.Count = count;
        screens.Panel = panel;
        screens.Progress = progress;
        screens.ProgressFill = progressFill;

        // The container is the bare node above the middle of the screen, so pop-ups are placed
        // relative to it and not to the whole canvas.
        PowerUpUI pops = popUps!.AddComponent<PowerUpUI>();
        pops.container = popUps.Transform;
        pops.blueprint = PopUp();
    }

    /// <summary>
    /// Holds the built parts of one card. It is a class, so the callbacks that fill it and the
    /// array that Build reads share the same instance.
    /// </summary>
    private sealed class UpgradeCard
    {
        public SceneObject? Root;
        public Label? Level, Cost, ButtonText;
        public Button? Button;
        public SceneObject? AdIcon;
    }

    /// <summary>
    /// Only describes the card: nothing is built here, and the callbacks keep hold of the entry
    /// just stored at the given index. The x is the card's offset from the middle of the panel,
    /// negative for the left one.
    /// </summary>
    private static UiNode Card(UpgradeCard[] cards, int index, string title, string effect, UiIcon icon, Color accent, string buttonName, float x)
    {
        var card = cards[index] = new UpgradeCard();
        return new UiNode(title + " Upgrade")
        {
            Place = Place.Centre(CardSize, new Vector2(x, 0f)),
            OnBuilt = o => card.Root = o,
            Children =
            [
                MenuCard(title + " Card", CardSize,
                    new Picture(title + " Badge")
                    {
                        Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(110f), new Vector2(0f, -26f)),
                        Sprite = UiSprites.Circle(128),
                        Color = accent,
                        Children =
                        [
                            new Picture(title + " Badge Icon")
                            {
                                Place = Place.Centre(new Vector2(72f)),
                                Sprite = UiSprites.Icon(icon),
                                Color = icon == UiIcon.Coin ? Color.White : UiPalette.OnAccent,
                                PreserveAspect = true,
                            },
                        ],
                    },
                    Caption(title + " Title", title, BodySize + 6f, UiPalette.Ink, Place.Top(60f, 146f)),
                    new TextNode(title + " Level")
                    {
                        Place = Place.Top(44f, 204f),
                        FontSize = SmallSize,
                        Align = TextAnchor.MiddleCenter,
                        Color = UiPalette.InkSoft,
                        Wrap = TextWrap.None,
                        Then = l => card.Level = l,
                    },
                    Caption(title + " Effect", effect, SmallSize - 2f, accent, Place.Top(40f, 250f)),
                    BigButton(buttonName, "UPGRADE", null, UiPalette.Teal,
                        Place.Pin(new Vector2(0.5f, 0f), new Vector2(350f, 124f), new Vector2(0f, 34f)),
                        then: b => card.Button = b, label: l => card.ButtonText = l, textSize: 44f),
                    new UiNode(title + " Price")
                    {
                        Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(260f, 50f), new Vector2(0f, 162f)),
                        Children =
                        [
                            new Picture(title + " Price Coin")
                            {
                                // The cost label beside it starts 96 in from the left to leave
                                // room for this coin, so a larger coin needs a larger inset there.
                                Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(46f), new Vector2(40f, 0f)),
                                Sprite = UiSprites.Icon(UiIcon.Coin),
                                PreserveAspect = true,
                            },
                            new TextNode(title + " Cost")
                            {
                                Place = Place.Inset(new RectOffset(96f, 20f, 0f, 0f)),
                                FontSize = SmallSize + 6f,
                                Align = TextAnchor.MiddleLeft,
                                Color = UiPalette.Ink,
                                Wrap = TextWrap.None,
                                Then = l => card.Cost = l,
                            },
                        ],
                    },
                    // Without coins enough the button offers a video instead.
                    new Picture(title + " Ad Icon")
                    {
                        Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(64f), new Vector2(-118f, 96f)),
                        Sprite = UiSprites.Circle(64),
                        Color = UiPalette.Ink,
                        OnBuilt = o => card.AdIcon = o,
                        Children =
                        [
                            new Picture(title + " Ad Play")
                            {
                                Place = Place.Centre(new Vector2(34f)),
                                Sprite = UiSprites.Icon(UiIcon.Play),
                                Color = UiPalette.OnAccent,
                                PreserveAspect = true,
                            },
                        ],
                    }),
            ],
        };
    }

    /// <summary>
    /// The full name is needed: this class has a Card method of its own, which hides the one that
    /// the static using brings in.
    /// </summary>
    private static UiNode MenuCard(string name, Vector2 size, params UiNode[] children) => Zorv.FameWalk.Content.Menus.MenuParts.Card(name, size, Vector2.Zero, children);

    /// <summary>
    /// Connects a built card to its upgrade type. The monitor gets the texts and the video icon to
    /// work with, and a click on the button goes to its ButtonUpgrade. The root and button must
    /// exist by now, so call it only after the canvas is built.
    /// </summary>
    private static void Monitor(UpgradeCard card, IdleUpgradeType type)
    {
        IdleUpgradeMonitor monitor = card.Root!.AddComponent<IdleUpgradeMonitor>();
        monitor.UpgradeType = type;
        monitor.Text_Level = card.Level;
        monitor.Text_Cost = card.Cost;
        monitor.Text_UpgradeButton = card.ButtonText;
        monitor.Image_UpgradeAdIcon = card.AdIcon;
        card.Button!.OnClick.AddListener(monitor.ButtonUpgrade);
    }

    /// <summary>
    /// Made on first use by PopUp and shared by later builds of the canvas.
    /// </summary>
    private static Blueprint? s_popUp;

    /// <summary>
    /// Drops the cached blueprint on an engine reset, so the next Build makes a new one instead of
    /// handing out one from before the reset.
    /// </summary>
    static KitRunnerScreens() => Engine.RegisterReset(static () => s_popUp = null);

    /// <summary>A power-up's pop-up: its text in a pill that rises and fades.</summary>
    private static Blueprint PopUp() => s_popUp ??= new Blueprint(PopUpBlueprintName, parent =>
    {
        // A local of the lambda, so each run of it ties its own label to its own PowerUpEffect. It
        // is null until the Build call below has run the Then callback.
        Label? text = null;
        SceneObject pop = new Picture("Power-Up Pop-Up")
        {
            Place = Place.Centre(new Vector2(620f, 120f)),
            Sprite = UiSprites.RoundedRect(60),
            Color = UiPalette.Teal,
            Children =
            [
                new TextNode("Power-Up Text")
                {
                    FontSize = 64f,
                    Align = TextAnchor.MiddleCenter,
                    Color = UiPalette.OnAccent,
                    Wrap = TextWrap.None,
                    Then = l => text = l,
                },
            ],
        }.Build(parent);
        PowerUpEffect effect = pop.AddComponent<PowerUpEffect>();
        effect.powerUpText = text;
        // Gives the pop-up its end as well as its movement: RiseAndFade destroys the object when
        // its time is up.
        pop.AddComponent<RiseAndFade>();
        return pop;
    });
}

/// <summary>Keeps the kit level's screens in step: the count over the leader, the upgrade panel with the main menu, the menus' words.</summary>
public sealed class KitScreens : Behaviour
{
    /// <summary>
    /// Height in world units above the leader's position; that raised point is projected to the
    /// screen to place the bubble.
    /// </summary>
    public const float HeadHeight = 2.15f;

    /// <summary>
    /// These fields are set by KitRunnerScreens.Build right after the component is added.
    /// LateUpdate checks that the objects exist before using them, so a missing or destroyed one
    /// only stops the part that needs it.
    /// </summary>
    public KitLeader? Leader;
    public SceneObject? Bubble;
    public Label? Count;
    public SceneObject? Panel;
    public SceneObject? Progress;
    public Image? ProgressFill;

    /// <summary>The menus' words while a kit level is on: the template's menus, this game's name and lines.</summary>
    public static readonly (string Name, string Text)[] Titles =
    [
        ("Title Text", "<b>KIT RUNNER</b>"),
        ("Title Shadow", "<b>KIT RUNNER</b>"),
        ("Subtitle Text", "<b>SWIPE · GROW · WIN</b>"),
        ("Completed Line", "<b>WHAT A CROWD!</b>"),
        ("Completed Subline", "<b>Next: a longer road</b>"),
        ("Restart Only Line", "<b>Mind the spikes, try again!</b>"),
    ];

    /// <summary>
    /// Reused so that a changed count needs no new string. Twelve characters hold any int, the
    /// longest being -2147483648 with eleven.
    /// </summary>
    private readonly char[] _digits = new char[12];
    /// <summary>
    /// Shares its index with Titles and _titleLabels; an entry stays null when no label of that
    /// name was found, and OnDestroy then passes over it.
    /// </summary>
    private readonly string?[] _titlesBefore = new string?[Titles.Length];
    /// <summary>
    /// The count last written to the label; -1 means none yet, which keeps the first count from
    /// pulsing as if the crowd had grown.
    /// </summary>
    private int _shown = -1;

    private readonly Label?[] _titleLabels = new Label?[Titles.Length];

    protected override void Start()
    {
        // The menus are hidden now: their labels are looked for among inactive objects too.
        if (ZorvTemplate.UI is not { } ui) return;
        var labels = new List<Label>();
        ui.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (Label label in labels)
        {
            // Labels are matched by the name of their object, so renaming one in the menus means
            // renaming it in Titles too. A label not in the table gives -1 and is left alone.
            int i = Array.FindIndex(Titles, t => t.Name == label.SceneObject.Name);
            if (i < 0) continue;
            _titleLabels[i] = label;
            // Saved before the next line overwrites it; the other way round, OnDestroy would put
            // the kit's own words back.
            _titlesBefore[i] = label.Text;
            label.Text = Titles[i].Text;
        }
    }

    /// <summary>
    /// Puts back the words saved in Start, so menus that outlive this object don't keep the kit's.
    /// Labels that were destroyed first are skipped.
    /// </summary>
    protected override void OnDestroy()
    {
        for (int i = 0; i < Titles.Length; i++)
        {
            if (_titlesBefore[i] is { } text && EngineObject.Exists(_titleLabels[i])) _titleLabels[i]!.Text = text;
        }
    }

    /// <summary>
    /// Runs after the frame's Update calls, so the bubble follows movement made in them without
    /// lagging a frame behind.
    /// </summary>
    protected override void LateUpdate()
    {
        UIModule? ui = ZorvTemplate.UI;
        // Both must hold: the main menu is visible and a game manager exists that is not playing.
        // Without a manager the pattern fails and the panel is hidden.
        bool menu = ui is not null && ui.IsVisible(UIElementType.MainMenu) && GameManager.Instance is { IsGamePlaying: false };
        // Done before the returns below, so the panel follows the menu even with no leader or
        // crowd. SetActive is called only on a change.
        if (EngineObject.Exists(Panel) && Panel.ActiveSelf != menu) Panel.SetActive(menu);

        if (!EngineObject.Exists(Leader) || !EngineObject.Exists(Bubble) || Leader.Crowd is not { } crowd) return;
        // Only on the road: on the menu the upgrade cards stand where her head is.
        bool running = GameManager.Instance is { IsGamePlaying: true };
        if (Bubble.ActiveSelf != running) Bubble.SetActive(running);
        if (EngineObject.Exists(Progress) && Progress.ActiveSelf != running) Progress.SetActive(running);
        if (!running || Camera.Main is not { } camera) return;
        // The pattern skips a missing course and a finish at zero, which would otherwise be a
        // division by zero. With the finish at 120, a distance of 30 fills 0.25, and the clamp
        // holds the bar full beyond the finish.
        if (EngineObject.Exists(ProgressFill) && Leader.Course is { FinishZ: > 0f } course) ProgressFill.FillAmount = Math.Clamp(Leader.Distance / course.FinishZ, 0f, 1f);
        Vector3 screen = camera.WorldToScreenPoint(Leader.Transform.Position + new Vector3(0f, HeadHeight, 0f));
        // The bubble's pivot is its bottom middle, so it stands on the projected point. The depth
        // from the projection is dropped.
        Bubble.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        int size = crowd.Size;
        // The position above is set every running frame, but the text only when the size differs
        // from the one shown.
        if (size == _shown || !EngineObject.Exists(Count)) return;
        // Must be worked out before _shown is updated. Going from -1 to 1 writes the text without
        // a pulse, 1 to 6 writes it and pulses, and 6 to 4 only writes it.
        bool grew = size > _shown && _shown >= 0;
        _shown = size;
        int n = size.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture) ? written : 0;
        Count.SetCharacters(_digits, 0, n);
        // Two yoyo loops go up to 1.25 and back, 0.2 seconds in all.
        if (grew) Bubble.Transform.TweenScale(1.25f, 0.1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetTarget(Bubble.Transform);
    }
}

/// <summary>A pop-up that rises, fades and goes.</summary>
public sealed class RiseAndFade : Behaviour
{
    /// <summary>
    /// The pop-up's whole life. The rise takes all of it, and the fade waits 0.85 seconds and lasts
    /// 0.45, so both end as the object is destroyed.
    /// </summary>
    public const float Seconds = 1.3f;

    protected override void Start()
    {
        RectTransform rt = RectTransform.Of(SceneObject);
        // The target is relative to where the pop-up is when Start runs, so a position given to it
        // before then is kept as the starting point.
        rt.TweenAnchoredPosition(rt.AnchoredPosition + new Vector2(0f, 160f), Seconds).SetEase(Ease.OutCubic).SetTarget(Transform);
        // Set before the tween starts, so the pop-up grows from 0.6 to full size; OutBack
        // overshoots a little before settling.
        Transform.LocalScale = new Vector3(0.6f);
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetTarget(Transform);
        // One group fades the pill and its text together; an existing group is used if the object
        // has one.
        if (GetComponent<CanvasGroup>() is not { } group) group = AddComponent<CanvasGroup>();
        group.TweenAlpha(0f, 0.45f).SetDelay(Seconds - 0.45f).SetTarget(Transform);
        Destroy(SceneObject, Seconds);
    }
}
