namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

/// <summary>A test that opens a real window: skipped where none can open (run these under xvfb-run; CI does).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.Evaluate(DisplayCheck.Probe()).CanOpenWindow) Skip = "no display: run under xvfb-run";
    }
}
