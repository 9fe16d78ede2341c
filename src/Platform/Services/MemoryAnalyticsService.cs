namespace Zorv.Platform.Services;

/// <summary>Keeps the events in a list instead of sending them; for tests and tools.</summary>
public sealed class MemoryAnalyticsService : IGameAnalyticsService
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Initialize() => _events.Add(AnalyticsEvent.Initialization);

    public void NewDesignEvent(string eventText) => _events.Add(AnalyticsEvent.Design(eventText));

    public void NewProgressionEvent(ProgressionStatus status, string firstName, string? secondName = null, int? score = null) =>
        _events.Add(AnalyticsEvent.Progression(status, firstName, secondName, score));

    public void Clear() => _events.Clear();
}
