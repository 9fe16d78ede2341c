/*
 * Each engine mesh becomes one raylib mesh per chunk from MeshChunker, gathered in a GpuMesh with
 * its bounds and a flat-normals flag. Create allocates and uploads the chunks, while TryUpdate
 * refills them if the new layout has the same sizes and otherwise returns false. Both go through
 * Layout and Fill, so they split and convert the data alike. Release unloads the chunks, which
 * also frees their CPU arrays.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Copies engine meshes into raylib meshes. The CPU arrays come from raylib's allocator (raylib
/// frees them in UnloadMesh) and are kept, so a changed mesh of the same size is rewritten in place.
/// </summary>
internal sealed unsafe class MeshUploader : IGpuUploader<Mesh, GpuMesh>
{
    /// <summary>
    /// All attribute arrays are allocated even when the source lacks some, so Fill can write
    /// defaults and a later update can supply real data without new buffers.
    /// </summary>
    public GpuMesh Create(Mesh source)
    {
        List<MeshChunk> layout = Layout(source);
        var chunks = new RlMesh[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            MeshChunk chunk = layout[i];
            var m = new RlMesh(chunk.VertexCount, chunk.Indices.Length / 3);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocNormals();
            m.AllocColors();
            m.AllocIndices();
            Fill(ref m, source, chunk);
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            chunks[i] = m;
        }
        var gpu = new GpuMesh(chunks, !HasNormals(source));
        SetBounds(gpu, source);
        return gpu;
    }

    public bool TryUpdate(Mesh source, ref GpuMesh resource)
    {
        List<MeshChunk> layout = Layout(source);
        RlMesh[] chunks = resource.Chunks;
        if (layout.Count != chunks.Length) return false;
        // Every chunk is compared before one is written, so returning false leaves the resource as
        // it was. Only counts must match: the vertex maps may differ, because Fill uses the new
        // layout.
        for (int i = 0; i < chunks.Length; i++)
        {
            if (chunks[i].VertexCount != layout[i].VertexCount || chunks[i].TriangleCount * 3 != layout[i].Indices.Length) return false;
        }
        for (int i = 0; i < chunks.Length; i++)
        {
            ref RlMesh m = ref chunks[i];
            Fill(ref m, source, layout[i]);
            int n = m.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices, n * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, m.TexCoords, n * sizeof(Vector2), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals, n * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors, n * sizeof(RlColor), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, m.Indices, m.TriangleCount * 3 * sizeof(ushort), 0);
        }
        // Normals can appear or vanish while the sizes stay equal, so the flag is worked out
        // again.
        resource.FlatNormals = !HasNormals(source);
        SetBounds(resource, source);
        return true;
    }

    public void Release(GpuMesh resource)
    {
        for (int i = 0; i < resource.Chunks.Length; i++) Raylib_cs.Raylib.UnloadMesh(resource.Chunks[i]);
    }

    private static void SetBounds(GpuMesh gpu, Mesh source)
    {
        Bounds bounds = source.Bounds;
        gpu.Center = bounds.Center;
        gpu.Radius = bounds.Extents.Length();
    }

    private static bool HasNormals(Mesh m) => m.Normals.Length == m.VertexCount;

    private static List<MeshChunk> Layout(Mesh source)
    {
        List<MeshChunk> layout = MeshChunker.Split(source.Triangles, source.VertexCount, out int dropped);
        if (dropped > 0) Log.Warning($"mesh '{source.Name}': {dropped} triangle(s) name missing vertices; not drawn");
        if (layout.Count > 1) Log.Info($"mesh '{source.Name}': {source.VertexCount} vertices drawn in {layout.Count} parts");
        return layout;
    }

    /// <summary>
    /// An optional array counts only if it has one entry per vertex; otherwise it is ignored whole.
    /// White then leaves the shader's colour product unchanged, and zero normals go with the
    /// flat-normals flag, which makes the shader derive its own.
    /// </summary>
    private static void Fill(ref RlMesh m, Mesh source, in MeshChunk chunk)
    {
        Vector3[] vertices = source.Vertices;
        Vector3[] normals = source.Normals;
        Vector2[] uv = source.Uv;
        Color[] colors = source.Colors;
        bool hasNormals = normals.Length == vertices.Length;
        bool hasUv = uv.Length == vertices.Length;
        bool hasColors = colors.Length == vertices.Length;

        var pos = new Span<Vector3>(m.Vertices, m.VertexCount);
        var nor = new Span<Vector3>(m.Normals, m.VertexCount);
        var tex = new Span<Vector2>(m.TexCoords, m.VertexCount);
        var col = new Span<RlColor>(m.Colors, m.VertexCount);
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Arrays are read at the source index and written at the local one: with map [2, 1,
            // 3], local vertex 0 copies source vertex 2.
            int s = chunk.SourceIndex(i);
            pos[i] = vertices[s];
            nor[i] = hasNormals ? normals[s] : Vector3.Zero;
            tex[i] = hasUv ? uv[s] : Vector2.Zero;
            col[i] = hasColors ? RaylibColors.ToRaylib(colors[s]) : RlColor.White;
        }

        var idx = new Span<ushort>(m.Indices, m.TriangleCount * 3);
        int[] indices = chunk.Indices;
        // The cast loses nothing: a chunk holds at most 65535 vertices, so the highest local index
        // is 65534.
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)indices[i];
    }
}
