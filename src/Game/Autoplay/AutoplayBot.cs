using System.Globalization;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Autoplay;

/// <summary>
/// Plays the game as a person would, through its input alone: each frame, before the step, its
/// pilot looks at the scene and presses, taps or slides. The bot follows each level from its
/// start to its verdict (the game manager's own events, as the end screen shows them), prints a
/// line for it and, after <see cref="AutoplayOptions.Levels"/>, a summary, then ends the run.
/// Once warm a frame allocates nothing.
/// </summary>
public sealed class AutoplayBot : IInputDriver
{
    private readonly IAutoplayPilot _pilot;
    private readonly AutoplayControls _controls;
    private readonly List<AutoplayLevelResult> _results = [];
    private readonly Action _started;
    private readonly Action<bool> _over;
    private GameManager? _watched;
    private bool _playing;
    private string _levelId = "";
    private long _coinsAtStart;
    private float _startTime;
    private long _memoryAfterFirst;
    private long _memoryAtEnd;

    private AutoplayBot(AutoplayOptions options, IAutoplayPilot pilot, IScriptScene scene)
    {
        Options = options;
        _pilot = pilot;
        _controls = new AutoplayControls(options.Skill, options.Seed, scene);
        _started = Started;
        _over = Over;
    }

    /// <summary>Starts a bot on <paramref name="host"/> from its next frame, with the game's own pilot unless another is given.</summary>
    public static AutoplayBot Attach(IDrivenHost host, AutoplayOptions options, IAutoplayPilot? pilot = null, IScriptScene? scene = null)
    {
        var bot = new AutoplayBot(options, pilot ?? new ScenePilot(), scene ?? EngineScriptScene.Instance);
        host.AddDriver(bot);
        return bot;
    }

    public AutoplayOptions Options { get; }

    /// <summary>Raised when a level's verdict is in, with its line's figures.</summary>
    public event Action<AutoplayLevelResult>? LevelFinished;

    /// <summary>Raised once the levels asked for are played.</summary>
    public event Action? Finished;

    public IReadOnlyList<AutoplayLevelResult> Results => _results;

    public bool IsDone { get; private set; }

    /// <summary>Bytes of the managed heap after a full collection once the first level's verdict was in; 0 before.</summary>
    public long MemoryAfterFirstLevel => _memoryAfterFirst;

    /// <summary>The same once the levels asked for are played; 0 before.</summary>
    public long MemoryAtEnd => _memoryAtEnd;

    public bool DrivesPointer => !IsDone;

    public void BeforeStep()
    {
        if (IsDone) return;
        Watch();
        if (_controls.BeginFrame()) _pilot.Update(_controls);
    }

    /// <summary>The one line that sums the run up.</summary>
    public string Summary()
    {
        int completed = 0;
        long coins = 0;
        float fame = 0f, seconds = 0f;
        foreach (AutoplayLevelResult r in _results)
        {
            if (r.Completed) completed++;
            coins += r.Coins;
            fame += r.Fame;
            seconds += r.Seconds;
        }
        float meanFame = _results.Count == 0 ? 0f : fame / _results.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: levels={_results.Count} completed={completed} failed={_results.Count - completed} skill={_controls.Skill:0.##} mean_fame={meanFame:0.#} coins={coins} seconds={seconds:0.0} heap_after_first_mb={_memoryAfterFirst / 1048576.0:0.0} heap_end_mb={_memoryAtEnd / 1048576.0:0.0}");
    }

    // Each level's scene has its own game manager: follow the current one.
    private void Watch()
    {
        GameManager? gm = GameManager.Instance;
        if (ReferenceEquals(gm, _watched)) return;
        if (EngineObject.Exists(_watched))
        {
            _watched.GameStartedEvent -= _started;
            _watched.GameOverEvent -= _over;
        }
        _watched = gm;
        _playing = false;
        if (gm is null) return;
        gm.GameStartedEvent += _started;
        gm.GameOverEvent += _over;
    }

    private void Started()
    {
        _playing = true;
        _levelId = SceneManager.ActiveSceneName ?? "";
        _coinsAtStart = ZorvTemplate.Shop?.Coins ?? 0;
        _startTime = Time.GameTime;
    }

    private void Over(bool success)
    {
        if (!_playing || IsDone) return;
        _playing = false;
        var result = new AutoplayLevelResult(_results.Count + 1, _levelId, success, _pilot.Fame,
            (ZorvTemplate.Shop?.Coins ?? 0) - _coinsAtStart, Time.GameTime - _startTime);
        _results.Add(result);
        // A soak compares the heap after the first level with the heap at the end.
        if (_results.Count == 1) _memoryAfterFirst = GC.GetTotalMemory(forceFullCollection: true);
        Options.Output?.WriteLine(result.ToString());
        LevelFinished?.Invoke(result);
        if (Options.Levels <= 0 || _results.Count < Options.Levels) return;
        IsDone = true;
        _memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        _controls.ReleaseAll();
        Options.Output?.WriteLine(Summary());
        Options.Output?.Flush();
        Finished?.Invoke();
        if (Options.QuitWhenDone) Engine.Quit();
    }
}
