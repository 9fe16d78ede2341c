namespace Zorv.Platform.Core;

/// <summary>
/// An engine service stepped once per frame (or once per fixed step) at its <see cref="FrameStage"/>.
/// <see cref="Run"/> gets no delta time: a system reads the global clock and picks its own,
/// <see cref="Runtime.Time.DeltaTime"/> (scaled; the fixed step length at <see cref="FrameStage.FixedStep"/>)
/// or <see cref="Runtime.Time.UnscaledDeltaTime"/> (unscaled); its summary says which.
/// A system that throws is logged and the frame goes on.
/// </summary>
public interface IFrameSystem
{
    FrameStage Stage { get; }

    /// <summary>Place among the systems of the same stage: lower runs first; equal orders keep their registration order.</summary>
    int Order => 0;

    void Run();
}
