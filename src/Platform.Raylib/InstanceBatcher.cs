using System.Numerics;
using Rendering = Zorv.Platform.Rendering;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Gathers a camera's opaque draws of the same mesh with the same material into one instanced
/// draw. Only meshes that hold still are grouped: one whose version moved within the last
/// <see cref="SteadyFrames"/> frames (skinned, blend-shaped, rebuilt) is drawn on its own and
/// re-uploaded as before. A group of one is drawn on its own too. Groups and their transform
/// arrays are kept from frame to frame, so a warm frame allocates nothing.
/// </summary>
internal sealed class InstanceBatcher
{
    /// <summary>Frames a mesh's version must stay the same before its draws are grouped.</summary>
    public const int SteadyFrames = 30;

    private readonly Dictionary<Key, InstanceGroup> _groups = [];
    private readonly List<InstanceGroup> _used = [];
    private readonly List<InstanceGroup> _drawn = [];
    private readonly List<Key> _stale = [];

    /// <summary>Off draws everything on its own, to measure the un-batched path.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The groups of two or more made by the last <see cref="Finish"/>, in the order they were first added to.</summary>
    public IReadOnlyList<InstanceGroup> Groups => _drawn;

    /// <summary>Groups kept for later frames, in use or not.</summary>
    public int KeptGroups => _groups.Count;

    /// <summary>
    /// Takes a draw into its group; false when it must be drawn on its own (batching off, or a mesh
    /// that changed at <paramref name="changedFrame"/>, too recently before <paramref name="frame"/>).
    /// </summary>
    public bool TryAdd(GpuMesh mesh, Rendering.Material material, in Matrix4x4 world, float depth, int frame, int changedFrame)
    {
        if (!Enabled || frame - changedFrame <= SteadyFrames) return false;
        var key = new Key(mesh, material);
        if (!_groups.TryGetValue(key, out InstanceGroup? group))
        {
            group = new InstanceGroup(mesh, material);
            _groups.Add(key, group);
        }
        if (group.Count == 0)
        {
            _used.Add(group);
            group.Depth = depth;
        }
        group.Add(world);
        group.LastUsedFrame = frame;
        return true;
    }

    /// <summary>
    /// Ends a camera's collection: groups of one go to <paramref name="singles"/> as ordinary
    /// draws, the rest become <see cref="Groups"/>.
    /// </summary>
    public void Finish(List<DrawItem> singles)
    {
        _drawn.Clear();
        for (int i = 0; i < _used.Count; i++)
        {
            InstanceGroup group = _used[i];
            if (group.Count == 1)
            {
                singles.Add(new DrawItem(group.Mesh, group.Material, group.Transforms[0], group.Depth) { Sequence = singles.Count });
                group.Count = 0;
                continue;
            }
            _drawn.Add(group);
        }
        _used.Clear();
    }

    /// <summary>Empties the groups after they were drawn, ready for the next camera.</summary>
    public void Clear()
    {
        for (int i = 0; i < _drawn.Count; i++) _drawn[i].Count = 0;
        _drawn.Clear();
    }

    /// <summary>Forgets groups not used within <paramref name="idleFrames"/>, so released meshes are not held.</summary>
    public void Sweep(int frame, int idleFrames)
    {
        foreach (KeyValuePair<Key, InstanceGroup> kv in _groups)
        {
            if (frame - kv.Value.LastUsedFrame > idleFrames) _stale.Add(kv.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _groups.Remove(_stale[i]);
        _stale.Clear();
    }

    private readonly record struct Key(GpuMesh Mesh, Rendering.Material Material);
}

/// <summary>Draws of one mesh with one material this camera: their placements, and how far along the view the first one is.</summary>
internal sealed class InstanceGroup(GpuMesh mesh, Rendering.Material material)
{
    public GpuMesh Mesh { get; } = mesh;

    public Rendering.Material Material { get; } = material;

    /// <summary>
    /// The world matrices of the first <see cref="Count"/> instances. Row-major as System.Numerics
    /// keeps them, their memory is the column-major layout GL reads a mat4 attribute in.
    /// </summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

    public int Count { get; set; }

    public float Depth { get; set; }

    public int LastUsedFrame { get; set; }

    /// <summary>Where this group's matrices start in the pass's instance buffer.</summary>
    public int BufferStart { get; set; }

    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length)
        {
            Matrix4x4[] grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = world;
    }

}
