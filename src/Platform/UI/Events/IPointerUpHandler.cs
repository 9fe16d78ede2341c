namespace Zorv.Platform.UI;

/// <summary>
/// A component of an interface element that wants to know when a pointer that pressed on it is
/// released (or cancelled), wherever it is then. Called by the UI event system at the input stage.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
