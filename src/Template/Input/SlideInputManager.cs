using Zorv.Platform.Core;

namespace Zorv.Template.Input;

/// <summary>Ticks its own <see cref="SlideController"/> every frame while enabled, so slides reach <see cref="SlideController.OnSlide"/>.</summary>
public class SlideInputManager : Behaviour
{
    public SlideController slideController = null!;

    protected override void Awake() => slideController = new SlideController();

    protected override void Update() => slideController.Tick();
}
