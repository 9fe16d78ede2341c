using System.Numerics;

namespace Zorv.Platform.Rendering;

/// <summary>
/// Triangle mesh data on the CPU. Every change bumps <see cref="Version"/>, so the window host
/// uploads a mesh again only when it changed. Front faces wind counter-clockwise as seen from
/// outside; in this engine's left-handed axes (+X right, +Y up, +Z forward) a triangle's outward
/// normal is therefore <c>Cross(v2 - v0, v1 - v0)</c>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private readonly List<BlendShape> _blendShapes = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Starts at 1 and grows with every change.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Box around the vertices as of the last vertex assignment, <see cref="MarkChanged"/> or <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleIndexCount => _triangles.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One per vertex, or empty to have the renderer use flat lighting.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            Version++;
        }
    }

    /// <summary>Call after writing into the arrays in place; the bounds follow.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _blendShapes.Clear();
        MarkChanged();
    }

    /// <summary>Blend shapes in the order they were added (see <see cref="BlendShapeDeformer"/>).</summary>
    public int BlendShapeCount => _blendShapes.Count;

    public BlendShape GetBlendShape(int index) => _blendShapes[index];

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>The index of the shape with this name (case-sensitive), or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Adds a shape of one vertex offset per current vertex, and optionally one normal offset per
    /// vertex. The arrays are copied. Names are unique within the mesh.
    /// </summary>
    public void AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (GetBlendShapeIndex(name) >= 0) throw new ArgumentException("The mesh already has a blend shape named '" + name + "'.", nameof(name));
        if (deltaVertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"A blend shape needs one offset per vertex: {deltaVertices.Length} given for {_vertices.Length}.", nameof(deltaVertices));
        }
        if (deltaNormals is { Length: > 0 } && deltaNormals.Length != _vertices.Length)
        {
            throw new ArgumentException($"A blend shape needs one normal offset per vertex: {deltaNormals.Length} given for {_vertices.Length}.", nameof(deltaNormals));
        }
        _blendShapes.Add(new BlendShape(name, (Vector3[])deltaVertices.Clone(), deltaNormals is null ? [] : (Vector3[])deltaNormals.Clone()));
        Version++;
    }

    public void ClearBlendShapes()
    {
        if (_blendShapes.Count == 0) return;
        _blendShapes.Clear();
        Version++;
    }

    internal void CopyBlendShapesFrom(Mesh other)
    {
        _blendShapes.Clear();
        foreach (BlendShape shape in other._blendShapes) _blendShapes.Add(shape.Copy());
        Version++;
    }

    /// <summary>Measures the vertices now.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted), pointing out of the front faces.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 n = Vector3.Cross(_vertices[c] - _vertices[a], _vertices[b] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
    }
}
