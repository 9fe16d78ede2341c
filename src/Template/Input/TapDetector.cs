using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Input;

/// <summary>
/// Raises <see cref="OnTap"/> when a press on the game is released after lasting at least
/// <see cref="tapTimeThreshold"/> of scaled game time. It follows one finger like the slide does;
/// presses the interface took and cancelled touches raise nothing.
/// </summary>
public class TapDetector : Behaviour
{
    private static readonly Action s_nothing = static () => { };
    private static Action s_onTap = s_nothing;

    /// <summary>Seconds a press must last to count (scaled time).</summary>
    public float tapTimeThreshold = 0.1f;

    public bool fingerDown;

    public float timer;

    private int _fingerId = GameplayPointers.None;

    static TapDetector() => Engine.RegisterReset(static () => s_onTap = s_nothing);

    /// <summary>Every tap, from every detector; never empty, and keeps its handlers across scene loads.</summary>
    /// <summary>Someone besides the do-nothing handler listens to <see cref="OnTap"/>.</summary>
    internal static bool HasHandlers => s_onTap != s_nothing;

    public static event Action OnTap
    {
        add => s_onTap += value;
        remove => s_onTap = (s_onTap - value) ?? s_nothing;
    }

    protected override void Update()
    {
        if (fingerDown && !DeviceInput.TryGetTouchById(_fingerId, out _)) fingerDown = false;

        if (fingerDown) timer += Time.DeltaTime;
        if (!fingerDown && GameplayPointers.TryFindPress(out Touch press))
        {
            fingerDown = true;
            timer = 0f;
            _fingerId = press.FingerId;
        }
        if (fingerDown && DeviceInput.GetPointerUp(_fingerId))
        {
            fingerDown = false;
            // The rule is kept as the game's design gives it: a press counts only once it has
            // lasted the threshold, so a quick tap raises nothing. Nothing in the game listens to
            // this detector, so its odd rule has never been changed.
            bool canceled = DeviceInput.TryGetTouchById(_fingerId, out Touch release) && release.Phase == TouchPhase.Canceled;
            if (!canceled && timer >= tapTimeThreshold) s_onTap();
        }
    }
}
