using Zorv.FameWalk.Content.Menus;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.MenuLayout;

namespace Zorv.FameWalk.Content.Hud;

/// <summary>
/// Registers a part of a screen as an element of the UI module, with the clips it shows and
/// hides with: the menus' "Show" and "Hide" (<see cref="ElementNode"/>), on a part that is
/// already built (a button, a chip) rather than a node of its own.
/// </summary>
internal static class HudElements
{
    public enum Motion
    {
        /// <summary>Fades in while swelling past its size and settling; fades out shrinking a little.</summary>
        Pop,

        /// <summary>Fades in and out at its own size.</summary>
        Fade,
    }

    public static ClipPlayer Add(UIModule ui, UIElementType type, SceneObject handler, Motion motion)
    {
        if (handler.GetComponent<CanvasGroup>() is null) handler.AddComponent<CanvasGroup>();
        ClipPlayer player = handler.AddComponent<ClipPlayer>();
        player.UseUnscaledTime = true;
        if (motion == Motion.Pop)
        {
            player.AddClip(ElementNode.Pop(ElementNode.ShowMotion, ShowSeconds, "", ShowScaleFrom));
            player.AddClip(new AnimationClip(ElementNode.HideMotion, HideSeconds)
                .Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 1f, HideSeconds, 0f))
                .Float("", "RectTransform.Scale", AnimationCurve.EaseInOut(0f, 1f, HideSeconds, HideScaleTo)));
        }
        else
        {
            player.AddClip(new AnimationClip(ElementNode.ShowMotion, ShowSeconds)
                .Float("", "CanvasGroup.Alpha", AnimationCurve.EaseInOut(0f, 0f, ShowSeconds, 1f)));
            player.AddClip(new AnimationClip(ElementNode.HideMotion, HideSeconds)
                .Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 1f, HideSeconds, 0f)));
        }
        ui.uiElements = [.. ui.uiElements, new UIElement(type, player, ElementNode.ShowMotion, ElementNode.HideMotion)];
        return player;
    }
}
