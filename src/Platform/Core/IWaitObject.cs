namespace Zorv.Platform.Core;

/// <summary>
/// Something a frame routine can yield to wait on: the routine stays suspended while
/// <see cref="KeepWaiting"/> is true. It is polled once per frame, in the routine phase.
/// </summary>
public interface IWaitObject
{
    bool KeepWaiting { get; }
}
