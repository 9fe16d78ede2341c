using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Generation;

/// <summary>One object the graph can place: a blueprint and the box it fills (measured once).</summary>
public sealed class InputObject
{
    private Bounds? _bounds;

    public InputObject(Blueprint? blueprint) => Blueprint = blueprint;

    public Blueprint? Blueprint { get; }

    /// <summary>The blueprint's meshes in its root's space; a unit box when it has none.</summary>
    public Bounds Bounds => _bounds ??= Measure(Blueprint);

    private static Bounds Measure(Blueprint? blueprint)
    {
        if (blueprint is null) return new Bounds(Vector3.Zero, new Vector3(0.5f));
        SceneObject root = blueprint.Instantiate();
        try
        {
            var filters = new List<MeshFilter>();
            root.GetComponentsInChildren(filters, includeInactive: true);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (MeshFilter f in filters)
            {
                if (f.SharedMesh is not { VertexCount: > 0 } mesh) continue;
                Bounds b = mesh.Bounds;
                for (int c = 0; c < 8; c++)
                {
                    Vector3 corner = new(c & 1, (c >> 1) & 1, (c >> 2) & 1);
                    Vector3 local = b.Min + b.Size * corner;
                    Vector3 p = root.Transform.InverseTransformPoint(f.Transform.TransformPoint(local));
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            return min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(Vector3.Zero, new Vector3(0.5f));
        }
        finally
        {
            EngineObject.DestroyImmediate(root);
        }
    }
}

/// <summary>The objects one node hands on, addressed by index.</summary>
public sealed class ObjectSet : List<InputObject>
{
}

/// <summary>
/// The objects the graph places. Edit <see cref="Objects"/> freely: the node notices a changed
/// list at the next refresh.
/// </summary>
public sealed class ObjectInput : GeneratorNode
{
    public ObjectInput() => Output = new OutputSlot<ObjectSet>(this, "Objects");

    public OutputSlot<ObjectSet> Output { get; }

    public List<InputObject> Objects { get; } = new();

    /// <summary>Forgets every object.</summary>
    public void Reset()
    {
        Objects.Clear();
        MarkDirty();
    }

    protected override long SourceKey()
    {
        long key = Objects.Count;
        foreach (InputObject o in Objects) key = key * 31 + o.GetHashCode();
        return key;
    }

    protected override void Evaluate()
    {
        var set = new ObjectSet();
        set.AddRange(Objects);
        Output.Value = set;
    }
}

/// <summary>Enum values are authored data: keep the numbers.</summary>
public enum SpotRotationMode
{
    /// <summary>Turns with the path, pitch and roll included.</summary>
    Full = 0,
    /// <summary>Looks along the path's direction, kept upright.</summary>
    Direction = 1,
    /// <summary>Looks along the path's direction flattened onto the ground.</summary>
    Horizontal = 2,
    /// <summary>Ignores the path's turn; only the group's own rotation.</summary>
    Independent = 3,
}

/// <summary>Which input object a group places next.</summary>
public sealed class SpotItem
{
    public int Index { get; set; }
}

/// <summary>A run of items placed one after another along the path, each with the same offset, turn and scale.</summary>
public sealed class SpotGroup
{
    public string Name { get; set; } = "";
    public List<SpotItem> Items { get; set; } = new() { new SpotItem() };
    /// <summary>Gap after each item along the path, world units.</summary>
    public float SpaceAfter { get; set; }
    /// <summary>Translation in multiples of the object's size instead of world units.</summary>
    public bool RelativeTranslation { get; set; }
    public float TranslationX { get; set; }
    public float TranslationY { get; set; }
    public float TranslationZ { get; set; }
    public float RotationX { get; set; }
    public float RotationY { get; set; }
    public float RotationZ { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public float ScaleZ { get; set; } = 1f;
    public SpotRotationMode RotationMode { get; set; }
    /// <summary>Scale all three axes by <see cref="ScaleX"/>.</summary>
    public bool UniformScaling { get; set; }

    internal long ContentKey()
    {
        var h = new HashCode();
        h.Add(Name); h.Add(SpaceAfter); h.Add(RelativeTranslation);
        h.Add(TranslationX); h.Add(TranslationY); h.Add(TranslationZ);
        h.Add(RotationX); h.Add(RotationY); h.Add(RotationZ);
        h.Add(ScaleX); h.Add(ScaleY); h.Add(ScaleZ); h.Add(RotationMode); h.Add(UniformScaling);
        foreach (SpotItem item in Items) h.Add(item.Index);
        h.Add(Items.Count);
        return h.ToHashCode();
    }
}

/// <summary>Where to put one input object.</summary>
public readonly record struct Spot(int Index, Vector3 Position, Quaternion Rotation, Vector3 Scale);

public sealed class SpotSet : List<Spot>
{
}

/// <summary>
/// Places groups of objects along a stretch (relative positions <see cref="From"/>..<see cref="To"/>)
/// of a path, each item taking its depth from the input object's bounds plus the group's gap. Groups
/// run in order; from <see cref="LastRepeatingGroup"/> on, the groups from
/// <see cref="FirstRepeatingGroup"/> to it repeat until the stretch is full.
/// </summary>
public sealed class VolumeSpots : GeneratorNode
{
    private const int MaxSpots = 100_000;

    private float _from;
    private float _to = 1f;
    private int _firstRepeatingGroup;
    private int _lastRepeatingGroup;

    public VolumeSpots()
    {
        PathInput = Input(new InputSlot<PathData>("Path"));
        BoundsInput = Input(new InputSlot<ObjectSet>("Bounds"));
        Output = new OutputSlot<SpotSet>(this, "Spots");
    }

    public InputSlot<PathData> PathInput { get; }

    public InputSlot<ObjectSet> BoundsInput { get; }

    public OutputSlot<SpotSet> Output { get; }

    /// <summary>A new node holds one group of one item. Edit freely: the node notices at the next refresh.</summary>
    public List<SpotGroup> Groups { get; set; } = new() { new SpotGroup() };

    public float From
    {
        get => _from;
        set { _from = value; Changed(); }
    }

    public float To
    {
        get => _to;
        set { _to = value; Changed(); }
    }

    public void SetRange(float from, float to)
    {
        From = from;
        To = to;
    }

    public int FirstRepeatingGroup
    {
        get => _firstRepeatingGroup;
        set { _firstRepeatingGroup = value; Changed(); }
    }

    /// <summary>Clamped to the last group, so one past the end repeats the last group.</summary>
    public int LastRepeatingGroup
    {
        get => _lastRepeatingGroup;
        set { _lastRepeatingGroup = value; Changed(); }
    }

    protected override long SourceKey()
    {
        long key = Groups.Count;
        foreach (SpotGroup g in Groups) key = key * 31 + g.ContentKey();
        return key;
    }

    protected override void Evaluate()
    {
        var spots = new SpotSet();
        Output.Value = spots;
        Spline? spline = PathInput.Value?.Spline;
        ObjectSet? objects = BoundsInput.Value;
        if (!EngineObject.Exists(spline) || Groups.Count == 0) return;
        float length = spline.Length;
        if (!(length > 1e-5f)) return;
        float cursor = Math.Clamp(_from, 0f, 1f) * length;
        float end = Math.Clamp(_to, 0f, 1f) * length;
        int last = Math.Clamp(_lastRepeatingGroup, 0, Groups.Count - 1);
        int first = Math.Clamp(_firstRepeatingGroup, 0, last);
        int g = 0;
        while (spots.Count < MaxSpots)
        {
            SpotGroup group = Groups[g];
            float groupStart = cursor;
            foreach (SpotItem item in group.Items)
            {
                Vector3 size = objects is not null && item.Index >= 0 && item.Index < objects.Count ? objects[item.Index].Bounds.Size : Vector3.Zero;
                Vector3 scale = group.UniformScaling ? new Vector3(group.ScaleX) : new Vector3(group.ScaleX, group.ScaleY, group.ScaleZ);
                float depth = MathF.Abs(size.Z * scale.Z);
                if (cursor + depth > end + 1e-4f) return;
                spots.Add(Place(spline, group, item.Index, cursor + depth * 0.5f, size * scale, scale));
                cursor += depth + MathF.Max(group.SpaceAfter, 0f);
            }
            // A group that takes no room would fill the stretch forever.
            if (cursor <= groupStart + 1e-4f) return;
            g = g >= last ? first : g + 1;
        }
    }

    private static Spot Place(Spline spline, SpotGroup group, int index, float distance, Vector3 size, Vector3 scale)
    {
        spline.GetPositionAndTangentAtDistance(distance, out Vector3 position, out Vector3 tangent);
        Vector3 up = spline.GetNormalAtDistance(distance);
        Quaternion pathRotation = group.RotationMode switch
        {
            SpotRotationMode.Full => MathUtil.LookRotation(tangent, up),
            SpotRotationMode.Direction => MathUtil.LookRotation(tangent, Vector3.UnitY),
            SpotRotationMode.Horizontal => Flat(tangent),
            _ => Quaternion.Identity,
        };
        Vector3 offset = new(group.TranslationX, group.TranslationY, group.TranslationZ);
        if (group.RelativeTranslation) offset *= size;
        Vector3 worldOffset = Vector3.Transform(offset, group.RotationMode == SpotRotationMode.Independent ? Flat(tangent) : pathRotation);
        Quaternion rotation = pathRotation * MathUtil.FromEuler(group.RotationX, group.RotationY, group.RotationZ);
        return new Spot(index, position + worldOffset, Quaternion.Normalize(rotation), scale);
    }

    private static Quaternion Flat(Vector3 tangent)
    {
        Vector3 flat = new(tangent.X, 0f, tangent.Z);
        return flat.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
    }
}

/// <summary>
/// Instantiates the input objects at the spots, under the graph; each evaluation destroys the
/// previous ones first. Its <see cref="OutputNode.Layer"/> below 0 keeps each blueprint's own layer.
/// </summary>
public sealed class CreateObjects : OutputNode
{
    public CreateObjects()
        : base(layer: -1)
    {
        ObjectsInput = Input(new InputSlot<ObjectSet>("Objects", many: true));
        SpotsInput = Input(new InputSlot<SpotSet>("Spots"));
    }

    public InputSlot<ObjectSet> ObjectsInput { get; }

    public InputSlot<SpotSet> SpotsInput { get; }

    protected override void Evaluate()
    {
        DestroyCreated();
        SpotSet? spots = SpotsInput.Value;
        if (spots is null) return;
        var objects = new List<InputObject>();
        for (int i = 0; i < ObjectsInput.LinkCount; i++) if (ObjectsInput.GetValue(i) is { } set) objects.AddRange(set);
        foreach (Spot spot in spots)
        {
            if (spot.Index < 0 || spot.Index >= objects.Count || objects[spot.Index].Blueprint is not { } blueprint) continue;
            SceneObject obj = blueprint.Instantiate(Graph?.Transform);
            obj.Transform.Position = spot.Position;
            obj.Transform.Rotation = spot.Rotation;
            obj.Transform.LocalScale = spot.Scale;
            obj.IsStatic = IsStatic;
            if (Layer >= 0) obj.Layer = Layer;
            Keep(obj);
        }
    }
}
