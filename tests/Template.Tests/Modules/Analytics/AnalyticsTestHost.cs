using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Template.Modules.Analytics;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Modules.Analytics;

/// <summary>A headless host with one analytics module on a plain object, sending to an in-memory service.</summary>
internal sealed class AnalyticsTestHost : IDisposable
{
    private readonly TempDirectory _directory = new();

    public AnalyticsTestHost()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new HostOptions { DataDirectory = _directory.Path, LogToFile = false });
        GameAnalytics.Service = Events;
        Module = new SceneObject("Analytics").AddComponent<AnalyticsModule>();
    }

    public HeadlessHost Host { get; }

    public MemoryAnalyticsService Events { get; } = new();

    public AnalyticsModule Module { get; }

    /// <summary>The one design event text sent so far.</summary>
    public string SingleDesignText()
    {
        AnalyticsEvent e = Assert.Single(Events.Events);
        Assert.Equal(AnalyticsEventKind.Design, e.Kind);
        return e.Name!;
    }

    public void Dispose()
    {
        Host.Dispose();
        _directory.Dispose();
    }
}
