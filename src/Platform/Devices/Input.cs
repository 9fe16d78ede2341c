using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Devices;

/// <summary>
/// This frame's input: pointers (fingers) with their ids, phases, positions and deltas, and keys.
/// Hosts report raw state with <see cref="SubmitPointer"/>, <see cref="SubmitTouch"/>,
/// <see cref="CancelTouch"/> and <see cref="SubmitKey"/>; the engine turns it into per-frame
/// transitions at the start of each step. The mouse is the primary pointer and finger 0, so it is
/// also a touch while its button is held. Positions are pixels from the bottom-left corner.
/// <para>
/// Touches are listed in the order their fingers went down. A finger pressed and released between
/// two frames is listed once, with phase <see cref="TouchPhase.Ended"/>, and both
/// <see cref="GetPointerDown"/> and <see cref="GetPointerUp"/> are true for it that frame.
/// </para>
/// <para>
/// Interface seam: the UI event system runs at the input stage, right after the sampling and
/// before any gameplay step. When a pointer goes down on an interface element it calls
/// <see cref="MarkOverInterface"/>; from then until that pointer has been released,
/// <see cref="IsOverInterface"/> is true for it (still true on the frame it ends, false on the
/// next), and gameplay code ignores the pointer: a press on a button never also steers the game.
/// </para>
/// </summary>
public static class Input
{
    /// <summary>Fingers followed at once; a further finger is ignored until one lifts.</summary>
    public const int MaxPointers = 10;

    /// <summary>The finger id of the primary pointer (the mouse).</summary>
    public const int PrimaryFingerId = 0;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] s_keysRaw = new bool[KeyCount];
    private static readonly bool[] s_keysHeld = new bool[KeyCount];
    private static readonly bool[] s_keysDown = new bool[KeyCount];
    private static readonly bool[] s_keysUp = new bool[KeyCount];
    private static readonly PointerSlot[] s_slots = new PointerSlot[MaxPointers];
    private static readonly Touch[] s_touches = new Touch[MaxPointers];
    private static readonly int[] s_listed = new int[MaxPointers];
    private static int s_touchCount;
    private static long s_pressSequence;
    // The mouse has a position while no button is held; finger 0's slot exists only while pressed.
    private static Vector2 s_pointerRawPosition;

    static Input() => Engine.RegisterReset(Reset);

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    public static bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released (or cancelled) this frame.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>Where the primary pointer is, also while it hovers.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the primary pointer since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta { get; private set; }

    /// <summary>Fingers listed this frame: held, or down or up this frame.</summary>
    public static int TouchCount => s_touchCount;

    /// <summary>A touch by its place in this frame's list (the order the fingers went down).</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= s_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return s_touches[index];
    }

    /// <summary>This frame's touch of that finger; false when the finger is not listed this frame.</summary>
    public static bool TryGetTouchById(int fingerId, out Touch touch)
    {
        for (int i = 0; i < s_touchCount; i++)
        {
            if (s_touches[i].FingerId != fingerId) continue;
            touch = s_touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>That finger went down this frame (also when it was released again within the frame).</summary>
    public static bool GetPointerDown(int fingerId) => TryFindListed(fingerId, out int slot) && s_slots[slot].Down;

    public static bool GetPointerHeld(int fingerId) => TryFindListed(fingerId, out int slot) && s_slots[slot].Held;

    /// <summary>That finger was released or cancelled this frame.</summary>
    public static bool GetPointerUp(int fingerId) => TryFindListed(fingerId, out int slot) && s_slots[slot].Up;

    /// <summary>The interface took this pointer's press: true from the press until the frame it is released.</summary>
    public static bool IsOverInterface(int fingerId) => TryFindListed(fingerId, out int slot) && s_slots[slot].Taken;

    /// <summary>
    /// For the UI event system, at the input stage: the pointer that went down this frame pressed on
    /// an interface element, so gameplay must not see it until it is released. Only a press can be
    /// taken (a gesture that began on the game stays the game's); false when the pointer did not go
    /// down this frame.
    /// </summary>
    internal static bool MarkOverInterface(int fingerId)
    {
        if (!TryFindListed(fingerId, out int slot) || !s_slots[slot].Down) return false;
        s_slots[slot].Taken = true;
        return true;
    }

    public static bool GetKey(Key key) => s_keysHeld[(int)key];

    public static bool GetKeyDown(Key key) => s_keysDown[(int)key];

    public static bool GetKeyUp(Key key) => s_keysUp[(int)key];

    /// <summary>Raw primary-pointer state from the host (finger 0); a press and release within one frame still count once each.</summary>
    public static void SubmitPointer(bool held, Vector2 position) => SubmitTouch(PrimaryFingerId, held, position);

    /// <summary>
    /// Raw state of one finger from the host; a press and release within one frame still count once
    /// each. Finger 0 is the primary pointer. Releasing a finger that is not down only moves the
    /// primary pointer's hover position (finger 0) or does nothing.
    /// </summary>
    public static void SubmitTouch(int fingerId, bool held, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fingerId);
        if (fingerId == PrimaryFingerId) s_pointerRawPosition = position;
        int slot = FindSlot(fingerId);
        if (slot < 0)
        {
            if (!held) return;
            slot = FreeSlot();
            // More fingers than we follow: this one is ignored until it lifts and comes back.
            if (slot < 0) return;
            s_slots[slot] = new PointerSlot { Used = true, FingerId = fingerId };
        }
        ref PointerSlot s = ref s_slots[slot];
        if (held && !s.RawHeld) s.Pressed = true;
        if (!held && s.RawHeld) s.Released = true;
        s.RawHeld = held;
        s.RawPosition = position;
    }

    /// <summary>The system took the finger away (it is listed next frame with phase <see cref="TouchPhase.Canceled"/>).</summary>
    public static void CancelTouch(int fingerId)
    {
        int slot = FindSlot(fingerId);
        if (slot < 0 || !s_slots[slot].RawHeld) return;
        s_slots[slot].RawHeld = false;
        s_slots[slot].Canceled = true;
    }

    public static void SubmitKey(Key key, bool held) => s_keysRaw[(int)key] = held;

    /// <summary>Raw state last submitted for a finger: whether it is held and where (hosts use it to release a finger where it is).</summary>
    internal static bool TryGetRaw(int fingerId, out bool held, out Vector2 position)
    {
        int slot = FindSlot(fingerId);
        if (slot < 0)
        {
            held = false;
            position = fingerId == PrimaryFingerId ? s_pointerRawPosition : default;
            return fingerId == PrimaryFingerId;
        }
        held = s_slots[slot].RawHeld;
        position = s_slots[slot].RawPosition;
        return true;
    }

    /// <summary>Turns the raw state into this frame's values; the first thing an engine step does.</summary>
    internal static void BeginFrame()
    {
        Vector2 previous = PointerPosition;
        bool wasHeld = PointerHeld;

        int listed = 0;
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerSlot s = ref s_slots[i];
            if (!s.Used) continue;
            AdvanceSlot(ref s);
            if (!s.Listed)
            {
                s = default;
                continue;
            }
            // Insertion by press order: at most ten, and no allocation.
            int at = listed++;
            while (at > 0 && s_slots[s_listed[at - 1]].Order > s.Order)
            {
                s_listed[at] = s_listed[at - 1];
                at--;
            }
            s_listed[at] = i;
        }
        s_touchCount = listed;
        for (int i = 0; i < listed; i++)
        {
            ref PointerSlot s = ref s_slots[s_listed[i]];
            s_touches[i] = new Touch(s.FingerId, s.Position, s.Delta, s.Phase);
        }

        int primary = FindSlot(PrimaryFingerId);
        PointerDown = primary >= 0 && s_slots[primary].Down;
        PointerUp = primary >= 0 && s_slots[primary].Up;
        PointerHeld = primary >= 0 && s_slots[primary].Held;
        PointerPosition = s_pointerRawPosition;
        PointerDelta = wasHeld || PointerHeld ? PointerPosition - previous : Vector2.Zero;

        for (int i = 0; i < KeyCount; i++)
        {
            bool held = s_keysRaw[i];
            s_keysDown[i] = held && !s_keysHeld[i];
            s_keysUp[i] = !held && s_keysHeld[i];
            s_keysHeld[i] = held;
        }
    }

    private static void AdvanceSlot(ref PointerSlot s)
    {
        bool wasHeld = s.Held;
        Vector2 previous = s.Position;
        s.Down = s.Pressed;
        s.Up = s.Released || s.Canceled;
        s.Held = s.RawHeld;
        s.Position = s.RawPosition;
        s.Listed = s.Held || s.Down || s.Up;
        if (s.Down)
        {
            // A new press: the interface decides again whether it is its own.
            s.Taken = false;
            s.Order = ++s_pressSequence;
        }
        s.Delta = wasHeld && !s.Down ? s.Position - previous : Vector2.Zero;
        if (s.Held) s.Phase = s.Down ? TouchPhase.Began : s.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        else s.Phase = s.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        s.Pressed = s.Released = s.Canceled = false;
    }

    private static bool TryFindListed(int fingerId, out int slot)
    {
        slot = FindSlot(fingerId);
        return slot >= 0 && s_slots[slot].Listed;
    }

    private static int FindSlot(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (s_slots[i].Used && s_slots[i].FingerId == fingerId) return i;
        }
        return -1;
    }

    private static int FreeSlot()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (!s_slots[i].Used) return i;
        }
        // All taken: a finger that has ended and has nothing left to show makes room at once, so a
        // press scripted between two frames is not lost (that finger's last frame reads as gone).
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerSlot s = ref s_slots[i];
            if (!s.RawHeld && !s.Pressed && !s.Released && !s.Canceled) return i;
        }
        return -1;
    }

    private static void Reset()
    {
        Array.Clear(s_keysRaw);
        Array.Clear(s_keysHeld);
        Array.Clear(s_keysDown);
        Array.Clear(s_keysUp);
        Array.Clear(s_slots);
        Array.Clear(s_touches);
        s_touchCount = 0;
        s_pressSequence = 0;
        s_pointerRawPosition = default;
        PointerDown = PointerHeld = PointerUp = false;
        PointerPosition = PointerDelta = default;
    }

    /// <summary>One finger: what the host submitted since the last frame, and what this frame shows.</summary>
    private struct PointerSlot
    {
        public bool Used;
        public int FingerId;

        public bool RawHeld;
        public Vector2 RawPosition;
        public bool Pressed;
        public bool Released;
        public bool Canceled;

        public bool Listed;
        public bool Down;
        public bool Held;
        public bool Up;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool Taken;
        public long Order;
    }
}
