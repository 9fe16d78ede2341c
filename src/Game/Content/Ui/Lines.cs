using Zorv.Platform.Core;
using Zorv.Platform.Text;
using Zorv.Platform.UI.Layout;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// What rows and columns share: the group sets both sizes of its children, along the line from
/// their layout sizes and across it to its own inner size.
/// </summary>
internal static class Lines
{
    public static void Add<T>(SceneObject obj, float spacing, RectOffset padding, TextAnchor align) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        bool column = typeof(T) == typeof(VerticalLayoutGroup);
        T group = obj.AddComponent<T>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ChildAlignment = align;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandWidth = column;
        group.ChildForceExpandHeight = !column;
    }
}
