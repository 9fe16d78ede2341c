using Zorv.Platform.Devices;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Input;

/// <summary>
/// How the single-finger gestures (slide, pointer swipe, tap) pick the finger they follow: the
/// first press of the frame, in the order the engine lists touches, that the interface did not
/// take. With the mouse alone that is the primary pointer.
/// </summary>
internal static class GameplayPointers
{
    public const int None = -1;

    public static bool TryFindPress(out Touch touch)
    {
        for (int i = 0; i < DeviceInput.TouchCount; i++)
        {
            touch = DeviceInput.GetTouch(i);
            if (IsGameplayPress(touch.FingerId)) return true;
        }
        touch = default;
        return false;
    }

    /// <summary>The finger went down this frame on the game, not on the interface.</summary>
    public static bool IsGameplayPress(int fingerId) => DeviceInput.GetPointerDown(fingerId) && !DeviceInput.IsOverInterface(fingerId);
}
