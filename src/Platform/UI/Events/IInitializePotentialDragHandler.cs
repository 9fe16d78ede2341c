namespace Zorv.Platform.UI;

/// <summary>
/// A component that may be dragged, told at the press that a drag could follow (before the drag
/// threshold is passed), so it can stop what it was doing: a scroll view stops gliding under a
/// finger that lands on it.
/// </summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
