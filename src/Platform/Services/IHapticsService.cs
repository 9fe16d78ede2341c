namespace Zorv.Platform.Services;

/// <summary>
/// Device vibration: one-shot feedback of a few kinds and the player's vibration setting, which
/// is kept in the preferences store so it survives restarts.
/// </summary>
public interface IHapticsService
{
    /// <summary>Prepares the device; called once at start-up.</summary>
    void Initialize();

    /// <summary>The player's vibration setting; feedback is not played while it is off.</summary>
    bool VibrationEnabled { get; set; }

    void Play(HapticFeedback feedback);
}
