using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Services;

namespace Zorv.Bench;

/// <summary>Plays a button click every 0.2 s through the delay manager and the audio module (an animation job returns the pooled source after the clip).</summary>
public sealed class BenchClicker : Behaviour
{
    protected override void Start() => DelayManager.WaitAndInvoke(Click, 0.2f, repeat: -1);

    private static void Click() => ZorvTemplate.Audio?.PlayButtonClickAudio(ButtonState.Positive);
}
