namespace Zorv.Platform.UI;

/// <summary>How a button looks: at rest, held down by a pointer that is still over it, or not interactable.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}
