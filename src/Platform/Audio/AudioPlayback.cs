using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Audio;

/// <summary>
/// Advances the playback time of every active source once per frame, after late callbacks, by the
/// global unscaled delta: a paused or slowed game does not slow its sounds.
/// </summary>
internal sealed class AudioPlayback : IFrameSystem
{
    public FrameStage Stage => FrameStage.AfterLate;

    public void Run()
    {
        float dt = Time.UnscaledDeltaTime;
        IReadOnlyList<AudioSource> active = AudioSource.Active;
        for (int i = 0; i < active.Count; i++) active[i].Advance(dt);
    }
}
