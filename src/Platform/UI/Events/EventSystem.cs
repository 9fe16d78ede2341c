using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.UI;

/// <summary>
/// Delivers pointer events to interface elements. It runs at the input stage, right after the
/// host's input is sampled and before any gameplay step: each pointer (every listed finger by its
/// id, and the mouse as finger 0 also while it only hovers) is cast against the graphics in
/// drawing order, topmost first (<see cref="UiRaycaster"/>: raycast targets, canvas groups that
/// block, clipping), and the element under it hears, in this order within a frame:
/// <list type="number">
/// <item>exit, then enter, when the element under the pointer changed (every handler on the
/// objects that were left or entered, up to the object both have above them);</item>
/// <item>on a press: the pointer is marked as the interface's
/// (<see cref="Input.MarkOverInterface"/>) when it hit any graphic; down goes to the first object
/// up from the hit with a down handler (else the first with a click handler, so a click-only
/// element still owns the press); the first object with a drag handler is told a drag may follow;</item>
/// <item>while held: once it has moved <see cref="DragThreshold"/> canvas units from its press,
/// begin drag, then drag on each frame it moves; a drag of another object than the one pressed
/// takes the press away (that object hears up and no click);</item>
/// <item>on release: up to the pressed object; click when the first click handler above the
/// element now under the pointer is that same object (a cancelled touch never clicks); end drag.
/// A finger other than the mouse then leaves whatever it was over.</item>
/// </list>
/// Handlers are components (behaviours only while active and enabled) implementing the handler
/// interfaces; one that throws is logged and the others still hear. Everything is kept per
/// pointer in preallocated state, so a frame allocates nothing.
/// </summary>
public static class EventSystem
{
    /// <summary>The default <see cref="DragThreshold"/>: 10 units of the 1080 × 1920 reference layout.</summary>
    public const float DefaultDragThreshold = 10f;

    private const int MaxStates = Input.MaxPointers + 1;

    private static readonly PointerState[] s_states = CreateStates();
    private static readonly IFrameSystem s_system = new DispatchSystem();
    private static int s_frame;

    static EventSystem() => Engine.RegisterReset(Reset);

    /// <summary>How far a pointer moves from its press before a drag begins, in canvas units of the canvas it pressed on (screen pixels over its scale factor).</summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>
    /// True when this frame's ray of the pointer hit a graphic that takes rays: the pointer is
    /// over the interface now. Gameplay that starts something at a press asks here (or
    /// <see cref="Input.IsOverInterface"/>, which holds the press's answer until the release).
    /// </summary>
    public static bool IsPointerOverInterface(int fingerId)
    {
        PointerState? state = Find(fingerId);
        return state is not null && state.SeenFrame == s_frame && state.OverInterface;
    }

    /// <summary>This frame's event data of a pointer the event system follows (read only between frames), or null.</summary>
    public static PointerEventData? GetPointer(int fingerId)
    {
        PointerState? state = Find(fingerId);
        return state is not null && state.SeenFrame == s_frame ? state.Data : null;
    }

    /// <summary>Registers the dispatch at the input stage (the UI does so when its first canvas appears).</summary>
    internal static void EnsureRegistered() => Engine.RegisterSystem(s_system);

    /// <summary>One frame of dispatch; the input stage runs it.</summary>
    internal static void Dispatch()
    {
        s_frame++;
        // Layouts changed since the last canvas update (a panel opened by the previous frame's click) are placed before the rays.
        Canvas.ForceUpdateCanvases();
        bool mouseListed = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            int id = touch.FingerId;
            if (id == Input.PrimaryFingerId) mouseListed = true;
            PointerState? state = Find(id) ?? Claim(id);
            if (state is null) continue;
            Process(state, touch.Position, Input.GetPointerDown(id), Input.GetPointerUp(id), touch.Phase == TouchPhase.Canceled);
        }
        if (!mouseListed)
        {
            // The mouse has a place while no button is held: it hovers.
            PointerState? mouse = Find(Input.PrimaryFingerId) ?? Claim(Input.PrimaryFingerId);
            if (mouse is not null) Process(mouse, Input.PointerPosition, false, false, false);
        }
        for (int i = 0; i < s_states.Length; i++)
        {
            PointerState state = s_states[i];
            if (state.Used && state.SeenFrame != s_frame) Forget(state);
        }
    }

    private static void Process(PointerState state, Vector2 position, bool down, bool up, bool canceled)
    {
        PointerEventData data = state.Data;
        state.SeenFrame = s_frame;
        data.PointerId = state.FingerId;
        data.Delta = state.HasPosition && !down ? position - data.Position : Vector2.Zero;
        data.Position = position;
        state.HasPosition = true;

        SceneObject? hit = null;
        float scale = 1f;
        if (UiRaycaster.RaycastTopCurrent(position, out UiRaycastHit top))
        {
            hit = top.Graphic.SceneObject;
            scale = top.Canvas.RootCanvas.ScaleFactor;
        }

        state.OverInterface = hit is not null;
        UpdateHover(state, hit);
        if (down) Press(state, hit, scale);
        if (state.Pressed && !down) Drag(state);
        if (up && state.Pressed) Release(state, hit, canceled);
        if (up && state.FingerId != Input.PrimaryFingerId) UpdateHover(state, null);
    }

    private static void Press(PointerState state, SceneObject? hit, float scale)
    {
        // A release this state never saw (no canvas was listening then): let go of the old press first.
        if (state.Pressed) Release(state, null, canceled: true);
        PointerEventData data = state.Data;
        data.PressPosition = data.Position;
        data.IsDragging = false;
        data.EligibleForClick = true;
        state.Pressed = true;
        state.ThresholdPixels = MathF.Max(0f, DragThreshold) * scale;
        if (hit is null)
        {
            data.PressTarget = null;
            data.DragTarget = null;
            return;
        }
        Input.MarkOverInterface(state.FingerId);
        SceneObject? pressed = ExecuteHierarchy(hit, EventKind.Down, data) ?? FindHandler(hit, EventKind.Click);
        data.PressTarget = pressed;
        SceneObject? dragged = FindHandler(hit, EventKind.Drag);
        data.DragTarget = dragged;
        if (dragged is not null) Execute(dragged, EventKind.InitializePotentialDrag, data);
    }

    private static void Drag(PointerState state)
    {
        PointerEventData data = state.Data;
        SceneObject? dragged = data.DragTarget;
        if (!EngineObject.Exists(dragged)) return;
        if (!data.IsDragging)
        {
            float threshold = state.ThresholdPixels;
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold) return;
            data.IsDragging = true;
            Execute(dragged, EventKind.BeginDrag, data);
            SceneObject? pressed = data.PressTarget;
            if (pressed is not null && pressed != dragged)
            {
                // The drag takes the press: the button under a scrolling finger lets go and does not click.
                data.EligibleForClick = false;
                data.PressTarget = null;
                if (EngineObject.Exists(pressed)) Execute(pressed, EventKind.Up, data);
            }
        }
        if (data.Delta != Vector2.Zero) Execute(dragged, EventKind.Drag, data);
    }

    private static void Release(PointerState state, SceneObject? hit, bool canceled)
    {
        PointerEventData data = state.Data;
        SceneObject? pressed = data.PressTarget;
        if (EngineObject.Exists(pressed))
        {
            Execute(pressed, EventKind.Up, data);
            if (!canceled && data.EligibleForClick && hit is not null && FindHandler(hit, EventKind.Click) == pressed) Execute(pressed, EventKind.Click, data);
        }
        SceneObject? dragged = data.DragTarget;
        if (data.IsDragging && EngineObject.Exists(dragged)) Execute(dragged, EventKind.EndDrag, data);
        state.Pressed = false;
        data.PressTarget = null;
        data.DragTarget = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>Exits from what the pointer left, enters into what it came over, both up to the object they share.</summary>
    private static void UpdateHover(PointerState state, SceneObject? now)
    {
        PointerEventData data = state.Data;
        SceneObject? before = data.Hovered;
        if (before == now) return;
        Transform? common = null;
        if (before is not null && now is not null)
        {
            for (Transform? t = before.Transform; t is not null; t = t.Parent)
            {
                if (IsAncestorOrSelf(t, now.Transform))
                {
                    common = t;
                    break;
                }
            }
        }
        data.Hovered = now;
        if (before is not null)
        {
            for (Transform? t = before.Transform; t is not null && t != common && EngineObject.Exists(t.SceneObject); t = t.Parent)
            {
                Execute(t.SceneObject, EventKind.Exit, data);
            }
        }
        if (now is not null)
        {
            for (Transform? t = now.Transform; t is not null && t != common; t = t.Parent) Execute(t.SceneObject, EventKind.Enter, data);
        }
    }

    private static bool IsAncestorOrSelf(Transform ancestor, Transform t)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            if (x == ancestor) return true;
        }
        return false;
    }

    /// <summary>A pointer no longer listed (its finger ended last frame, or the mouse took a finger's place): it leaves and lets go.</summary>
    private static void Forget(PointerState state)
    {
        if (state.Pressed) Release(state, null, canceled: true);
        UpdateHover(state, null);
        state.Clear();
    }

    /// <summary>Sends the event to the first object from <paramref name="from"/> upwards that handles it; returns that object.</summary>
    private static SceneObject? ExecuteHierarchy(SceneObject from, EventKind kind, PointerEventData data)
    {
        SceneObject? target = FindHandler(from, kind);
        if (target is not null) Execute(target, kind, data);
        return target;
    }

    /// <summary>The first object from <paramref name="from"/> upwards with an active handler of the kind.</summary>
    private static SceneObject? FindHandler(SceneObject from, EventKind kind)
    {
        for (Transform? t = from.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        }
        return null;
    }

    private static bool HasHandler(SceneObject obj, EventKind kind)
    {
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Behaviour { IsActiveAndEnabled: false }) continue;
            if (Handles(c, kind)) return true;
        }
        return false;
    }

    /// <summary>Calls every active handler of the kind on the object.</summary>
    private static void Execute(SceneObject obj, EventKind kind, PointerEventData data)
    {
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Behaviour { IsActiveAndEnabled: false } || !Handles(c, kind)) continue;
            try
            {
                Invoke(c, kind, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event handler " + c.GetType().Name);
            }
        }
    }

    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.Enter => c is IPointerEnterHandler,
        EventKind.Exit => c is IPointerExitHandler,
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    private static void Invoke(Component c, EventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case EventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case EventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case EventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case EventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case EventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case EventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
            case EventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case EventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case EventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
        }
    }

    private static PointerState? Find(int fingerId)
    {
        for (int i = 0; i < s_states.Length; i++)
        {
            if (s_states[i].Used && s_states[i].FingerId == fingerId) return s_states[i];
        }
        return null;
    }

    private static PointerState? Claim(int fingerId)
    {
        for (int i = 0; i < s_states.Length; i++)
        {
            PointerState state = s_states[i];
            if (state.Used) continue;
            state.Used = true;
            state.FingerId = fingerId;
            return state;
        }
        return null;
    }

    private static PointerState[] CreateStates()
    {
        var states = new PointerState[MaxStates];
        for (int i = 0; i < states.Length; i++) states[i] = new PointerState();
        return states;
    }

    private static void Reset()
    {
        for (int i = 0; i < s_states.Length; i++) s_states[i].Clear();
        s_frame = 0;
        DragThreshold = DefaultDragThreshold;
    }

    private enum EventKind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
    }

    /// <summary>One followed pointer: its event data and what the dispatch remembers between frames.</summary>
    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool Used;
        public int FingerId;
        public int SeenFrame;
        public bool HasPosition;
        public bool Pressed;
        public bool OverInterface;
        public float ThresholdPixels;

        public void Clear()
        {
            Used = false;
            FingerId = 0;
            SeenFrame = 0;
            HasPosition = false;
            Pressed = false;
            OverInterface = false;
            ThresholdPixels = 0f;
            Data.PointerId = 0;
            Data.Position = Data.Delta = Data.PressPosition = Vector2.Zero;
            Data.Hovered = Data.PressTarget = Data.DragTarget = null;
            Data.IsDragging = Data.EligibleForClick = false;
        }
    }

    private sealed class DispatchSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterInput;

        public void Run() => Dispatch();
    }
}
