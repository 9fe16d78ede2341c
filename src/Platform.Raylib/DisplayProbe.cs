namespace Zorv.Platform.Raylib;

/// <summary>The facts the display check decides on, gathered from the environment.</summary>
internal readonly record struct DisplayProbe(
    bool IsLinux,
    string? Display,
    string? WaylandDisplay,
    X11State X11,
    GlDriverState GlDriver,
    bool SkipRequested = false);
