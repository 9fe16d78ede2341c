namespace Zorv.Template.Input;

/// <summary>The four directions a swipe is reported in.</summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
