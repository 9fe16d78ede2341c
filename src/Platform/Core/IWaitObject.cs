namespace Zorv.Platform.Core;

/// <summary>
/// Something a frame routine can yield to wait on: the routine stays suspended while
/// <see cref="KeepWaiting"/> is true. It is polled once per frame, in the routine stage, and gets
/// no delta time: a wait that counts time reads the global clock itself, scaled
/// (<see cref="Runtime.Time.GameTime"/>) or unscaled, and says which. A poll that throws ends
/// the routine (logged once).
/// </summary>
public interface IWaitObject
{
    bool KeepWaiting { get; }
}
