using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Input;

/// <summary>
/// Turns the UI event system's down, drag and up on one interface element into events, following
/// one pointer at a time from its down to its up (a second pointer's down takes over). Disabled
/// while a pointer is held, it raises a release for that pointer, at that pointer's own position:
/// where its finger is now, or, once the finger is gone, where the listener last saw it.
/// The event system reaches the element only through a graphic of it that takes raycasts: at
/// creation the listener makes its element's graphic one, adding an invisible
/// <see cref="RaycastArea"/> when the element has none.
/// </summary>
public class PointerEventListener : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The value of <see cref="pointerId"/> while no pointer is held.</summary>
    public const int NULL_POINTER_ID = -98754;

    /// <summary>The pointer held on this element now, or <see cref="NULL_POINTER_ID"/>.</summary>
    public int pointerId = NULL_POINTER_ID;

    private Vector2 _lastPosition;
    private Vector2 _pressPosition;
    private PointerEventData? _release;

    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerDrag;

    public event Action<PointerEventData>? PointerUp;

    protected override void Awake()
    {
        Graphic graphic = GetComponent<Graphic>() ?? AddComponent<RaycastArea>();
        graphic.RaycastTarget = true;
    }

    /// <summary>Downs are followed only while the listener is enabled.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        pointerId = eventData.PointerId;
        _lastPosition = eventData.Position;
        _pressPosition = eventData.PressPosition;
        PointerDown?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId) return;
        _lastPosition = eventData.Position;
        PointerDrag?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId) return;
        _lastPosition = eventData.Position;
        PointerUp?.Invoke(eventData);
        pointerId = NULL_POINTER_ID;
    }

    protected override void OnDisable()
    {
        if (pointerId == NULL_POINTER_ID) return;
        // The release follows the finger it tracks: another finger's touch says nothing about where this one let go.
        Vector2 position = DeviceInput.TryGetTouchById(pointerId, out Touch touch) ? touch.Position : _lastPosition;
        _release ??= new PointerEventData();
        _release.PointerId = pointerId;
        _release.Position = position;
        _release.PressPosition = _pressPosition;
        _release.Delta = Vector2.Zero;
        OnPointerUp(_release);
    }
}
