/*
 * Builds the card that shows progress towards the next free item, as one declarative node tree on
 * its own canvas. Build only lays the card out and puts it in its starting state; no filling,
 * unlocking or equipping happens here. Callbacks in the tree run while it is being built and store
 * the icon, lock, fill, percentage label, caption player and equip button in fields of the
 * UIModule, through which they can be driven later. Once the tree exists, the caption is hidden
 * and the panel is registered as the NextUnlockPanel element. The steps after the tree depend on
 * those callbacks having run, so their order matters.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Hud.HudLayout;

namespace Zorv.FameWalk.Content.Hud;

/// <summary>
/// The card that fills towards the next free customization item after a level: the item's
/// picture under a lock, a rounded bar with its percentage, and once the item is won the
/// "UNLOCKED!" caption and an equip button. Drawn above the level-end menus.
/// </summary>
public static class NextUnlockScreen
{
    public const string CanvasName = "Next Unlock Canvas";
    public const string PanelName = "Next Unlock Panel";
    public const string EquipButtonName = "EquipButton";
    public const int SortingOrder = 30;

    /// <summary>Length of the caption's pop when the item is won.</summary>
    public const float UnlockedPopSeconds = 0.45f;

    // The caption pops in past its size and settles, in real time like the fill before it.
    private static ClipPlayer UnlockedCaptionClip(SceneObject caption)
    {
        // The player sits on the caption's own object, so hiding the caption also hides its
        // animation. Nothing is played here: the player is only prepared and returned for Build to
        // store.
        ClipPlayer player = caption.AddComponent<ClipPlayer>();
        // With scaled time the pop would slow down or freeze whenever the game's time scale is
        // lowered or set to zero.
        player.UseUnscaledTime = true;
        // The clip takes its name from the UIModule constant, so both sides share one state name;
        // a literal here could drift from it. The keys are fractions of UnlockedPopSeconds: with
        // 0.45 the scale goes from 0 at the start to 1.18 at 0.27 s and back to 1 at 0.45 s, so
        // changing the length keeps the shape.
        player.AddClip(new AnimationClip(UIModule.NEXT_UNLOCK_UNLOCKED_STATE, UnlockedPopSeconds)
            .Scale("", CurveMode.Smooth, (0f, Vector3.Zero), (0.6f * UnlockedPopSeconds, new Vector3(1.18f)), (UnlockedPopSeconds, Vector3.One)));
        return player;
    }

    /// <summary>
    /// Returns the canvas object, which holds the whole card. Each call makes a new card and
    /// overwrites the references in ui, so after a second call the module's fields point at the
    /// newer card only.
    /// </summary>
    public static SceneObject Build(UIModule ui, Transform? parent)
    {
        // Filled in by the panel's OnBuilt callback, because the tree's result is the canvas and
        // the registration below needs the panel inside it. It stays null until Build(parent) at
        // the end of the expression has run.
        SceneObject? panel = null;
        SceneObject canvas = new ScreenCanvas(CanvasName)
        {
            Order = SortingOrder,
            Children =
            [
                new UiNode(PanelName)
                {
                    Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(UnlockCardWidth, UnlockCardHeight), new Vector2(0f, UnlockCardBottom)),
                    OnBuilt = obj =>
                    {
                        // Captures the panel for the registration after the tree; without this the
                        // null-forgiving use there would pass null.
                        panel = obj;
                        obj.AddComponent<Shop.ShopIconsOnShow>();
                    },
                    Children =
                    [
                        new Picture("Next Unlock Shadow")
                        {
                            // Negative insets push the shadow out past the card by its softness,
                            // leaving room for the blurred edge. The drop is added to one of the
                            // last two insets and taken from the other, so the shadow shifts
                            // without changing size: softness 20 and drop 6 would give -14 and
                            // -26, still 40 in total.
                            Place = Place.Inset(new RectOffset(-ShadowSoftness, -ShadowSoftness, -ShadowSoftness + ShadowDrop, -ShadowSoftness - ShadowDrop)),
                            Sprite = UiSprites.SoftRect(CardRadius, ShadowSoftness),
                            Color = UiPalette.Shadow,
                        },
                        new Picture("Next Unlock Card") { Sprite = UiSprites.RoundedRect(CardRadius), Color = UiPalette.Card },
                        new TextNode("Next Unlock Title")
                        {
                            Place = Place.Top(UnlockTitleSize * 1.4f, 30f),
                            Text = "NEXT UNLOCK",
                            FontSize = UnlockTitleSize,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.InkSoft,
                            Wrap = TextWrap.None,
                        },
                        new Picture("Item Well")
                        {
                            Place = Place.Pin(new Vector2(0.5f, 1f), new Vector2(UnlockWell), new Vector2(0f, -110f)),
                            Sprite = UiSprites.Circle(),
                            Color = UiPalette.Well,
                            Children =
                            [
                                new Picture("Item Icon")
                                {
                                    Place = Place.Inset(36f),
                                    Sprite = UiSprites.Icon(UiIcon.Star),
                                    Color = UiPalette.Violet,
                                    PreserveAspect = true,
                                    Then = image => ui.nextUnlockIcon = image,
                                },
                                new Picture("Item Lock")
                                {
                                    Place = Place.Pin(new Vector2(1f, 0f), new Vector2(72f), new Vector2(-6f, 6f)),
                                    Sprite = UiSprites.Circle(),
                                    Color = UiPalette.Ink,
                                    Then = image => ui.nextUnlockLockIcon = image.SceneObject,
                                    Children =
                                    [
                                        new Picture("Item Lock Icon") { Place = Place.Inset(16f), Sprite = UiSprites.Icon(UiIcon.Lock), Color = UiPalette.OnAccent },
                                    ],
                                },
                            ],
                        },
                        new Picture("Unlock Track")
                        {
                            Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(UnlockBarWidth, UnlockBarHeight), new Vector2(0f, 150f)),
                            Sprite = UiSprites.RoundedRect(UnlockBarRadius),
                            Color = UiPalette.Well,
                            Children =
                            [
                                new UiNode("Unlock Fill")
                                {
                                    OnBuilt = obj =>
                                    {
                                        SlicedFilledImage fill = obj.AddComponent<SlicedFilledImage>();
                                        // The same radius as the track's sprite, so the rounded
                                        // ends of fill and track match.
                                        fill.sprite = UiSprites.RoundedRect(UnlockBarRadius);
                                        fill.Color = UiPalette.Teal;
                                        // Starts empty, in step with the label's initial "0%"; the
                                        // two are separate fields in ui and have to be updated
                                        // together.
                                        fill.fillAmount = 0f;
                                        // The fill is only a picture and must not catch pointer
                                        // input.
                                        fill.RaycastTarget = false;
                                        ui.nextUnlockProgress = fill;
                                        // The fill draws under its percentage.
                                        obj.Transform.SetAsFirstSibling();
                                    },
                                },
                                new TextNode("Unlock Percent")
                                {
                                    Text = "0%",
                                    FontSize = UnlockPercentSize,
                                    Align = TextAnchor.MiddleCenter,
                                    Color = UiPalette.Ink,
                                    Wrap = TextWrap.None,
                                    Then = label => ui.nextUnlockProgressText = label,
                                },
                            ],
                        },
                        new TextNode("Unlocked Caption")
                        {
                            Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(UnlockBarWidth, UnlockBarHeight), new Vector2(0f, 150f)),
                            // Over the full bar, in the bar's white.
                            Text = "<b>UNLOCKED!</b>",
                            FontSize = UnlockPercentSize * 1.1f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.OnAccent,
                            Wrap = TextWrap.None,
                            Then = label => ui.nextUnlockUnlockedAnim = UnlockedCaptionClip(label.SceneObject),
                        },
                        new ButtonNode(EquipButtonName)
                        {
                            Place = Place.Pin(new Vector2(0.5f, 0f), new Vector2(EquipWidth, EquipHeight), new Vector2(0f, 30f)),
                            Sprite = UiSprites.RoundedRect(EquipRadius),
                            NormalColor = UiPalette.Pink,
                            PressedColor = Menus.MenuParts.Darker(UiPalette.Pink),
                            ThenButton = button =>
                            {
                                ui.nextUnlockEquipButton = button;
                                // The button starts inactive, since there is nothing to equip
                                // until the item is won; the reference in ui is what lets it be
                                // switched on later.
                                button.SceneObject.SetActive(false);
                            },
                            Children =
                            [
                                new TextNode("Equip Label")
                                {
                                    Text = "<b>EQUIP</b>",
                                    FontSize = 44f,
                                    Align = TextAnchor.MiddleCenter,
                                    Color = UiPalette.OnAccent,
                                    Wrap = TextWrap.None,
                                },
                            ],
                        },
                    ],
                },
            ],
        }.Build(parent);
        // The caption has the same place and size as the bar, so left active it would cover the
        // percentage from the start. This has to follow the tree's build, which sets
        // nextUnlockUnlockedAnim through the caption's callback; earlier, the null check would
        // silently skip the hiding or act on a previous card's caption.
        ui.nextUnlockUnlockedAnim?.SceneObject.SetActive(false);
        // The panel is registered rather than the canvas, so the pop motion is tied to the card
        // itself.
        HudElements.Add(ui, UIElementType.NextUnlockPanel, panel!, HudElements.Motion.Pop);
        return canvas;
    }
}
