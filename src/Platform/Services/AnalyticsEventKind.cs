namespace Zorv.Platform.Services;

/// <summary>What a game-analytics record is.</summary>
public enum AnalyticsEventKind
{
    Initialize,
    Design,
    Progression,
}
