/*
 * Drops, pushes, carries and teleports rigid bodies in the real physics world and checks where
 * they end up. Ball and Floor build the common objects, _host.Step advances the engine, and the
 * assertions compare Rigidbody.Position, the simulated place, or Transform.Position, the drawn
 * one, with hand-computed motion. A frame lasts one physics step of 0.02 s unless a test shortens
 * Host.FixedDelta, so 50 steps are one second. The later tests change the world while it runs, by
 * disabling, destroying or adding parts, and step again to see the effect.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Physics;

using Physics = Zorv.Platform.Physics.Physics;

/// <summary>Falling, forces, kinematic following, drawn poses between steps and the world's lifecycle.</summary>
[Collection(EngineCollection.Name)]
public sealed class BodyTests : IDisposable
{
    // One frame per 50 Hz step, so step counts are known.
    private readonly EngineHost _host = new(Time.DefaultFixedDeltaTime);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Places the object before the body is added, so the body starts there and no move has to be
    /// taken for a teleport. Gravity and mass keep their defaults; the caller changes them on the
    /// returned body.
    /// </summary>
    private static Rigidbody Ball(string name, Vector3 at, float radius = 0.25f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The box is one unit thick, so its centre lies half a unit below the wanted top: with top = 0
    /// it spans -1 to 0. It gets no Rigidbody and is therefore static.
    /// </summary>
    private static BoxCollider Floor(float top = 0f)
    {
        var o = new SceneObject("floor");
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        return box;
    }

    [Fact]
    public void A_body_falls_half_g_t_squared_in_one_second()
    {
        Rigidbody ball = Ball("ball", new Vector3(0f, 10f, 0f));

        _host.Step(50);

        // ½ · 9.81 · 1² = 4.905. The tolerance is tight enough to tell integration schemes apart:
        // adding a full step's gravity before each move would give a fall of about 5.003 after 50
        // steps.
        Assert.Equal(10f - 4.905f, ball.Position.Y, 0.005f);
        // The tolerance leaves room for one step of gravity, 9.81 × 0.02 ≈ 0.196.
        Assert.Equal(-9.81f, ball.Velocity.Y, 0.2f);
        Assert.Equal(0f, ball.Position.X, 1e-5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step: Δv = 0.1
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]   // 10 m/s² for one step, whatever the mass
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float mass, float amount, float expected)
    {
        Rigidbody ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Mass = mass;
        _host.Step();

        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        _host.Step();
        Assert.Equal(expected, ball.Velocity.X, 1e-3f);
        // A force acts for one step and is then used up, so a second step without a new push must
        // leave the velocity as it was.
        _host.Step();

        Assert.Equal(expected, ball.Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 2 N·m for one step on I = 1: Δω = 0.04
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Torques_turn_by_the_inverse_inertia(ForceMode mode, float expected)
    {
        // A 6 kg unit cube: I = m (1² + 1²) / 12 = 1 about every axis, turned so body and world axes differ.
        var o = new SceneObject("cube");
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        o.AddComponent<BoxCollider>();
        Rigidbody cube = o.AddComponent<Rigidbody>();
        cube.Mass = 6f;
        cube.UseGravity = false;
        // Drag would take some of the turn rate away within the measured step.
        cube.AngularDrag = 0f;
        _host.Step();

        cube.AddTorque(new Vector3(0f, 2f, 0f), mode);
        _host.Step();

        Assert.Equal(expected, cube.AngularVelocity.Y, 1e-3f);
        // The torque is about the world's Y. Were it applied in the cube's own tilted axes, part
        // of the spin would show up here.
        Assert.Equal(0f, cube.AngularVelocity.X, 1e-3f);
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_on_a_static_floor()
    {
        Floor();
        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        o.AddComponent<BoxCollider>();
        Rigidbody crate = o.AddComponent<Rigidbody>();

        // The 1.5 m fall takes about 0.55 s, some 28 steps; the rest of the three seconds is for
        // settling.
        _host.Step(150);

        // The default box is one unit high, so its centre rests at half of that.
        Assert.Equal(0.5f, crate.Position.Y, 0.03f);
        Assert.Equal(0.5f, o.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_lifts_what_rests_on_it()
    {
        var platform = new SceneObject("platform");
        BoxCollider deck = platform.AddComponent<BoxCollider>();
        deck.Size = new Vector3(4f, 0.5f, 4f);
        Rigidbody lift = platform.AddComponent<Rigidbody>();
        lift.IsKinematic = true;
        var crateObject = new SceneObject("crate");
        crateObject.Transform.Position = new Vector3(0f, 0.75f, 0f);
        crateObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody crate = crateObject.AddComponent<Rigidbody>();
        // The crate's underside starts at 0.5 and the deck's top is at 0.25, so these steps let it
        // drop and settle before the lift moves.
        _host.Step(25);

        for (int i = 1; i <= 50; i++)
        {
            // 0.02 m in a 0.02 s step is a steady climb of 1 m/s, one metre in all.
            platform.Transform.Position = new Vector3(0f, i * 0.02f, 0f);
            _host.Step();
            // The body must reach its transform within the same step, not one step behind.
            Assert.Equal(platform.Transform.Position.Y, lift.Position.Y, 1e-4f);
        }

        // Lifted by one metre, resting on the deck (half of each box apart).
        Assert.Equal(1f + 0.25f + 0.25f, crate.Position.Y, 0.05f);
        Assert.Equal(1f, lift.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_let_go_keeps_the_speed_its_transform_had_and_snaps_back_when_taken_again()
    {
        Rigidbody ball = Ball("ball", Vector3.Zero);
        ball.IsKinematic = true;
        ball.UseGravity = false;
        for (int i = 1; i <= 10; i++)
        {
            // 0.1 m per 0.02 s step gives the ball 5 m/s, though its velocity is never set.
            ball.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            _host.Step();
        }

        ball.IsKinematic = false;
        _host.Step(25);
        Assert.Equal(5f, ball.Velocity.X, 0.05f);
        // It was let go at x = 1 and coasts 0.1 m a step for 25 steps, to 3.5.
        Assert.Equal(1f + 25 * 0.1f, ball.Position.X, 0.02f);

        ball.IsKinematic = true;
        ball.Transform.Position = new Vector3(-10f, 0f, 0f);
        _host.Step();
        // A jump of some 13.5 m has to be complete after one step, with nothing left of the
        // earlier free motion.
        Assert.Equal(-10f, ball.Position.X, 1e-4f);
    }

    [Fact]
    public void A_resting_collider_turned_trigger_falls_through_what_it_rested_on()
    {
        Floor();
        Rigidbody ball = Ball("ball", new Vector3(0f, 0.25f, 0f));
        _host.Step(50);
        Assert.Equal(0.25f, ball.Position.Y, 0.02f);

        // The ball is already at rest, so the change must both undo the existing contact and set
        // it moving.
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        _host.Step(25);

        // Half a second of free fall is about 1.23 m, which would put the ball near -0.98.
        Assert.True(ball.Position.Y < -0.5f, "held at " + ball.Position.Y);
    }

    [Fact]
    public void Drawn_poses_lie_between_the_last_two_steps()
    {
        // Four frames per step: the accumulator sits at 0, ¼, ½, ¾ of a step.
        _host.Host.FixedDelta = Time.DefaultFixedDeltaTime / 4f;
        Rigidbody ball = Ball("ball", new Vector3(0f, 10f, 0f));
        // Four frames hold exactly one step, so before and after are the body's places at two
        // consecutive steps.
        _host.Step(4);
        float before = ball.Position.Y;
        _host.Step(4);
        float after = ball.Position.Y;
        Assert.True(after < before);

        // Right after a step the drawn pose is the step before it, then it moves a quarter further each frame.
        float drawn0 = ball.Transform.Position.Y;
        _host.Step();
        float drawn1 = ball.Transform.Position.Y;
        _host.Step();
        float drawn2 = ball.Transform.Position.Y;

        Assert.Equal(before, drawn0, 1e-4f);
        Assert.Equal(before + (after - before) * 0.25f, drawn1, 1e-4f);
        Assert.Equal(before + (after - before) * 0.5f, drawn2, 1e-4f);
        // The two extra frames ran no step. They moved the drawn pose alone, so the simulated one
        // can be compared exactly.
        Assert.Equal(after, ball.Position.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Moving_a_dynamic_bodys_transform_teleports_it(int framesPerStep)
    {
        _host.Host.FixedDelta = Time.DefaultFixedDeltaTime / framesPerStep;
        Rigidbody ball = Ball("ball", new Vector3(0f, 10f, 0f));
        // The extra frame matters with four frames per step: the move below then falls between two
        // steps and not right after one.
        _host.Step(10 * framesPerStep + 1);

        // Frames between steps keep the new place rather than drawing the old path over it.
        ball.Transform.Position = new Vector3(5f, 20f, 0f);
        // This many frames contain one physics step in both rows.
        _host.Step(framesPerStep);

        Assert.Equal(5f, ball.Position.X, 1e-4f);
        // After about 0.2 s of falling, one step covers under 5 cm, so the range holds whether or
        // not the teleport keeps the speed.
        Assert.InRange(ball.Position.Y, 19.5f, 20f);
        // A pose blended with the old path would lie somewhere between x = 0 and 5.
        Assert.Equal(5f, ball.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Removed_disabled_and_inactive_parts_leave_the_world_and_come_back()
    {
        Floor();
        Rigidbody ball = Ball("ball", new Vector3(0f, 0.25f, 0f));
        var collider = ball.GetComponent<SphereCollider>()!;
        _host.Step(20);
        Assert.Equal(0.25f, ball.Position.Y, 0.02f);

        // Without its collider the ball falls through the floor.
        collider.Enabled = false;
        _host.Step(20);
        // 0.4 s of free fall is about 0.78 m, from 0.25 to roughly -0.53.
        Assert.True(ball.Position.Y < -0.2f, "fell " + ball.Position.Y);

        // Deactivated, the body stops where it was; back on, it starts from its transform.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.SceneObject.SetActive(false);
        _host.Step(20);
        Assert.Equal(3f, ball.Transform.Position.Y, 1e-5f);
        // Enabled again while the object is still inactive, so that collider and body return to
        // the world together.
        collider.Enabled = true;
        ball.SceneObject.SetActive(true);
        _host.Step(100);
        Assert.Equal(0.25f, ball.Position.Y, 0.03f);

        // Destroying the floor drops the ball again.
        EngineObject.Destroy(SceneObject.Find("floor"));
        // The ball has come to rest by now, so removing its support has to set it falling again.
        _host.Step(30);
        Assert.True(ball.Position.Y < -0.2f, "fell " + ball.Position.Y);
    }

    [Fact]
    public void A_child_collider_is_part_of_its_parents_body()
    {
        Floor();
        var root = new SceneObject("dumbbell");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body comes first here, and colliders added later on child objects must still find
        // it.
        Rigidbody body = root.AddComponent<Rigidbody>();
        var left = new SceneObject("left", root.Transform);
        left.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        left.AddComponent<SphereCollider>().Radius = 0.3f;
        var right = new SceneObject("right", root.Transform);
        right.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        right.AddComponent<SphereCollider>().Radius = 0.3f;
        _host.Step();

        Assert.Same(body, left.GetComponent<SphereCollider>()!.AttachedRigidbody);
        _host.Step(150);
        // Both spheres rest on the floor and the pair stays two metres wide.
        Assert.Equal(0.3f, left.Transform.Position.Y, 0.03f);
        Assert.Equal(0.3f, right.Transform.Position.Y, 0.03f);
        Assert.Equal(2f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 1e-3f);
    }

    [Fact]
    public void A_body_added_to_static_colliders_takes_them_and_leaves_them_static_when_destroyed()
    {
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        BoxCollider box = crate.AddComponent<BoxCollider>();
        var lid = new SceneObject("lid", crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        BoxCollider lidBox = lid.AddComponent<BoxCollider>();
        lidBox.Size = new Vector3(1f, 0.2f, 1f);
        _host.Step(10);
        Assert.Null(box.AttachedRigidbody);
        // Without a body nothing moves the crate, so the height is compared with no tolerance.
        Assert.Equal(5f, crate.Transform.Position.Y);

        // The reverse order to the test above: both colliders are already static in the world, and
        // the new body has to take over its own and the child's.
        Rigidbody body = crate.AddComponent<Rigidbody>();
        _host.Step(10);
        Assert.Same(body, box.AttachedRigidbody);
        Assert.Same(body, lidBox.AttachedRigidbody);
        float falling = crate.Transform.Position.Y;
        Assert.True(falling < 4.9f, "still at " + falling);

        // Removes the component alone; the crate, its lid and their colliders live on.
        EngineObject.Destroy(body);
        _host.Step(10);
        Assert.Null(lidBox.AttachedRigidbody);
        // Were it still falling, ten more steps would put it about 0.59 m lower.
        Assert.Equal(crate.Transform.Position.Y, falling, 0.05f);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        // The lid spans 0.5 to 0.7 above the crate's centre, so a ray from above meets it first.
        // The hit also proves that the collider is still in the world.
        Assert.Same(lidBox, hit.Collider);
    }

    [Fact]
    public void A_new_host_starts_with_an_empty_world()
    {
        Ball("ball", new Vector3(0f, 10f, 0f));
        _host.Step(5);
        // Leaves a changed global behind, along with the ball, for the restart to undo.
        Physics.Gravity = Vector3.Zero;

        _host.Restart();

        Assert.Equal(Physics.DefaultGravity, Physics.Gravity);
        // The old ball would still be just below y = 10, right in the ray's way.
        Assert.False(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out _));
        Rigidbody fresh = Ball("fresh", new Vector3(0f, 10f, 0f));
        _host.Step(50);
        Assert.Equal(10f - 4.905f, fresh.Position.Y, 0.005f);
    }
}
