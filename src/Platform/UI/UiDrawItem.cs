using System.Numerics;

namespace Zorv.Platform.UI;

/// <summary>
/// One graphic of a <see cref="CanvasDrawData"/>, in drawing order, drawn or not: where its
/// vertices and indices sit in the canvas buffers, the canvas groups' effect on it and its clip.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Matrix4x4 localToCanvas, float alpha, bool interactable, bool blocksRaycasts,
        bool isClipped, Rect clipRect, Rect bounds, bool drawn, int vertexStart, int vertexCount, int indexStart, int indexCount,
        int graphicVersion, long stamp)
    {
        Graphic = graphic;
        LocalToCanvas = localToCanvas;
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
        IsClipped = isClipped;
        ClipRect = clipRect;
        Bounds = bounds;
        IsDrawn = drawn;
        VertexStart = vertexStart;
        VertexCount = vertexCount;
        IndexStart = indexStart;
        IndexCount = indexCount;
        GraphicVersion = graphicVersion;
        Stamp = stamp;
    }

    public Graphic Graphic { get; }

    /// <summary>The graphic when it is a label: it has no vertices, and its glyphs are drawn with this item's matrix and alpha.</summary>
    public Label? Label => Graphic as Label;

    /// <summary>From the graphic's own space to root-canvas space.</summary>
    public Matrix4x4 LocalToCanvas { get; }

    /// <summary>The product of the canvas groups' alphas above it (already in its vertex colours).</summary>
    public float Alpha { get; }

    /// <summary>False when a canvas group above it is not interactable.</summary>
    public bool Interactable { get; }

    /// <summary>False when a canvas group above it lets rays through.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>A rect mask above clips it to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; }

    /// <summary>The clip in root-canvas space (meaningful when <see cref="IsClipped"/>).</summary>
    public Rect ClipRect { get; }

    /// <summary>Its vertices' bounds (a label's: its text's) in root-canvas space (empty without vertices).</summary>
    public Rect Bounds { get; }

    /// <summary>It has geometry (a label: glyphs), some of it is not fully transparent, it is not clipped away, and (screen-space canvases) it overlaps the screen.</summary>
    public bool IsDrawn { get; }

    public int VertexStart { get; }

    /// <summary>0 when it is not drawn.</summary>
    public int VertexCount { get; }

    public int IndexStart { get; }

    public int IndexCount { get; }

    internal int GraphicVersion { get; }

    internal long Stamp { get; }
}
