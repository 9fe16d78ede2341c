/*
 * Steps particle systems through exact quarter-second frames and counts or inspects their
 * particles. The System helper makes a quiet system, with no births, no speed and a long life, and
 * each case turns on only what it examines. Births come from the rate, from bursts or directly
 * from Emit; the first two need stepped frames, while Emit fills the buffer at once. Settings are
 * written after the component is added but before the first frame or Emit, which is when they take
 * effect.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.Rendering.Particles;

/// <summary>Emission over time, bursts, stopping, families of systems and the simulation space.</summary>
[Collection(EngineCollection.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    // Quarter-second frames sum exactly, so emission counts are known to the particle.
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    private static ParticleSystem System(string name = "fx", Transform? parent = null, float rate = 0f, float lifetime = 100f)
    {
        var o = new SceneObject(name, parent);
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        // A life of 100 s outlasts the cases that keep it, so there the particle count equals the
        // number of births.
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 0f;
        ps.Emission.RateOverTime = rate;
        return ps;
    }

    public static TheoryData<float, float, bool, float, int> Rates => new()
    {
        // rate, duration, loop, seconds, expected count
        { 10f, 5f, true, 1f, 10 },
        { 3f, 5f, true, 1f, 3 },
        { 3f, 5f, true, 2.5f, 7 },
        { 10f, 1f, true, 3f, 30 },
        { 10f, 0.5f, false, 2f, 5 },
        { 0f, 5f, true, 2f, 0 },
    };

    /// <summary>
    /// At 3 per second a frame yields 0.75 of a particle, so the fraction must carry over: 2.5 s
    /// give 7.5, hence 7. Looping loses nothing at the seam, and without looping only the duration
    /// counts, 10 × 0.5 = 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void Rate_over_time_births_that_many_per_second_within_the_loop(float rate, float duration, bool loop, float seconds, int expected)
    {
        ParticleSystem ps = System(rate: rate);
        ps.Main.Duration = duration;
        ps.Main.Loop = loop;
        _host.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    public static TheoryData<float, int> BurstTimeline => new()
    {
        // after seconds: burst of 5 at 0; 3 at 0.5 twice 0.25 apart; 2 at 0.1 (fires in the first frame's span)
        { 0.25f, 7 },
        { 0.5f, 10 },
        { 0.75f, 13 },
        { 1f, 13 },
        // the loop starts again at 1.5 s
        { 1.5f, 18 },
        { 1.75f, 20 },
    };

    /// <summary>
    /// A burst due exactly at the end of a frame fires in that frame. That gives 5 + 2 = 7 at 0.25
    /// s, then 3 each at 0.5 s and 0.75 s for 13; the new loop adds 5 at 1.5 s and 2 more by 1.75
    /// s.
    /// </summary>
    [Theory]
    [MemberData(nameof(BurstTimeline))]
    public void Bursts_fire_at_their_times_cycle_and_repeat_each_loop(float seconds, int expected)
    {
        ParticleSystem ps = System();
        ps.Main.Duration = 1.5f;
        // The burst at 0.1 s is listed last on purpose, since the list need not be in order of
        // time.
        ps.Emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.25f), new ParticleBurst(0.1f, 2));
        _host.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_start_delay_holds_the_first_births_back()
    {
        ParticleSystem ps = System(rate: 4f);
        ps.Main.StartDelay = 0.5f;
        _host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        _host.StepSeconds(1f);
        // Only the second after the delay counts, 4 × 1 s. Births missed during the delay are not
        // made up, or there would be 6.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Stopped_without_clearing_the_particles_finish_and_none_outlives_its_lifetime()
    {
        ParticleSystem ps = System(rate: 40f);
        ps.Main.StartLifetime = new MinMaxFloat(0.5f, 1f);
        _host.StepSeconds(1f);
        int before = ps.ParticleCount;
        Assert.True(before > 0);

        // Stopping ends births only. The system is no longer playing but stays alive for as long
        // as particles remain.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        _host.Step();
        // Lives differ between 0.5 s and 1 s, so one frame later some particles must have died and
        // some must be left.
        Assert.InRange(ps.ParticleCount, 1, before - 1);

        // The longest life is 1 s: a second after stopping nothing is left.
        _host.StepSeconds(0.75f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_non_looping_system_stops_playing_once_its_last_particle_died()
    {
        ParticleSystem ps = System(rate: 10f, lifetime: 0.5f);
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        _host.StepSeconds(1.25f);
        // Births ended at 1 s, but particles born shortly before are still living, and they keep
        // the system playing.
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        // At 1.75 s even those born at the very end, with their half second of life, are gone, and
        // the system stops without a call to Stop.
        _host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_with_clear_removes_everything_at_once_and_play_starts_the_loop_again()
    {
        ParticleSystem ps = System();
        ps.Emission.SetBursts(new ParticleBurst(0f, 6));
        _host.Step();
        Assert.Equal(6, ps.ParticleCount);
        ps.Stop(clear: true);
        // Read without stepping a frame: clearing has to take effect within the call.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        // Play starts the time from zero again, so the burst at 0 fires a second time.
        ps.Play();
        _host.Step();
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void Emit_births_at_once_whether_playing_or_not_and_the_buffer_caps_the_count()
    {
        ParticleSystem ps = System();
        ps.Main.PlayOnAwake = false;
        ps.Main.MaxParticles = 8;
        _host.Step();
        Assert.False(ps.IsPlaying);
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        ps.Emit(5);
        // 5 + 5 would be 10, but the buffer holds 8. The surplus is dropped, not kept waiting, as
        // the unchanged count after the next frame shows.
        Assert.Equal(8, ps.ParticleCount);
        _host.Step();
        Assert.Equal(8, ps.ParticleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Children_follow_play_stop_and_clear_only_with_the_flag(bool withChildren)
    {
        ParticleSystem parent = System("parent");
        ParticleSystem child = System("child", parent.Transform);
        ParticleSystem grandchild = System("grandchild", child.Transform);
        foreach (ParticleSystem ps in new[] { parent, child, grandchild })
        {
            ps.Main.PlayOnAwake = false;
            ps.Emission.SetBursts(new ParticleBurst(0f, 3));
        }
        // Lets the first frame pass with nothing playing, so that the births counted below come
        // from Play alone.
        _host.Step();

        parent.Play(withChildren);
        _host.Step();
        Assert.Equal(3, parent.ParticleCount);
        Assert.Equal(withChildren ? 3 : 0, child.ParticleCount);
        Assert.Equal(withChildren ? 3 : 0, grandchild.ParticleCount);

        // Without the flag the descendants are still idle here. Starting them one by one puts all
        // three systems in the playing state before the stop is tested.
        child.Play(withChildren: false);
        grandchild.Play(withChildren: false);
        _host.Step();
        parent.Stop(withChildren);
        Assert.False(parent.IsPlaying);
        Assert.Equal(!withChildren, child.IsPlaying);
        Assert.Equal(!withChildren, grandchild.IsPlaying);
        // True in both cases, because the parent's own three particles outlive the stop.
        Assert.True(parent.IsAlive(withChildren));

        parent.Clear(withChildren);
        Assert.Equal(0, parent.ParticleCount);
        // Without the flag the grandchild keeps its three particles. That is also why the next
        // check finds the family alive when descendants are included, while the parent alone is
        // not.
        Assert.Equal(withChildren ? 0 : 3, grandchild.ParticleCount);
        Assert.Equal(!withChildren, parent.IsAlive(withChildren: true));
        Assert.False(parent.IsAlive(withChildren: false));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_particles_stay_where_born_and_local_ones_move_with_their_parent(ParticleSimulationSpace space, float expectedX)
    {
        var mover = new SceneObject("mover");
        ParticleSystem ps = System(parent: mover.Transform);
        ps.Main.SimulationSpace = space;
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Born at the world point (0, 1, 0), before the parent moves or turns.
        ps.Emit(1);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        mover.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        _host.Step();
        // Particle positions are stored in the simulation space, so both cases go through this
        // matrix to be compared in world space. The parent turns about Y and the particle lies on
        // that axis, so the turn changes neither result.
        Vector3 world = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 4);
        Assert.Equal(1f, world.Y, 4);
    }

    [Fact]
    public void Gravity_pulls_world_down_also_in_a_turned_local_system()
    {
        var turned = new SceneObject("turned");
        // A quarter turn about Z lays the system's own down along world X. Gravity applied without
        // converting it to local space would show up there instead of on Y.
        turned.Transform.Rotation = MathUtil.FromEuler(0f, 0f, 90f);
        ParticleSystem ps = System(parent: turned.Transform);
        ps.Main.GravityModifier = 1f;
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.Emit(1);
        // Four frames, each updating the velocity before the position. The result is about -6.13,
        // while the continuous formula gives -4.905, so the expected value depends on this frame
        // length.
        _host.StepSeconds(1f);
        Vector3 world = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(0f, world.X, 3);
        // Semi-implicit steps of a quarter second: 9.81 × (0.25² × (1+2+3+4)).
        Assert.Equal(-9.81f * 0.625f, world.Y, 3);
    }

    public static TheoryData<ParticleShapeType> Shapes => new()
    {
        ParticleShapeType.Point, ParticleShapeType.Sphere, ParticleShapeType.Cone, ParticleShapeType.Box, ParticleShapeType.Circle,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_births_inside_its_volume_flying_its_way(ParticleShapeType shape)
    {
        ParticleSystem ps = System();
        ps.Shape.ShapeType = shape;
        ps.Shape.Radius = 2f;
        ps.Shape.Angle = 30f;
        ps.Shape.Scale = new Vector3(2f, 4f, 6f);
        ps.Main.StartSpeed = 1f;
        ps.Main.PlayOnAwake = false;
        // No frame is stepped after this, so the positions read below are the places of birth, not
        // yet moved by the velocity.
        ps.Emit(200);
        foreach (Particle p in ps.Particles)
        {
            Vector3 d = p.Velocity;
            Assert.Equal(1f, d.Length(), 4);
            Vector3 at = p.Position;
            switch (shape)
            {
                case ParticleShapeType.Point:
                    Assert.Equal(Vector3.Zero, at);
                    break;
                case ParticleShapeType.Sphere:
                    Assert.True(at.Length() <= 2.0001f);
                    // A particle flies straight away from the centre. One born almost at the
                    // centre has no usable direction to compare with, so it is let through.
                    Assert.True(at.Length() < 1e-4f || Vector3.Dot(Vector3.Normalize(at), d) > 0.999f);
                    break;
                case ParticleShapeType.Cone:
                    Assert.Equal(0f, at.Y);
                    Assert.True(new Vector2(at.X, at.Z).Length() <= 2.0001f);
                    // The cone opens along +Y from a flat disc at its base. Within 30° of the axis
                    // the upward part of a unit direction is at least cos 30°, about 0.866.
                    Assert.True(d.Y >= MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f);
                    break;
                case ParticleShapeType.Box:
                    // The scale is the full edge length, so positions reach half of it each way:
                    // 1, 2 and 3 for (2, 4, 6). The direction is the same for the whole box.
                    Assert.True(MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 2f && MathF.Abs(at.Z) <= 3f);
                    Assert.Equal(Vector3.UnitY, d);
                    break;
                case ParticleShapeType.Circle:
                    // The circle lies in the XY plane, unlike the cone's base, and particles fly
                    // within that plane.
                    Assert.Equal(0f, at.Z);
                    Assert.True(new Vector2(at.X, at.Y).Length() <= 2.0001f);
                    Assert.Equal(0f, d.Z);
                    break;
            }
        }
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_curves()
    {
        ParticleSystem ps = System(lifetime: 1f);
        ps.Main.StartSize = 2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Fade(Color.White, 1f, 0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        ps.Main.PlayOnAwake = false;
        ps.Emit(1);
        // Half of the one-second life. The fade is at 0.5 and the size curve at 2, which
        // multiplies the start size of 2 to give 4.
        _host.StepSeconds(0.5f);
        Particle p = ps.Particles[0];
        Assert.Equal(0.5f, p.Color.A, 4);
        Assert.Equal(4f, p.Size, 4);
    }

    [Fact]
    public void A_system_hidden_with_its_object_loses_its_particles_and_replays_when_shown()
    {
        var holder = new SceneObject("holder");
        ParticleSystem ps = System(parent: holder.Transform);
        ps.Emission.SetBursts(new ParticleBurst(0f, 4));
        _host.Step();
        Assert.Equal(4, ps.ParticleCount);
        holder.SetActive(false);
        // Hiding the parent clears the particles at once, with no frame in between.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        holder.SetActive(true);
        _host.Step();
        // The replay starts from the beginning and fires the burst again. A count of 8 would mean
        // the old particles had survived.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Under_a_canvas_the_system_lives_in_the_canvas_space()
    {
        var root = new SceneObject("canvas");
        root.AddComponent<Canvas>();
        var o = new SceneObject("burst", root.Transform);
        RectTransform.Of(o).AnchoredPosition = new Vector2(30f, 40f);
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        // Under a canvas even the world setting means canvas units, so the position below is read
        // as it is, without the matrix.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.Main.PlayOnAwake = false;
        // Brings the canvas layout up to date, so the anchored position is settled before the
        // particle is born from it.
        Canvas.ForceUpdateCanvases();
        Assert.True(ps.IsScreenSpace);
        Assert.Same(root.GetComponent<Canvas>(), ps.Canvas);
        ps.Emit(1);
        Vector3 at = ps.Particles[0].Position;
        Assert.Equal(30f, at.X, 3);
        Assert.Equal(40f, at.Y, 3);
    }

    [Fact]
    public void Bursts_and_their_simulation_allocate_nothing_once_warm()
    {
        ParticleSystem ps = System(rate: 30f, lifetime: 0.5f);
        ps.Emission.SetBursts(new ParticleBurst(0f, 200), new ParticleBurst(0.25f, 50, Cycles: 3));
        ps.ColorOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Enabled = true;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // A full second of warm-up reaches births, both bursts and deaths, so that one-time
        // allocations are over before measuring.
        _host.Step(4);
        long allocated = Allocations.Least(() =>
        {
            // Clearing and restarting gives every run the same load. With half a second of life
            // and one second stepped, particles are both born and removed while allocations are
            // counted.
            ps.Stop(clear: true);
            ps.Play();
            ps.Emit(100);
            _host.Step(4);
        });
        Assert.Equal(0, allocated);
    }
}
