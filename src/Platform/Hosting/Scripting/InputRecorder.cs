using System.Globalization;
using System.Numerics;
using System.Text;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// Writes down the input each frame saw (the primary pointer and the keys, whoever gave them: the
/// devices, a script, a bot) as an input script that plays it again: waits between, a tap, hold or
/// drag for each press of the pointer (drags through a point a frame) and a key step for each key
/// pressed. Times are the engine's unscaled clock as a script reads it, so a headless recording
/// replays headless frame for frame; a window's drags are sampled again at the headless frame's
/// even times, and its script waits a second longer at the end. A script plays one step at a time: a press or key that began
/// while the one before was still down is played once that one is over. The script ends with a
/// wait to the last frame and a quit.
/// </summary>
public sealed class InputRecorder : IInputDriver
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    private readonly StringBuilder _text = new();
    private readonly List<float> _clock = new(4096);
    private readonly List<Vector2> _points = new(256);
    private readonly List<Vector2> _even = new(256);

    // Frames within this of their even share of a drag's time count as even.
    private const float EvenSlack = 1e-3f;

    // The headless host's frame: a window's drag is sampled again at this step.
    private const float ReplayFrame = 1f / 60f;

    // A window's run ends a little further on when replayed headless, whose frames fall differently.
    private const float UnevenEndMargin = 1f;

    private bool _uneven;
    private float _cursorTime;
    private float _stepTime;
    private readonly Queue<Pending> _keys = new();
    private int _frame = -1;
    private int _cursor;
    private int _pressFrame = -1;
    private bool _pressEnded;
    private int _releaseFrame;

    public InputRecorder()
    {
        _text.Append("# recorded by famewalk --record: the input of a run, frame for frame\n");
    }

    public bool DrivesPointer => false;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frame + 1;

    public void BeforeStep()
    {
        _frame++;
        // What a script's step reads as "now" in this frame.
        _clock.Add(Time.UnscaledTime);
        int n = _clock.Count;
        if (n >= 3 && MathF.Abs((_clock[n - 1] - _clock[n - 2]) - (_clock[1] - _clock[0])) > EvenSlack) _uneven = true;
    }

    public void AfterStep()
    {
        int f = _frame;
        if (Input.PointerDown && _pressFrame < 0)
        {
            _pressFrame = f;
            _points.Clear();
            _points.Add(ToWindow(Input.PointerPosition));
            if (Input.PointerUp && !Input.PointerHeld) EndPress(f);
        }
        else if (_pressFrame >= 0 && !_pressEnded)
        {
            if (Input.PointerHeld) _points.Add(ToWindow(Input.PointerPosition));
            else EndPress(f);
        }
        for (int k = 1; k < s_keys.Length; k++)
        {
            Key key = s_keys[k];
            if (Input.GetKeyDown(key)) _keys.Enqueue(new Pending(key, f, -1));
            if (Input.GetKeyUp(key)) EndKey(key, f);
        }
        Flush(final: false);
    }

    /// <summary>The script so far, finished with a wait to the last frame and a quit.</summary>
    public string ToScript()
    {
        Flush(final: true);
        var text = new StringBuilder(_text.ToString());
        int last = Math.Max(0, _frame);
        if (_uneven) text.Append(Line($"wait {N(Math.Max(0f, Clock(last) - _cursorTime) + UnevenEndMargin)}"));
        else if (last > _cursor) text.Append(Line($"wait {Seconds(_cursor, last)}"));
        text.Append("quit\n");
        return text.ToString();
    }

    /// <summary>Writes <see cref="ToScript"/> to <paramref name="path"/>; null when written, else why not.</summary>
    public string? Save(string path)
    {
        if (WritableLocation.PrepareFile(path) is string problem) return "--record: cannot write " + path + ": " + problem + ".";
        try
        {
            File.WriteAllText(path, ToScript());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "--record: cannot write " + path + ": " + e.Message;
        }
    }

    private void EndPress(int frame)
    {
        _pressEnded = true;
        _releaseFrame = frame;
    }

    private void EndKey(Key key, int frame)
    {
        foreach (Pending p in _keys)
        {
            if (p.Key != key || p.Up >= 0) continue;
            p.Up = frame;
            return;
        }
    }

    // Writes every press and key that is over, oldest first; at the end also what is still down.
    private void Flush(bool final)
    {
        while (true)
        {
            bool press = _pressFrame >= 0 && (_pressEnded || final);
            bool key = _keys.Count > 0 && (_keys.Peek().Up >= 0 || final);
            if (press && (!key || _pressFrame <= _keys.Peek().Down)) WritePress();
            else if (key && (_pressFrame < 0 || _keys.Peek().Down < _pressFrame)) WriteKey(_keys.Dequeue());
            else return;
        }
    }

    private void WritePress()
    {
        int start = Math.Max(_pressFrame, _cursor);
        WaitUntil(start);
        int end = _pressEnded ? _releaseFrame : _frame + 1;
        Vector2 first = _points[0];
        bool still = true;
        for (int i = 1; i < _points.Count; i++) still &= _points[i] == first;
        if (_points.Count == 1 || (still && end == _pressFrame + 1))
        {
            _text.Append(Line($"tap {N(first.X)} {N(first.Y)}"));
            _cursor = start + 2;
            Played(2);
        }
        else if (still)
        {
            _text.Append(Line($"hold {N(first.X)} {N(first.Y)} {Seconds(_pressFrame, end)}"));
            _cursor = start + (end - _pressFrame) + 1;
            Played(FramesFor(Clock(end) - Clock(_pressFrame)) + 1);
        }
        else
        {
            _text.Append("drag");
            List<Vector2> points = EvenPoints();
            foreach (Vector2 p in points) _text.Append(Line($" {N(p.X)} {N(p.Y)}", newline: false));
            _text.Append(' ').Append(Seconds(_pressFrame, _pressFrame + _points.Count - 1)).Append('\n');
            _cursor = start + _points.Count + 1;
            Played(points.Count + 1);
        }
        _pressFrame = -1;
        _pressEnded = false;
    }

    // A drag passes its points evenly in time. Frames of even length (headless) give them as they
    // were; uneven ones (the window) are sampled again at even times along the path they drew.
    private List<Vector2> EvenPoints()
    {
        int m = _points.Count - 1;
        float start = Clock(_pressFrame);
        float total = Clock(_pressFrame + m) - start;
        bool even = true;
        for (int i = 1; i < m && even; i++) even = MathF.Abs(Clock(_pressFrame + i) - start - total * i / m) < EvenSlack;
        if (even || !(total > 0f)) return _points;
        int n = Math.Max(1, (int)MathF.Round(total / ReplayFrame));
        _even.Clear();
        int segment = 0;
        for (int k = 0; k <= n; k++)
        {
            float t = total * k / n;
            while (segment < m - 1 && Clock(_pressFrame + segment + 1) - start < t) segment++;
            float t0 = Clock(_pressFrame + segment) - start, t1 = Clock(_pressFrame + segment + 1) - start;
            float share = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0f, 1f) : 1f;
            Vector2 p = Vector2.Lerp(_points[segment], _points[segment + 1], share);
            _even.Add(new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2)));
        }
        return _even;
    }

    private void WriteKey(Pending key)
    {
        int start = Math.Max(key.Down, _cursor);
        WaitUntil(start);
        int up = key.Up >= 0 ? key.Up : _frame + 1;
        _text.Append(up <= key.Down + 1 ? Line($"key {key.Key}") : Line($"key {key.Key} {Seconds(key.Down, up)}"));
        _cursor = start + Math.Max(1, up - key.Down) + 1;
        Played(up <= key.Down + 1 ? 2 : FramesFor(Clock(up) - Clock(key.Down)) + 1);
    }

    // Until the step of `frame` may start. Headless frames are counted; a window's frames are
    // not those of the replay, so there the wait is up to the time that step began.
    private void WaitUntil(int frame)
    {
        if (_uneven)
        {
            float wait = Clock(frame) - _cursorTime;
            if (wait > ReplayFrame * 0.5f) _text.Append(Line($"wait {N(wait)}"));
            _stepTime = Math.Max(_cursorTime, Clock(frame));
        }
        else
        {
            if (frame > _cursor) _text.Append(Line($"wait {Seconds(_cursor, frame)}"));
            _stepTime = Clock(Math.Max(_cursor, frame));
        }
        _cursor = Math.Max(_cursor, frame);
    }

    // The step just written takes this many headless frames, counted from when it began.
    private void Played(int frames) => _cursorTime = _stepTime + frames * ReplayFrame;

    private static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / ReplayFrame - 1e-3f));

    // The clock a script reads from frame `from` to frame `to`; past the last frame, a frame's time on.
    private string Seconds(int from, int to) => N(Clock(to) - Clock(from));

    private float Clock(int frame)
    {
        if (frame < _clock.Count) return _clock[frame];
        float step = _clock.Count >= 2 ? _clock[^1] - _clock[^2] : 1f / 60f;
        return _clock[^1] + step * (frame - _clock.Count + 1);
    }

    private static Vector2 ToWindow(Vector2 engine) => new(engine.X, Screen.Height - engine.Y);

    private static string N(float value) => value.ToString("0.#####", CultureInfo.InvariantCulture);

    private static string Line(FormattableString text, bool newline = true) =>
        text.ToString(CultureInfo.InvariantCulture) + (newline ? "\n" : "");

    private sealed class Pending(Key key, int down, int up)
    {
        public Key Key { get; } = key;
        public int Down { get; } = down;
        public int Up { get; set; } = up;
    }
}
