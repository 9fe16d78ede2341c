using Zorv.Platform;

namespace Zorv.Platform.Raylib;

/// <summary>
/// A clip in whole window pixels from the top-left (raylib's scissor mode flips it for GL).
/// A pixel is inside when its centre is inside the clip, so two clips that share an edge never
/// both draw, nor both miss, a column of pixels.
/// </summary>
internal readonly record struct ScissorRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// A rectangle in screen pixels from the bottom-left (as <see cref="UI.CanvasDrawData.CanvasToScreenRect"/>
    /// gives) as a scissor on a target of <paramref name="width"/> × <paramref name="height"/>,
    /// cut to the target; empty when nothing of it is on the target.
    /// </summary>
    public static ScissorRect FromScreen(Rect screen, int width, int height)
    {
        int x0 = Math.Clamp(Edge(screen.XMin), 0, width);
        int x1 = Math.Clamp(Edge(screen.XMax), 0, width);
        int top = Math.Clamp(Edge(height - screen.YMax), 0, height);
        int bottom = Math.Clamp(Edge(height - screen.YMin), 0, height);
        return new ScissorRect(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    // The first pixel whose centre lies at or past the edge.
    private static int Edge(float at)
    {
        if (!float.IsFinite(at)) return at > 0 ? int.MaxValue : int.MinValue;
        return (int)MathF.Floor(Math.Clamp(at, -1e9f, 1e9f) + 0.5f);
    }
}
