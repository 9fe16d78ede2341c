using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Input;

/// <summary>
/// Turns touches into swipes in four directions. Each finger is measured on its own, from where
/// it began (or from its previous swipe) to where it is: with <see cref="detectSwipeOnlyAfterRelease"/>
/// off, a long drag swipes each time it gets more than <see cref="minDistanceForSwipe"/> away from
/// the previous swipe's point; with it on, once at most, at release. Fingers that pressed on the
/// interface are not measured. Publishes on the static <see cref="OnSwipe"/>.
/// </summary>
public class SwipeDetector : Behaviour
{
    private static readonly Action<SwipeData> s_nothing = static _ => { };
    private static Action<SwipeData> s_onSwipe = s_nothing;

    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Pixels a finger must move past (strictly) along one axis to swipe.</summary>
    public float minDistanceForSwipe = 20f;

    // Per finger, by slot: the start point S and the end point E under evaluation. One shared
    // pair let a second finger's press move the first finger's start.
    protected readonly Vector2[] fingerDownPosition = new Vector2[DeviceInput.MaxPointers];
    protected readonly Vector2[] fingerUpPosition = new Vector2[DeviceInput.MaxPointers];
    private readonly int[] _fingerIds = NewFingerIds();

    static SwipeDetector() => Engine.RegisterReset(static () => s_onSwipe = s_nothing);

    /// <summary>Every swipe, from every detector; never empty, and keeps its handlers across scene loads.</summary>
    /// <summary>Someone besides the do-nothing handler listens to <see cref="OnSwipe"/>.</summary>
    internal static bool HasHandlers => s_onSwipe != s_nothing;

    public static event Action<SwipeData> OnSwipe
    {
        add => s_onSwipe += value;
        remove => s_onSwipe = (s_onSwipe - value) ?? s_nothing;
    }

    /// <summary>Each touch, in the order the engine lists them: a begin sets its points, a move (unless only releases count) and an end evaluate.</summary>
    protected override void Update()
    {
        ForgetLiftedFingers();
        for (int i = 0; i < DeviceInput.TouchCount; i++)
        {
            Touch touch = DeviceInput.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (DeviceInput.IsOverInterface(touch.FingerId)) break;
                    int began = Claim(touch.FingerId);
                    if (began >= 0) fingerDownPosition[began] = fingerUpPosition[began] = touch.Position;
                    break;
                case TouchPhase.Moved:
                    if (detectSwipeOnlyAfterRelease) break;
                    int moved = SlotOf(touch.FingerId);
                    if (moved < 0) break;
                    fingerUpPosition[moved] = touch.Position;
                    DetectSwipe(moved);
                    break;
                case TouchPhase.Ended:
                    int ended = SlotOf(touch.FingerId);
                    if (ended < 0) break;
                    fingerUpPosition[ended] = touch.Position;
                    DetectSwipe(ended);
                    _fingerIds[ended] = GameplayPointers.None;
                    break;
                case TouchPhase.Canceled:
                    int canceled = SlotOf(touch.FingerId);
                    if (canceled >= 0) _fingerIds[canceled] = GameplayPointers.None;
                    break;
            }
        }
    }

    /// <summary>
    /// Evaluates the gesture of one slot from S to E: nothing unless it moved more than the minimum
    /// along an axis; vertical only when |dy| &gt; |dx| (equal sides count as horizontal). A swipe
    /// is raised and the slot's next one is measured from E.
    /// </summary>
    protected void DetectSwipe(int slot)
    {
        Vector2 start = fingerDownPosition[slot];
        Vector2 end = fingerUpPosition[slot];
        float dx = end.X - start.X;
        float dy = end.Y - start.Y;
        if (!(MathF.Abs(dy) > minDistanceForSwipe) && !(MathF.Abs(dx) > minDistanceForSwipe)) return;
        SwipeDirection direction = MathF.Abs(dy) > MathF.Abs(dx)
            ? dy > 0f ? SwipeDirection.Up : SwipeDirection.Down
            : dx > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        s_onSwipe(new SwipeData(start, end, direction));
        fingerDownPosition[slot] = end;
    }

    private int Claim(int fingerId)
    {
        int slot = SlotOf(fingerId);
        if (slot >= 0) return slot;
        for (int i = 0; i < _fingerIds.Length; i++)
        {
            if (_fingerIds[i] != GameplayPointers.None) continue;
            _fingerIds[i] = fingerId;
            return i;
        }
        return -1;
    }

    private int SlotOf(int fingerId)
    {
        for (int i = 0; i < _fingerIds.Length; i++)
        {
            if (_fingerIds[i] == fingerId) return i;
        }
        return -1;
    }

    // A finger whose end this detector missed (it was disabled) must not keep its slot.
    private void ForgetLiftedFingers()
    {
        for (int i = 0; i < _fingerIds.Length; i++)
        {
            if (_fingerIds[i] != GameplayPointers.None && !DeviceInput.TryGetTouchById(_fingerIds[i], out _)) _fingerIds[i] = GameplayPointers.None;
        }
    }

    private static int[] NewFingerIds()
    {
        var ids = new int[DeviceInput.MaxPointers];
        Array.Fill(ids, GameplayPointers.None);
        return ids;
    }
}
