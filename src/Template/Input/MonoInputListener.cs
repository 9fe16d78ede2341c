using System.Globalization;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.Template.Input;

/// <summary>
/// A component that hears gestures from an authored <see cref="InputManager"/> while it is
/// enabled: it subscribes in its enable step and unsubscribes in its disable step. The defaults
/// log each gesture; derived listeners override <see cref="OnSlide"/> and <see cref="OnSwipe"/>.
/// </summary>
public class MonoInputListener : ZorvBehaviour, IInputListener
{
    /// <summary>The manager to subscribe to; set before the listener is enabled.</summary>
    public InputManager? InputManager;

    protected override void OnEnable() => InputManager?.Subscribe(this);

    protected override void OnDisable() => InputManager?.Unsubscribe(this);

    public virtual void OnSlide(SlideData data) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Slide detected: ({0:F1}, {1:F1})", data.movement.X, data.movement.Y));

    public virtual void OnSwipe(SwipeData data) => Log.Info(data.Direction switch
    {
        SwipeDirection.Up => "Swipe detected: Up",
        SwipeDirection.Down => "Swipe detected: Down",
        SwipeDirection.Left => "Swipe detected: Left",
        SwipeDirection.Right => "Swipe detected: Right",
        _ => "Swipe detected: " + data.Direction,
    });
}
