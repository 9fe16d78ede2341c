using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.UI.Layout;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// Children one below the other, <see cref="Spacing"/> apart, each as wide as the column and as
/// tall as it prefers (room left over goes to the flexible ones).
/// </summary>
public sealed record Column(float Spacing = 0f) : ChildLayout
{
    public RectOffset Padding { get; init; }

    public TextAnchor Align { get; init; } = TextAnchor.UpperCenter;

    public override void AddTo(SceneObject obj) => Lines.Add<VerticalLayoutGroup>(obj, Spacing, Padding, Align);
}
