namespace Zorv.Platform.Raylib;

/// <summary>Settings of the native window: title, frame limit, screenshot, anti-aliasing and frame cap.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Fame Walk";

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame drawn; its directory is created, and checked before the window opens.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Ask for 4× multisampling (also needs the quality level's anti-aliasing).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Draw repeated meshes instanced; off draws each renderer on its own, to measure the difference.</summary>
    public bool Batching { get; init; } = true;

    /// <summary>With <see cref="Batching"/>, instance even on a software rasterizer, where it is off by default.</summary>
    public bool InstanceOnSoftwareRenderer { get; init; }

    /// <summary>Called after every frame but the first with what its parts took, for benchmarks; it must not allocate.</summary>
    public Action<FrameTiming>? FrameTimed { get; init; }

    public const int DefaultFps = 60;

    /// <summary>
    /// The frame cap the user chose, 0 or less for uncapped; it wins over the game's
    /// <see cref="Time.TargetFrameRate"/>. Null: the game's rate, or <see cref="DefaultFps"/> while the game leaves it at -1.
    /// </summary>
    public int? TargetFps { get; init; }

    /// <summary>Frames per second to cap at (0 or less: uncapped) while the game asks for <paramref name="gameTarget"/> (-1: none).</summary>
    public int FrameCap(int gameTarget) => TargetFps ?? (gameTarget > 0 ? gameTarget : DefaultFps);
}
