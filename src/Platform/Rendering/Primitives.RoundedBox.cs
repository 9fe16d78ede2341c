using System.Numerics;

namespace Zorv.Platform.Rendering;

public static partial class Primitives
{
    /// <summary>
    /// A box of the given size whose edges and corners are rounded by <paramref name="radius"/>
    /// (at most half the smallest side), smooth shaded; <paramref name="segments"/> steps go round
    /// each edge (rounded up to even). A radius of 0 gives <see cref="Box"/>.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, Color? vertexColor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (!(radius > 0f)) return Box(size, vertexColor);

        // Each face owns half of every rounded edge it borders.
        int steps = (segments + 1) / 2;
        Vector3 inner = Vector3.Max(half - new Vector3(radius), Vector3.Zero);
        float[] xs = EdgeCoordinates(inner.X, radius, steps);
        float[] ys = EdgeCoordinates(inner.Y, radius, steps);
        float[] zs = EdgeCoordinates(inner.Z, radius, steps);

        int count = 0, indexCount = 0;
        for (int f = 0; f < s_faces.Length; f++)
        {
            int nu = Along(s_faces[f].Right, xs, ys, zs).Length;
            int nv = Along(s_faces[f].Up, xs, ys, zs).Length;
            count += nu * nv;
            indexCount += (nu - 1) * (nv - 1) * 6;
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var triangles = new int[indexCount];

        int next = 0, t = 0;
        for (int f = 0; f < s_faces.Length; f++)
        {
            (Vector3 n, Vector3 right, Vector3 up) = s_faces[f];
            float[] us = Along(right, xs, ys, zs);
            float[] vs = Along(up, xs, ys, zs);
            float halfN = Vector3.Dot(half, Vector3.Abs(n));
            float halfU = Vector3.Dot(half, Vector3.Abs(right));
            float halfV = Vector3.Dot(half, Vector3.Abs(up));
            int start = next;
            for (int j = 0; j < vs.Length; j++)
            {
                for (int i = 0; i < us.Length; i++)
                {
                    // A point on the plain box's face, pulled onto the rounded surface round the inner box.
                    Vector3 onFace = n * halfN + right * us[i] + up * vs[j];
                    Vector3 core = Vector3.Clamp(onFace, -inner, inner);
                    Vector3 normal = Vector3.Normalize(onFace - core);
                    vertices[next] = core + normal * radius;
                    normals[next] = normal;
                    uv[next] = new Vector2(0.5f + 0.5f * us[i] / halfU, 0.5f + 0.5f * vs[j] / halfV);
                    next++;
                }
            }
            Grid(triangles, ref t, start, us.Length - 1, vs.Length - 1);
        }
        return Build("RoundedBox", vertices, normals, uv, triangles, vertexColor);
    }

    private static float[] Along(Vector3 axis, float[] xs, float[] ys, float[] zs) =>
        axis.X != 0f ? xs : axis.Y != 0f ? ys : zs;

    /// <summary>
    /// Face coordinates along one axis: the rounded band at each end spaced by equal angles (up to
    /// 45°, where the next face takes over), and the flat middle as one span (none when it is empty).
    /// </summary>
    private static float[] EdgeCoordinates(float inner, float radius, int steps)
    {
        bool flat = inner > 1e-6f;
        var result = new float[flat ? 2 * steps + 2 : 2 * steps + 1];
        int last = result.Length - 1;
        for (int k = 0; k <= steps; k++)
        {
            float offset = radius * MathF.Tan(MathF.PI / 4f * (steps - k) / steps);
            result[k] = -(inner + offset);
            result[last - k] = inner + offset;
        }
        return result;
    }
}
