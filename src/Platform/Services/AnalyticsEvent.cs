namespace Zorv.Platform.Services;

/// <summary>
/// One record sent to the game-analytics service. A design event carries its text in
/// <see cref="Name"/>; a progression event its status, first name and optionally a second name
/// and a score; the initialisation record carries nothing else.
/// </summary>
public readonly record struct AnalyticsEvent(
    AnalyticsEventKind Kind,
    ProgressionStatus? Status = null,
    string? Name = null,
    string? SecondName = null,
    int? Score = null)
{
    public static AnalyticsEvent Initialization => new(AnalyticsEventKind.Initialize);

    public static AnalyticsEvent Design(string text) => new(AnalyticsEventKind.Design, Name: text);

    public static AnalyticsEvent Progression(ProgressionStatus status, string name, string? secondName = null, int? score = null) =>
        new(AnalyticsEventKind.Progression, status, name, secondName, score);
}
