using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// The live chat over the lower left of the screen: a "LIVE" badge with a watcher count, and
/// the fans' lines (a drawn avatar beside a white bubble) rising from the bottom, newest last.
/// Sizes in the 1080 × 1920 reference units.
/// </summary>
public static class ChatPanel
{
    public const string PanelName = "Chat Panel";
    public static readonly Vector2 PanelSize = new(660f, 430f);
    public const float LineHeight = 92f;
    public const float LineSpacing = 12f;

    /// <summary>The fan chat's pace and content: a line every 1.2 to 2.6 seconds.</summary>
    public static ChatBotData Data() => new()
    {
        Name = "Fan Chat",
        SendMessageInterval = new Vector2(1.2f, 2.6f),
        Avatars = [.. ChatAvatars.All],
        Messages = [.. ChatLines.Messages],
    };

    /// <summary>Builds the panel under <paramref name="canvas"/> (a screen canvas), with its chat monitor and a bot that writes to it.</summary>
    public static ChatMonitor Build(Transform canvas, Vector2? offset = null)
    {
        SceneObject panel = new Picture(PanelName)
        {
            Place = Place.Pin(Vector2.Zero, PanelSize, offset ?? new Vector2(36f, 300f)),
            Sprite = UiSprites.RoundedRect(40),
            Color = UiPalette.Ink with { A = 0.28f },
            Children =
            [
                new Picture("Live Badge")
                {
                    Place = Place.Pin(new Vector2(0f, 1f), new Vector2(128f, 52f), new Vector2(20f, -18f)),
                    Sprite = UiSprites.RoundedRect(26),
                    Color = UiPalette.Pink,
                    Children =
                    [
                        new TextNode("Live Text") { Text = "<b>LIVE</b>", FontSize = 32f, Align = TextAnchor.MiddleCenter, Color = UiPalette.OnAccent },
                    ],
                },
                new Picture("Watchers Pill")
                {
                    Place = Place.Pin(new Vector2(0f, 1f), new Vector2(250f, 52f), new Vector2(160f, -18f)),
                    Sprite = UiSprites.RoundedRect(26),
                    Color = UiPalette.Card,
                    Children =
                    [
                        new TextNode("Watchers") { Text = "12.4k watching", FontSize = 30f, Align = TextAnchor.MiddleCenter, Color = UiPalette.Ink },
                    ],
                },
                // The list grows up from the bottom as tall as its lines; lines that rise past the
                // top are cut at the panel's inner edge, so the newest always shows in full.
                new UiNode("Messages Clip")
                {
                    Place = Place.Inset(new RectOffset(18f, 18f, 84f, 18f)),
                    OnBuilt = static clip => clip.AddComponent<RectMask>(),
                    Children =
                    [
                        new UiNode("Messages")
                        {
                            Place = Place.Bottom(0f),
                            Layout = new Column(LineSpacing) { Align = TextAnchor.LowerLeft },
                            OnBuilt = static list => list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize,
                        },
                    ],
                },
            ],
        }.Build(canvas);

        Transform messages = panel.Transform.Find("Messages Clip/Messages")!;

        ChatMonitor chat = panel.AddComponent<ChatMonitor>();
        chat.MessageBlueprint = LineBlueprint;
        chat.MessagesParent = messages;
        ChatBotData data = Data();
        // A line lives a few seconds and the next comes at the shortest interval: that many show at once.
        chat.Prewarm = (int)MathF.Ceiling(ChatMessageMonitor.LIFETIME / data.SendMessageInterval.X) + 1;
        chat.PrewarmText = data.Messages.MaxBy(m => m.Length);
        chat.PrewarmAvatar = data.Avatars.Count > 0 ? data.Avatars[0] : null;

        var bot = new SceneObject("Chat Bot", panel.Transform);
        bot.SetActive(false);
        bot.AddComponent<ChatBot>().chatBotData = data;
        bot.SetActive(true);
        return chat;
    }

    /// <summary>One chat line: avatar and bubble, popping in when it is shown.</summary>
    public static readonly Blueprint LineBlueprint = new("Chat Line", static parent =>
    {
        SceneObject line = new UiNode("Chat Line")
        {
            Place = Place.Sized(new Vector2(PanelSize.X - 36f, LineHeight)),
            PreferredHeight = LineHeight,
            // The row would otherwise stretch to fill the list: a line is its own height.
            FlexibleHeight = 0f,
            Layout = new Row(14f) { Align = TextAnchor.MiddleLeft },
            Children =
            [
                new Picture("Avatar") { PreferredWidth = LineHeight, PreserveAspect = true },
                new Picture("Bubble")
                {
                    FlexibleWidth = 1f,
                    Sprite = UiSprites.RoundedRect(34),
                    Color = UiPalette.Card,
                    Children =
                    [
                        new TextNode("Message")
                        {
                            Place = Place.Inset(new RectOffset(24f, 18f, 6f, 6f)),
                            FontSize = 34f,
                            Color = UiPalette.Ink,
                            Wrap = TextWrap.Word,
                        },
                    ],
                },
            ],
        }.Build(parent);
        ChatMessageMonitor monitor = line.AddComponent<ChatMessageMonitor>();
        monitor.Avatar = line.Transform.Find("Avatar")!.SceneObject.GetComponent<Image>();
        monitor.Message = line.Transform.Find("Bubble/Message")!.SceneObject.GetComponent<Label>();
        line.AddComponent<ChatLinePop>();
        return line;
    });
}

/// <summary>Each time its line is shown, its bubble and avatar pop from small to full size.</summary>
public sealed class ChatLinePop : Behaviour
{
    public const float Duration = 0.25f;

    protected override void OnEnable()
    {
        Transform t = Transform;
        Tweens.KillTarget(t);
        t.LocalScale = new Vector3(0.6f);
        t.TweenScale(1f, Duration).SetEase(Ease.OutBack).SetTarget(t);
    }
}
