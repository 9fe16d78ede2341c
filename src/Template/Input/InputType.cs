namespace Zorv.Template.Input;

/// <summary>Which gesture source an <see cref="InputManager"/> forwards.</summary>
public enum InputType
{
    Slide = 0,
    Swipe = 1,
}
