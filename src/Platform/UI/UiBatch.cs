using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// A run of triangles of one <see cref="CanvasDrawData"/> that shares a texture and a clip:
/// one draw call. Batches are in drawing order; draw them one after another.
/// </summary>
public readonly record struct UiBatch(Texture Texture, int IndexStart, int IndexCount, bool IsClipped, Rect ClipRect)
{
    /// <summary>Index of the first item of the batch in <see cref="CanvasDrawData.Items"/>.</summary>
    public int FirstItem { get; init; }

    /// <summary>Items from <see cref="FirstItem"/> (drawn or not) that the batch spans.</summary>
    public int ItemCount { get; init; }
}
