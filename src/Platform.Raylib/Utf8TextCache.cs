using System.Text;

namespace Zorv.Platform.Raylib;

/// <summary>
/// UTF-8 copies of label texts, so drawing text allocates nothing: a label is encoded again only
/// when its version changes, into the same buffer when it fits. Labels not drawn for a while are dropped.
/// </summary>
internal sealed class Utf8TextCache
{
    private readonly Dictionary<object, Utf8Label> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = [];

    public Utf8TextCache(int idleFrames) => IdleFrames = idleFrames;

    public int IdleFrames { get; }

    public int Count => _labels.Count;

    /// <summary>The encoded text of <paramref name="owner"/>; <paramref name="text"/> is read only when <paramref name="version"/> is new.</summary>
    public Utf8Label Get(object owner, int version, string text, int frame)
    {
        if (!_labels.TryGetValue(owner, out Utf8Label? label))
        {
            label = new Utf8Label();
            _labels.Add(owner, label);
            Encode(label, text);
        }
        else if (label.Version != version)
        {
            Encode(label, text);
        }
        label.Version = version;
        label.LastUsedFrame = frame;
        return label;
    }

    public void Sweep(int frame)
    {
        foreach (KeyValuePair<object, Utf8Label> kv in _labels)
        {
            if (frame - kv.Value.LastUsedFrame > IdleFrames) _stale.Add(kv.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _labels.Remove(_stale[i]);
        _stale.Clear();
    }

    public void Clear() => _labels.Clear();

    private static void Encode(Utf8Label label, string text)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        if (label.Bytes.Length < length + 1) label.Bytes = new byte[Math.Max(length + 1, label.Bytes.Length * 2)];
        Encoding.UTF8.GetBytes(text, label.Bytes);
        label.Bytes[length] = 0;
        label.Length = length;
        label.MeasuredFontSize = float.NaN;
    }
}
