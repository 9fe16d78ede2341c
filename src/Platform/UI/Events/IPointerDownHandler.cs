namespace Zorv.Platform.UI;

/// <summary>
/// A component of an interface element that wants presses on it. The UI event system calls it at
/// the input stage of the frame a pointer goes down over the element; from then the pointer
/// belongs to the interface until it is released (<see cref="Devices.Input.IsOverInterface"/>).
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
