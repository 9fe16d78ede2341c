namespace Zorv.Template.Input;

/// <summary>Hears the gestures an <see cref="InputManager"/> forwards. Gesture data are values, positions in screen pixels.</summary>
public interface IInputListener
{
    void OnSwipe(SwipeData data);

    void OnSlide(SlideData data);
}
