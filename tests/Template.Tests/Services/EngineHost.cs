using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Services;

/// <summary>A headless host on a temporary data directory, at a frame length that sums exactly in floats.</summary>
internal sealed class EngineHost : IDisposable
{
    public const float Dt = 0.25f;

    private readonly TempDirectory _directory = new();

    public EngineHost(float frame = Dt, int seed = 7)
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new HostOptions { DataDirectory = _directory.Path, LogToFile = false, Seed = seed }, frame);
    }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps the whole frames that make up <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FixedDelta));

    /// <summary>Adds a scene that builds nothing and loads it at the end of the next frame.</summary>
    public void LoadEmptyScene(string name = "Next")
    {
        if (SceneManager.BuildIndexOf(name) < 0) SceneManager.AddToBuild(name, static _ => { });
        SceneManager.LoadScene(name);
        Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
        _directory.Dispose();
    }
}
