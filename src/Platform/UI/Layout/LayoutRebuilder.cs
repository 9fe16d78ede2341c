using Zorv.Platform.Core;

namespace Zorv.Platform.UI.Layout;

/// <summary>
/// Marks layouts for the next canvas update. A component whose layout sizes changed (a label's
/// text, an image's sprite) calls <see cref="MarkLayoutForRebuild(RectTransform)"/>, so the layout
/// group above it and any fitter on its own object run again.
/// </summary>
public static class LayoutRebuilder
{
    public static void MarkLayoutForRebuild(RectTransform rect) => MarkLayoutForRebuild(rect.SceneObject);

    public static void MarkLayoutForRebuild(SceneObject obj)
    {
        MarkOwnLayoutForRebuild(obj);
        MarkParentLayoutForRebuild(obj.Transform);
    }

    /// <summary>The layout controllers on the parent of <paramref name="t"/>.</summary>
    internal static void MarkParentLayoutForRebuild(Transform t)
    {
        if (t.Parent is { } parent) MarkOwnLayoutForRebuild(parent.SceneObject);
    }

    internal static void MarkOwnLayoutForRebuild(SceneObject obj)
    {
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutController c) c.SetDirty();
        }
    }
}
