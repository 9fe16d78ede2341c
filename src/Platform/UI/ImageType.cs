namespace Zorv.Platform.UI;

/// <summary>How an <see cref="Image"/> lays its sprite over its rect.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rect (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch along, the centre stretches both ways.</summary>
    Sliced,

    /// <summary>Only part drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
