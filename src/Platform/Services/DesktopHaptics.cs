using Zorv.Platform.Runtime;

namespace Zorv.Platform.Services;

/// <summary>
/// Haptics on the desktop, where there is no device: the latest requests are recorded so hosts and
/// tests can see what the game asked for. Only the last <see cref="HistoryLimit"/> of each are kept,
/// so a long session does not grow them forever. The vibration flag lives in the preferences store.
/// </summary>
public sealed class DesktopHaptics : IHapticsService
{
    public const string PREFS_VIBRATION_ENABLED = "VibrationEnabled";

    /// <summary>How many of the latest requests (and of the played ones) are remembered.</summary>
    public const int HistoryLimit = 64;

    private readonly RecentHistory _requested = new(HistoryLimit);
    private readonly RecentHistory _played = new(HistoryLimit);

    public bool IsInitialized { get; private set; }

    /// <summary>The latest feedback asked for, oldest first, whether or not vibration was on.</summary>
    public IReadOnlyList<HapticFeedback> Requested => _requested;

    /// <summary>The feedback a device would have played: the latest requests made while vibration was on.</summary>
    public IReadOnlyList<HapticFeedback> Played => _played;

    public void Initialize() => IsInitialized = true;

    // Unset means on: a new player feels feedback until they turn it off.
    public bool VibrationEnabled
    {
        get => Preferences.GetInt(PREFS_VIBRATION_ENABLED, 1) != 0;
        set
        {
            Preferences.SetInt(PREFS_VIBRATION_ENABLED, value ? 1 : 0);
            Preferences.Save();
        }
    }

    public void Play(HapticFeedback feedback)
    {
        _requested.Add(feedback);
        if (VibrationEnabled) _played.Add(feedback);
    }

    /// <summary>Forgets the recorded requests.</summary>
    public void Clear()
    {
        _requested.Clear();
        _played.Clear();
    }

    /// <summary>The last few entries in a fixed ring, oldest first; adding never allocates.</summary>
    private sealed class RecentHistory(int capacity) : IReadOnlyList<HapticFeedback>
    {
        private readonly HapticFeedback[] _ring = new HapticFeedback[capacity];
        private int _start;

        public int Count { get; private set; }

        public HapticFeedback this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
                return _ring[(_start + index) % _ring.Length];
            }
        }

        public void Add(HapticFeedback feedback)
        {
            if (Count < _ring.Length)
            {
                _ring[(_start + Count) % _ring.Length] = feedback;
                Count++;
                return;
            }
            _ring[_start] = feedback;
            _start = (_start + 1) % _ring.Length;
        }

        public void Clear()
        {
            _start = 0;
            Count = 0;
        }

        public IEnumerator<HapticFeedback> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
