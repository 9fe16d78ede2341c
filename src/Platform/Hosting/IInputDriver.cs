namespace Zorv.Platform.Hosting;

/// <summary>
/// Plays into a host's frames beside (or instead of) its devices: a bot, a recorder. The host
/// calls <see cref="BeforeStep"/> right before each engine step, after it sampled the devices and
/// played any input script, so what a driver submits to the input wins; and <see cref="AfterStep"/>
/// right after the step, when <see cref="Devices.Input"/> shows what the frame saw.
/// </summary>
public interface IInputDriver
{
    /// <summary>It puts the primary pointer down and moves it, so the window leaves the mouse out.</summary>
    bool DrivesPointer { get; }

    void BeforeStep();

    void AfterStep()
    {
    }
}

/// <summary>A host that takes <see cref="IInputDriver"/>s (both hosts do).</summary>
public interface IDrivenHost
{
    /// <summary>Adds a driver, called each frame from the next one on in the order added.</summary>
    void AddDriver(IInputDriver driver);
}
