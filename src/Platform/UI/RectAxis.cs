/*
 * Selects which axis of a rect to resize.
 */
namespace Zorv.Platform.UI;

public enum RectAxis
{
    /// <summary>
    /// Cast to an axis index, so must stay 0 (X).
    /// </summary>
    Horizontal,
    Vertical,
}
