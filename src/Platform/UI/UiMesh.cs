using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// The reusable vertex and index buffer a graphic fills in <see cref="Graphic.OnPopulateMesh"/>:
/// triangles of <see cref="UiVertex"/>, three indices each, drawn without face culling. The
/// arrays only grow, so refilling it allocates nothing once warm.
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[8];
    private int[] _indices = new int[12];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The vertices, writable in place (for effects that adjust a populated mesh).</summary>
    public Span<UiVertex> VertexSpan => _vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color, Vector2 uv) => AddVertex(new UiVertex(new Vector3(position, 0f), color, uv));

    public int AddVertex(in UiVertex vertex)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = vertex;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + 3));
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>
    /// A rectangle as four vertices (lower-left, upper-left, upper-right, lower-right) and the
    /// triangles (0, 1, 2) and (2, 3, 0); <paramref name="uv"/> is mapped corner to corner.
    /// </summary>
    public void AddQuad(Rect rect, Color color, Rect uv)
    {
        int start = VertexCount;
        AddVertex(new Vector2(rect.XMin, rect.YMin), color, new Vector2(uv.XMin, uv.YMin));
        AddVertex(new Vector2(rect.XMin, rect.YMax), color, new Vector2(uv.XMin, uv.YMax));
        AddVertex(new Vector2(rect.XMax, rect.YMax), color, new Vector2(uv.XMax, uv.YMax));
        AddVertex(new Vector2(rect.XMax, rect.YMin), color, new Vector2(uv.XMax, uv.YMin));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }
}
