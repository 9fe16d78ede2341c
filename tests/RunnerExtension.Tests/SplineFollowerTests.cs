/*
 * Drives a SplineFollower on a straight road 100 units long and checks that level events start and
 * stop its run and that slides move its body sideways. Build wires input, controller, animator and
 * body together, and Slide feeds the input evenly divided steps, one per engine frame. With a
 * horizontal speed of 2, a slide across the full screen width is worth 2 units, which is where the
 * expected offsets come from. One test sends pointer events through SlideInputManager instead of
 * calling the listeners directly.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.Template.Core;
using Zorv.Template.Input;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Animation;

namespace Zorv.RunnerExtension.Tests;

/// <summary>The spline follower: along the road while a level runs, sideways under slides.</summary>
[Collection(EngineCollection.Name)]
public sealed class SplineFollowerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need another frame time dispose this host and put a new one
    /// in its place.
    /// </summary>
    private EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed record Rig(SplineFollower Follower, InputManager Input, SplineController Controller, RunnerAnimator Animator, Transform Body);

    private static Rig Build()
    {
        InputManager input = EngineHost.Add<InputManager>();
        input.InputType = InputType.Slide;
        var road = new SceneObject("Road");
        Spline spline = road.AddComponent<Spline>();
        spline.AddControlPoint(Vector3.Zero);
        spline.AddControlPoint(new Vector3(0f, 0f, 100f));

        var o = new SceneObject("Follower");
        // Kept inactive while components are added and fields set, so that the follower is first
        // enabled, and subscribes to input, with its references in place.
        o.SetActive(false);
        SplineController controller = o.AddComponent<SplineController>();
        controller.Spline = spline;
        controller.Speed = 10f;
        // The controller starts disabled, so the follower stands still until the level starts.
        controller.Enabled = false;
        Animator animator = o.AddComponent<Animator>();
        animator.AddParameter(Animations.SPEED, AnimatorParameterType.Float);
        RunnerAnimator runner = o.AddComponent<RunnerAnimator>();
        runner.animator = animator;
        Transform body = new SceneObject("Body", o.Transform).Transform;
        SplineFollower follower = o.AddComponent<SplineFollower>();
        follower.InputManager = input;
        follower.animator = runner;
        follower.splineController = controller;
        follower.mainBody = body;
        follower.horizontalSpeed = 2f;
        follower.xRange = new FloatRange(-3f, 3f);
        o.SetActive(true);
        return new Rig(follower, input, controller, runner, body);
    }

    /// <summary>A finger moving <paramref name="screens"/> screen widths sideways, evenly over <paramref name="frames"/> frames.</summary>
    private void Slide(Rig rig, float screens, int frames)
    {
        // Turns a share of the screen into pixels per frame: 0.25 of a 540 pixel window over 5
        // frames is 27. The width is read here, so the screen size must be set before.
        float step = screens * Screen.Width / frames;
        for (int i = 0; i < frames; i++)
        {
            // Inside a frame, as the slide controller reports them: the frame's clock is set.
            _host.Step();
            rig.Input.NotifyListenersOfSlide(new SlideData(Vector2.Zero, Vector2.Zero, new Vector2(step, 0f)));
        }
    }

    // Window width and height, frames per second.
    [Theory]
    [InlineData(540, 960, 60)]
    [InlineData(1080, 1920, 60)]
    [InlineData(540, 960, 20)]
    [InlineData(1920, 1080, 144)]
    public void A_slide_moves_the_body_by_its_share_of_the_screen_whatever_the_window_and_frame_rate(int width, int height, int fps)
    {
        // The host made with the test instance is disposed first, then replaced by one with the
        // frame time of this case. The window size is set on the new host, before any slide reads
        // it.
        _host.Dispose();
        _host = new EngineHost(1f / fps);
        Screen.SetSize(width, height);
        Rig rig = Build();
        ZorvBehaviour.TriggerLevelStarted();

        Slide(rig, 0.25f, frames: 5);
        // A quarter of the width times speed 2 gives 0.5, and half a width back takes off 1,
        // ending at -0.5 for each window size and frame rate.
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 4);
        Slide(rig, -0.5f, frames: 3);
        Assert.Equal(-0.5f, rig.Body.LocalPosition.X, 4);
        Assert.Equal(Vector3.Zero, rig.Body.LocalPosition with { X = 0f });
    }

    // Frames per second, frames the drag takes.
    [Theory]
    [InlineData(30, 6)]
    [InlineData(120, 30)]
    public void A_finger_dragged_a_quarter_of_the_screen_moves_the_body_a_quarter_of_its_speed(int fps, int frames)
    {
        _host.Dispose();
        _host = new EngineHost(1f / fps);
        // Turns the pointer events below into slides, so the whole way from finger to body is
        // covered.
        EngineHost.Add<SlideInputManager>();
        Rig rig = Build();
        ZorvBehaviour.TriggerLevelStarted();

        var start = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
        _host.Host.PointerDown(start);
        _host.Step();
        // Each position is computed from the start point, not from the previous one, so rounding
        // does not add up and the last frame lands on the full quarter width.
        for (int i = 1; i <= frames; i++)
        {
            _host.Host.PointerMove(start + new Vector2(Screen.Width * 0.25f * i / frames, 0f));
            _host.Step();
        }
        _host.Host.PointerUp();
        // One more frame after the release, which must not add to the movement.
        _host.Step();

        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 3);
    }

    /// <summary>
    /// Three widths ask for 6 units and stop at 3, and ten widths back in one frame ask for -20 and
    /// stop at -3. The comparison has no tolerance because the body must sit on the limit itself.
    /// </summary>
    [Fact]
    public void A_slide_past_the_range_stops_exactly_at_its_end()
    {
        Rig rig = Build();
        ZorvBehaviour.TriggerLevelStarted();
        Slide(rig, 3f, frames: 4);
        Assert.Equal(3f, rig.Body.LocalPosition.X);
        Slide(rig, -10f, frames: 1);
        Assert.Equal(-3f, rig.Body.LocalPosition.X);
    }

    /// <summary>
    /// Before the level starts only the run is held back, while slides already work. After the
    /// finish both stop.
    /// </summary>
    [Fact]
    public void It_runs_along_the_road_from_the_level_start_to_its_finish()
    {
        Rig rig = Build();
        _host.Step(10);
        Assert.Equal(0f, rig.Controller.Position);
        Slide(rig, 0.25f, frames: 1); // still subscribed from its enable step
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 4);

        ZorvBehaviour.TriggerLevelStarted();
        Assert.Equal(1f, rig.Animator.Speed);
        _host.StepSeconds(1f);
        float travelled = rig.Controller.Position;
        // At speed 10 one second covers about 10 units; the margin allows for a frame more or
        // less.
        Assert.InRange(travelled, 9f, 11f);
        // The road runs along z from the origin, so distance travelled equals the follower's z.
        Assert.Equal(travelled, rig.Follower.Transform.Position.Z, 2);

        ZorvBehaviour.TriggerLevelFinished(false);
        Assert.Equal(0f, rig.Animator.Speed);
        // These slides also step three frames, so they show at once that the body ignores input
        // and that the controller no longer advances.
        Slide(rig, 0.25f, frames: 3);
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 4);
        Assert.Equal(travelled, rig.Controller.Position);
    }

    /// <summary>
    /// The final 0.5 comes from the last slide alone, so movement made while time stood still is
    /// dropped, not saved up for later.
    /// </summary>
    [Fact]
    public void With_the_clock_stopped_slides_do_not_move_the_body()
    {
        Rig rig = Build();
        ZorvBehaviour.TriggerLevelStarted();
        _host.Step();
        Time.TimeScale = 0f;
        Slide(rig, 0.25f, frames: 3);
        Assert.Equal(0f, rig.Body.LocalPosition.X);
        Time.TimeScale = 1f;
        Slide(rig, 0.25f, frames: 3);
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 4);
    }
}
