/*
 * Turns a swept volume into renderable meshes: VolumeMesh builds the side surface and VolumeCaps
 * the flat ends, both from the same VolumeData. The side is a grid with one ring of vertices per
 * path sample, neighbouring rings being joined by two triangles per cross-section edge; a cap is a
 * fan around the outline's centre. Both place points with the same formula, so the cap rims meet
 * the side surface. Both also pass their triangles through AddOriented, which picks the winding
 * from the wanted normal, so callers need not order the corners.
 */
using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Generation;

/// <summary>How one material of a volume mesh is applied.</summary>
public sealed class VolumeMaterialSetting
{
    public Material? Material { get; set; }

    public KeepAspectMode KeepAspect { get; set; }

    /// <summary>World units per texture tile along the path (with <see cref="KeepAspectMode.Off"/> and <see cref="KeepAspectMode.ScaleU"/>).</summary>
    public float TileLength { get; set; } = 1f;
}

/// <summary>The side surface of a swept volume, normals out, v running with the distance along.</summary>
public sealed class VolumeMesh : GeneratorNode
{
    /// <summary>
    /// Starts with one entry and only grows, so Evaluate can read slot 0 without a check.
    /// </summary>
    private readonly List<VolumeMaterialSetting> _settings = new() { new VolumeMaterialSetting() };

    public VolumeMesh()
    {
        VolumeInput = Input(new InputSlot<VolumeData>("Volume"));
        Output = new OutputSlot<MeshSet>(this, "Meshes");
    }

    public InputSlot<VolumeData> VolumeInput { get; }

    public OutputSlot<MeshSet> Output { get; }

    /// <summary>Material settings by slot; slot 0 covers the whole surface. Edits in place are noticed at the next refresh.</summary>
    public IReadOnlyList<VolumeMaterialSetting> MaterialSettings => _settings;

    public void SetMaterial(int slot, Material? material)
    {
        Setting(slot).Material = material;
        MarkDirty();
    }

    public void SetKeepAspect(int slot, KeepAspectMode mode)
    {
        Setting(slot).KeepAspect = mode;
        MarkDirty();
    }

    /// <summary>
    /// Fills any gap up to the slot with default settings: asking for slot 2 on a new node leaves
    /// three entries. A negative slot adds nothing and throws at the indexer.
    /// </summary>
    private VolumeMaterialSetting Setting(int slot)
    {
        while (_settings.Count <= slot) _settings.Add(new VolumeMaterialSetting());
        return _settings[slot];
    }

    /// <summary>
    /// Settings are mutable and do not notify the node, so edits in place show up only as a
    /// different key. A property added to VolumeMaterialSetting must be hashed here as well, or its
    /// edits go unseen. HashCode is seeded per process, so keys cannot be compared between runs.
    /// </summary>
    protected override long SourceKey()
    {
        long key = _settings.Count;
        foreach (VolumeMaterialSetting s in _settings) key = key * 31 + HashCode.Combine(s.Material, s.KeepAspect, s.TileLength);
        return key;
    }

    protected override void Evaluate()
    {
        VolumeData? volume = VolumeInput.Value;
        if (volume is null)
        {
            Output.Value = null;
            return;
        }
        VolumeMaterialSetting setting = _settings[0];
        Output.Value = new MeshSet { new MeshData { Mesh = Build(volume, setting), Material = setting.Material } };
    }

    internal static Mesh Build(VolumeData volume, VolumeMaterialSetting setting)
    {
        Vector2[] shape = volume.Shape.Points;
        // With two points the closing edge would run back over the first, so such a shape is
        // treated as open.
        bool closed = volume.Shape.Closed && shape.Length > 2;
        int n = shape.Length;
        int edges = closed ? n : n - 1;
        // The edge normal (d.Y, -d.X) points to the right of the edge, which is outward on a
        // counter-clockwise outline; a clockwise closed one needs the flip. An open outline has no
        // inside, so its point order decides: a flat line faces up only when it runs from right to
        // left.
        float sign = SignedArea(shape) < 0f && closed ? -1f : 1f;

        var edgeNormals = new Vector2[edges];
        // Distance along the outline up to each corner; entry "edges" holds the full length. A
        // closed 2 by 1 rectangle gives 0, 2, 3, 5, 6.
        var around = new float[n + 1];
        for (int e = 0; e < edges; e++)
        {
            Vector2 d = shape[(e + 1) % n] - shape[e];
            around[e + 1] = around[e] + d.Length();
            // Duplicate points make a zero-length edge, which Normalize would turn into NaN.
            edgeNormals[e] = d.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) * sign : Vector2.UnitY;
        }
        float perimeter = MathF.Max(around[edges], 1e-6f);

        // Ring layout: hard edges give every edge its own two vertices; soft ones share the
        // corners (plus a seam copy of the first when closed, so u can wrap).
        int ringCount = volume.HardEdges ? edges * 2 : edges + 1;
        var ringPoint = new int[ringCount];
        var ringNormal = new Vector2[ringCount];
        var ringU = new float[ringCount];
        for (int k = 0; k < ringCount; k++)
        {
            int e, corner;
            if (volume.HardEdges)
            {
                e = k / 2;
                // Vertex k is the start (even) or end (odd) of edge k / 2: k = 5 is edge 2, corner
                // 3.
                corner = e + (k & 1);
                ringNormal[k] = edgeNormals[e];
            }
            else
            {
                corner = k;
                // A soft corner averages the normals of the edges meeting there. On a closed
                // outline corner 0 and its seam copy both add the last and the first edge, so
                // shading does not break at the seam; the ends of an open outline have just one
                // edge.
                Vector2 sum = Vector2.Zero;
                if (corner < edges) sum += edgeNormals[corner];
                if (corner > 0) sum += edgeNormals[corner - 1];
                else if (closed) sum += edgeNormals[edges - 1];
                if (corner == edges && closed) sum += edgeNormals[0];
                ringNormal[k] = sum.LengthSquared() > 0f ? Vector2.Normalize(sum) : Vector2.UnitY;
            }
            // The seam corner n wraps to point 0 for its position, while its u below still uses
            // the full length instead of 0.
            ringPoint[k] = corner % n;
            ringU[k] = setting.KeepAspect == KeepAspectMode.ScaleU ? around[corner] : around[corner] / perimeter;
        }

        List<PathSample> samples = volume.Samples;
        int vertexCount = ringCount * samples.Count;
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        // ScaleV makes a tile as long as the outline: with perimeter 6, distance 12 gives v = 2.
        // The other modes use TileLength, so a length of 4 gives v = 3. The floor keeps a zero or
        // negative length from dividing badly.
        float vScale = setting.KeepAspect == KeepAspectMode.ScaleV ? 1f / perimeter : 1f / MathF.Max(setting.TileLength, 1e-6f);
        for (int s = 0; s < samples.Count; s++)
        {
            PathSample sample = samples[s];
            for (int k = 0; k < ringCount; k++)
            {
                int i = s * ringCount + k;
                Vector2 p = shape[ringPoint[k]];
                // The miter stretches only the sideways part; heights stay as drawn.
                // VolumeCaps.Build must use the same formula, or gaps open at the ends.
                vertices[i] = sample.Position + sample.Right * (p.X * sample.Miter) + sample.Up * p.Y;
                normals[i] = Vector3.Normalize(sample.Right * ringNormal[k].X + sample.Up * ringNormal[k].Y);
                uv[i] = new Vector2(ringU[k], sample.Distance * vScale);
            }
        }

        var triangles = new List<int>((samples.Count - 1) * edges * 6);
        for (int s = 0; s + 1 < samples.Count; s++)
        {
            for (int e = 0; e < edges; e++)
            {
                // Hard edge e owns vertices 2e and 2e + 1, soft edge e shares e and e + 1, so the
                // second is the next index either way. The last soft edge of a closed ring ends on
                // the seam copy, not on vertex 0.
                int ka = volume.HardEdges ? e * 2 : e;
                int kb = ka + 1;
                int a0 = s * ringCount + ka, b0 = s * ringCount + kb;
                int a1 = a0 + ringCount, b1 = b0 + ringCount;
                // Both triangles share the diagonal a0 to b1, and the normals at its ends give the
                // outward side for the pair.
                AddOriented(triangles, vertices, normals[a0] + normals[b1], a0, a1, b1);
                AddOriented(triangles, vertices, normals[a0] + normals[b1], a0, b1, b0);
            }
        }
        return new Mesh("Volume") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles.ToArray() };
    }

    /// <summary>Adds a triangle wound so its face points along <paramref name="outward"/>; drops degenerate ones.</summary>
    internal static void AddOriented(List<int> triangles, Vector3[] vertices, Vector3 outward, int a, int b, int c)
    {
        // The cross product takes c before b, which fixes the winding convention. For a (0,0,0), b
        // (1,0,0), c (0,1,0) it gives (0,0,-1), so with outward +Z the triangle is stored as a, c,
        // b.
        Vector3 face = Vector3.Cross(vertices[c] - vertices[a], vertices[b] - vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        triangles.Add(a);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(c);
            triangles.Add(b);
        }
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points: the unit square from (0,0) through
    /// (1,0) gives 1. The last point is joined to the first even if the outline is open.
    /// </summary>
    internal static float SignedArea(Vector2[] points)
    {
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }
}

/// <summary>Flat end faces of a swept volume (closed cross-sections only), facing away from it.</summary>
public sealed class VolumeCaps : GeneratorNode
{
    private bool _start = true;
    private bool _end = true;
    private Material? _startMaterial;
    private Material? _endMaterial;

    public VolumeCaps()
    {
        VolumeInput = Input(new InputSlot<VolumeData>("Volume"));
        Output = new OutputSlot<MeshSet>(this, "Meshes");
    }

    public InputSlot<VolumeData> VolumeInput { get; }

    public OutputSlot<MeshSet> Output { get; }

    public bool Start
    {
        get => _start;
        set { _start = value; Changed(); }
    }

    public bool End
    {
        get => _end;
        set { _end = value; Changed(); }
    }

    public Material? StartMaterial
    {
        get => _startMaterial;
        set { _startMaterial = value; Changed(); }
    }

    /// <summary>When empty the end cap uses the start material.</summary>
    public Material? EndMaterial
    {
        get => _endMaterial;
        set { _endMaterial = value; Changed(); }
    }

    protected override void Evaluate()
    {
        VolumeData? volume = VolumeInput.Value;
        if (volume is null || !volume.Shape.Closed || volume.Shape.Points.Length < 3)
        {
            Output.Value = null;
            return;
        }
        // With both caps switched off the output is an empty set, not null.
        var set = new MeshSet();
        if (_start) set.Add(new MeshData { Mesh = Build(volume, volume.Samples[0], -1f), Material = _startMaterial });
        if (_end) set.Add(new MeshData { Mesh = Build(volume, volume.Samples[^1], 1f), Material = _endMaterial ?? _startMaterial });
        Output.Value = set;
    }

    // A fan round the outline's centre: right for the convex and star-shaped sections roads use.
    private static Mesh Build(VolumeData volume, PathSample sample, float facing)
    {
        Vector2[] shape = volume.Shape.Points;
        int n = shape.Length;
        // The mean of the corner points, not the centre of area. Evaluate has already ensured at
        // least three points.
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in shape) centre += p;
        centre /= n;
        var vertices = new Vector3[n + 1];
        var normals = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        Vector3 normal = sample.Forward * facing;
        for (int i = 0; i <= n; i++)
        {
            Vector2 p = i < n ? shape[i] : centre;
            vertices[i] = sample.Position + sample.Right * (p.X * sample.Miter) + sample.Up * p.Y;
            normals[i] = normal;
            // Texture coordinates are the raw cross-section coordinates, so a tile spans one unit
            // whatever the size of the section.
            uv[i] = p;
        }
        var triangles = new List<int>(n * 3);
        // The centre is vertex n, and the modulo closes the fan: four points end with 4, 3, 0. The
        // same order serves both caps because AddOriented winds each triangle along the cap's
        // normal.
        for (int i = 0; i < n; i++) VolumeMesh.AddOriented(triangles, vertices, normal, n, i, (i + 1) % n);
        return new Mesh(facing < 0f ? "Start Cap" : "End Cap") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles.ToArray() };
    }
}
