/*
 * Drives a booted game with simulated pointer and key input, then reads the movement, the spline
 * controller and the transforms to check steering and travel along the road. Each test gets its
 * RunRig from the fixture and alternates input calls with steps, since input takes effect as
 * frames run. Steering changes a sideways target that the player then closes in on, while forward
 * travel belongs to the spline controller and can be playing, paused or stopped. A nested
 * behaviour acts as a user interface that claims presses ahead of the steering.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>
/// Screen, Time and the input devices are static state, and xUnit does not run tests of one
/// collection in parallel, so these tests cannot disturb one another through them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MovementTests : RunFixture
{
    /// <summary>Drags the pointer from the middle of the screen by <paramref name="share"/> of its width over <paramref name="frames"/> frames, then lets go.</summary>
    private void Drag(float share, int frames)
    {
        var start = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Host.Host.PointerDown(start);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            // Each position is measured from the start, not from the previous frame, so the last
            // one lands on exactly share times the width however many frames the drag takes.
            Host.Host.PointerMove(start + new Vector2(share * Screen.Width * i / frames, 0f));
            Step();
        }
        Host.Host.PointerUp();
        Step();
    }

    /// <summary>
    /// The frame length times the frame count is an eighth of a second in each row, so the rows
    /// differ in window size and frame rate but not in how long the slide lasts.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f / 64f, 8)]
    [InlineData(1080, 1920, 1f / 64f, 8)]
    [InlineData(540, 960, 1f / 16f, 2)]
    [InlineData(1280, 720, 1f / 128f, 16)]
    public void A_slide_moves_her_by_its_share_of_the_screen_width_whatever_the_window_size_or_frame_rate(int width, int height, float frame, int frames)
    {
        RunRig rig = BootAndStart(frame: frame);
        // The size has to be set after booting, because the fixture's Boot puts the screen back to
        // its default size.
        Screen.SetSize(width, height);
        Drag(0.25f, frames);

        // A quarter of the screen width at the default tuning is a quarter of 8 units.
        Assert.Equal(2f, rig.Movement.GetLocalTargetPosition.X, 4);
        // The target jumps with the slide but the player eases towards it, hence the two seconds
        // of stepping and the looser precision on her own position.
        StepSeconds(2f);
        Assert.Equal(2f, rig.Player.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// At 8 units per screen width, 0.75 would ask for 6 units and is held at 3, while -0.2 asks
    /// for -1.6 and passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 3f)]
    [InlineData(-0.75f, -3f)]
    [InlineData(-0.2f, -1.6f)]
    public void Steering_stops_at_the_limit_on_either_side(float share, float expected)
    {
        RunRig rig = BootAndStart();
        Drag(share, 6);
        Assert.Equal(expected, rig.Movement.GetLocalTargetPosition.X, 4);
    }

    [Fact]
    public void A_slide_leans_her_by_the_pointer_speed_and_the_lean_fades_when_the_pointer_rests()
    {
        RunRig rig = BootAndStart();
        var start = new Vector2(100f, 400f);
        Host.Host.PointerDown(start);
        Step();
        // A tenth of the width in one frame of 1/64 s is 6.4 widths per second: full lean.
        Host.Host.PointerMove(start + new Vector2(Screen.Width * 0.1f, 0f));
        Step();
        Assert.InRange(rig.Animator.Animator!.GetFloat(PlayerAnimatorBehavior.A_HASH_FLOAT_STRAFE), 0.99f, 1f);
        // The pointer is still down here, so it is its resting, not its release, that lets the
        // lean fade.
        Step(60);
        Assert.InRange(rig.Movement.Lean, 0f, 0.01f);
        Host.Host.PointerUp();
    }

    [Fact]
    public void Slides_change_nothing_before_the_walk_during_a_pause_of_the_clock_or_on_a_press_the_interface_took()
    {
        // Boot alone does not press start, so this first drag arrives before the walk has begun.
        RunRig rig = Boot();
        Drag(0.25f, 4);
        Assert.Equal(0f, rig.Movement.GetLocalTargetPosition.X);
        Assert.Equal(0f, rig.Movement.Lean);

        Zorv.Template.Core.ZorvTemplate.UI.StartLevelButtonClicked!();
        // With the clock stopped frames still run and still see input, so both a drag and a held
        // key are tried against it.
        Time.TimeScale = 0f;
        Drag(0.25f, 4);
        Host.Host.KeyDown(Key.Right);
        Step(10);
        Host.Host.KeyUp(Key.Right);
        Step();
        Assert.Equal(0f, rig.Movement.GetLocalTargetPosition.X);
        Time.TimeScale = 1f;

        // A press that lands on a HUD button belongs to the button, not to the steering.
        var taker = new SceneObject("Interface").AddComponent<InterfaceTaker>();
        Drag(0.25f, 4);
        Assert.Equal(0f, rig.Movement.GetLocalTargetPosition.X);
        // Proves the press really was claimed; without this the zero above could also come from a
        // drag that never arrived.
        Assert.True(taker.Took > 0);

        Destroy(taker);
        // The same drag with the taker gone reaches 2, which shows that the taker alone was
        // holding the steering back.
        Drag(0.25f, 4);
        Assert.Equal(2f, rig.Movement.GetLocalTargetPosition.X, 4);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void The_arrow_keys_and_a_d_steer_at_a_steady_share_of_the_screen_per_second(Key key, int side)
    {
        RunRig rig = BootAndStart();
        Host.Host.KeyDown(key);
        Step();
        StepSeconds(0.5f);
        Host.Host.KeyUp(key);
        Step();
        // Held for 33 frames of 1/64 s (the first and the release frame included) at 0.6 widths per second.
        float expected = side * 0.6f * (33f / 64f) * 8f;
        // This comes to 2.475 units, which stays below the limit of 3, so clamping cannot hide a
        // wrong rate.
        Assert.Equal(expected, rig.Movement.GetLocalTargetPosition.X, 3);
        // The lean is read right after the release frame, before it has had time to fade to zero.
        Assert.Equal(side, MathF.Sign(rig.Movement.Lean));
    }

    [Theory]
    [InlineData(SplineControllerState.Paused)]
    [InlineData(SplineControllerState.Stopped)]
    public void Speed_zero_never_starts_a_stopped_or_paused_road(SplineControllerState state)
    {
        RunRig rig = BootAndStart();
        StepSeconds(1f);
        // The two cases take different routes: the pause goes through the movement, which also
        // switches steering off, while Stop acts on the controller directly and leaves steering
        // on. The last assertion depends on that difference.
        if (state == SplineControllerState.Paused) rig.Movement.ChangeSplineSpeed(0f);
        else rig.Controller.Stop();
        Assert.Equal(state, rig.Controller.State);
        bool steering = rig.Movement.MovementEnabled;

        rig.Movement.ChangeSplineSpeed(0f);
        float at = rig.Controller.Position;
        StepSeconds(1f);

        Assert.Equal(state, rig.Controller.State);
        Assert.Equal(at, rig.Controller.Position);
        Assert.Equal(steering, rig.Movement.MovementEnabled);
        Assert.Equal(state == SplineControllerState.Stopped, steering);
    }

    [Fact]
    public void Pausing_straightens_the_model_and_playing_again_steers_from_where_she_is()
    {
        RunRig rig = BootAndStart();
        Drag(0.25f, 4);
        StepSeconds(2f);
        rig.Model.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        rig.Movement.ChangeSplineSpeed(0f);
        Assert.False(rig.Movement.MovementEnabled);
        StepSeconds(1.1f);
        // The dot product is the cosine of half the angle between the rotations, so this allows
        // about 1.6 degrees. The yaw of 0.5 radians set above would give only 0.969.
        Assert.True(Quaternion.Dot(rig.Model.LocalRotation, Quaternion.Identity) > 0.9999f);

        // The earlier drag left the target at 2. Moving her while paused shows that resuming takes
        // the target from her position instead of keeping the old one.
        rig.Player.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        rig.Movement.ChangeSplineSpeed(3f);
        Assert.Equal(-1f, rig.Movement.GetLocalTargetPosition.X);
        Assert.True(rig.Controller.IsPlaying);
    }

    [Fact]
    public void Moving_along_the_road_by_tween_runs_only_while_stopped_and_always_calls_back()
    {
        RunRig rig = BootAndStart();
        StepSeconds(1f);
        int calls = 0;
        float at = rig.Controller.Position;

        // Playing: the controller moves by itself; the caller is not left waiting.
        rig.Movement.AddSplinePosition(3f, 1f, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(at, rig.Controller.Position);

        rig.Movement.ChangeSplineSpeed(0f);
        rig.Movement.AddSplinePosition(3f, 1f, () => calls++);
        StepSeconds(0.5f);
        // Half the duration has covered half of the 3 units, so the tween is linear, and the
        // callback waits for its end.
        Assert.Equal(at + 1.5f, rig.Controller.Position, 3);
        Assert.Equal(1, calls);
        StepSeconds(0.5f);
        Assert.Equal(at + 3f, rig.Controller.Position, 3);
        Assert.Equal(2, calls);

        // A duration of zero jumps and calls back within the call, without a frame in between.
        rig.Movement.ChangeSplinePosition(20f, 0f, () => calls++);
        Assert.Equal(20f, rig.Controller.Position);
        Assert.Equal(3, calls);
        Assert.Equal(20f, rig.Player.Transform.Position.Z, 3);
    }

    [Fact]
    public void Walking_and_steering_frames_allocate_nothing_once_warm()
    {
        RunRig rig = BootAndStart();
        // Items spinning beside the road, out of her reach.
        for (int n = 0; n < 4; n++)
        {
            var item = new SceneObject("Item " + n);
            item.Transform.Position = new Vector3(10f, 0.5f, 2f + n);
            item.AddComponent<Zorv.Platform.Physics.BoxCollider>().IsTrigger = true;
            item.AddComponent<Collectable>().TriggerLayer = new LayerMask(1 << RunTestGame.PlayerLayer);
        }
        // Pointer and key are held together so that both ways of steering run inside the measured
        // frames.
        var start = new Vector2(200f, 400f);
        Host.Host.PointerDown(start);
        Host.Host.KeyDown(Key.Right);
        Step(4);
        // Kept outside the lambda so the pattern carries on if it is run again. The offset cycles
        // through whole pixels from -3 to 3, so the pointer moves in every measured frame.
        int i = 0;
        long bytes = Allocations.Least(() =>
        {
            for (int f = 0; f < 8; f++)
            {
                Host.Host.PointerMove(start + new Vector2((++i % 7) - 3f, 0f));
                Step();
            }
        });
        Assert.Equal(0, bytes);
        Host.Host.KeyUp(Key.Right);
        Host.Host.PointerUp();
    }

    /// <summary>
    /// Removes the object at once, so the next drag already runs without it.
    /// </summary>
    private static void Destroy(EngineObject o) => EngineObject.DestroyImmediate(o);

    /// <summary>Stands in for the UI event system: it takes every press, before any gameplay step.</summary>
    [ExecutionOrder(-100000)]
    public sealed class InterfaceTaker : Behaviour
    {
        public int Took;

        protected override void Update()
        {
            for (int i = 0; i < DeviceInput.TouchCount; i++)
            {
                int id = DeviceInput.GetTouch(i).FingerId;
                // The order of the conditions matters: a touch is marked only in the frame it goes
                // down, and Took counts only the marks that succeeded.
                if (DeviceInput.GetPointerDown(id) && DeviceInput.MarkOverInterface(id)) Took++;
            }
        }
    }
}
