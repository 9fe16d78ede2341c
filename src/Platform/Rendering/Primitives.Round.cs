using System.Numerics;

namespace Zorv.Platform.Rendering;

public static partial class Primitives
{
    /// <summary>A UV sphere: <paramref name="segments"/> around Y, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new Vector2[rings + 1];
        var normals = new Vector2[rings + 1];
        var v = new float[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            Vector2 n = Arc(r, rings, -MathF.PI / 2f, MathF.PI);
            normals[r] = n;
            profile[r] = n * radius;
            v[r] = (float)r / rings;
        }
        return Revolved("Sphere", profile, normals, v, segments, vertexColor);
    }

    /// <summary>
    /// A capsule along Y: a cylinder with half-sphere ends; <paramref name="height"/> includes the ends
    /// (at least 2 × radius). <paramref name="rings"/> is per end.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 8, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        float body = MathF.Max(height - 2f * radius, 0f);
        float halfBody = body * 0.5f;
        float quarterArc = MathF.PI / 2f * radius;
        float length = 2f * quarterArc + body;
        int rows = 2 * (rings + 1);
        var profile = new Vector2[rows];
        var normals = new Vector2[rows];
        var v = new float[rows];
        for (int r = 0; r <= rings; r++)
        {
            // Bottom end from its pole up to the equator, then the top end from the equator to its pole.
            Vector2 low = Arc(r, rings, -MathF.PI / 2f, MathF.PI / 2f);
            normals[r] = low;
            profile[r] = low * radius - new Vector2(0f, halfBody);
            v[r] = length > 0f ? quarterArc * r / rings / length : 0f;

            Vector2 high = Arc(r, rings, 0f, MathF.PI / 2f);
            int k = rings + 1 + r;
            normals[k] = high;
            profile[k] = high * radius + new Vector2(0f, halfBody);
            v[k] = length > 0f ? (quarterArc + body + quarterArc * r / rings) / length : 1f;
        }
        return Revolved("Capsule", profile, normals, v, segments, vertexColor);
    }

    /// <summary>A closed cylinder along Y with flat caps and sharp cap edges.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        Vector2[] profile = [new(radius, -h), new(radius, h)];
        Vector2[] normals = [Vector2.UnitX, Vector2.UnitX];
        float[] v = [0f, 1f];
        return Revolved("Cylinder", profile, normals, v, segments, vertexColor, bottomCap: true, topCap: true);
    }

    /// <summary>A cone along Y with its apex up and a flat base.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        // The side's normal leans up by the slope; it is the same along the whole side line.
        Vector2 slope = Vector2.Normalize(new Vector2(height, radius));
        Vector2[] profile = [new(radius, -h), new(0f, h)];
        Vector2[] normals = [slope, slope];
        float[] v = [0f, 1f];
        return Revolved("Cone", profile, normals, v, segments, vertexColor, bottomCap: true, topCap: false);
    }

    /// <summary>A ring in the XZ plane around Y: U runs around Y, V around the tube.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 16, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(majorSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(minorSegments, 3);
        int cols = majorSegments + 1;
        int count = cols * (minorSegments + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (int j = 0; j <= minorSegments; j++)
        {
            // The tube angle starts at the outer equator and turns up first.
            (float cosTube, float sinTube) = Circle(j, minorSegments);
            for (int i = 0; i <= majorSegments; i++)
            {
                (float cos, float sin) = Circle(i, majorSegments);
                var outward = new Vector3(cos, 0f, sin);
                Vector3 n = outward * cosTube + Vector3.UnitY * sinTube;
                int k = j * cols + i;
                vertices[k] = outward * majorRadius + n * minorRadius;
                normals[k] = Vector3.Normalize(n);
                uv[k] = new Vector2((float)i / majorSegments, (float)j / minorSegments);
            }
        }
        var triangles = new int[majorSegments * minorSegments * 6];
        int t = 0;
        Grid(triangles, ref t, 0, majorSegments, minorSegments);
        return Build("Torus", vertices, normals, uv, triangles, vertexColor);
    }

    /// <summary>
    /// Unit (radial, vertical) direction of step <paramref name="i"/> of <paramref name="steps"/> on an arc
    /// from <paramref name="from"/> over <paramref name="sweep"/> radians; ends that are poles or the
    /// equator are exact, so neighbouring pieces meet.
    /// </summary>
    private static Vector2 Arc(int i, int steps, float from, float sweep)
    {
        float a = from + sweep * i / steps;
        if (MathF.Abs(a + MathF.PI / 2f) < 1e-6f) return -Vector2.UnitY;
        if (MathF.Abs(a - MathF.PI / 2f) < 1e-6f) return Vector2.UnitY;
        if (MathF.Abs(a) < 1e-6f) return Vector2.UnitX;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Turns a profile of (radius, y) rows, listed from the bottom up the outside, about Y. Rows of
    /// radius 0 are poles: their vertices sit mid-way between the columns so each gets its own
    /// normal. A repeated row starts a sharp edge. Optional flat caps close the ends.
    /// </summary>
    private static Mesh Revolved(string name, Vector2[] profile, Vector2[] normals, float[] v, int segments, Color? vertexColor,
        bool bottomCap = false, bool topCap = false)
    {
        int rows = profile.Length;
        // A pole row needs one vertex per segment, other rows one more to close the UV seam.
        var rowStart = new int[rows + 1];
        for (int r = 0; r < rows; r++) rowStart[r + 1] = rowStart[r] + (profile[r].X == 0f ? segments : segments + 1);
        int sideTriangles = 0;
        for (int r = 0; r + 1 < rows; r++) sideTriangles += BandTriangles(profile[r], profile[r + 1]);
        int capCount = (bottomCap ? 1 : 0) + (topCap ? 1 : 0);
        int count = rowStart[rows] + capCount * (segments + 1);
        var vertices = new Vector3[count];
        var vertexNormals = new Vector3[count];
        var uv = new Vector2[count];
        var triangles = new int[(sideTriangles * segments + capCount * segments) * 3];

        for (int r = 0; r < rows; r++)
        {
            bool pole = profile[r].X == 0f;
            for (int s = 0; s < rowStart[r + 1] - rowStart[r]; s++)
            {
                float u = pole ? (s + 0.5f) / segments : (float)s / segments;
                float a = MathF.Tau * u;
                (float cos, float sin) = pole ? (MathF.Cos(a), MathF.Sin(a)) : Circle(s, segments);
                int k = rowStart[r] + s;
                vertices[k] = new Vector3(profile[r].X * cos, profile[r].Y, profile[r].X * sin);
                vertexNormals[k] = Vector3.Normalize(new Vector3(normals[r].X * cos, normals[r].Y, normals[r].X * sin));
                uv[k] = new Vector2(u, v[r]);
            }
        }

        int t = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            int kind = BandKind(profile[r], profile[r + 1]);
            if (kind == 0) continue;
            for (int s = 0; s < segments; s++)
            {
                int a = rowStart[r] + s, d = rowStart[r + 1] + s;
                if (kind == 1) Quad(triangles, ref t, a, a + 1, d + 1, d);
                else if (kind == 2) Triangle(triangles, ref t, a, d + 1, d);
                else Triangle(triangles, ref t, a, a + 1, d);
            }
        }

        int next = rowStart[rows];
        if (bottomCap) Cap(vertices, vertexNormals, uv, triangles, ref next, ref t, profile[0], segments, up: false);
        if (topCap) Cap(vertices, vertexNormals, uv, triangles, ref next, ref t, profile[rows - 1], segments, up: true);
        return Build(name, vertices, vertexNormals, uv, triangles, vertexColor);
    }

    private static int BandTriangles(Vector2 low, Vector2 high) => BandKind(low, high) switch
    {
        0 => 0,
        1 => 2,
        _ => 1,
    };

    /// <summary>0: nothing (a sharp edge or a pole to itself), 1: quads, 2: fan from a lower pole, 3: fan to an upper pole.</summary>
    private static int BandKind(Vector2 low, Vector2 high)
    {
        if (low == high || (low.X == 0f && high.X == 0f)) return 0;
        if (low.X == 0f) return 2;
        return high.X == 0f ? 3 : 1;
    }

    /// <summary>A flat disc at <paramref name="rim"/>'s height, facing up or down, mapped flat from above (or below).</summary>
    private static void Cap(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, ref int next, ref int t,
        Vector2 rim, int segments, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        float flip = up ? 1f : -1f;
        int centre = next;
        vertices[centre] = new Vector3(0f, rim.Y, 0f);
        normals[centre] = n;
        uv[centre] = new Vector2(0.5f, 0.5f);
        for (int s = 0; s < segments; s++)
        {
            (float cos, float sin) = Circle(s, segments);
            int k = centre + 1 + s;
            vertices[k] = new Vector3(rim.X * cos, rim.Y, rim.X * sin);
            normals[k] = n;
            uv[k] = new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin * flip);
            int following = centre + 1 + (s + 1) % segments;
            if (up) Triangle(triangles, ref t, centre, k, following);
            else Triangle(triangles, ref t, centre, following, k);
        }
        next = centre + 1 + segments;
    }
}
