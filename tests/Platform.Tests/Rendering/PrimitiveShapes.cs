/*
 * Holds the table of primitives that the geometry tests run over, with the distance functions that
 * describe their ideal surfaces. A test gets row names from Names, looks the name up in All and
 * calls the row's Build, so a mesh is made only when asked for. The optional Surface and Volume
 * decide which rows the filtered tests can use.
 */
using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>One row per primitive under test: how to build it and what it should measure.</summary>
internal static class PrimitiveShapes
{
    /// <summary>
    /// <paramref name="Size"/> is the expected bounds size; <paramref name="Convex"/> means the origin is
    /// inside and every face looks away from it; <paramref name="Surface"/>, when known, is the signed
    /// distance of a point from the ideal surface; <paramref name="Volume"/> is the ideal volume.
    /// </summary>
    internal sealed record Shape(
        Func<Color?, Mesh> Build, Vector3 Size, bool Closed, bool Convex,
        Func<Vector3, float>? Surface = null, float? Volume = null);

    /// <summary>
    /// Expected values follow from the build arguments. The capsule of radius 0.5 and height 3 has
    /// a straight body of 3 - 2 * 0.5 = 2, hence a half body of 1. Rounded boxes use half the size
    /// less the radius as inner box; a radius of 0.8 on a side of 1 is expected to act as 0.5,
    /// leaving an inner box of (0, 0.5, 0). The four-sided cylinder is a square prism with diagonal
    /// 2, so its volume is 2, not pi.
    /// </summary>
    public static readonly Dictionary<string, Shape> All = new()
    {
        ["box"] = new(c => Primitives.Box(new Vector3(2f, 3f, 4f), c), new(2f, 3f, 4f), true, true, Volume: 24f),
        ["sphere"] = new(c => Primitives.Sphere(1.5f, vertexColor: c), new(3f), true, true,
            p => p.Length() - 1.5f, 4f / 3f * MathF.PI * 1.5f * 1.5f * 1.5f),
        ["sphere fewest steps"] = new(c => Primitives.Sphere(1f, 4, 2, c), new(2f), true, true, p => p.Length() - 1f),
        ["capsule"] = new(c => Primitives.Capsule(0.5f, 3f, vertexColor: c), new(1f, 3f, 1f), true, true,
            p => CapsuleDistance(p, 0.5f, 1f), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f),
        ["capsule without body"] = new(c => Primitives.Capsule(1f, 2f, 8, 1, c), new(2f), true, true,
            p => p.Length() - 1f),
        ["cylinder"] = new(c => Primitives.Cylinder(0.5f, 2f, vertexColor: c), new(1f, 2f, 1f), true, true,
            Volume: MathF.PI * 0.25f * 2f),
        ["cylinder fewest steps"] = new(c => Primitives.Cylinder(1f, 1f, 4, c), new(2f, 1f, 2f), true, true, Volume: 2f),
        ["cone"] = new(c => Primitives.Cone(1f, 2f, vertexColor: c), new(2f), true, true, Volume: MathF.PI * 2f / 3f),
        ["plane"] = new(c => Primitives.Plane(4f, 2f, 3, 2, c), new(4f, 0f, 2f), false, false),
        ["torus"] = new(c => Primitives.Torus(2f, 0.5f, vertexColor: c), new(5f, 1f, 5f), true, false,
            p => TorusDistance(p, 2f, 0.5f), 2f * MathF.PI * MathF.PI * 2f * 0.25f),
        ["rounded box"] = new(c => Primitives.RoundedBox(new Vector3(2f, 1f, 3f), 0.25f, vertexColor: c), new(2f, 1f, 3f),
            true, true, p => RoundedBoxDistance(p, new Vector3(0.75f, 0.25f, 1.25f), 0.25f)),
        ["rounded box, radius clamped"] = new(c => Primitives.RoundedBox(new Vector3(1f, 2f, 1f), 0.8f, 3, c), new(1f, 2f, 1f),
            true, true, p => RoundedBoxDistance(p, new Vector3(0f, 0.5f, 0f), 0.5f)),
        ["lathe of a half circle"] = new(c => Primitives.Lathe(HalfCircle(1.25f, 12), vertexColor: c), new(2.5f), true, true,
            p => p.Length() - 1.25f, 4f / 3f * MathF.PI * 1.25f * 1.25f * 1.25f),
        ["lathe bell, open hem"] = new(c => Primitives.Lathe([new(0.6f, -0.5f), new(0.45f, 0f), new(0.4f, 0.25f), new(0.3f, 0.5f)], 16, c),
            new(1.2f, 1f, 1.2f), false, false),
    };

    /// <summary>A sphere's outline for the lathe: radius 0 at both poles, evenly spaced angles.</summary>
    private static Vector2[] HalfCircle(float radius, int steps)
    {
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / steps;
            // The poles are written out because the cosine of a float half pi is not exactly 0,
            // and the outline must touch the axis there. With radius 1.25 the points run from (0,
            // -1.25) up to (0, 1.25).
            points[i] = i == 0 || i == steps ? new Vector2(0f, MathF.Sign(a) * radius) : new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Returns row names, not the shapes, so a test case shows up under a readable name. A null
    /// filter keeps every row.
    /// </summary>
    public static TheoryData<string> Names(Func<Shape, bool>? where = null)
    {
        var data = new TheoryData<string>();
        foreach (KeyValuePair<string, Shape> kv in All)
        {
            if (where is null || where(kv.Value)) data.Add(kv.Key);
        }
        return data;
    }

    /// <summary>
    /// Distance to the nearest point of the body's axis, less the radius. For radius 0.5 and half
    /// body 1, the top (0, 1.5, 0) clamps to (0, 1, 0) and gives 0.5 - 0.5 = 0.
    /// </summary>
    private static float CapsuleDistance(Vector3 p, float radius, float halfBody) =>
        (p - new Vector3(0f, Math.Clamp(p.Y, -halfBody, halfBody), 0f)).Length() - radius;

    private static float TorusDistance(Vector3 p, float major, float minor)
    {
        // Signed distance from the tube's centre circle within the XZ plane; the tube's
        // cross-section is then a plain circle in (ring, Y).
        float ring = new Vector2(p.X, p.Z).Length() - major;
        return new Vector2(ring, p.Y).Length() - minor;
    }

    /// <summary>
    /// Distance to the nearest point of the inner box, less the radius. Anywhere within the inner
    /// box it is a flat -radius, so its gradient is useful only outside that box, as at the
    /// surface.
    /// </summary>
    private static float RoundedBoxDistance(Vector3 p, Vector3 inner, float radius) =>
        (p - Vector3.Clamp(p, -inner, inner)).Length() - radius;
}
