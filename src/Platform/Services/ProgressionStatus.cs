namespace Zorv.Platform.Services;

/// <summary>Status of a progression event of the game-analytics service.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
