using Zorv.Platform.Core;

namespace Zorv.Template.Input;

/// <summary>
/// Connects one gesture source, slides or swipes (<see cref="InputType"/>), to its listeners:
/// while enabled it hears the matching static gesture event and forwards each gesture to every
/// subscribed listener in order of subscription. A listener may subscribe or unsubscribe itself
/// or another from inside a callback: one removed before its turn does not hear that gesture,
/// and one added hears the next gesture on.
/// </summary>
public class InputManager : Behaviour
{
    /// <summary>Which gesture source to forward; not changed while the manager is enabled.</summary>
    public InputType InputType;

    // Created on the first Subscribe. While a notification walks it, removals leave a null behind
    // (so the walk keeps its place) and the list is closed up once the outermost walk ends.
    private List<IInputListener?>? listeners;
    private readonly Action<SwipeData> _swipeHandler;
    private readonly Action<SlideData> _slideHandler;
    private InputType _connected;
    private int _notifying;
    private bool _holes;

    public InputManager()
    {
        _swipeHandler = NotifyListenersOfSwipe;
        _slideHandler = NotifyListenersOfSlide;
    }

    /// <summary>Listeners subscribed now.</summary>
    public int ListenerCount
    {
        get
        {
            if (listeners is null) return 0;
            int count = 0;
            for (int i = 0; i < listeners.Count; i++)
            {
                if (listeners[i] is not null) count++;
            }
            return count;
        }
    }

    /// <summary>Adds the listener at the end unless it is already subscribed.</summary>
    public void Subscribe(IInputListener listener)
    {
        listeners ??= new List<IInputListener?>(4);
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    /// <summary>Removes the listener; nothing when it is not subscribed.</summary>
    public void Unsubscribe(IInputListener listener)
    {
        if (listeners is null) return;
        int i = listeners.IndexOf(listener);
        if (i < 0) return;
        if (_notifying > 0)
        {
            listeners[i] = null;
            _holes = true;
        }
        else
        {
            listeners.RemoveAt(i);
        }
    }

    public void NotifyListenersOfSwipe(SwipeData data)
    {
        if (listeners is null) return;
        _notifying++;
        try
        {
            // Listeners added during the walk start with the next gesture.
            int count = listeners.Count;
            for (int i = 0; i < count; i++) listeners[i]?.OnSwipe(data);
        }
        finally
        {
            EndNotify();
        }
    }

    public void NotifyListenersOfSlide(SlideData data)
    {
        if (listeners is null) return;
        _notifying++;
        try
        {
            int count = listeners.Count;
            for (int i = 0; i < count; i++) listeners[i]?.OnSlide(data);
        }
        finally
        {
            EndNotify();
        }
    }

    protected override void OnEnable()
    {
        _connected = InputType;
        if (_connected == InputType.Swipe) SwipeDetector.OnSwipe += _swipeHandler;
        else if (_connected == InputType.Slide) SlideController.OnSlide += _slideHandler;
    }

    protected override void OnDisable()
    {
        // The source connected at enable, even if the type was changed against the rule meanwhile.
        if (_connected == InputType.Swipe) SwipeDetector.OnSwipe -= _swipeHandler;
        else if (_connected == InputType.Slide) SlideController.OnSlide -= _slideHandler;
    }

    private void EndNotify()
    {
        if (--_notifying > 0 || !_holes) return;
        _holes = false;
        listeners!.RemoveAll(static l => l is null);
    }
}
