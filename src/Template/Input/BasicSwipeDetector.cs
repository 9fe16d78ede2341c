using Zorv.Platform.Devices;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Input;

/// <summary>
/// The pointer variant of <see cref="SwipeDetector"/>: one swipe at most per press, measured from
/// where the followed finger went down to where it was released; nothing during the drag. It
/// follows one finger like the slide does (the first press on the game while none is followed),
/// so another finger's press or release neither moves its start nor ends it.
/// </summary>
public class BasicSwipeDetector : SwipeDetector
{
    private const int Slot = 0;

    /// <summary>True between the followed finger's press and its release.</summary>
    public bool Swiping;

    private int _fingerId = GameplayPointers.None;

    protected override void Update()
    {
        // Its release was missed while this detector was disabled.
        if (Swiping && !DeviceInput.TryGetTouchById(_fingerId, out _)) Swiping = false;

        if (!Swiping && GameplayPointers.TryFindPress(out Touch press))
        {
            Swiping = true;
            _fingerId = press.FingerId;
            fingerDownPosition[Slot] = press.Position;
        }
        if (Swiping && DeviceInput.GetPointerUp(_fingerId) && DeviceInput.TryGetTouchById(_fingerId, out Touch release))
        {
            Swiping = false;
            // A cancelled touch was taken away by the system, not released by the player.
            if (release.Phase == TouchPhase.Canceled) return;
            fingerUpPosition[Slot] = release.Position;
            DetectSwipe(Slot);
        }
    }
}
