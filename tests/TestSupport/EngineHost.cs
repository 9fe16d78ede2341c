using Zorv.Platform.Core;
using Zorv.Platform.Hosting;

namespace Zorv.TestSupport;

/// <summary>
/// A headless engine on its own temporary data directory, quiet on the console and without a
/// log file. <see cref="Restart"/> brings up a new engine on the same directory, as the next
/// launch of the game would; disposing stops the engine and deletes the directory.
/// </summary>
public class EngineHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    /// <summary>A frame length that sums exactly in floats, for tests that count seconds frame by frame.</summary>
    public const float ExactFrame = 0.25f;

    private readonly TempDataDirectory _data = new();
    private float _frame;

    public EngineHost(float frame = DefaultFrame)
    {
        _frame = frame;
        Host = Start();
    }

    public HeadlessHost Host { get; private set; }

    public string DataDirectory => _data.Path;

    public string File(string name) => _data.File(name);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A component on a new top-level object named after its type.</summary>
    public static T Add<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Adds a scene that builds nothing and loads it at the end of the next frame.</summary>
    public void LoadEmptyScene(string name = "Next")
    {
        if (SceneManager.BuildIndexOf(name) < 0) SceneManager.AddToBuild(name, static _ => { });
        SceneManager.LoadScene(name);
        Step();
    }

    /// <summary>Stops this engine and starts a new one on the same data directory, at a new frame length if given.</summary>
    public void Restart(float? frame = null)
    {
        Host.Dispose();
        _frame = frame ?? _frame;
        Host = Start();
    }

    /// <summary>Runs after each start, once the new engine is up.</summary>
    protected virtual void Started()
    {
    }

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, LogToFile = false, LogToConsole = false }, _frame);
        Started();
        return host;
    }
}
