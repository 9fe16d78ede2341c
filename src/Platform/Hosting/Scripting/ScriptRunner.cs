using System.Globalization;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> against the running game. The host calls
/// <see cref="BeforeStep"/> before each engine step (in the window host after it sampled the
/// devices, so the script's pointer and keys win); the runner submits the primary pointer (finger 0)
/// and keys to <see cref="Input"/>, which the step then reads. Time is the engine's unscaled time,
/// so a paused game does not stall a script.
/// <para>
/// Frames: a step that puts something down (tap, hold, drag, key, press) takes its own frames and
/// the next step starts on the frame after its release, so two taps never merge. A tap is down
/// for one frame and up on the next; a hold (and a key given SECONDS) is released on the first
/// frame at least SECONDS after its press; a drag goes down at its start, moves along its points
/// each frame to reach its end SECONDS later, and is released on the frame after. Waits, lists and expectations take no frame
/// of their own. A screenshot is written after the frame is drawn; the script goes on with the
/// next frame. A step that fails stops the script with <see cref="Failure"/>; the host then stops
/// the run. Once parsed, playing allocates nothing except what a list or a failure prints.
/// </para>
/// </summary>
public sealed class ScriptRunner
{
    // A wait of n frames' worth of time must not take n + 1 frames for a float's rounding.
    private const float TimeSlack = 1e-4f;

    private readonly InputScript _script;
    private readonly IScriptScene _scene;
    private readonly TextWriter _output;
    private readonly List<ScriptButton> _buttons = [];
    private int _index;
    private bool _started;
    private int _phase;
    private float _startTime;
    private Vector2 _pressAt;
    private string? _screenshotProblem;
    private bool _quit;

    public ScriptRunner(InputScript script, IScriptScene scene, TextWriter output)
    {
        _script = script;
        _scene = scene;
        _output = output;
    }

    public InputScript Script => _script;

    /// <summary>Steps remain and none has failed: the script drives the pointer, and the window leaves the mouse alone.</summary>
    public bool IsRunning => _index < _script.StepSpan.Length && Failure is null && !_quit;

    /// <summary>Null unless a step failed: then "FILE:LINE: step: why", and the run must stop.</summary>
    public string? Failure { get; private set; }

    /// <summary>Set while a screenshot step waits for the window host to write this frame to that path.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>The line of the step being played (0 once the script is over), for a note when a run ends early.</summary>
    public int CurrentLine => IsRunning ? _script.StepSpan[_index].Line : 0;

    /// <summary>Plays the script up to what this frame needs; call it right before <see cref="Engine.Step"/>.</summary>
    public void BeforeStep()
    {
        float now = Time.UnscaledTime;
        ReadOnlySpan<ScriptStep> steps = _script.StepSpan;
        while (IsRunning)
        {
            ref readonly ScriptStep step = ref steps[_index];
            if (!_started)
            {
                _started = true;
                _startTime = now;
                _phase = 0;
            }
            Outcome outcome = Play(in step, now - _startTime);
            if (outcome == Outcome.Busy) return;
            _index++;
            _started = false;
            // Something was put down or released this frame: the next step waits for the next frame.
            if (outcome == Outcome.DoneThisFrame) return;
        }
    }

    /// <summary>The window host wrote (or failed to write) <see cref="PendingScreenshot"/>; null <paramref name="problem"/> means written.</summary>
    public void ScreenshotTaken(string? problem)
    {
        if (PendingScreenshot is null) return;
        PendingScreenshot = null;
        _screenshotProblem = problem;
        _phase = 2;
    }

    private Outcome Play(in ScriptStep step, float elapsed)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                return elapsed >= step.Seconds - TimeSlack ? Outcome.Done : Outcome.Busy;
            case ScriptStepKind.Tap:
                return Hold(ToEngine(step.From), 0f, elapsed);
            case ScriptStepKind.Hold:
                return Hold(ToEngine(step.From), step.Seconds, elapsed);
            case ScriptStepKind.Drag:
                return Drag(in step, elapsed);
            case ScriptStepKind.Key:
                // Held again each frame, so the window's own keyboard sampling does not let it go.
                bool down = _phase == 0 || elapsed < step.Seconds - TimeSlack;
                _phase = 1;
                Input.SubmitKey(step.Key, down);
                return down ? Outcome.Busy : Outcome.DoneThisFrame;
            case ScriptStepKind.Press:
                if (_phase == 0)
                {
                    if (!_scene.TryFindButton(step.Text!, out _pressAt)) return Fail(in step, "no drawn, interactable button is named '" + step.Text + "'; " + ButtonNames() + ".");
                }
                return Hold(_pressAt, 0f, elapsed);
            case ScriptStepKind.List:
                _buttons.Clear();
                _scene.GetButtons(_buttons);
                for (int i = 0; i < _buttons.Count; i++)
                {
                    Vector2 at = ToWindow(_buttons[i].Centre);
                    _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"button {_buttons[i].Name} {(int)MathF.Round(at.X)} {(int)MathF.Round(at.Y)}"));
                }
                _output.Flush();
                return Outcome.Done;
            case ScriptStepKind.Screenshot:
                if (_phase == 0)
                {
                    PendingScreenshot = step.Text;
                    _phase = 1;
                    return Outcome.Busy;
                }
                // Still waiting: this host has not drawn the frame yet.
                if (_phase == 1) return Outcome.Busy;
                return _screenshotProblem is null ? Outcome.Done : Fail(in step, _screenshotProblem);
            case ScriptStepKind.ExpectVisible:
            case ScriptStepKind.ExpectHidden:
                bool wanted = step.Kind == ScriptStepKind.ExpectVisible;
                if (_scene.IsDrawn(step.Text!) == wanted) return Outcome.Done;
                return Fail(in step, wanted ? "nothing named '" + step.Text + "' is drawn." : "'" + step.Text + "' is drawn.");
            case ScriptStepKind.Quit:
                _quit = true;
                Engine.Quit();
                return Outcome.Done;
            default:
                throw new InvalidOperationException("Unknown script step " + step.Kind);
        }
    }

    // Down on the first frame, up on the first frame at least `seconds` later (a tap: the next frame).
    private Outcome Hold(Vector2 at, float seconds, float elapsed)
    {
        if (_phase == 0)
        {
            _phase = 1;
            Input.SubmitPointer(true, at);
            return Outcome.Busy;
        }
        if (elapsed < seconds - TimeSlack) return Outcome.Busy;
        Input.SubmitPointer(false, at);
        return Outcome.DoneThisFrame;
    }

    private Outcome Drag(in ScriptStep step, float elapsed)
    {
        Vector2 from = ToEngine(step.From), to = ToEngine(step.To);
        switch (_phase)
        {
            case 0:
                _phase = 1;
                Input.SubmitPointer(true, from);
                return Outcome.Busy;
            case 1:
                bool arrived = elapsed >= step.Seconds - TimeSlack;
                Input.SubmitPointer(true, arrived ? to : ToEngine(Along(step.Path, step.From, step.To, elapsed / step.Seconds)));
                if (arrived) _phase = 2;
                return Outcome.Busy;
            default:
                Input.SubmitPointer(false, to);
                return Outcome.DoneThisFrame;
        }
    }

    // The point a share of the way along the drag's points, which it passes evenly in time; a
    // share within a hair of a point is that point, so a drag recorded a point a frame replays exactly.
    private static Vector2 Along(Vector2[]? path, Vector2 from, Vector2 to, float share)
    {
        if (path is null || path.Length <= 2) return Vector2.Lerp(from, to, share);
        int segments = path.Length - 1;
        float u = Math.Clamp(share, 0f, 1f) * segments;
        int i = (int)MathF.Floor(u);
        float rest = u - i;
        if (rest > 1f - PointSnap)
        {
            i++;
            rest = 0f;
        }
        else if (rest < PointSnap)
        {
            rest = 0f;
        }
        if (i >= segments) return path[segments];
        return Vector2.Lerp(path[i], path[i + 1], rest);
    }

    private const float PointSnap = 1e-3f;

    private Outcome Fail(in ScriptStep step, string why)
    {
        Failure = _script.Name + ":" + step.Line + ": " + step.Source + ": " + why;
        return Outcome.Busy;
    }

    private string ButtonNames()
    {
        _buttons.Clear();
        _scene.GetButtons(_buttons);
        if (_buttons.Count == 0) return "no button is drawn";
        var names = new string[_buttons.Count];
        for (int i = 0; i < names.Length; i++) names[i] = "'" + _buttons[i].Name + "'";
        return "the buttons drawn are " + string.Join(", ", names);
    }

    // Scripts count from the top-left, as in a screenshot; the engine from the bottom-left.
    private static Vector2 ToEngine(Vector2 window) => new(window.X, Screen.Height - window.Y);

    private static Vector2 ToWindow(Vector2 engine) => new(engine.X, Screen.Height - engine.Y);

    private enum Outcome
    {
        /// <summary>The step needs more frames.</summary>
        Busy,

        /// <summary>Over; the next step may start in this frame.</summary>
        Done,

        /// <summary>Over, but it submitted input this frame: the next step starts next frame.</summary>
        DoneThisFrame,
    }
}
