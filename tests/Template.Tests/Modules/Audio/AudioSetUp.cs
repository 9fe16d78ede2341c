using Zorv.Platform.Audio;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Tests.Modules.Audio;

/// <summary>The audio module as these tests start it, and silent clips of a given length.</summary>
internal static class AudioSetUp
{
    /// <summary>An animation module (the volume fades run on it) and the audio module, made on first use so a test can store a setting before it starts.</summary>
    public static ModuleHost<AudioModule> Host()
    {
        var host = new ModuleHost<AudioModule>(onFirstUse: true);
        EngineHost.Add<AnimationModule>();
        return host;
    }

    public static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[(int)MathF.Round(seconds * 1000f)], 1, 1000);
}
