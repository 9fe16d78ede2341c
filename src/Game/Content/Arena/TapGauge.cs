using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using static Zorv.FameWalk.Run.TapTimingMonitor;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>
/// The arena's gauge on the screen: a card at the top with a dial of coloured bands, green where
/// a tap wins and coral where it loses, a needle swinging over them, and a pulsing "TAP!" call.
/// Each band is a ring filled over its own angles, so what is drawn is exactly the bands the gauge
/// judges by.
/// </summary>
public static class TapGauge
{
    public const float MaxAngle = 55f;
    public const float DialSize = 620f;
    public const int BandWidth = 84;

    public static readonly Color Win = SetPieces.Hex("#22CCB0");
    public static readonly Color Lose = SetPieces.Hex("#FF7A7A");

    /// <summary>Green in the middle, coral either side; in priority order.</summary>
    public static TapTimingStatus[] Bands =>
    [
        new(new Vector2(-14f, 14f), true),
        new(new Vector2(-MaxAngle, -14f), false),
        new(new Vector2(14f, MaxAngle + 1f), false),
    ];

    public static TapTimingMonitor Build(Transform parent)
    {
        TapTimingStatus[] bands = Bands;
        var bandNodes = new UiNode[bands.Length + 1];
        // The track under the bands: a little wider, so each band sits in a soft groove.
        bandNodes[0] = Arc("Track", -MaxAngle - 3f, MaxAngle + 3f, UiPalette.Well, DialSize + 24f, BandWidth + 24);
        for (int i = 0; i < bands.Length; i++)
        {
            Vector2 b = bands[i].Interval;
            bandNodes[i + 1] = Arc(bands[i].Succes ? "Win Band" : "Lose Band", b.X, MathF.Min(b.Y, MaxAngle), bands[i].Succes ? Win : Lose, DialSize, BandWidth);
        }

        Transform? stick = null;
        Transform? call = null;
        SceneObject gauge = new ScreenCanvas("Tap Gauge")
        {
            Order = 30,
            Children =
            [
                new Picture("Shadow")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(800f, 600f), new Vector2(0f, -182f)),
                    Sprite = UiSprites.SoftRect(60, 24),
                    Color = UiPalette.Shadow,
                },
                new Picture("Card")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(760f, 560f), new Vector2(0f, -170f)),
                    Sprite = UiSprites.RoundedRect(56),
                    Color = UiPalette.Card,
                    Children =
                    [
                        new TextNode("Title")
                        {
                            Place = Place.Top(70f, 26f),
                            Text = "HIT THE GREEN!",
                            FontSize = 50f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.Violet,
                        },
                        new UiNode("Dial")
                        {
                            // The dial's centre, the needle's pivot, sits low on the card; only its upper arc is drawn.
                            Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(DialSize, DialSize), new Vector2(0f, 96f - DialSize / 2f)),
                            Children =
                            [
                                .. bandNodes,
                                new Picture("Stick")
                                {
                                    Place = new Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0.06f), Vector2.Zero, new Vector2(26f, DialSize / 2f + 18f)),
                                    Sprite = UiSprites.RoundedRect(13),
                                    Color = UiPalette.Ink,
                                    OnBuilt = o => stick = o.Transform,
                                    Children =
                                    [
                                        new Picture("Tip")
                                        {
                                            Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(44f, 44f), new Vector2(0f, 10f)),
                                            Sprite = UiSprites.Circle(64),
                                            Color = UiPalette.Pink,
                                        },
                                    ],
                                },
                                new Picture("Hub")
                                {
                                    Place = Place.Centre(new Vector2(86f, 86f)),
                                    Sprite = UiSprites.Circle(128),
                                    Color = UiPalette.Ink,
                                    Children =
                                    [
                                        new Picture("Hub Cap")
                                        {
                                            Place = Place.Centre(new Vector2(40f, 40f)),
                                            Sprite = UiSprites.Circle(64),
                                            Color = UiPalette.Gold,
                                        },
                                    ],
                                },
                            ],
                        },
                    ],
                },
                new Picture("Call Plate")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(300f, 110f), new Vector2(0f, -700f)),
                    Sprite = UiSprites.RoundedRect(55),
                    Color = UiPalette.Pink,
                    OnBuilt = o => call = o.Transform,
                    Children =
                    [
                        new TextNode("Call")
                        {
                            Text = "TAP!",
                            FontSize = 68f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.OnAccent,
                        },
                    ],
                },
            ],
        }.Build(parent);

        TapTimingMonitor monitor = gauge.AddComponent<TapTimingMonitor>();
        monitor.Stick = stick;
        monitor.MaxRotateAmount = MaxAngle;
        monitor.StickRotateSpeed = 1.1f;
        monitor.TapTimingStatuses.AddRange(bands);
        call?.SceneObject.AddComponent<TapCall>();
        // Hidden until the player is in the arena, which shows it.
        gauge.SetActive(false);
        return monitor;
    }

    /// <summary>The "TAP!" plate: it pops up when the tap window opens, a second after the gauge shows, then pulses.</summary>
    public sealed class TapCall : Behaviour
    {
        public const float Delay = 1f;

        private readonly Action _pulse;

        public TapCall() => _pulse = () => Transform.TweenScale(1.12f, 0.32f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        protected override void OnEnable()
        {
            Transform.KillTweens();
            Transform.LocalScale = Vector3.Zero;
            Transform.TweenScale(1f, 0.25f).SetDelay(Delay).SetEase(Ease.OutBack).OnComplete(_pulse);
        }

        protected override void OnDisable() => Transform.KillTweens();
    }

    /// <summary>A ring filled from needle angle <paramref name="from"/> to <paramref name="to"/> (degrees, anticlockwise from straight up, as the needle turns).</summary>
    private static Picture Arc(string name, float from, float to, Color color, float size, int thickness) => new(name)
    {
        Place = Place.Centre(new Vector2(size, size)),
        Sprite = UiSprites.Ring((int)size, thickness),
        Color = color,
        Type = ImageType.Filled,
        FillMethod = FillMethod.Radial360,
        FillOrigin = 2,
        FillClockwise = false,
        FillAmount = (to - from) / 360f,
        OnBuilt = o => o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, from * MathF.PI / 180f),
    };
}
