namespace Zorv.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ConstantScaleFactor"/>: elements keep their pixel size on any screen.</summary>
    ConstantPixelSize,

    /// <summary>From the screen against <see cref="CanvasScaler.ReferenceResolution"/>: the layout keeps its proportions on any screen.</summary>
    ScaleWithScreenSize,
}
