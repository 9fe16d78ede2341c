using Zorv.Platform.Core;

namespace Zorv.Platform.Services;

/// <summary>
/// Where the game reaches the game-analytics service. The default writes "analytics.jsonl"; a host
/// or test may install another. An engine reset goes back to a fresh file-writing service.
/// </summary>
public static class GameAnalytics
{
    private static IGameAnalyticsService s_service = new FileAnalyticsService();

    static GameAnalytics() => Engine.RegisterReset(Reset);

    public static IGameAnalyticsService Service
    {
        get => s_service;
        set => s_service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => s_service = new FileAnalyticsService();
}
