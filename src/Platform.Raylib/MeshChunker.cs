/*
 * Split turns one triangle list into chunks whose local indices fit 16 bits. When the vertex count
 * is within the limit, it filters the triangles and returns at most one chunk, with no vertex map.
 * Otherwise it walks the triangles in order, filling one chunk greedily and starting the next when
 * a triangle would not fit. A vertex used by several chunks is repeated in each.
 */
namespace Zorv.Platform.Raylib;

/// <summary>
/// Splits a triangle list into chunks of at most <see cref="MaxVertices"/> vertices, because raylib
/// draws with 16-bit indices. Triangles that name a vertex that does not exist are dropped.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = ushort.MaxValue;

    public static List<MeshChunk> Split(int[] triangles, int vertexCount, out int dropped, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        int usable = triangles.Length - triangles.Length % 3;
        // A trailing part of a triangle counts as one dropped.
        dropped = usable < triangles.Length ? 1 : 0;
        var chunks = new List<MeshChunk>(1);

        if (vertexCount <= maxVertices)
        {
            var indices = new int[usable];
            int n = 0;
            for (int i = 0; i < usable; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount))
                {
                    dropped++;
                    continue;
                }
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = c;
            }
            // The vertex count stays whole even if dropped triangles leave vertices unused, since
            // a null map means local and source indices are equal. With no triangle left the list
            // is empty.
            if (n > 0) chunks.Add(new MeshChunk(null, vertexCount, n == usable ? indices : indices[..n]));
            return chunks;
        }

        // Which chunk last took each source vertex, and its index there.
        var owner = new int[vertexCount];
        var local = new int[vertexCount];
        // Chunk numbers start at 0, so -1 marks a vertex no chunk has taken. Raising the chunk
        // number later makes older entries stale without clearing the arrays.
        Array.Fill(owner, -1);
        var map = new List<int>(maxVertices);
        var chunkIndices = new List<int>();
        int chunk = 0;
        for (int i = 0; i < usable; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount))
            {
                dropped++;
                continue;
            }
            // Counts the distinct vertices this triangle would add: (5, 5, 7), with neither in the
            // chunk, gives 1 + 0 + 1 = 2.
            int fresh = (owner[a] != chunk ? 1 : 0)
                + (owner[b] != chunk && b != a ? 1 : 0)
                + (owner[c] != chunk && c != a && c != b ? 1 : 0);
            // Closing happens before any corner is added, so no triangle straddles two chunks. An
            // emptied chunk has room for three corners because smaller limits are rejected above.
            if (map.Count + fresh > maxVertices)
            {
                chunks.Add(new MeshChunk([.. map], map.Count, [.. chunkIndices]));
                map.Clear();
                chunkIndices.Clear();
                chunk++;
            }
            chunkIndices.Add(Take(a));
            chunkIndices.Add(Take(b));
            chunkIndices.Add(Take(c));
        }
        if (chunkIndices.Count > 0) chunks.Add(new MeshChunk([.. map], map.Count, [.. chunkIndices]));
        return chunks;

        int Take(int v)
        {
            if (owner[v] != chunk)
            {
                owner[v] = chunk;
                local[v] = map.Count;
                map.Add(v);
            }
            return local[v];
        }
    }

    /// <summary>
    /// A negative index wraps to a huge unsigned value, so one comparison tests both ends.
    /// </summary>
    private static bool Valid(int index, int vertexCount) => (uint)index < (uint)vertexCount;
}
