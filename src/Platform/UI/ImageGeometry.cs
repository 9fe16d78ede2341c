using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// The meshes of <see cref="Image"/>'s modes, as functions of a rect and a UV rect, so other
/// graphics can reuse them. Radial fills are cut per quarter: each quarter of the sweep is a
/// corner-pivoted sector of its own sub-rectangle, measured in that sub-rectangle's normalised
/// square, so at half a quarter the cut runs through the sub-rectangle's far corner whatever
/// the rect's aspect.
/// </summary>
public static class ImageGeometry
{
    /// <summary>Below this a filled image draws nothing.</summary>
    public const float MinimumFill = 0.001f;

    // Sweep directions in clockwise order: up, right, down, left.
    private static readonly Vector2[] s_directions = [new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];

    public static void Simple(UiMesh mesh, Rect rect, Color color, Rect uv) => mesh.AddQuad(rect, color, uv);

    /// <summary>
    /// Nine cells from <paramref name="border"/> (left, bottom, right, top, in the rect's units),
    /// column by column from the lower-left. Borders wider than the rect are scaled down to fit;
    /// empty cells and, without <paramref name="fillCenter"/>, the centre are left out.
    /// </summary>
    public static void Sliced(UiMesh mesh, Rect rect, Color color, Rect outerUv, Rect innerUv, Vector4 border, bool fillCenter)
    {
        FitBorder(ref border.X, ref border.Z, rect.Width);
        FitBorder(ref border.Y, ref border.W, rect.Height);
        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> us = [outerUv.XMin, innerUv.XMin, innerUv.XMax, outerUv.XMax];
        Span<float> vs = [outerUv.YMin, innerUv.YMin, innerUv.YMax, outerUv.YMax];
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1) continue;
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                mesh.AddQuad(
                    new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]), color,
                    new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]));
            }
        }
    }

    /// <summary>
    /// The part of the rect revealed at <paramref name="amount"/> (0–1): nothing below
    /// <see cref="MinimumFill"/>, the whole quad at 1, otherwise a cut quad (horizontal, vertical)
    /// or fans of one to four quarter sectors (radial). See <see cref="FillMethod"/> for the origins.
    /// </summary>
    public static void Filled(UiMesh mesh, Rect rect, Color color, Rect uv, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount < MinimumFill) return;
        if (amount >= 1f)
        {
            mesh.AddQuad(rect, color, uv);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = (origin & 1) == 1;
                float w = rect.Width * amount, u = uv.Width * amount;
                mesh.AddQuad(
                    fromRight ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w }, color,
                    fromRight ? new Rect(uv.XMax - u, uv.Y, u, uv.Height) : uv with { Width = u });
                return;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = (origin & 1) == 1;
                float h = rect.Height * amount, v = uv.Height * amount;
                mesh.AddQuad(
                    fromTop ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h }, color,
                    fromTop ? new Rect(uv.X, uv.YMax - v, uv.Width, v) : uv with { Height = v });
                return;
            }
        }
        int o = origin & 3;
        (Vector2 pivot, int start, int quarters) = method switch
        {
            FillMethod.Radial90 => (o switch { 0 => new Vector2(0f, 0f), 1 => new Vector2(0f, 1f), 2 => new Vector2(1f, 1f), _ => new Vector2(1f, 0f) }, o, 1),
            FillMethod.Radial180 => (o switch { 0 => new Vector2(0.5f, 0f), 1 => new Vector2(0f, 0.5f), 2 => new Vector2(0.5f, 1f), _ => new Vector2(1f, 0.5f) }, (o + 3) & 3, 2),
            _ => (new Vector2(0.5f, 0.5f), (2 - o) & 3, 4),
        };
        // Counter-clockwise runs the same quarters backwards from the clockwise end.
        int first = clockwise ? start : (start + quarters) & 3;
        int step = clockwise ? 1 : 3;
        for (int k = 0; k < quarters; k++)
        {
            float f = Math.Clamp(amount * quarters - k, 0f, 1f);
            if (f <= 0f) break;
            int a = (first + k * step) & 3, b = (first + (k + 1) * step) & 3;
            Quarter(mesh, rect, uv, color, pivot, s_directions[a] * Extent(pivot, a), s_directions[b] * Extent(pivot, b), f);
        }
    }

    /// <summary>Shrinks the rect to the sprite's aspect (width over height), keeping the pivot's place.</summary>
    public static Rect PreserveAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float spriteRatio = spriteSize.X / spriteSize.Y;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    // The sector of the sub-rectangle pivot + s·along + t·toward (s, t in 0–1) swept from the
    // "along" edge by f of a quarter turn towards the "toward" edge.
    private static void Quarter(UiMesh mesh, Rect rect, Rect uv, Color color, Vector2 pivot, Vector2 along, Vector2 toward, float f)
    {
        int start = mesh.VertexCount;
        Add(mesh, rect, uv, color, pivot);
        Add(mesh, rect, uv, color, pivot + along);
        if (f <= 0.5f)
        {
            Add(mesh, rect, uv, color, pivot + along + toward * Tan(f));
            mesh.AddTriangle(start, start + 1, start + 2);
            return;
        }
        Add(mesh, rect, uv, color, pivot + along + toward);
        Add(mesh, rect, uv, color, pivot + along * Tan(1f - f) + toward);
        mesh.AddTriangle(start, start + 1, start + 2);
        mesh.AddTriangle(start, start + 2, start + 3);
    }

    // In doubles, so a cut at an exact half turn lands exactly on the corner.
    private static float Tan(float quarterFraction) => (float)Math.Tan(quarterFraction * Math.PI / 2.0);

    private static float Extent(Vector2 pivot, int direction) => direction switch
    {
        0 => 1f - pivot.Y,
        1 => 1f - pivot.X,
        2 => pivot.Y,
        _ => pivot.X,
    };

    private static void Add(UiMesh mesh, Rect rect, Rect uv, Color color, Vector2 n) => mesh.AddVertex(
        new Vector2(rect.X + rect.Width * n.X, rect.Y + rect.Height * n.Y), color,
        new Vector2(uv.X + uv.Width * n.X, uv.Y + uv.Height * n.Y));

    private static void FitBorder(ref float start, ref float end, float size)
    {
        float sum = start + end;
        if (sum <= size || sum <= 0f) return;
        float k = size / sum;
        start *= k;
        end *= k;
    }
}
