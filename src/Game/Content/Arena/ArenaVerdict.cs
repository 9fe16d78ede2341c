/*
 * Shows the outcome of the arena's tap as a coloured word on a plate. Build creates the canvas
 * with the plate hidden and attaches this component to the canvas. From Start on it listens to the
 * arena's Decided event; each decision sets word and colour, pops the plate up and schedules its
 * hiding. OnDestroy ends the subscription.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>The word that pops up when the arena decides the tap: "GREAT!" in green or "MISSED!" in coral, for a moment.</summary>
public sealed class ArenaVerdict : Behaviour
{
    public const float Hold = 1.4f;

    public BattleArena? Arena;
    public SceneObject? Plate;
    public Image? PlateImage;
    public Label? Word;

    /// <summary>
    /// Both delegates are made once in the constructor, so the same instance is subscribed and
    /// later removed, and showing a verdict creates no new one.
    /// </summary>
    private readonly Action<bool> _show;
    private readonly Action _hide;

    public ArenaVerdict()
    {
        _show = Show;
        _hide = () => Plate?.SetActive(false);
    }

    protected override void Start()
    {
        Plate?.SetActive(false);
        if (Arena is not null) Arena.Decided += _show;
    }

    protected override void OnDestroy()
    {
        // When a scene is torn down the arena may be destroyed first, hence the check before
        // touching its event.
        if (EngineObject.Exists(Arena)) Arena.Decided -= _show;
    }

    private void Show(bool success)
    {
        if (Plate is null) return;
        if (Word is not null) Word.Text = success ? "GREAT!" : "MISSED!";
        if (PlateImage is not null) PlateImage.Color = success ? TapGauge.Win : TapGauge.Lose;
        Plate.SetActive(true);
        // Stops a pop still running from an earlier verdict, which would otherwise keep writing
        // the scale that is reset next.
        Plate.Transform.KillTweens();
        Plate.Transform.LocalScale = new Vector3(0.5f);
        Plate.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        // Counted from the moment of showing: 0.3 seconds go to the pop, leaving about 1.1 at full
        // size.
        DelayManager.WaitAndInvoke(_hide, Hold);
    }

    public static ArenaVerdict Build(Transform parent, BattleArena arena)
    {
        SceneObject? plate = null;
        Image? image = null;
        Label? word = null;
        // Order 31 is one above the tap gauge's 30, so the verdict is drawn over it. The locals
        // above are filled by the callbacks while the tree is built, and hold nothing before that.
        SceneObject canvas = new ScreenCanvas("Battle Verdict")
        {
            Order = 31,
            Children =
            [
                new Picture("Verdict Plate")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(520f, 150f), new Vector2(0f, -420f)),
                    Sprite = UiSprites.RoundedRect(75),
                    Color = TapGauge.Win,
                    OnBuilt = o => plate = o,
                    Then = i => image = i,
                    Children =
                    [
                        new TextNode("Verdict Word")
                        {
                            Text = "GREAT!",
                            FontSize = 92f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.OnAccent,
                            Then = l => word = l,
                        },
                    ],
                },
            ],
        }.Build(parent);
        // Sits on the canvas, not on the plate, so hiding the plate leaves this component active.
        ArenaVerdict verdict = canvas.AddComponent<ArenaVerdict>();
        verdict.Arena = arena;
        verdict.Plate = plate;
        verdict.PlateImage = image;
        verdict.Word = word;
        plate?.SetActive(false);
        return verdict;
    }
}
