using Zorv.Platform.Core;

namespace Zorv.Platform.UI;

/// <summary>
/// Clips every graphic below it to its rect, as the viewport of a scroll view does: the clip is
/// the rect's bounds in canvas space (nested masks intersect), stored per graphic in the draw
/// data, and pointer rays outside it miss the graphics it clips. A graphic wholly outside its
/// clip is not drawn at all.
/// </summary>
public sealed class RectMask : Behaviour, IRectListener
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(SceneObject);

    void IRectListener.OnRectChanged() => CanvasUpdate.MarkContentDirty(Transform);

    internal override void OnEngineEnable()
    {
        _ = RectTransform;
        CanvasUpdate.MarkContentDirty(Transform);
    }

    internal override void OnEngineDisable() => CanvasUpdate.MarkContentDirty(Transform);
}
