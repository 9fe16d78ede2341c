namespace Zorv.Platform.Raylib;

/// <summary>
/// Milliseconds one window frame spent in each part: the engine step (with the input drivers),
/// drawing the world and the interface (handing work to the GL driver), and presenting (the
/// driver finishing the picture and the swap: a software renderer rasterises mostly here), and in all.
/// </summary>
public readonly record struct FrameTiming(double Step, double World, double Interface, double Present, double Total);
