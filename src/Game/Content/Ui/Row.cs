using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.UI.Layout;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// Children side by side, <see cref="Spacing"/> apart, each as tall as the row and as wide as it
/// prefers (room left over goes to the flexible ones).
/// </summary>
public sealed record Row(float Spacing = 0f) : ChildLayout
{
    public RectOffset Padding { get; init; }

    public TextAnchor Align { get; init; } = TextAnchor.MiddleLeft;

    public override void AddTo(SceneObject obj) => Lines.Add<HorizontalLayoutGroup>(obj, Spacing, Padding, Align);
}
