/*
 * Answers how large a UI object wants to be by polling its components on each call, with nothing
 * cached. The size getters pass a property to Get, which chooses one winning value, and Read maps
 * axis and property to the interface member. When an element is a layout group, reading it gathers
 * and measures its own children, so one call can descend through nested groups.
 */
using Zorv.Platform.Core;

namespace Zorv.Platform.UI.Layout;

/// <summary>The layout sizes of a UI object, gathered from its <see cref="ILayoutElement"/> components (see there for who wins).</summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Property.Min, 0f);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis, Property.Preferred, 0f));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Get(rect, axis, Property.Flexible, 0f);

    /// <summary>True when an enabled <see cref="LayoutElement"/> takes the object out of layout groups.</summary>
    public static bool IgnoresLayout(SceneObject obj) => obj.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float Get(RectTransform rect, RectAxis axis, Property property, float fallback)
    {
        List<Component> components = rect.SceneObject.Components;
        int bestPriority = int.MinValue;
        float best = fallback;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element) continue;
            if (components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            float value = Read(element, axis, property);
            // Skipped before priorities are compared, so a LayoutElement at priority 1 holding -1
            // doesn't hide a group's 240 at priority 0. Zero does count as an opinion.
            if (value < 0f) continue;
            int priority = element.LayoutPriority;
            // A value of 50 at priority 1 beats 120 at priority 0; at equal priority, 120 beats
            // 80.
            if (priority > bestPriority || (priority == bestPriority && value > best))
            {
                bestPriority = priority;
                best = value;
            }
        }
        return best;
    }

    private static float Read(ILayoutElement e, RectAxis axis, Property property) => (axis, property) switch
    {
        (RectAxis.Horizontal, Property.Min) => e.MinWidth,
        (RectAxis.Horizontal, Property.Preferred) => e.PreferredWidth,
        (RectAxis.Horizontal, _) => e.FlexibleWidth,
        (_, Property.Min) => e.MinHeight,
        (_, Property.Preferred) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };
}
