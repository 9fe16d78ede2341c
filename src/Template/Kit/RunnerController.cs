using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Input;

namespace Zorv.Template.Kit;

/// <summary>
/// A swipe runner: swipes left and right push the <see cref="Movable"/> on the same object
/// sideways, and the level's start and finish enable and disable it. Connect it to an input
/// manager of type <see cref="InputType.Swipe"/>.
/// </summary>
public class RunnerController : ZorvBehaviour, IInputListener
{
    public InputManager? inputManager;

    /// <summary>The <see cref="Movable"/> on the same object, found at the first frame (or at the level's start, if that comes first).</summary>
    public Movable? movementComponent;

    protected override void Start() => movementComponent = GetComponent<Movable>();

    protected override void OnEnable() => inputManager?.Subscribe(this);

    protected override void OnDisable() => inputManager?.Unsubscribe(this);

    public override void OnLevelStarted()
    {
        // A level may start before this object's first frame (a runner spawned with the level).
        movementComponent ??= GetComponent<Movable>();
        if (EngineObject.Exists(movementComponent)) movementComponent.Enabled = true;
    }

    public override void OnLevelFinished(bool success)
    {
        movementComponent ??= GetComponent<Movable>();
        if (EngineObject.Exists(movementComponent)) movementComponent.Enabled = false;
    }

    public void OnSwipe(SwipeData data)
    {
        if (!EngineObject.Exists(movementComponent)) return;
        switch (data.Direction)
        {
            case SwipeDirection.Right: movementComponent.AddVelocity(new Vector3(1f, 0f, 0f)); break;
            case SwipeDirection.Left: movementComponent.AddVelocity(new Vector3(-1f, 0f, 0f)); break;
        }
    }

    public void OnSlide(SlideData data)
    {
    }
}
