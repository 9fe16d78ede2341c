using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using static Zorv.FameWalk.Content.Menus.MenuLayout;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// The root of one interface element: a canvas group the clips fade and a <see cref="ClipPlayer"/>
/// with the element's "Show" (fade in, the card scaling up past its size and settling) and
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

    /// <summary>Runs once the subtree exists, with the clip player that shows and hides it (to register the element).</summary>
    public Action<ClipPlayer>? ThenClips { get; init; }

    /// <summary>More clips for the same player (a panel's entrance the module plays by name).</summary>
    public AnimationClip[] Clips { get; init; } = [];

    protected override void AddComponents(SceneObject obj)
    {
        obj.AddComponent<CanvasGroup>();
        ClipPlayer player = obj.AddComponent<ClipPlayer>();
        player.UseUnscaledTime = true;
        player.AddClip(Pop(ShowMotion, ShowSeconds, PopName ?? "", ScaleFrom));
        // Out, it fades as it shrinks a little.
        player.AddClip(new AnimationClip(HideMotion, HideSeconds)
            .Float("", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 1f, HideSeconds, 0f))
            .Float(PopName ?? "", "RectTransform.Scale", AnimationCurve.EaseInOut(0f, 1f, HideSeconds, HideScaleTo)));
        foreach (AnimationClip clip in Clips) player.AddClip(clip);
    }

    /// <summary>Fades in while <paramref name="bone"/> swells from <paramref name="scaleFrom"/> past its size and settles.</summary>
    public static AnimationClip Pop(string name, float seconds, string bone, float scaleFrom) => new AnimationClip(name, seconds)
        .Float("", "CanvasGroup.Alpha", AnimationCurve.EaseInOut(0f, 0f, seconds * 0.6f, 1f))
        .Float(bone, "RectTransform.Scale", AnimationCurve.Smooth((0f, scaleFrom), (seconds * 0.55f, 1.045f), (seconds, 1f)));

    protected override void Built(SceneObject obj) => ThenClips?.Invoke(obj.GetComponent<ClipPlayer>()!);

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
