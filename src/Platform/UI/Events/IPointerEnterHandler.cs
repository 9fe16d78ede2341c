namespace Zorv.Platform.UI;

/// <summary>
/// A component of an interface element that wants to know when a pointer comes over it or over
/// one of its children (a hovering mouse, or a finger pressed or slid onto it). Every such
/// component from the element under the pointer up to the first element the pointer was already
/// over hears it, at the input stage.
/// </summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
