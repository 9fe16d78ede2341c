/*
 * Checks how a triangle list is split into chunks that each stay within a vertex limit. The tests
 * cover a mesh that fits whole, triangles that name missing vertices, large grids that must be
 * split, and triangles that repeat a vertex. Grid makes the large input, and the split is verified
 * by mapping each chunk's local indices back to the source and comparing the whole list.
 */
namespace Zorv.Platform.Raylib.Tests;

public sealed class MeshChunkerTests
{
    [Fact]
    public void A_mesh_within_the_limit_stays_one_chunk_over_all_its_vertices()
    {
        int[] triangles = [0, 1, 2, 2, 1, 3];

        List<MeshChunk> chunks = MeshChunker.Split(triangles, vertexCount: 4, out int dropped);

        MeshChunk chunk = Assert.Single(chunks);
        // A null map means the chunk's indices are the mesh's own; only a chunk cut from a larger
        // mesh carries a map.
        Assert.Null(chunk.VertexMap);
        Assert.Equal(4, chunk.VertexCount);
        Assert.Equal(triangles, chunk.Indices);
        Assert.Equal(0, dropped);
    }

    /// <summary>
    /// With four vertices, the valid indices are 0 to 3, so 9 and -1 each cost one triangle. Five
    /// indices make one triangle and an incomplete one, which counts as dropped too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, 1, 9 }, 1, 1)]
    [InlineData(new[] { 0, 1, 2, -1, 1, 2 }, 1, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 1 }, 1, 1)]
    [InlineData(new[] { 7, 8, 9 }, 0, 1)]
    public void Triangles_naming_missing_vertices_are_dropped(int[] triangles, int kept, int expectedDropped)
    {
        // A limit of 4 holds all the vertices while 3 does not, so dropping is checked both with
        // and without the need to split.
        foreach (int limit in new[] { 4, 3 })
        {
            List<MeshChunk> chunks = MeshChunker.Split(triangles, vertexCount: 4, out int dropped, maxVertices: limit);

            int keptTriangles = 0;
            foreach (MeshChunk c in chunks) keptTriangles += c.Indices.Length / 3;
            Assert.Equal(kept, keptTriangles);
            Assert.Equal(expectedDropped, dropped);
        }
    }

    [Theory]
    [InlineData(10, 10, 64)]
    [InlineData(10, 10, 3)]
    [InlineData(30, 3, 65)]
    public void A_large_mesh_splits_into_chunks_that_keep_every_triangle_in_order(int columns, int rows, int limit)
    {
        (int vertexCount, int[] triangles) = Grid(columns, rows);

        List<MeshChunk> chunks = MeshChunker.Split(triangles, vertexCount, out int dropped, maxVertices: limit);

        Assert.True(chunks.Count > 1);
        Assert.Equal(0, dropped);
        var rebuilt = new List<int>();
        foreach (MeshChunk chunk in chunks)
        {
            Assert.InRange(chunk.VertexCount, 3, limit);
            Assert.NotNull(chunk.VertexMap);
            Assert.Equal(chunk.VertexCount, chunk.VertexMap!.Length);
            // A vertex shared by several triangles must appear once per chunk, not once per use.
            Assert.Equal(chunk.VertexCount, chunk.VertexMap.Distinct().Count());
            foreach (int local in chunk.Indices)
            {
                Assert.InRange(local, 0, chunk.VertexCount - 1);
                rebuilt.Add(chunk.SourceIndex(local));
            }
        }
        // Comparing the full lists proves that no triangle was lost, repeated, reordered or turned
        // to the other winding.
        Assert.Equal(triangles, rebuilt);
    }

    [Fact]
    public void A_triangle_repeating_a_vertex_counts_it_once_against_the_limit()
    {
        // Three distinct vertices fit a limit of three even though the second triangle names 0 twice.
        int[] triangles = [0, 1, 2, 0, 0, 2];

        // The mesh's five vertices exceed the limit, so the single chunk must come from counting
        // the three vertices in use.
        List<MeshChunk> chunks = MeshChunker.Split(triangles, vertexCount: 5, out _, maxVertices: 3);

        MeshChunk chunk = Assert.Single(chunks);
        Assert.Equal(3, chunk.VertexCount);
    }

    /// <summary>A grid of quads, two triangles each, over (columns + 1) × (rows + 1) vertices.</summary>
    private static (int VertexCount, int[] Triangles) Grid(int columns, int rows)
    {
        var triangles = new List<int>();
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // The corners of one quad. With 10 columns the stride is 11, so the first quad has
                // a = 0, b = 1, d = 11, e = 12 and gives the triangles 0, 11, 1 and 1, 11, 12.
                int a = r * stride + c, b = a + 1, d = a + stride, e = d + 1;
                triangles.AddRange([a, d, b, b, d, e]);
            }
        }
        return (stride * (rows + 1), [.. triangles]);
    }
}
