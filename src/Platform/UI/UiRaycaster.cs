using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// Finds the graphics under a screen point (pixels from the bottom-left), topmost first: canvases
/// in reverse drawing order, and in each the graphics from the last drawn to the first. A
/// graphic counts when it is a raycast target, no canvas group above it lets rays through, the
/// point is inside its clip and its rect (seen through its canvas's event camera), and it accepts
/// the point (<see cref="Graphic.IsRaycastLocationValid"/>). Transparent graphics still count: a
/// faded-out panel keeps blocking until its group stops blocking raycasts.
/// </summary>
public static class UiRaycaster
{
    /// <summary>Appends the hits to <paramref name="results"/>, topmost first; returns how many.</summary>
    public static int RaycastAll(Vector2 screenPoint, List<UiRaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Canvas.ForceUpdateCanvases();
        return Cast(screenPoint, results, out _);
    }

    /// <summary>The topmost hit, if any.</summary>
    public static bool RaycastTop(Vector2 screenPoint, out UiRaycastHit hit)
    {
        Canvas.ForceUpdateCanvases();
        return Cast(screenPoint, null, out hit) > 0;
    }

    /// <summary>True when the point is over a graphic that takes rays, so the game should leave the press to the UI.</summary>
    public static bool IsOverUi(Vector2 screenPoint) => RaycastTop(screenPoint, out _);

    /// <summary>As <see cref="RaycastTop"/> against the draw data as it stands: the event system brings the canvases up to date once for all its pointers.</summary>
    internal static bool RaycastTopCurrent(Vector2 screenPoint, out UiRaycastHit hit) => Cast(screenPoint, null, out hit) > 0;

    // With no list, stops at the first hit.
    private static int Cast(Vector2 screenPoint, List<UiRaycastHit>? results, out UiRaycastHit first)
    {
        first = default;
        int found = 0;
        List<CanvasDrawData> list = CanvasUpdate.DrawList;
        for (int c = list.Count - 1; c >= 0; c--)
        {
            CanvasDrawData data = list[c];
            Camera? camera = data.Camera;
            // A world canvas with no camera to see it is not on screen.
            if (camera is null && data.RenderMode == RenderMode.WorldSpace) continue;
            if (!data.ScreenToCanvasPoint(screenPoint, out Vector2 canvasPoint)) continue;
            ReadOnlySpan<UiDrawItem> items = data.Items;
            for (int i = items.Length - 1; i >= 0; i--)
            {
                ref readonly UiDrawItem item = ref items[i];
                if (!item.BlocksRaycasts) continue;
                if (item.IsClipped && !RectTransformUtility.Contains(item.ClipRect, canvasPoint)) continue;
                if (!item.Graphic.Raycast(screenPoint, camera)) continue;
                var hit = new UiRaycastHit(item.Graphic, data, canvasPoint, item.Interactable);
                if (found++ == 0) first = hit;
                if (results is null) return found;
                results.Add(hit);
            }
        }
        return found;
    }
}
