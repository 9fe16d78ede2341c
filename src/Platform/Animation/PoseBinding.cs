using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Animation;

/// <summary>A clip bound to one hierarchy: the pose slot of each of its channels (-1 when the bone or property is missing).</summary>
internal sealed class BoundClip(AnimationClip clip, int[] slots)
{
    public AnimationClip Clip { get; } = clip;

    public int[] Slots { get; } = slots;
}

/// <summary>
/// The animated values of one hierarchy (an animator's or a clip player's object and below).
/// Bones are found once by name, depth first; each animated value is a slot that remembers its
/// value at binding (the rest pose). A frame blends layer by layer:
/// <see cref="BeginLayer"/>, weighted clip samples with <see cref="Add"/>, then
/// <see cref="EndLayer"/> mixes the layer over what lies below it by the layer's weight (override);
/// where a layer's weights sum below 1 the rest pose (or the layers below) fills in.
/// <see cref="Apply"/> writes only slots some clip touched (or that a base layer set back to rest),
/// so bones no clip names stay free.
/// Rotations blend as sign-aligned weighted sums, renormalised.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Transform _root;
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<(Transform, ChannelKind, string?), int> _slotByKey = [];
    private readonly Dictionary<AnimationClip, BoundClip> _clips = [];
    private readonly List<Slot> _slots = [];
    private Vector4[] _rest = [];
    private Vector4[] _acc = [];
    private float[] _accWeight = [];
    private Vector4[] _pose = [];
    private Vector4[] _layerOut = [];
    private bool[] _touched = [];
    private bool[] _rotationSlot = [];

    public PoseBinding(Transform root) => _root = root;

    public Transform Root => _root;

    /// <summary>The bound form of a clip, made on its first use.</summary>
    public BoundClip Bind(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out BoundClip? bound)) return bound;
        var slots = new int[clip.ChannelCount];
        for (int i = 0; i < slots.Length; i++) slots[i] = SlotFor(clip, clip.GetChannel(i));
        bound = new BoundClip(clip, slots);
        _clips.Add(clip, bound);
        return bound;
    }

    public void BeginLayer()
    {
        Array.Clear(_acc);
        Array.Clear(_accWeight);
    }

    /// <summary>Adds the clip's values at <paramref name="clipTime"/> (seconds inside it) with a weight.</summary>
    public void Add(BoundClip bound, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        AnimationClip clip = bound.Clip;
        bool looping = clip.Loop;
        int[] slots = bound.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            int s = slots[i];
            if (s < 0) continue;
            Vector4 value = clip.GetChannel(i).Evaluate(clipTime, looping);
            if (_rotationSlot[s] && _accWeight[s] > 0f && Vector4.Dot(_acc[s], value) < 0f) value = -value;
            _acc[s] += value * weight;
            _accWeight[s] += weight;
        }
    }

    /// <summary>Adds a frozen layer pose (the pose an interrupted cross-fade had reached) with a weight.</summary>
    public void Add(PoseSnapshot snapshot, float weight)
    {
        if (weight <= 0f) return;
        int count = Math.Min(snapshot.Count, _slots.Count);
        for (int s = 0; s < count; s++)
        {
            if (!snapshot.Has[s]) continue;
            Vector4 value = snapshot.Values[s];
            if (_rotationSlot[s] && _accWeight[s] > 0f && Vector4.Dot(_acc[s], value) < 0f) value = -value;
            _acc[s] += value * weight;
            _accWeight[s] += weight;
        }
    }

    /// <summary>Copies the layer pose just ended (before its layer weight) into <paramref name="snapshot"/>.</summary>
    public void Capture(PoseSnapshot snapshot)
    {
        snapshot.Resize(_slots.Count);
        Array.Copy(_layerOut, snapshot.Values, _slots.Count);
        for (int s = 0; s < _slots.Count; s++) snapshot.Has[s] = _accWeight[s] > 0f;
    }

    /// <summary>
    /// Mixes the layer just built over the layers below. <paramref name="restUntouched"/> (an
    /// animator's base layer) puts every bound slot that no clip of the layer animates back to its
    /// rest value, so a bone a state does not animate does not keep the last state's pose.
    /// </summary>
    public void EndLayer(float layerWeight, bool restUntouched = false)
    {
        for (int s = 0; s < _slots.Count; s++)
        {
            float w = _accWeight[s];
            if (w <= 0f)
            {
                if (restUntouched && !_touched[s])
                {
                    _pose[s] = _rest[s];
                    _touched[s] = true;
                }
                continue;
            }
            bool rotation = _rotationSlot[s];
            Vector4 below = _touched[s] ? _pose[s] : _rest[s];
            Vector4 layer = _acc[s];
            if (w < 1f) layer += Align(below, layer, rotation) * (1f - w);
            else if (w > 1f) layer /= w;
            if (rotation) layer = Vector4.Normalize(layer);
            _layerOut[s] = layer;
            Vector4 mixed = layerWeight >= 1f ? layer : Vector4.Lerp(Align(below, layer, rotation), layer, layerWeight);
            if (rotation) mixed = Vector4.Normalize(mixed);
            _pose[s] = mixed;
            _touched[s] = true;
        }
    }

    /// <summary>Writes the blended values of touched slots to their transforms and properties.</summary>
    public void Apply()
    {
        for (int s = 0; s < _slots.Count; s++)
        {
            if (!_touched[s]) continue;
            _touched[s] = false;
            Slot slot = _slots[s];
            Vector4 v = _pose[s];
            switch (slot.Kind)
            {
                case ChannelKind.Position:
                    slot.Bone.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case ChannelKind.Rotation:
                    slot.Bone.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case ChannelKind.Scale:
                    slot.Bone.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                default:
                    slot.Property!.Set(slot.Target!, v.X);
                    break;
            }
        }
    }

    /// <summary>The transform named <paramref name="name"/> at or below the root ("" is the root), depth first, cached.</summary>
    public Transform? FindBone(string name)
    {
        if (_bones.TryGetValue(name, out Transform? bone)) return bone;
        bone = name.Length == 0 ? _root : Search(_root, name);
        _bones.Add(name, bone);
        return bone;

        static Transform? Search(Transform t, string name)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                Transform child = t.GetChild(i);
                if (child.SceneObject.Name == name) return child;
                Transform? below = Search(child, name);
                if (below is not null) return below;
            }
            return null;
        }
    }

    private static Vector4 Align(Vector4 value, Vector4 reference, bool rotation) =>
        rotation && Vector4.Dot(value, reference) < 0f ? -value : value;

    private int SlotFor(AnimationClip clip, ClipChannel channel)
    {
        Transform? bone = FindBone(channel.Bone);
        if (bone is null)
        {
            Log.Warning("Clip '" + clip.Name + "' animates bone '" + channel.Bone + "', which " + _root.SceneObject.Name + " does not have.");
            return -1;
        }
        ChannelKind kind = channel.Kind == ChannelKind.Euler ? ChannelKind.Rotation : channel.Kind;
        var key = (bone, kind, channel.Property);
        if (_slotByKey.TryGetValue(key, out int index)) return index;

        AnimatedProperties.AnimatedProperty? property = null;
        Component? target = null;
        Vector4 rest;
        switch (kind)
        {
            case ChannelKind.Position:
                rest = new Vector4(bone.LocalPosition, 0f);
                break;
            case ChannelKind.Rotation:
                Quaternion q = bone.LocalRotation;
                rest = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case ChannelKind.Scale:
                rest = new Vector4(bone.LocalScale, 0f);
                break;
            default:
                property = AnimatedProperties.Find(channel.Property!);
                target = property?.FindTarget(bone);
                if (target is null)
                {
                    Log.Warning("Clip '" + clip.Name + "' animates " + channel.Property + " of '" + bone.SceneObject.Name + "', which has no such component.");
                    return -1;
                }
                rest = new Vector4(property!.Get(target), 0f, 0f, 0f);
                break;
        }
        index = _slots.Count;
        _slots.Add(new Slot(kind, bone, property, target));
        _slotByKey.Add(key, index);
        Grow(ref _rest, index + 1);
        Grow(ref _acc, index + 1);
        Grow(ref _accWeight, index + 1);
        Grow(ref _pose, index + 1);
        Grow(ref _layerOut, index + 1);
        Grow(ref _touched, index + 1);
        Grow(ref _rotationSlot, index + 1);
        _rotationSlot[index] = kind == ChannelKind.Rotation;
        _rest[index] = rest;
        return index;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }

    public int SlotCount => _slots.Count;

    private readonly record struct Slot(ChannelKind Kind, Transform Bone, AnimatedProperties.AnimatedProperty? Property, Component? Target);
}

/// <summary>A layer's pose frozen at one moment: value and presence per slot.</summary>
internal sealed class PoseSnapshot
{
    public Vector4[] Values { get; private set; } = [];

    public bool[] Has { get; private set; } = [];

    public int Count { get; private set; }

    public void Resize(int count)
    {
        if (Values.Length < count)
        {
            Values = new Vector4[count];
            Has = new bool[count];
        }
        Count = count;
    }
}
