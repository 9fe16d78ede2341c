using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Levels.Demo;

/// <summary>Shows the frame count and game time, rewriting its text twice a second.</summary>
public sealed class FrameClock : Behaviour
{
    public OverlayText? Label;
    private float _next;

    protected override void Update()
    {
        if (Label is null || Time.UnscaledTime < _next) return;
        _next = Time.UnscaledTime + 0.5f;
        Label.Text = "frame " + Time.FrameCount + " · " + Time.GameTime.ToString("0.0") + " s";
    }
}
