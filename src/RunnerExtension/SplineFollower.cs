using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Animation;

namespace Zorv.RunnerExtension;

/// <summary>
/// A ready-made runner body: while a level runs, its spline controller carries it along the road
/// and slides move <see cref="mainBody"/> sideways within <see cref="xRange"/>. The sideways move
/// is the finger's movement as a share of the screen width times <see cref="horizontalSpeed"/>,
/// so a slide across the whole screen moves the body <see cref="horizontalSpeed"/> units however
/// large the window and however fast the frames. With the clock stopped (time scale 0) slides do
/// not move it. Connect it to an input manager of type <see cref="InputType.Slide"/>.
/// </summary>
public class SplineFollower : ZorvBehaviour, IInputListener
{
    public InputManager? InputManager;

    public RunnerAnimator? animator;

    public SplineController? splineController;

    /// <summary>The visible body, a child that moves sideways.</summary>
    public Transform? mainBody;

    /// <summary>Local units the body moves for a slide across the whole screen width.</summary>
    public float horizontalSpeed = 1f;

    /// <summary>The allowed local x of <see cref="mainBody"/>.</summary>
    public FloatRange xRange;

    protected override void OnEnable() => InputManager?.Subscribe(this);

    protected override void OnDisable() => InputManager?.Unsubscribe(this);

    public override void OnLevelStarted()
    {
        InputManager?.Subscribe(this);
        if (EngineObject.Exists(splineController))
        {
            splineController.Enabled = true;
            if (!splineController.IsPlaying) splineController.Play();
        }
        if (EngineObject.Exists(animator)) animator.Speed = 1f;
    }

    public override void OnLevelFinished(bool success)
    {
        InputManager?.Unsubscribe(this);
        if (EngineObject.Exists(splineController)) splineController.Enabled = false;
        if (EngineObject.Exists(animator)) animator.Speed = 0f;
    }

    public void OnSlide(SlideData data)
    {
        // A stopped clock (a paused game) holds the body where it is.
        if (!EngineObject.Exists(mainBody) || !(Time.DeltaTime > 0f)) return;
        float share = data.delta.X / Math.Max(1, Screen.Width);
        Vector3 p = mainBody.LocalPosition;
        p.X = Math.Clamp(p.X + share * horizontalSpeed, xRange.min, xRange.max);
        mainBody.LocalPosition = p;
    }

    /// <summary>Swipes are not handled.</summary>
    public void OnSwipe(SwipeData data)
    {
    }
}
