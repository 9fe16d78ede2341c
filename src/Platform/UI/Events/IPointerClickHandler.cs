namespace Zorv.Platform.UI;

/// <summary>
/// A component of an interface element that wants taps: the pointer went down on the element and
/// was released over it again, without a drag taking the press away in between. Called by the UI
/// event system at the input stage of the release frame, after <see cref="IPointerUpHandler"/>.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
