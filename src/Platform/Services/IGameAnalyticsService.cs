namespace Zorv.Platform.Services;

/// <summary>The outside game-analytics service: initialisation, design events and progression events.</summary>
public interface IGameAnalyticsService
{
    void Initialize();

    /// <summary>A design event: one flat text, sent as it is.</summary>
    void NewDesignEvent(string eventText);

    /// <summary>A progression event with a first name and, when given, a second name and a score.</summary>
    void NewProgressionEvent(ProgressionStatus status, string firstName, string? secondName = null, int? score = null);
}
