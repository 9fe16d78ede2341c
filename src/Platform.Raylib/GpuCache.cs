using System.Runtime.InteropServices;

namespace Zorv.Platform.Raylib;

/// <summary>
/// GPU copies of CPU resources, keyed by the resource object. A copy is re-uploaded only when the
/// source's version changed and released once the source has not been drawn for a while.
/// </summary>
internal sealed class GpuCache<TSource, TResource> where TSource : class
{
    private readonly IGpuUploader<TSource, TResource> _uploader;
    private readonly Dictionary<TSource, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> _stale = [];

    public GpuCache(IGpuUploader<TSource, TResource> uploader, int idleFrames)
    {
        _uploader = uploader;
        IdleFrames = idleFrames;
    }

    /// <summary>Frames a resource may go unused before <see cref="Sweep"/> releases it.</summary>
    public int IdleFrames { get; }

    public int Count => _entries.Count;

    /// <summary>Stands for "never" in <see cref="Get(TSource, int, int, out int)"/>'s changed frame.</summary>
    public const int NeverChanged = int.MinValue / 2;

    /// <summary>The GPU copy of <paramref name="source"/> at <paramref name="version"/>, uploading or updating it if needed.</summary>
    public TResource Get(TSource source, int version, int frame) => Get(source, version, frame, out _);

    /// <summary>
    /// As <see cref="Get(TSource, int, int)"/>; <paramref name="changedFrame"/> is the last frame
    /// the source's version differed from the one before (<see cref="NeverChanged"/> since its first
    /// upload), so the renderer can tell a mesh that keeps changing from one that holds still.
    /// </summary>
    public TResource Get(TSource source, int version, int frame, out int changedFrame)
    {
        ref Entry entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, source, out bool exists);
        if (!exists)
        {
            try
            {
                entry.Resource = _uploader.Create(source);
            }
            catch
            {
                _entries.Remove(source);
                throw;
            }
            entry.ChangedFrame = NeverChanged;
        }
        else if (entry.Version != version)
        {
            entry.ChangedFrame = frame;
            if (!_uploader.TryUpdate(source, ref entry.Resource))
            {
                TResource old = entry.Resource;
                entry.Resource = _uploader.Create(source);
                _uploader.Release(old);
            }
        }
        entry.Version = version;
        entry.LastUsedFrame = frame;
        changedFrame = entry.ChangedFrame;
        return entry.Resource;
    }

    /// <summary>Releases every resource not used within the last <see cref="IdleFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (KeyValuePair<TSource, Entry> kv in _entries)
        {
            if (frame - kv.Value.LastUsedFrame > IdleFrames) _stale.Add(kv.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            if (_entries.Remove(_stale[i], out Entry entry)) _uploader.Release(entry.Resource);
        }
        _stale.Clear();
    }

    public void Clear()
    {
        foreach (KeyValuePair<TSource, Entry> kv in _entries) _uploader.Release(kv.Value.Resource);
        _entries.Clear();
    }

    private struct Entry
    {
        public TResource Resource;
        public int Version;
        public int LastUsedFrame;
        public int ChangedFrame;
    }
}
