/*
 * Describes two pieces of interface as node trees and ties them to the UI module through
 * callbacks. Calling either method only returns the description; the module's label, buttons and
 * overlay are assigned when the tree is built, so they must not be read before that. The dialog
 * joins the list of elements passed in, while the fade overlay goes straight into a field of the
 * module.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Text;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.MenuLayout;
using static Zorv.FameWalk.Content.Menus.MenuParts;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>The yes/no dialog and the overlay that covers scene changes.</summary>
public static class DialogScreens
{
    public const string DialogName = "Dialog";
    public const string FadeName = "Fade Overlay";

    /// <summary>
    /// PopName has to equal the name given to the card below, because the show and hide clips find
    /// the child they scale by that name; the veil around it only fades. Each build of the node
    /// appends one entry to the elements list, so building it twice would register two dialogs. The
    /// text area is what the insets leave of the 640-unit card, 640 - 130 - 230 = 280 units high,
    /// and the 230 at the bottom keeps it clear of the 140-unit buttons.
    /// </summary>
    public static ElementNode Dialog(UIModule ui, List<UIElement> elements) => new(DialogName)
    {
        PopName = "Dialog Card",
        ThenClips = clips => elements.Add(new UIElement(UIElementType.Dialog, clips, ElementNode.ShowMotion, ElementNode.HideMotion)),
        Children =
        [
            Veil("Dialog"),
            Card("Dialog Card", new Vector2(CardWidth, 640f), new Vector2(0f, 40f),
                new Picture("Dialog Badge")
                {
                    Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(150f), new Vector2(0f, 60f)),
                    Sprite = UiSprites.Circle(256),
                    Color = UiPalette.Sky,
                    Children = [Caption("Dialog Badge Mark", "?", 96f, UiPalette.OnAccent, Place.Fill)],
                },
                new TextNode("Dialog Text")
                {
                    Place = Place.Inset(new RectOffset(CardPadding, CardPadding, 130f, 230f)),
                    FontSize = BodySize + 4f,
                    Color = UiPalette.Ink,
                    Align = TextAnchor.MiddleCenter,
                    Wrap = TextWrap.Word,
                    Then = label => ui.dialogLabel = label,
                },
                BigButton("DialogNoButton", "NO", UiIcon.Close, UiPalette.Violet,
                    Place.Pin(new Vector2(0f, 0f), new Vector2(340f, 140f), new Vector2(CardPadding, CardPadding)), b => ui.dialogNoButton = b),
                BigButton("DialogYesButton", "YES", UiIcon.Check, UiPalette.Teal,
                    Place.Pin(new Vector2(1f, 0f), new Vector2(340f, 140f), new Vector2(-CardPadding, CardPadding)), b => ui.dialogYesButton = b)),
        ],
    };

    /// <summary>The overlay: the game's backdrop colours with a star, faded by its canvas group.</summary>
    public static Picture Fade(UIModule ui) => new(FadeName)
    {
        Alpha = 1f,
        Sprite = UiSprites.Gradient(UiPalette.BackdropBottom, UiPalette.BackdropTop),
        RaycastTarget = true,
        // Not in the registry: the module holds it apart, so its type is never looked up.
        Then = image => ui.fadeOverlay = new UIElement { m_navigationHandler = image.GetComponent<Platform.UI.CanvasGroup>() },
        Children =
        [
            new Picture("Fade Star") { Place = Place.Centre(new Vector2(180f)), Sprite = UiSprites.Icon(UiIcon.Star, 256), Color = UiPalette.OnAccent with { A = 0.9f } },
        ],
    };
}
