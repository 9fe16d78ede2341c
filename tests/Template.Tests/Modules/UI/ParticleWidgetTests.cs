/*
 * Checks two effect components: ParticlesHolder, which plays, emits and stops a list of particle
 * systems as one, and ScreenTrailForTouch, which shows a trail under a pressed finger. The holder
 * test uses systems from the System helper, which emit nothing by themselves, so every particle
 * counted comes from a call on the holder. The trail test feeds pointer events to the host and
 * steps after each, because the component reacts during a step.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

[Collection(EngineCollection.Name)]
public sealed class ParticleWidgetTests : IDisposable
{
    private readonly EngineHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With a zero rate and no play on awake, particles appear only through Emit and live half a
    /// second.
    /// </summary>
    private static ParticleSystem System(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    [Fact]
    public void The_holder_plays_emits_and_stops_its_systems_without_their_children()
    {
        ParticleSystem a = System("A"), b = System("B");
        ParticleSystem child = System("Child", a.Transform);
        ParticlesHolder holder = EngineHost.Add<ParticlesHolder>();
        // The null slot still counts in Length and in the index, but the calls on the holder skip
        // it.
        holder.particles = [a, null, b];
        Assert.Equal(3, holder.Length);
        Assert.Same(b, holder[2]);
        Assert.False(holder.IsPlaying);

        holder.Emit(4);
        Assert.Equal(4, a.ParticleCount);
        Assert.Equal(4, b.ParticleCount);
        // Child sits under A in the hierarchy yet is not in the list, so it must receive nothing.
        Assert.Equal(0, child.ParticleCount);
        Assert.True(holder.IsPlaying);

        holder.Stop(clearParticles: false);
        // A stop that keeps the particles leaves the holder playing until the last one dies; the
        // 0.7 seconds below outlast their 0.5.
        Assert.True(holder.IsPlaying);
        _t.StepSeconds(0.7f);
        Assert.False(holder.IsPlaying);

        holder.Play();
        Assert.True(a.IsPlaying);
        Assert.False(child.IsPlaying);
        holder.Emit(2);
        holder.Stop(clearParticles: true);
        Assert.Equal(0, a.ParticleCount);
        Assert.False(holder.IsPlaying);
    }

    [Fact]
    public void The_touch_trail_follows_the_finger_from_press_to_release_unless_switched_off()
    {
        // Camera.Main finds its camera by this tag, and the expected position below is computed
        // through it.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var trailObject = new SceneObject("Trail");
        TrailRenderer trail = trailObject.AddComponent<TrailRenderer>();
        // Starts hidden, so that seeing it active after the press shows the press did it.
        trailObject.SetActive(false);
        ScreenTrailForTouch touch = EngineHost.Add<ScreenTrailForTouch>();
        touch.Effect = trail;

        _t.Host.PointerDown(new Vector2(100f, 200f));
        _t.Step();
        Assert.True(trailObject.ActiveSelf);
        Vector3 first = trail.Transform.Position;
        _t.Host.PointerMove(new Vector2(300f, 200f));
        _t.Step();
        Assert.NotEqual(first, trail.Transform.Position);
        // The trail sits at the pointer's screen point, projected into the world at the depth
        // MousePositionZ.
        Assert.Equal(Camera.Main!.ScreenToWorldPoint(new Vector3(300f, 200f, touch.MousePositionZ)), trail.Transform.Position);
        _t.Host.PointerUp();
        _t.Step();
        Assert.False(trailObject.ActiveSelf);

        touch.ChangeEnabling(false);
        _t.Host.PointerDown(new Vector2(100f, 200f));
        _t.Step();
        Assert.False(trailObject.ActiveSelf);
        // Releases while switched off, so the next PointerDown counts as a fresh press.
        _t.Host.PointerUp();
        _t.Step();

        touch.ChangeEnabling(true);
        _t.Host.PointerDown(new Vector2(100f, 200f));
        _t.Step();
        Assert.True(trailObject.ActiveSelf);
        // Switching off hides a trail that shows.
        touch.ChangeEnabling(false);
        Assert.False(trailObject.ActiveSelf);
    }
}
