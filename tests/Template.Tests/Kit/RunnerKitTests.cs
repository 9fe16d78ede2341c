/*
 * Exercises the runner's parts through the inputs they get in a game: swipes, level events and
 * passing frames. RunnerController turns these into movement and animator speed, and the tests
 * read the resulting position. Steering and swing use exact quarter-second frames, so distances
 * can be worked out by hand, while the blink tests restart the host at sixtieths of a second
 * because a blink is short. Eye and StepUntilBlinking serve the blink tests: one builds the eye,
 * the other waits for its weight to move.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Kit;

/// <summary>The swipe runner, its transform movement and animator, the swing and the eye blink.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunnerKitTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two points are fixed fillers; the tests vary only the direction.
    /// </summary>
    private static SwipeData Swipe(SwipeDirection direction) => new(Vector2.Zero, Vector2.One, direction);

    [Fact]
    public void Swipes_steer_a_runner_that_moves_from_the_level_start_to_its_finish_and_stays_in_range()
    {
        InputManager input = EngineHost.Add<InputManager>();
        input.InputType = InputType.Swipe;
        var o = new SceneObject("Runner");
        o.SetActive(false);
        RunnerAnimator animator = KitBodies.RunnerAnimatorOn(o);
        SimpleTransformMovement movement = o.AddComponent<SimpleTransformMovement>();
        movement.animator = animator;
        movement.mainBody = o.Transform;
        movement.speed = 4f;
        movement.horizontalSpeed = 2f;
        movement.xRange = new FloatRange(-1f, 1f);
        // The movement begins disabled, so the runner stands still until the level start switches
        // it on.
        movement.Enabled = false;
        o.AddComponent<RunnerController>().inputManager = input;
        o.SetActive(true);
        _host.Step();
        Assert.Equal(0f, animator.Speed);

        ZorvBehaviour.TriggerLevelStarted();
        Assert.Equal(1f, animator.Speed);
        input.NotifyListenersOfSwipe(Swipe(SwipeDirection.Right));
        input.NotifyListenersOfSwipe(Swipe(SwipeDirection.Right));
        input.NotifyListenersOfSwipe(Swipe(SwipeDirection.Up));
        // Two right swipes still give a velocity of 1, so equal swipes do not add up, and the
        // swipe up changes nothing.
        Assert.Equal(Vector3.UnitX, movement.horizontalVelocity);
        _host.Step(); // a quarter second: 0.5 right, 1 forward
        Assert.Equal(new Vector3(0.5f, 0f, 1f), o.Transform.Position);
        _host.Step(3);
        // After a full second, 2 units per second would bring x to 2, but xRange holds it at 1; z
        // is 4 times 1 second.
        Assert.Equal(new Vector3(1f, 0f, 4f), o.Transform.Position);

        input.NotifyListenersOfSwipe(Swipe(SwipeDirection.Left));
        input.NotifyListenersOfSwipe(Swipe(SwipeDirection.Down));
        _host.Step(8);
        // In two seconds the swipe left would carry x from 1 to -3, and the range stops it at -1.
        // Forward movement goes on from 4 to 12, and the swipe down has no effect.
        Assert.Equal(new Vector3(-1f, 0f, 12f), o.Transform.Position);

        ZorvBehaviour.TriggerLevelFinished(true);
        _host.Step(4);
        // A further second passes after the finish without any change of position, so the movement
        // has stopped.
        Assert.Equal(new Vector3(-1f, 0f, 12f), o.Transform.Position);
        Assert.Equal(0f, animator.Speed);
    }

    [Fact]
    public void A_runner_made_as_the_level_starts_runs_with_it()
    {
        var o = new SceneObject("Runner");
        o.SetActive(false);
        SimpleTransformMovement movement = o.AddComponent<SimpleTransformMovement>();
        movement.mainBody = o.Transform;
        movement.speed = 4f;
        movement.Enabled = false;
        // No input manager is assigned here; the level start alone has to set the runner going.
        o.AddComponent<RunnerController>();
        o.SetActive(true);

        ZorvBehaviour.TriggerLevelStarted(); // before the runner's first frame
        _host.Step();
        Assert.True(movement.Enabled);
        // One quarter-second frame at speed 4 gives 1 unit, so the runner loses no frame and its
        // own start does not switch the movement off again.
        Assert.Equal(1f, o.Transform.Position.Z);
    }

    [Fact]
    public void The_animator_wrapper_writes_the_runner_parameters_and_logs_a_negative_action_speed()
    {
        RunnerAnimator a = KitBodies.RunnerAnimatorOn(new SceneObject("Runner"));
        using LogCapture log = Log.Capture();
        a.ActionSpeed = 1.5f;
        a.ActionSpeed = -0.5f;
        a.SetJump(true);
        a.SetDead();
        // The negative value is written as given; it causes the one warning but is not clamped.
        Assert.Equal(-0.5f, a.ActionSpeed);
        Assert.True(a.animator!.GetBool(Animations.JUMP));
        Assert.True(a.animator.GetTrigger(Animations.DEAD));
        Assert.True(log.Contains(LogLevel.Warning, "ActionSpeed smaller than 0"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    // Columns: the target's tilt in degrees, the first swing's seconds, where it goes, the direction multiplier.
    [Theory]
    [InlineData(0f, 0.5f, -30f, 1)]
    [InlineData(30f, 1f, -30f, 1)]
    [InlineData(15f, 0.75f, -30f, 1)]
    [InlineData(-15f, 0.75f, 30f, -1)]
    [InlineData(-30f, 1f, 30f, -1)]
    public void The_first_swing_takes_the_share_of_the_arc_left_and_the_swing_goes_on_between_the_ends(float tilt, float first, float end, int multiplier)
    {
        var o = new SceneObject("Pendulum");
        o.SetActive(false);
        // The tilt is set before activation, since the first swing is worked out from the angle
        // found at the start.
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        SwingAnimation swing = o.AddComponent<SwingAnimation>();
        swing.target = o.Transform;
        swing.ease = Platform.Tweening.Ease.Linear;
        o.SetActive(true);

        // The first swing heads for the end on the other side and takes its share of the 60 degree
        // arc, at one second for the whole. From 15 to -30 is 45 degrees, so 0.75 seconds; from 0
        // it is 30 degrees, so 0.5.
        Assert.Equal(first, swing.FirstSwingDuration, 4);
        Assert.Equal(multiplier, swing.directionMultiplier);
        _host.StepSeconds(first);
        Assert.Equal(end, Signed(o.Transform.LocalEulerAngles.Z), 1);
        // From here each swing crosses the full arc in one second, so the target is at the
        // opposite end after each step.
        _host.StepSeconds(1f);
        Assert.Equal(-end, Signed(o.Transform.LocalEulerAngles.Z), 1);
        _host.StepSeconds(1f);
        Assert.Equal(end, Signed(o.Transform.LocalEulerAngles.Z), 1);
    }

    /// <summary>
    /// Brings angles above 180 into the signed form the expected ends use: 330 becomes -30, while
    /// 30 stays as it is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static (EyeBlink Blink, BlendShapeDeformer Eye) Eye(float openWeight)
    {
        var mesh = new Mesh("Eye") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 2, 1] };
        mesh.AddBlendShape("Close", [Vector3.Zero, Vector3.Zero, -Vector3.UnitY]);
        var o = new SceneObject("Eye");
        BlendShapeDeformer eye = o.AddComponent<BlendShapeDeformer>();
        eye.SharedMesh = mesh;
        // The weight is set before the blink component is added, so the blink finds it as the
        // eye's open state.
        eye.SetBlendShapeWeight(0, openWeight);
        EyeBlink blink = o.AddComponent<EyeBlink>();
        blink.eye = eye;
        blink.BlendShapeIndex = 0;
        return (blink, eye);
    }

    /// <summary>Steps sixtieths of a second until the weight leaves <paramref name="open"/> (or a time limit passes); returns the highest weight seen.</summary>
    private float StepUntilBlinking(BlendShapeDeformer eye, float open, float seconds)
    {
        // Returns the first weight that differs from open, or open itself if the time runs out, so
        // a caller who wants the peak has to step on. Time is counted in sixtieths, which holds
        // only if the host was restarted with that frame length.
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            _host.Host.Step(1);
            if (eye.GetBlendShapeWeight(0) != open) return eye.GetBlendShapeWeight(0);
        }
        return open;
    }

    [Fact]
    public void A_blink_closes_the_eye_and_leaves_it_at_its_starting_weight()
    {
        // The restart comes before the eye is built, so that the eye belongs to the restarted
        // host.
        _host.Restart(1f / 60f);
        (_, BlendShapeDeformer eye) = Eye(20f);
        // The longest wait plus 0.2 seconds leaves room for the blink to begin.
        float highest = StepUntilBlinking(eye, 20f, EyeBlink.MaxInterval + 0.2f);
        Assert.True(highest > 20f, "no blink within the longest wait");
        // Follows the blink from its first change back to 20, keeping the peak. The limit of 15
        // frames, a quarter second, keeps a stuck eye from looping forever and lets the check
        // below fail instead.
        for (int i = 0; i < 15 && eye.GetBlendShapeWeight(0) != 20f; i++)
        {
            _host.Step();
            highest = Math.Max(highest, eye.GetBlendShapeWeight(0));
        }
        Assert.Equal(20f, eye.GetBlendShapeWeight(0));
        Assert.True(highest > 60f, "the eye did not close: " + highest);
    }

    [Fact]
    public void An_eye_disabled_mid_blink_opens_again_and_blinks_on_once_enabled()
    {
        _host.Restart(1f / 60f);
        (EyeBlink blink, BlendShapeDeformer eye) = Eye(0f);
        Assert.True(StepUntilBlinking(eye, 0f, EyeBlink.MaxInterval + 0.2f) > 0f);

        blink.Enabled = false;
        // Checked without a step, so disabling the component must itself restore the weight; the
        // ten frames after it show that nothing goes on driving the eye.
        Assert.Equal(0f, eye.GetBlendShapeWeight(0));
        _host.Step(10);
        Assert.Equal(0f, eye.GetBlendShapeWeight(0));

        blink.Enabled = true;
        Assert.True(StepUntilBlinking(eye, 0f, EyeBlink.MaxInterval + 0.2f) > 0f);
    }
}
