using Zorv.Platform.Runtime;

namespace Zorv.Platform.Services;

/// <summary>
/// Haptics on the desktop, where there is no device: every request is recorded so hosts and tests
/// can see what the game asked for. The vibration flag lives in the preferences store.
/// </summary>
public sealed class DesktopHaptics : IHapticsService
{
    public const string PREFS_VIBRATION_ENABLED = "VibrationEnabled";

    private readonly List<HapticFeedback> _requested = [];
    private readonly List<HapticFeedback> _played = [];

    public bool IsInitialized { get; private set; }

    /// <summary>Every feedback asked for, in order, whether or not vibration was on.</summary>
    public IReadOnlyList<HapticFeedback> Requested => _requested;

    /// <summary>The feedback a device would have played: the requests made while vibration was on.</summary>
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
}
