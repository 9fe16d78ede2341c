using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Devices;

/// <summary>
/// This frame's input: the primary pointer (went down, held, released, position), touches and
/// keys. Hosts report raw state with <see cref="SubmitPointer"/> and <see cref="SubmitKey"/>;
/// the engine turns it into per-frame transitions at the start of each step. The primary
/// pointer is also touch 0. Positions are pixels from the bottom-left corner.
/// </summary>
public static class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] s_keysRaw = new bool[KeyCount];
    private static readonly bool[] s_keysHeld = new bool[KeyCount];
    private static readonly bool[] s_keysDown = new bool[KeyCount];
    private static readonly bool[] s_keysUp = new bool[KeyCount];
    private static bool s_pointerRaw;
    private static Vector2 s_pointerRawPosition;
    private static bool s_pressedSinceLastFrame;
    private static bool s_releasedSinceLastFrame;
    private static Touch s_touch;
    private static int s_touchCount;

    static Input() => Engine.RegisterReset(Reset);

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    public static bool PointerHeld { get; private set; }

    /// <summary>The pointer was released this frame.</summary>
    public static bool PointerUp { get; private set; }

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the last frame, in pixels.</summary>
    public static Vector2 PointerDelta { get; private set; }

    public static int TouchCount => s_touchCount;

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= s_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return s_touch;
    }

    public static bool GetKey(Key key) => s_keysHeld[(int)key];

    public static bool GetKeyDown(Key key) => s_keysDown[(int)key];

    public static bool GetKeyUp(Key key) => s_keysUp[(int)key];

    /// <summary>Raw pointer state from the host; a press and release within one frame still count once each.</summary>
    public static void SubmitPointer(bool held, Vector2 position)
    {
        if (held && !s_pointerRaw) s_pressedSinceLastFrame = true;
        if (!held && s_pointerRaw) s_releasedSinceLastFrame = true;
        s_pointerRaw = held;
        s_pointerRawPosition = position;
    }

    public static void SubmitKey(Key key, bool held) => s_keysRaw[(int)key] = held;

    /// <summary>Turns the raw state into this frame's values; the first thing an engine step does.</summary>
    internal static void BeginFrame()
    {
        Vector2 previous = PointerPosition;
        bool wasHeld = PointerHeld;
        PointerDown = s_pressedSinceLastFrame;
        PointerUp = s_releasedSinceLastFrame;
        PointerHeld = s_pointerRaw;
        PointerPosition = s_pointerRawPosition;
        PointerDelta = wasHeld || PointerHeld ? PointerPosition - previous : Vector2.Zero;
        s_pressedSinceLastFrame = false;
        s_releasedSinceLastFrame = false;

        if (PointerDown) s_touch = new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began);
        else if (PointerUp) s_touch = new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended);
        else if (PointerHeld)
        {
            s_touch = new Touch(0, PointerPosition, PointerDelta,
                PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        s_touchCount = PointerDown || PointerHeld || PointerUp ? 1 : 0;

        for (int i = 0; i < KeyCount; i++)
        {
            bool held = s_keysRaw[i];
            s_keysDown[i] = held && !s_keysHeld[i];
            s_keysUp[i] = !held && s_keysHeld[i];
            s_keysHeld[i] = held;
        }
    }

    private static void Reset()
    {
        Array.Clear(s_keysRaw);
        Array.Clear(s_keysHeld);
        Array.Clear(s_keysDown);
        Array.Clear(s_keysUp);
        s_pointerRaw = false;
        s_pointerRawPosition = default;
        s_pressedSinceLastFrame = s_releasedSinceLastFrame = false;
        PointerDown = PointerHeld = PointerUp = false;
        PointerPosition = PointerDelta = default;
        s_touch = default;
        s_touchCount = 0;
    }
}
