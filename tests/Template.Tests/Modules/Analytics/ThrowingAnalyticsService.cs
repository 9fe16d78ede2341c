/*
 * Throws as soon as it is initialized and ignores every event, which lets a test start analytics
 * with a service that fails.
 */
using Zorv.Platform.Services;

namespace Zorv.Template.Tests.Modules.Analytics;

/// <summary>A game-analytics service that cannot start.</summary>
internal sealed class ThrowingAnalyticsService : IGameAnalyticsService
{
    public void Initialize() => throw new InvalidOperationException("analytics keys missing");

    public void NewDesignEvent(string eventText)
    {
    }

    public void NewProgressionEvent(ProgressionStatus status, string firstName, string? secondName = null, int? score = null)
    {
    }
}
