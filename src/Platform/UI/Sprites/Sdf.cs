using System.Numerics;

namespace Zorv.Platform.UI.Sprites;

/// <summary>
/// Signed distances to 2D shapes (negative inside), for drawing sprites in code: a pixel's
/// coverage is how far inside the edge its centre lies, so every edge comes out anti-aliased at
/// any size. Shapes combine with <see cref="Union"/>, <see cref="Subtract"/> and offsets
/// (subtracting a radius rounds a shape; the absolute value minus a width makes an outline).
/// </summary>
internal static class Sdf
{
    /// <summary>How much of a pixel a shape covers, from the distance of the pixel's centre in pixels.</summary>
    public static float Coverage(float distanceInPixels) => Math.Clamp(0.5f - distanceInPixels, 0f, 1f);

    public static float Circle(Vector2 p, float radius) => p.Length() - radius;

    /// <summary>An axis-aligned box of half size <paramref name="half"/> about the origin.</summary>
    public static float Box(Vector2 p, Vector2 half)
    {
        Vector2 d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>A box whose corners are rounded by <paramref name="radius"/>, keeping its outer size.</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float radius) =>
        Box(p, half - new Vector2(radius)) - radius;

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/> (subtract a radius for a capsule).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>A closed polygon, convex or not, either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Span<Vector2> v = [a, b, c];
        return Polygon(p, v);
    }

    /// <summary>
    /// An arc of the circle of radius <paramref name="radius"/>, symmetric about +Y and reaching
    /// <paramref name="halfAngle"/> radians to each side, as a stroke <paramref name="halfWidth"/>
    /// thick to each side with round ends.
    /// </summary>
    public static float Arc(Vector2 p, float radius, float halfAngle, float halfWidth)
    {
        var sc = new Vector2(MathF.Sin(halfAngle), MathF.Cos(halfAngle));
        p.X = MathF.Abs(p.X);
        float d = sc.Y * p.X > sc.X * p.Y ? (p - sc * radius).Length() : MathF.Abs(p.Length() - radius);
        return d - halfWidth;
    }

    /// <summary>A five-pointed star with its top point up: outer radius and the inner radius between the points.</summary>
    public static float Star(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(p, v);
    }

    /// <summary><paramref name="p"/> turned by <paramref name="radians"/> clockwise (so a shape drawn at it turns counter-clockwise).</summary>
    public static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * p.X + s * p.Y, -s * p.X + c * p.Y);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
