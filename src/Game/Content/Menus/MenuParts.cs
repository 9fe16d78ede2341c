using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using static Zorv.FameWalk.Content.Menus.MenuLayout;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>The pieces every menu is made of: the veil, cards, chunky buttons, round icon buttons, chips and captions.</summary>
public static class MenuParts
{
    /// <summary>A full-screen dim over the world.</summary>
    public static Picture Veil(string name) => new(name + " Veil") { Color = UiPalette.Dim };

    /// <summary>A white rounded card with a soft shadow, <paramref name="size"/> at the centre moved by <paramref name="offset"/>.</summary>
    public static UiNode Card(string name, Vector2 size, Vector2 offset, params UiNode[] children) => new(name)
    {
        Place = Place.Centre(size, offset),
        Children =
        [
            new Picture(name + " Shadow")
            {
                Place = Place.Inset(new RectOffset(-ShadowSoftness, -ShadowSoftness, -ShadowSoftness + ShadowDrop, -ShadowSoftness - ShadowDrop)),
                Sprite = UiSprites.SoftRect(CardRadius, ShadowSoftness),
                Color = UiPalette.Shadow,
            },
            new Picture(name + " Panel") { Sprite = UiSprites.RoundedRect(CardRadius), Color = UiPalette.Card },
            .. children,
        ],
    };

    /// <summary>Bold text, centred, not wrapped.</summary>
    public static TextNode Caption(string name, string text, float size, Color color, Place place) => new(name)
    {
        Place = place,
        Text = "<b>" + text + "</b>",
        FontSize = size,
        Color = color,
        Align = TextAnchor.MiddleCenter,
        Wrap = TextWrap.None,
    };

    /// <summary>
    /// A chunky button: a darker base showing below a coloured face that carries an icon and a
    /// label. The button (named <paramref name="name"/>, the name scripts press) holds both, so
    /// switching it off takes the whole of it away; the face is what its states tint.
    /// </summary>
    public static UiNode BigButton(string name, string text, UiIcon? icon, Color color, Place place, Action<Button>? then = null,
        Action<Label>? label = null, float textSize = ButtonTextSize) => Pressable(name, color, place, then, UiSprites.RoundedRect(ButtonRadius), ButtonDepth,
    [
        .. icon is UiIcon i
            ? [new Picture(name + " Icon")
            {
                Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(ButtonIcon), new Vector2(ButtonIcon * 0.6f, 0f)),
                Sprite = UiSprites.Icon(i),
                Color = UiPalette.OnAccent,
                PreserveAspect = true,
            }]
            : Array.Empty<UiNode>(),
        new TextNode(name + " Label")
        {
            Place = icon is null ? Place.Fill : Place.Inset(new RectOffset(ButtonIcon * 1.2f, ButtonIcon * 0.4f, 0f, 0f)),
            Text = "<b>" + text + "</b>",
            FontSize = textSize,
            Color = UiPalette.OnAccent,
            Align = TextAnchor.MiddleCenter,
            Wrap = TextWrap.None,
            Then = label,
        },
    ]);

    /// <summary>A round button with an icon, on a darker base; the button is named <paramref name="name"/>.</summary>
    public static UiNode RoundButton(string name, UiIcon icon, Color color, Place place, Action<Button>? then = null, Action<Image>? iconThen = null,
        float size = RoundButtonSize) => Pressable(name, color, place, then, UiSprites.Circle(256), ButtonDepth * 0.8f,
    [
        new Picture(name + " Icon")
        {
            Place = Place.Centre(new Vector2(size * 0.54f)),
            Sprite = UiSprites.Icon(icon, 256),
            Color = UiPalette.OnAccent,
            PreserveAspect = true,
            Then = iconThen,
        },
    ]);

    /// <summary>The button: an invisible hit area holding the base and the face (with <paramref name="face"/> on it).</summary>
    public static ButtonNode Pressable(string name, Color color, Place place, Action<Button>? then, Sprite sprite, float depth, UiNode[] face)
    {
        Image? faceImage = null;
        return new ButtonNode(name)
        {
            Place = place,
            Sprite = sprite,
            Color = Color.White with { A = 0f },
            ThenButton = b =>
            {
                b.TargetGraphic = faceImage;
                b.NormalColor = color;
                b.PressedColor = Darker(color);
                b.DisabledColor = UiPalette.Disabled;
                then?.Invoke(b);
            },
            Children =
            [
                new Picture(name + " Base")
                {
                    Place = Place.Inset(new RectOffset(0f, 0f, depth, -depth)),
                    Sprite = sprite,
                    Color = Darker(color),
                },
                new Picture(name + " Face") { Sprite = sprite, Then = image => faceImage = image, Children = face },
            ],
        };
    }

    /// <summary>A white pill with a coin or other icon and a number beside it.</summary>
    public static Picture Chip(string name, UiIcon icon, Color iconColor, Place place, Action<Label> label) => new(name)
    {
        Place = place,
        Sprite = UiSprites.RoundedRect((int)(ChipHeight / 2f)),
        Color = UiPalette.Card,
        Children =
        [
            new Picture(name + " Icon")
            {
                Place = Place.Pin(new Vector2(0f, 0.5f), new Vector2(ChipIcon), new Vector2(18f, 0f)),
                Sprite = UiSprites.Icon(icon),
                Color = iconColor,
                PreserveAspect = true,
            },
            new TextNode(name + " Text")
            {
                Place = Place.Inset(new RectOffset(ChipIcon + 30f, 30f, 0f, 0f)),
                FontSize = SmallSize + 8f,
                Align = TextAnchor.MiddleCenter,
                Color = UiPalette.Ink,
                Wrap = TextWrap.None,
                Then = label,
            },
        ],
    };

    /// <summary>The colour of a button's base and its pressed face.</summary>
    public static Color Darker(Color c) => new(c.R * 0.78f, c.G * 0.74f, c.B * 0.82f, c.A);
}
