using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>
/// Morphs a mesh by the weights of its blend shapes on the CPU: each vertex is the source vertex
/// plus every shape's offset times its weight / 100 (normals likewise, then normalized). The
/// result is this component's own mesh, put into the <see cref="MeshFilter"/> of its object (one
/// is added when missing), so the object's <see cref="MeshRenderer"/> draws it like any other mesh
/// and the host uploads it again when its version changes. Weight changes are gathered and the
/// mesh is rebuilt once, before the frame's late stage ends; <see cref="Apply"/> rebuilds at once.
/// </summary>
public sealed class BlendShapeDeformer : Component
{
    private static readonly List<BlendShapeDeformer> s_pending = [];

    private Mesh? _source;
    private int _sourceVersion;
    private float[] _weights = [];
    private Mesh? _deformed;
    private bool _pending;

    static BlendShapeDeformer()
    {
        Engine.RegisterReset(s_pending.Clear);
        Engine.RegisterSystem(new DeformSystem());
    }

    /// <summary>The mesh with the blend shapes, left untouched; setting it sets every weight back to 0.</summary>
    public Mesh? SharedMesh
    {
        get => _source;
        set
        {
            _source = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            _sourceVersion = 0;
            MarkPending();
        }
    }

    /// <summary>The morphed mesh the object draws; none before the first rebuild.</summary>
    public Mesh? DeformedMesh => _deformed;

    public int BlendShapeCount => _weights.Length;

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return _weights[index];
    }

    /// <summary>Weights are percentages of the shape (0 none, 100 all of it); other finite values extrapolate.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (!float.IsFinite(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, "A blend shape weight must be a finite number.");
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        MarkPending();
    }

    /// <summary>Rebuilds the morphed mesh now from the source and the weights.</summary>
    public void Apply()
    {
        _pending = false;
        if (_source is null || IsDestroyed) return;
        Mesh source = _source;
        if (_weights.Length != source.BlendShapeCount) Array.Resize(ref _weights, source.BlendShapeCount);
        if (_deformed is null || _sourceVersion != source.Version) Rebuild(source);

        Mesh mesh = _deformed!;
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        source.Vertices.CopyTo(vertices, 0);
        bool hasNormals = normals.Length == vertices.Length && source.Normals.Length == vertices.Length;
        if (hasNormals) source.Normals.CopyTo(normals, 0);
        bool normalsMoved = false;
        for (int s = 0; s < _weights.Length; s++)
        {
            float w = _weights[s] / BlendShape.FullWeight;
            if (w == 0f) continue;
            BlendShape shape = source.GetBlendShape(s);
            // A source whose vertices were replaced after the shapes were added no longer fits them.
            if (shape.DeltaVertices.Length != vertices.Length) continue;
            ReadOnlySpan<Vector3> dv = shape.DeltaVertices.Span;
            for (int i = 0; i < vertices.Length; i++) vertices[i] += dv[i] * w;
            if (hasNormals && shape.DeltaNormals.Length == vertices.Length)
            {
                ReadOnlySpan<Vector3> dn = shape.DeltaNormals.Span;
                for (int i = 0; i < normals.Length; i++) normals[i] += dn[i] * w;
                normalsMoved = true;
            }
        }
        if (normalsMoved)
        {
            for (int i = 0; i < normals.Length; i++)
            {
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }
        mesh.MarkChanged();
    }

    internal override void RunCreation()
    {
        base.RunCreation();
        if (_source is not null) MarkPending();
    }

    private void Rebuild(Mesh source)
    {
        _sourceVersion = source.Version;
        _deformed = new Mesh(source.Name + " (Deformed)")
        {
            Vertices = (Vector3[])source.Vertices.Clone(),
            Normals = (Vector3[])source.Normals.Clone(),
            Uv = (Vector2[])source.Uv.Clone(),
            Colors = (Color[])source.Colors.Clone(),
            Triangles = (int[])source.Triangles.Clone(),
        };
        MeshFilter filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.SharedMesh = _deformed;
    }

    private void MarkPending()
    {
        if (_pending) return;
        _pending = true;
        s_pending.Add(this);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_weights.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_weights.Length} blend shapes.");
    }

    /// <summary>Rebuilds the deformers whose weights changed this frame, after the late callbacks and before drawing.</summary>
    private sealed class DeformSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterLate;

        // Before the camera and the interface, which do not depend on it, and ahead of any host draw.
        public int Order => -1000;

        public void Run()
        {
            // Apply may not add to the list (it clears the flag first), so a plain walk is safe.
            for (int i = 0; i < s_pending.Count; i++)
            {
                BlendShapeDeformer d = s_pending[i];
                if (d._pending && EngineObject.Exists(d)) d.Apply();
            }
            s_pending.Clear();
        }
    }
}
