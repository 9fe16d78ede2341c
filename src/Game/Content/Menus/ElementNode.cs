using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;
using static Zorv.FameWalk.Content.Menus.MenuLayout;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// The root of one interface element: a canvas group the clips fade and a <see cref="ClipPlayer"/>
/// (with <see cref="ThenClips"/>; else a <see cref="UIMotion"/>, as the failure panels use) with the element's "Show" (fade in, the card scaling up past its size and settling) and
/// "Hide" (fade out, the card shrinking a little). <see cref="PopName"/> names the child that
/// scales; without one the whole element does.
/// </summary>
public sealed class ElementNode : UiNode
{
    public const string ShowMotion = "Show";
    public const string HideMotion = "Hide";

    public ElementNode(string name) : base(name)
    {
    }

    public string? PopName { get; init; }

    public float ScaleFrom { get; init; } = ShowScaleFrom;

    /// <summary>Runs once the subtree exists, with the element's motion player (to register the element).</summary>
    public Action<UIMotion>? Then { get; init; }

    /// <summary>Registers the element: the clip player that shows and hides it.</summary>
    public Action<ClipPlayer>? ThenClips { get; init; }

    protected override void AddComponents(SceneObject obj)
    {
        obj.AddComponent<CanvasGroup>();
        if (ThenClips is null)
        {
            obj.AddComponent<UIMotion>()
                .Add(new UIMotion.Motion(ShowMotion, ShowSeconds, 0f, 1f, ScaleFrom, 1f))
                .Add(new UIMotion.Motion(HideMotion, HideSeconds, 1f, 0f, 1f, HideScaleTo, Ease.InQuad, Ease.InQuad));
            return;
        }
        ClipPlayer player = obj.AddComponent<ClipPlayer>();
        player.UseUnscaledTime = true;
        string pop = PopName ?? "";
        // Fades in while the card swells past its size and settles; out, it fades as it shrinks a little.
        player.AddClip(new AnimationClip(ShowMotion, ShowSeconds)
            .Float("", "CanvasGroup.Alpha", AnimationCurve.EaseInOut(0f, 0f, ShowSeconds * 0.6f, 1f))
            .Float(pop, "RectTransform.Scale", AnimationCurve.Smooth((0f, ScaleFrom), (ShowSeconds * 0.55f, 1.045f), (ShowSeconds, 1f))));
        player.AddClip(new AnimationClip(HideMotion, HideSeconds)
            .Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 1f, HideSeconds, 0f))
            .Float(pop, "RectTransform.Scale", AnimationCurve.EaseInOut(0f, 1f, HideSeconds, HideScaleTo)));
    }

    protected override void Built(SceneObject obj)
    {
        if (ThenClips is not null)
        {
            ThenClips(obj.GetComponent<ClipPlayer>()!);
            return;
        }
        UIMotion motion = obj.GetComponent<UIMotion>()!;
        if (PopName is not null && Find(obj.Transform, PopName) is { } pop) motion.ScaleTarget = pop;
        Then?.Invoke(motion);
    }

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="t"/>, depth first.</summary>
    public static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }
}
