namespace Zorv.Template.Modules.Audio;

/// <summary>Which click sound a button makes: an ordinary press, a confirmed action, or a refused one.</summary>
public enum ButtonState
{
    Neutral = 0,
    Positive = 1,
    Negative = 2,
}
