namespace Zorv.Platform.UI;

/// <summary>A component that is dragged, told once when the dragging pointer is released or cancelled.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
