using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// A scroll view: this node takes the drags, a viewport child as large as it clips, and
/// <see cref="Content"/> inside the viewport moves (place it at the top, <c>Place.Top(0)</c>,
/// with a layout that fits its height, and it scrolls down from its first row).
/// </summary>
public sealed class ScrollNode : UiNode
{
    public ScrollNode(string name) : base(name)
    {
    }

    public required UiNode Content { get; init; }

    public bool Vertical { get; init; } = true;

    public bool Horizontal { get; init; }

    protected override UiNode[] ChildNodes => [new UiNode(Name + " Viewport") { Children = [Content] }];

    protected override void AddComponents(SceneObject obj)
    {
        ScrollRect scroll = obj.AddComponent<ScrollRect>();
        scroll.Vertical = Vertical;
        scroll.Horizontal = Horizontal;
    }

    protected override void Built(SceneObject obj)
    {
        ScrollRect scroll = obj.GetComponent<ScrollRect>()!;
        Transform viewport = obj.Transform.GetChild(0);
        scroll.Viewport = RectTransform.Of(viewport.SceneObject);
        scroll.Content = RectTransform.Of(viewport.GetChild(0).SceneObject);
    }
}
