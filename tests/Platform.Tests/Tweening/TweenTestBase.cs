using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Tweening;

/// <summary>A fresh engine stepping exact eighths of a second, so tween times land on frames.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Dt = 0.125f;

    private readonly EngineHost _host = new();

    protected TweenTestBase() => _host.Host.FixedDelta = Dt;

    protected void Step(int frames = 1) => _host.Step(frames);

    /// <summary>Steps a whole number of frames covering <paramref name="seconds"/>.</summary>
    protected void Seconds(float seconds) => _host.Step((int)MathF.Round(seconds / Dt));

    protected static Transform NewTransform(string name = "o") => new SceneObject(name).Transform;

    public virtual void Dispose()
    {
        Time.TimeScale = 1f;
        _host.Dispose();
    }
}
