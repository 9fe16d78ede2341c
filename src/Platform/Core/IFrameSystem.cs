namespace Zorv.Platform.Core;

/// <summary>An engine service stepped once per frame (or per fixed step) at its <see cref="FrameStage"/>.</summary>
public interface IFrameSystem
{
    FrameStage Stage { get; }

    void Run();
}
