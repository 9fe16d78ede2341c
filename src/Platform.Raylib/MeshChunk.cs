namespace Zorv.Platform.Raylib;

/// <summary>
/// A part of a mesh small enough for 16-bit indices: which source vertices it holds
/// (null: all of them, in order) and its triangles as local indices.
/// </summary>
internal readonly record struct MeshChunk(int[]? VertexMap, int VertexCount, int[] Indices)
{
    public int SourceIndex(int local) => VertexMap is null ? local : VertexMap[local];
}
