namespace Zorv.Platform.UI;

/// <summary>
/// A component that is dragged, told once when a pointer that pressed on it (or on a child) has
/// moved past the event system's drag threshold. If the press went to another element (a button
/// inside a scroll view), that element gets its pointer-up then and no click.
/// </summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
