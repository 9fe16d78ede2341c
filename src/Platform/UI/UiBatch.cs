using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// A run of triangles of one <see cref="CanvasDrawData"/> that shares a texture and a clip:
/// one draw call. Batches are in drawing order; draw them one after another. A batch with a
/// <see cref="HostGraphic"/> has no triangles and no texture: the host draws that graphic there
/// (a label's glyph run), placed by its item's <see cref="UiDrawItem.LocalToCanvas"/>, faded by
/// the item's <see cref="UiDrawItem.Alpha"/> and clipped like any other batch.
/// </summary>
public readonly record struct UiBatch(Texture? Texture, int IndexStart, int IndexCount, bool IsClipped, Rect ClipRect)
{
    /// <summary>The graphic the host draws itself (<see cref="Graphic.IsDrawnByHost"/>), its item at <see cref="FirstItem"/>; null for triangles.</summary>
    public Graphic? HostGraphic { get; init; }

    /// <summary>Index of the first item of the batch in <see cref="CanvasDrawData.Items"/>.</summary>
    public int FirstItem { get; init; }

    /// <summary>Items from <see cref="FirstItem"/> (drawn or not) that the batch spans.</summary>
    public int ItemCount { get; init; }

    /// <summary>The <see cref="HostGraphic"/> when it is a label: the host draws its <see cref="UI.Label.Glyphs"/>.</summary>
    public Label? Label => HostGraphic as Label;
}
