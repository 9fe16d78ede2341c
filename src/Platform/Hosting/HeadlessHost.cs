using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting.Scripting;

namespace Zorv.Platform.Hosting;

/// <summary>
/// Runs the engine without a display: fixed frame delta, scripted pointer, fingers and keys. Used by
/// tests, the autoplay bot and the benchmarks. Creating one resets the engine. What escapes a
/// frame is logged and stepping goes on, until frames keep failing (<see cref="Failure"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable, IDrivenHost
{
    private readonly FrameGuard _guard = new();
    private readonly List<IInputDriver> _drivers = [];
    private bool _disposed;

    public HeadlessHost(HostOptions? options = null, float fixedDelta = 1f / 60f)
    {
        Options = options ?? new HostOptions();
        FixedDelta = fixedDelta;
        HostLifetime.Start(Options);
    }

    public HostOptions Options { get; }

    /// <summary>Seconds each frame advances.</summary>
    public float FixedDelta { get; set; }

    /// <summary>Null while the run goes on; once frames kept failing, the one line that says why (no more frames are stepped).</summary>
    public string? Failure => _guard.Failure;

    /// <summary>The input script being played, if any; once one of its steps failed no more frames are stepped.</summary>
    public ScriptRunner? Script { get; private set; }

    /// <summary>
    /// Plays <paramref name="script"/> from the next frame on, against <paramref name="scene"/>
    /// (by default the running game); <c>list</c> prints to <paramref name="output"/> (by default
    /// the console). A script with a screenshot is refused: there is nothing to take it from.
    /// </summary>
    public ScriptRunner PlayScript(InputScript script, IScriptScene? scene = null, TextWriter? output = null)
    {
        if (script.NeedsWindow) throw new ArgumentException("A headless host cannot take the script's screenshots.", nameof(script));
        Script = new ScriptRunner(script, scene ?? EngineScriptScene.Instance, output ?? Console.Out);
        return Script;
    }

    public void AddDriver(IInputDriver driver) => _drivers.Add(driver);

    /// <summary>Registers the game and loads its first scene (no frame is stepped yet).</summary>
    public HeadlessHost Launch(IGame game, int firstScene = 0)
    {
        Engine.Launch(game, firstScene);
        return this;
    }

    /// <summary>
    /// Steps whole frames: the script's and the drivers' input, engine step, then end of frame; stops early when the
    /// game quits, frames keep failing or a script step fails.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Stopped; i++)
        {
            if (Script is not null)
            {
                Script.BeforeStep();
                if (Script.Failure is not null) return;
            }
            try
            {
                for (int d = 0; d < _drivers.Count; d++) _drivers[d].BeforeStep();
                Engine.Step(FixedDelta);
                for (int d = 0; d < _drivers.Count; d++) _drivers[d].AfterStep();
            }
            catch (Exception e)
            {
                _guard.Catch(e, "step");
            }
            _guard.EndEngineFrame();
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within the bound.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Stopped) return false;
            Step();
        }
        return condition();
    }

    /// <summary>No more frames will be stepped: the game quit, frames kept failing or a script step failed.</summary>
    public bool Stopped => Engine.QuitRequested || _guard.Failure is not null || Script?.Failure is not null;

    /// <summary>Steps frames covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FixedDelta - 1e-4f)));

    /// <summary>Where the primary pointer (finger 0) was last put.</summary>
    public Vector2 PointerPosition => Input.TryGetRaw(Input.PrimaryFingerId, out _, out Vector2 position) ? position : default;

    public bool IsPointerHeld => Input.TryGetRaw(Input.PrimaryFingerId, out bool held, out _) && held;

    /// <summary>Presses the primary pointer at a screen position (pixels from the bottom-left); seen by the next step.</summary>
    public void PointerDown(Vector2 position) => Input.SubmitPointer(true, position);

    /// <summary>Moves the primary pointer, held or hovering.</summary>
    public void PointerMove(Vector2 position) => Input.SubmitPointer(IsPointerHeld, position);

    public void PointerUp() => Input.SubmitPointer(false, PointerPosition);

    /// <summary>
    /// Puts a finger down (ids from 0; finger 0 is the primary pointer). Fingers are scripted
    /// independently: down, moves and up per id, each seen by the next step, so several can be
    /// held and moved in the same frame.
    /// </summary>
    public void TouchDown(int fingerId, Vector2 position) => Input.SubmitTouch(fingerId, true, position);

    /// <summary>Moves a held finger; a finger that is not down is left alone.</summary>
    public void TouchMove(int fingerId, Vector2 position)
    {
        if (IsTouchHeld(fingerId)) Input.SubmitTouch(fingerId, true, position);
    }

    /// <summary>Lifts a finger where it is.</summary>
    public void TouchUp(int fingerId)
    {
        if (Input.TryGetRaw(fingerId, out bool held, out Vector2 position) && held) Input.SubmitTouch(fingerId, false, position);
    }

    /// <summary>The system takes a held finger away: next step lists it as cancelled.</summary>
    public void TouchCancel(int fingerId) => Input.CancelTouch(fingerId);

    public bool IsTouchHeld(int fingerId) => Input.TryGetRaw(fingerId, out bool held, out _) && held;

    public void KeyDown(Key key) => Input.SubmitKey(key, true);

    public void KeyUp(Key key) => Input.SubmitKey(key, false);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        HostLifetime.Stop();
    }
}
