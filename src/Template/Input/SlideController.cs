using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Input;

/// <summary>
/// Reports a slide every frame a finger is held: how far it is from where it went down and how far
/// it moved since the previous report. This is how the player steers. It follows one finger from
/// its press to its release (the first press on the game while none is followed, see
/// <see cref="GameplayPointers"/>), and its points are that finger's own, so a second finger on the
/// screen neither moves the start nor makes the delta jump. A press the interface took is not a slide.
/// Ticked every frame by a <see cref="SlideInputManager"/>.
/// </summary>
public sealed class SlideController
{
    private static readonly Action<SlideData> s_nothing = static _ => { };
    private static Action<SlideData> s_onSlide = s_nothing;

    /// <summary>A press has been seen and not yet released.</summary>
    public bool fingerDown;

    /// <summary>Position of the followed finger at its press.</summary>
    public Vector3 startPosition;

    /// <summary>Position of the followed finger at the previous sample.</summary>
    public Vector3 lastPosition;

    private int _fingerId = GameplayPointers.None;

    static SlideController() => Engine.RegisterReset(static () => s_onSlide = s_nothing);

    /// <summary>Every slide, from every slide controller; never empty, and keeps its handlers across scene loads.</summary>
    /// <summary>Someone besides the do-nothing handler listens to <see cref="OnSlide"/>.</summary>
    internal static bool HasHandlers => s_onSlide != s_nothing;

    public static event Action<SlideData> OnSlide
    {
        add => s_onSlide += value;
        remove => s_onSlide = (s_onSlide - value) ?? s_nothing;
    }

    /// <summary>The finger followed now; -1 when none.</summary>
    public int FingerId => fingerDown ? _fingerId : GameplayPointers.None;

    /// <summary>The followed finger's position minus its press position; zero when no finger is down.</summary>
    public Vector2 Movement => fingerDown ? Flat(CurrentPosition() - startPosition) : Vector2.Zero;

    /// <summary>The followed finger's movement since the previous sample; reading it samples again.</summary>
    public Vector2 Delta
    {
        get
        {
            Vector3 position = CurrentPosition();
            Vector2 delta = Flat(position - lastPosition);
            lastPosition = position;
            return delta;
        }
    }

    /// <summary>Once a frame: a press starts a slide, a held finger reports one, a release ends it.</summary>
    public void Tick()
    {
        // A release missed while nobody ticked (the manager was disabled) ends the slide here.
        if (fingerDown && !DeviceInput.TryGetTouchById(_fingerId, out _)) fingerDown = false;

        if (!fingerDown && GameplayPointers.TryFindPress(out Touch press))
        {
            fingerDown = true;
            _fingerId = press.FingerId;
            startPosition = lastPosition = Spatial(press.Position);
        }
        if (fingerDown && DeviceInput.GetPointerHeld(_fingerId)) SendSlide();
        if (fingerDown && DeviceInput.GetPointerUp(_fingerId)) fingerDown = false;
    }

    private void SendSlide()
    {
        Vector3 position = CurrentPosition();
        Vector2 movement = fingerDown ? Flat(position - startPosition) : Vector2.Zero;
        Vector2 normalizedMovement = movement.Length() > 0.00001f ? Vector2.Normalize(movement) : Vector2.Zero;
        Vector2 delta = Flat(position - lastPosition);
        lastPosition = position;
        s_onSlide(new SlideData(movement, normalizedMovement, delta));
    }

    private Vector3 CurrentPosition() =>
        fingerDown && DeviceInput.TryGetTouchById(_fingerId, out Touch touch) ? Spatial(touch.Position) : lastPosition;

    private static Vector3 Spatial(Vector2 p) => new(p.X, p.Y, 0f);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
