using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Run;

/// <summary>Stacks the camera on its object onto the main camera while enabled, as an overlay.</summary>
public sealed class MainCameraStack : Behaviour
{
    private Camera? _main;

    protected override void OnEnable()
    {
        Camera? overlay = GetComponent<Camera>();
        if (overlay is null) return;
        // Marked first, so the main camera looked up next is never this one.
        overlay.IsOverlay = true;
        _main = Camera.Main;
        if (_main is null || ReferenceEquals(overlay, _main)) return;
        _main.AddToStack(overlay);
    }

    protected override void OnDisable()
    {
        Camera? overlay = GetComponent<Camera>();
        if (overlay is not null && EngineObject.Exists(_main)) _main.RemoveFromStack(overlay);
        _main = null;
    }
}
