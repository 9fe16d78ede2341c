using System.Numerics;

namespace Zorv.Platform.Rendering;

public static partial class Primitives
{
    /// <summary>
    /// A smooth solid of revolution about Y: the outline <paramref name="profile"/> of (radius, y)
    /// points from the bottom up is turned round the axis. Normals follow the outline's slope, so
    /// a bell, a dome or a torso comes out smooth; a point of radius 0 at an end is a pole, an end of
    /// another radius is left open (a skirt's hem). Heights are taken as given.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 24, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(profile.Length, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        int rows = profile.Length;
        var points = new Vector2[rows];
        var normals = new Vector2[rows];
        var v = new float[rows];
        float length = 0f;
        for (int r = 0; r < rows; r++)
        {
            points[r] = new Vector2(MathF.Max(profile[r].X, 0f), profile[r].Y);
            if (r > 0) length += Vector2.Distance(points[r], points[r - 1]);
            v[r] = length;
        }
        for (int r = 0; r < rows; r++)
        {
            v[r] = length > 0f ? v[r] / length : 0f;
            if (points[r].X == 0f && (r == 0 || r == rows - 1))
            {
                // A pole looks straight along the axis.
                normals[r] = r == 0 ? -Vector2.UnitY : Vector2.UnitY;
                continue;
            }
            // The outline's direction through this point (from its neighbours), turned outward.
            Vector2 along = points[Math.Min(r + 1, rows - 1)] - points[Math.Max(r - 1, 0)];
            Vector2 n = new(along.Y, -along.X);
            normals[r] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
        }
        return Revolved("Lathe", points, normals, v, segments, vertexColor);
    }

    /// <summary>One part of <see cref="Combine"/>: a mesh placed by a matrix and painted one colour.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Placement, Color Color);

    /// <summary>
    /// Several meshes merged into one, each moved by its placement (normals turned with it) and
    /// given its colour as vertex colour, so details such as a face draw in one call with a white material.
    /// </summary>
    public static Mesh Combine(string name, params ReadOnlySpan<Part> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (Part p in parts)
        {
            vertexCount += p.Mesh.VertexCount;
            indexCount += p.Mesh.TriangleIndexCount;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        int at = 0, t = 0;
        foreach (Part p in parts)
        {
            Mesh m = p.Mesh;
            // Normals go through the inverse transpose, so squashed spheres keep their shading.
            Matrix4x4.Invert(p.Placement, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = p.Placement.GetDeterminant() < 0f;
            for (int i = 0; i < m.VertexCount; i++)
            {
                vertices[at + i] = Vector3.Transform(m.Vertices[i], p.Placement);
                Vector3 n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                normals[at + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[at + i] = i < m.Uv.Length ? m.Uv[i] : Vector2.Zero;
                colors[at + i] = i < m.Colors.Length ? m.Colors[i] * p.Color : p.Color;
            }
            int[] source = m.Triangles;
            for (int i = 0; i < source.Length; i += 3)
            {
                // A mirroring placement turns faces inside out; swap two corners to keep them front-facing.
                triangles[t + i] = source[i] + at;
                triangles[t + i + 1] = source[mirrored ? i + 2 : i + 1] + at;
                triangles[t + i + 2] = source[mirrored ? i + 1 : i + 2] + at;
            }
            at += m.VertexCount;
            t += source.Length;
        }
        return new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv, Colors = colors, Triangles = triangles };
    }
}
