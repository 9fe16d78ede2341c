using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;

namespace Zorv.TestSupport;

/// <summary>
/// An <see cref="EngineHost"/> for code built on the template: analytics go to memory (a fresh
/// sink at every start), and <see cref="Boot"/> launches a whole game, its template root and
/// modules, on the data directory that outlives restarts.
/// </summary>
public class TemplateHost : EngineHost
{
    public TemplateHost(float frame = DefaultFrame)
        : base(frame)
    {
    }

    public MemoryAnalyticsService Analytics { get; private set; } = null!;

    /// <summary>A new engine on the same data directory, launched into <paramref name="game"/> at that version; no frame stepped yet.</summary>
    public TemplateHost Boot(IGame game, string version = "1.0.0", float frame = DefaultFrame)
    {
        Restart(frame);
        Application.Version = version;
        Host.Launch(game);
        return this;
    }

    /// <summary>The names of the progression events sent so far, in order.</summary>
    public List<string> ProgressionNames() =>
        Analytics.Events.Where(e => e.Kind == AnalyticsEventKind.Progression).Select(e => e.Name!).ToList();

    protected override void Started()
    {
        Analytics = new MemoryAnalyticsService();
        GameAnalytics.Service = Analytics;
    }
}
