namespace Zorv.Platform.UI;

/// <summary>Where a root canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels; world space of the canvas is pixels from the bottom-left.</summary>
    ScreenSpaceOverlay,

    /// <summary>Filling the view of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>; without a camera, as an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world by its transform, seen by the world camera.</summary>
    WorldSpace,
}
