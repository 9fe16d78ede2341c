/*
 * Paints one icon at a requested size: Paint walks the pixels, turns each centre into icon units
 * and asks Distance how far it lies from the icon's edge. Distance picks a shape per icon, built
 * from Sdf primitives that are joined with Union and cut with Subtract. The result becomes the
 * alpha of a white pixel. The coin takes another path, because it stacks coloured layers through
 * Over. No state is kept between calls; UiSprites caches the finished sprites.
 */
using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI.Sprites;

/// <summary>
/// The icons as distance functions on a square from -1 to 1 (Y up), painted into a pixel buffer
/// with anti-aliased edges. Shapes are kept inside about 0.95 so the outer pixels stay clear.
/// </summary>
internal static class IconPainter
{
    private static readonly Color s_coinRim = new(0.86f, 0.56f, 0.08f);
    private static readonly Color s_coinFace = new(1f, 0.80f, 0.22f);
    private static readonly Color s_coinDetail = new(0.93f, 0.63f, 0.12f);
    private static readonly Color s_highlight = new(1f, 1f, 0.92f, 0.55f);

    /// <summary>
    /// Size must be above 4, since the scale divides by size - 4; UiSprites.Icon asks for at least
    /// 8. At 128 a pixel is 2 / 124, about 0.016 units, so the outermost centres lie near ±1.02.
    /// </summary>
    public static PixelBuffer Paint(UiIcon icon, int size)
    {
        var image = new PixelBuffer(size, size);
        // Two clear pixels round the edge; one icon unit is half the rest.
        float unitsPerPixel = 2f / (size - 4);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - size / 2f) * unitsPerPixel, (y + 0.5f - size / 2f) * unitsPerPixel);
                // Dividing by unitsPerPixel turns icon units into the pixels Coverage expects,
                // which keeps the soft edge one pixel wide at any size.
                if (icon == UiIcon.Coin) image.Set(x, y, Coin(p, unitsPerPixel));
                else image.SetCoverage(x, y, Sdf.Coverage(Distance(icon, p) / unitsPerPixel));
            }
        }
        return image;
    }

    /// <summary>
    /// Subtracting a vector from p moves the shape by that vector; subtracting a number grows it
    /// and rounds its outer corners. A value without a case, Coin included, gives a plain disc.
    /// </summary>
    public static float Distance(UiIcon icon, Vector2 p) => icon switch
    {
        UiIcon.Star => Sdf.Star(p - new Vector2(0f, -0.07f), 0.9f, 0.4f) - 0.04f,
        UiIcon.Gear => Gear(p),
        UiIcon.SoundOn => Sdf.Union(Speaker(p), SoundWaves(p)),
        UiIcon.SoundOff => Sdf.Union(Speaker(p), Cross(p - new Vector2(0.56f, 0f), 0.24f, 0.085f)),
        UiIcon.Vibration => Vibration(p),
        UiIcon.Restart => Restart(p),
        UiIcon.Skip => Skip(p),
        UiIcon.Play => Sdf.Triangle(p, new Vector2(-0.42f, -0.64f), new Vector2(-0.42f, 0.64f), new Vector2(0.7f, 0f)) - 0.1f,
        UiIcon.Lock => Lock(p - new Vector2(0f, 0.08f)),
        UiIcon.Arrow => Arrow(p),
        UiIcon.Close => Cross(p, 0.52f, 0.13f),
        UiIcon.Check => Sdf.Union(Sdf.Segment(p, new Vector2(-0.62f, 0.02f), new Vector2(-0.2f, -0.46f)) - 0.13f,
            Sdf.Segment(p, new Vector2(-0.2f, -0.46f), new Vector2(0.64f, 0.5f)) - 0.13f),
        UiIcon.Bag => Bag(p),
        UiIcon.Grid => Grid(p),
        _ => Sdf.Circle(p, 0.9f),
    };

    private static float Gear(Vector2 p)
    {
        const int teeth = 8;
        float sector = 2f * MathF.PI / teeth;
        float angle = MathF.Atan2(p.Y, p.X);
        // Folds the point into the sector round +X, so one tooth serves for all eight: 50 degrees
        // is nearest to 45 and becomes 5.
        float local = angle - sector * MathF.Round(angle / sector);
        Vector2 q = new Vector2(MathF.Cos(local), MathF.Sin(local)) * p.Length();
        // The tooth spans 0.58 to 0.94 from the centre, so its root is buried in the 0.68 disc.
        float tooth = Sdf.RoundedBox(q - new Vector2(0.76f, 0f), new Vector2(0.18f, 0.16f), 0.05f);
        float body = Sdf.Union(Sdf.Circle(p, 0.68f), tooth);
        return Sdf.Subtract(body, Sdf.Circle(p, 0.27f));
    }

    private static float Speaker(Vector2 p)
    {
        Span<Vector2> v =
        [
            new(-0.8f, -0.24f), new(-0.44f, -0.24f), new(-0.06f, -0.6f),
            new(-0.06f, 0.6f), new(-0.44f, 0.24f), new(-0.8f, 0.24f),
        ];
        // Growing by 0.06 puts the right edge at x = 0, clear of the waves and the cross beside
        // it.
        return Sdf.Polygon(p, v) - 0.06f;
    }

    private static float SoundWaves(Vector2 p)
    {
        // Arcs about +X: swap the axes so the arc function's +Y points right.
        var q = new Vector2(p.Y, p.X + 0.04f);
        float inner = Sdf.Arc(q, 0.42f, 0.85f, 0.075f);
        float outer = Sdf.Arc(q, 0.74f, 0.85f, 0.075f);
        return Sdf.Union(inner, outer);
    }

    private static float Cross(Vector2 p, float half, float radius) => Sdf.Union(
        Sdf.Segment(p, new Vector2(-half, -half), new Vector2(half, half)) - radius,
        Sdf.Segment(p, new Vector2(-half, half), new Vector2(half, -half)) - radius);

    private static float Vibration(Vector2 p)
    {
        // The absolute value turns the filled box into an outline reaching 0.07 to each side of
        // its edge.
        float phone = MathF.Abs(Sdf.RoundedBox(p, new Vector2(0.34f, 0.62f), 0.14f)) - 0.07f;
        float screenButton = Sdf.Circle(p - new Vector2(0f, -0.42f), 0.06f);
        var side = new Vector2(MathF.Abs(p.X), p.Y);
        float near = Sdf.Segment(side, new Vector2(0.6f, -0.3f), new Vector2(0.6f, 0.3f)) - 0.065f;
        float far = Sdf.Segment(side, new Vector2(0.84f, -0.16f), new Vector2(0.84f, 0.16f)) - 0.065f;
        return Sdf.Union(Sdf.Union(phone, screenButton), Sdf.Union(near, far));
    }

    private static float Restart(Vector2 p)
    {
        // Angles run counter-clockwise from +X, so the gap spans 22 to 98 degrees, before the
        // stroke's round ends eat into it.
        const float radius = 0.58f, gapCentre = 60f * MathUtil.Deg2Rad, gapHalf = 38f * MathUtil.Deg2Rad;
        // The arc function is centred on +Y: turn the middle of the ring's solid part (opposite the gap) there.
        float arc = Sdf.Arc(Sdf.Rotate(p, gapCentre + MathF.PI - MathF.PI / 2f), radius, MathF.PI - gapHalf, 0.115f);
        // Arrow head at the upper end of the gap, pointing clockwise along the ring.
        float end = gapCentre + gapHalf;
        var at = new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The radial direction turned a quarter clockwise; at 98 degrees it points right, into the
        // gap. The head's base sits 0.06 behind the ring's end so the two overlap.
        var along = new Vector2(radial.Y, -radial.X);
        float head = Sdf.Triangle(p, at + along * 0.34f, at - along * 0.06f + radial * 0.3f, at - along * 0.06f - radial * 0.3f) - 0.03f;
        return Sdf.Union(arc, head);
    }

    private static float Skip(Vector2 p)
    {
        float first = Sdf.Triangle(p, new Vector2(-0.82f, -0.52f), new Vector2(-0.82f, 0.52f), new Vector2(-0.12f, 0f)) - 0.06f;
        // The first triangle moved right by 0.66; its back edge overlaps the first one's tip, so
        // the two join.
        float second = Sdf.Triangle(p, new Vector2(-0.16f, -0.52f), new Vector2(-0.16f, 0.52f), new Vector2(0.54f, 0f)) - 0.06f;
        float bar = Sdf.RoundedBox(p - new Vector2(0.72f, 0f), new Vector2(0.1f, 0.58f), 0.06f);
        return Sdf.Union(Sdf.Union(first, second), bar);
    }

    private static float Lock(Vector2 p)
    {
        float body = Sdf.RoundedBox(p - new Vector2(0f, -0.34f), new Vector2(0.62f, 0.48f), 0.14f);
        Vector2 top = p - new Vector2(0f, 0.2f);
        float shackle = Sdf.Arc(top, 0.36f, MathF.PI / 2f, 0.1f);
        var side = new Vector2(MathF.Abs(top.X), top.Y);
        // The legs drop to y = -0.1, below the body's top at 0.14, which ties the shackle to the
        // body.
        float legs = Sdf.Segment(side, new Vector2(0.36f, 0f), new Vector2(0.36f, -0.3f)) - 0.1f;
        float keyhole = Sdf.Union(Sdf.Circle(p - new Vector2(0f, -0.24f), 0.13f),
            Sdf.RoundedBox(p - new Vector2(0f, -0.44f), new Vector2(0.06f, 0.16f), 0.04f));
        // The keyhole is cut last, from the finished union.
        return Sdf.Subtract(Sdf.Union(body, Sdf.Union(shackle, legs)), keyhole);
    }

    private static float Bag(Vector2 p)
    {
        float body = Sdf.RoundedBox(p - new Vector2(0f, -0.26f), new Vector2(0.66f, 0.56f), 0.16f);
        float handle = Sdf.Arc(p - new Vector2(0f, 0.3f), 0.32f, MathF.PI / 2f, 0.09f);
        var side = new Vector2(MathF.Abs(p.X), p.Y);
        // Mirroring X gives both holes from one circle; they sit in the body just below the
        // handle's ends.
        float holes = Sdf.Circle(side - new Vector2(0.32f, 0.08f), 0.09f);
        return Sdf.Subtract(Sdf.Union(body, handle), holes);
    }

    private static float Grid(Vector2 p)
    {
        // One tile, mirrored into the four quadrants.
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        return Sdf.RoundedBox(q - new Vector2(0.42f, 0.42f), new Vector2(0.32f, 0.32f), 0.12f);
    }

    private static float Arrow(Vector2 p)
    {
        // The radius equals the half height, so the shaft is a capsule.
        float shaft = Sdf.RoundedBox(p - new Vector2(-0.28f, 0f), new Vector2(0.5f, 0.14f), 0.14f);
        float head = Sdf.Triangle(p, new Vector2(0.02f, -0.58f), new Vector2(0.02f, 0.58f), new Vector2(0.8f, 0f)) - 0.07f;
        return Sdf.Union(shaft, head);
    }

    private static Color Coin(Vector2 p, float unitsPerPixel)
    {
        // Starts clear but rim-coloured, so pixels outside the coin keep that colour at zero alpha
        // and filtering does not darken the edge.
        Color c = s_coinRim with { A = 0f };
        c = Over(c, s_coinRim, Sdf.Coverage(Sdf.Circle(p, 0.94f) / unitsPerPixel));
        c = Over(c, s_coinFace, Sdf.Coverage(Sdf.Circle(p, 0.78f) / unitsPerPixel));
        c = Over(c, s_coinDetail, Sdf.Coverage((MathF.Abs(p.Length() - 0.66f) - 0.035f) / unitsPerPixel));
        c = Over(c, s_coinDetail, Sdf.Coverage((Sdf.Star(p - new Vector2(0f, -0.03f), 0.42f, 0.19f) - 0.02f) / unitsPerPixel));
        // Rotating by 45 degrees moves the arc from the top to the upper left; radius 0.86 is the
        // middle of the rim, between 0.78 and 0.94.
        float shine = Sdf.Arc(Sdf.Rotate(p, MathF.PI / 4f), 0.86f, 0.5f, 0.04f);
        return Over(c, s_highlight, Sdf.Coverage(shine / unitsPerPixel));
    }

    // Straight-alpha "over"; a clear pixel keeps the colour of what first covers it, so edges stay that colour.
    private static Color Over(Color under, Color layer, float coverage)
    {
        float a = layer.A * coverage;
        // Returning here also avoids dividing zero by zero when both colours are clear.
        if (a <= 0f) return under;
        float outA = a + under.A * (1f - a);
        float k = under.A * (1f - a);
        return new Color(
            (layer.R * a + under.R * k) / outA,
            (layer.G * a + under.G * k) / outA,
            (layer.B * a + under.B * k) / outA,
            outA);
    }
}
