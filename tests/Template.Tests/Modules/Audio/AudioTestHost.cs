using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Modules.Audio;

/// <summary>A headless host (60 frames a second) on a temporary data directory with an animation module and, once asked, an audio module.</summary>
internal sealed class AudioTestHost : IDisposable
{
    private readonly TempDirectory _directory = new();
    private AudioModule? _module;

    public AudioTestHost()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new HostOptions { DataDirectory = _directory.Path, LogToFile = false });
        Animation = new SceneObject("Animation").AddComponent<AnimationModule>();
    }

    public HeadlessHost Host { get; }

    public AnimationModule Animation { get; }

    /// <summary>The audio module, made on first use so a test can store a setting before it starts.</summary>
    public AudioModule Module => _module ??= new SceneObject("Audio").AddComponent<AudioModule>();

    public static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[(int)MathF.Round(seconds * 1000f)], 1, 1000);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        _directory.Dispose();
    }
}
