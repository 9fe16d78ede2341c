using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Core;

/// <summary>Systems of one stage run by their order, whatever order they were registered in.</summary>
[Collection(EngineCollection.Name)]
public sealed class FrameSystemOrderTests : IDisposable
{
    // Systems outlive hosts, so these record only while a test of this class is running.
    private static List<string>? s_ran;

    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose()
    {
        s_ran = null;
        _host.Dispose();
    }

    private static readonly Recorder s_late = new("late", 50);
    private static readonly Recorder s_early = new("early", -50);
    private static readonly Recorder s_lateToo = new("late too", 50);

    [Fact]
    public void Lower_order_runs_first_and_equal_orders_keep_registration_order()
    {
        Engine.RegisterSystem(s_late);
        Engine.RegisterSystem(s_early);
        Engine.RegisterSystem(s_lateToo);
        s_ran = [];
        _host.Step();
        Assert.Equal(["early", "late", "late too"], s_ran);
    }

    private sealed class Recorder(string name, int order) : IFrameSystem
    {
        public FrameStage Stage => FrameStage.Animation;

        public int Order => order;

        public void Run() => s_ran?.Add(name);
    }
}
