namespace Zorv.Platform.Services;

/// <summary>The one-shot haptic patterns the game asks for.</summary>
public enum HapticFeedback
{
    Selection,
    Success,
    Warning,
    Failure,
    SoftImpact,
}
