using System.Numerics;

namespace Zorv.Platform.Rendering;

/// <summary>
/// Builders of simple meshes centred on the origin: outward unit normals, UVs in [0, 1], bounds
/// set, optional vertex colour. Each call returns a new mesh.
/// </summary>
public static partial class Primitives
{
    // Each box face: outward normal, then the face's right and up axes seen from outside (right = Cross(normal, up)).
    private static readonly (Vector3 Normal, Vector3 Right, Vector3 Up)[] s_faces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A box of the given size with flat faces (4 vertices each, 24 in all); each face's texture is upright.</summary>
    public static Mesh Box(Vector3 size, Color? vertexColor = null)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        int t = 0;
        for (int f = 0; f < s_faces.Length; f++)
        {
            (Vector3 n, Vector3 right, Vector3 up) = s_faces[f];
            int start = f * 4;
            for (int k = 0; k < 4; k++)
            {
                // Corners in the order (0,0), (1,0), (1,1), (0,1) of the face's UV square.
                float s = k is 1 or 2 ? 1f : 0f;
                float q = k >= 2 ? 1f : 0f;
                vertices[start + k] = (n + right * (2f * s - 1f) + up * (2f * q - 1f)) * half;
                normals[start + k] = n;
                uv[start + k] = new Vector2(s, q);
            }
            Quad(triangles, ref t, start, start + 1, start + 2, start + 3);
        }
        return Build("Box", vertices, normals, uv, triangles, vertexColor);
    }

    /// <summary>A flat grid in the XZ plane at y = 0, facing +Y; U runs along +X and V along +Z.</summary>
    public static Mesh Plane(float width, float depth, int subdivisionsX = 1, int subdivisionsZ = 1, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsZ, 1);
        int cols = subdivisionsX + 1;
        int count = cols * (subdivisionsZ + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (int j = 0; j <= subdivisionsZ; j++)
        {
            float v = (float)j / subdivisionsZ;
            for (int i = 0; i <= subdivisionsX; i++)
            {
                float u = (float)i / subdivisionsX;
                int k = j * cols + i;
                vertices[k] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                normals[k] = Vector3.UnitY;
                uv[k] = new Vector2(u, v);
            }
        }
        var triangles = new int[subdivisionsX * subdivisionsZ * 6];
        int t = 0;
        Grid(triangles, ref t, 0, subdivisionsX, subdivisionsZ);
        return Build("Plane", vertices, normals, uv, triangles, vertexColor);
    }

    private static Mesh Build(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color? vertexColor)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Normals = normals,
            Uv = uv,
            Triangles = triangles,
        };
        if (vertexColor is Color c)
        {
            var colors = new Color[vertices.Length];
            Array.Fill(colors, c);
            mesh.Colors = colors;
        }
        return mesh;
    }

    /// <summary>
    /// Two triangles of the quad a (0,0), b (1,0), c (1,1), d (0,1); it faces Cross(d - a, b - a),
    /// so the quad is front-facing when b lies to the right of a and d above it, seen from outside.
    /// </summary>
    private static void Quad(int[] triangles, ref int t, int a, int b, int c, int d)
    {
        Triangle(triangles, ref t, a, b, c);
        Triangle(triangles, ref t, a, c, d);
    }

    private static void Triangle(int[] triangles, ref int t, int a, int b, int c)
    {
        triangles[t++] = a;
        triangles[t++] = b;
        triangles[t++] = c;
    }

    /// <summary>Quads of a row-major grid of (columns + 1) × (rows + 1) vertices from <paramref name="start"/>.</summary>
    private static void Grid(int[] triangles, ref int t, int start, int columns, int rows)
    {
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = start + j * stride + i;
                Quad(triangles, ref t, a, a + 1, a + 1 + stride, a + stride);
            }
        }
    }

    /// <summary>Cosine and sine of step <paramref name="i"/> of <paramref name="steps"/> around a circle; the last step repeats the first exactly, so seams close.</summary>
    private static (float Cos, float Sin) Circle(int i, int steps)
    {
        float a = MathF.Tau * (i % steps) / steps;
        return (MathF.Cos(a), MathF.Sin(a));
    }
}
