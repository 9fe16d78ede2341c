namespace Zorv.Platform.UI;

/// <summary>
/// A component of an interface element that follows a pointer dragged after pressing on it. The
/// UI event system calls it at the input stage of each frame that pointer moves while held, once
/// it has moved past the drag threshold, wherever it has moved to.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
