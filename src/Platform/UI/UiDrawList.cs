using Zorv.Platform.Core;

namespace Zorv.Platform.UI;

/// <summary>
/// What the UI draws this frame, for the window host's canvas renderer and for checks of what is
/// on screen. <see cref="Canvases"/> lists one <see cref="CanvasDrawData"/> per sorting canvas in
/// drawing order: world-space canvases, then camera-space, then overlays, each group by sorting
/// order (draw them after the 3D world, overlays last). Index it with a for loop: a foreach over
/// the interface would allocate. Call <see cref="Canvas.ForceUpdateCanvases"/> first when the UI
/// may have changed since the frame's canvas update (it returns at once when nothing did); the
/// queries by object and name here do that themselves.
/// </summary>
public static class UiDrawList
{
    public static IReadOnlyList<CanvasDrawData> Canvases => CanvasUpdate.DrawList;

    /// <summary>Grows whenever the list's order or any canvas's draw data changed.</summary>
    public static int Version => CanvasUpdate.Version;

    /// <summary>True when a graphic on <paramref name="obj"/> or below it is drawn (<see cref="UiDrawItem.IsDrawn"/>).</summary>
    public static bool IsDrawn(SceneObject obj)
    {
        Canvas.ForceUpdateCanvases();
        List<CanvasDrawData> list = CanvasUpdate.DrawList;
        for (int c = 0; c < list.Count; c++)
        {
            ReadOnlySpan<UiDrawItem> items = list[c].Items;
            for (int i = 0; i < items.Length; i++)
            {
                if (!items[i].IsDrawn) continue;
                for (Transform? t = items[i].Graphic.Transform; t is not null; t = t.Parent)
                {
                    if (t.SceneObject == obj) return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// True when a graphic is drawn on a scene object named <paramref name="name"/> or below one
    /// (names compared ignoring case by default), as a script's "expect-visible NAME" asks.
    /// </summary>
    public static bool IsDrawn(string name, StringComparison comparison = StringComparison.OrdinalIgnoreCase) =>
        FindDrawn(name, null, comparison) > 0;

    /// <summary>
    /// Appends to <paramref name="results"/> (when given) each drawn graphic on or below a scene
    /// object named <paramref name="name"/>, in drawing order, and returns how many there are.
    /// </summary>
    public static int FindDrawn(string name, List<Graphic>? results, StringComparison comparison = StringComparison.OrdinalIgnoreCase)
    {
        ArgumentNullException.ThrowIfNull(name);
        Canvas.ForceUpdateCanvases();
        int found = 0;
        List<CanvasDrawData> list = CanvasUpdate.DrawList;
        for (int c = 0; c < list.Count; c++)
        {
            ReadOnlySpan<UiDrawItem> items = list[c].Items;
            for (int i = 0; i < items.Length; i++)
            {
                if (!items[i].IsDrawn) continue;
                for (Transform? t = items[i].Graphic.Transform; t is not null; t = t.Parent)
                {
                    if (!string.Equals(t.SceneObject.Name, name, comparison)) continue;
                    found++;
                    results?.Add(items[i].Graphic);
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>Appends every drawn graphic, in drawing order (bottom first).</summary>
    public static void GetDrawn(List<Graphic> results)
    {
        Canvas.ForceUpdateCanvases();
        List<CanvasDrawData> list = CanvasUpdate.DrawList;
        for (int c = 0; c < list.Count; c++)
        {
            ReadOnlySpan<UiDrawItem> items = list[c].Items;
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i].IsDrawn) results.Add(items[i].Graphic);
            }
        }
    }
}
