namespace Zorv.Platform.UI;

/// <summary>
/// A component of an interface element that wants to know when a pointer leaves it and its
/// children (moved away, or a finger lifted). The counterpart of <see cref="IPointerEnterHandler"/>.
/// </summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
