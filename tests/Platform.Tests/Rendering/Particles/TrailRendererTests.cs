/*
 * Checks how a TrailRenderer lays, ages and drops points as engine frames pass. The tests build a
 * trail through Trail, move its transform, then step the host so that a frame can lay or expire
 * points; Clear is checked with no step in between. xUnit makes a new instance of the class for
 * each test, so each gets its own host, disposed afterwards.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.Platform.Tests.Rendering.Particles;

/// <summary>Laying, expiring and clearing a trail's points.</summary>
[Collection(EngineCollection.Name)]
public sealed class TrailRendererTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    private static TrailRenderer Trail(float time = 1f, float minDistance = 0.5f)
    {
        TrailRenderer trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        return trail;
    }

    /// <summary>
    /// The ages show the frame length: three steps after the first point it is 0.75 s old, so a
    /// step is 0.25 s. With a lifetime of 1 s a point goes on the fourth step after it was laid.
    /// </summary>
    [Fact]
    public void Points_are_laid_only_after_the_minimum_distance_and_expire_after_time()
    {
        TrailRenderer trail = Trail();
        _host.Step();
        Assert.Equal(1, trail.PointCount);
        // Short moves lay nothing.
        trail.Transform.Position = new Vector3(0.3f, 0f, 0f);
        _host.Step();
        Assert.Equal(1, trail.PointCount);
        trail.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Step();
        trail.Transform.Position = new Vector3(2f, 0f, 0f);
        _host.Step();
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector3(2f, 0f, 0f), trail.GetPoint(2).Position);
        Assert.Equal(0.75f, trail.AgeOf(0));

        // The first point, laid at the first frame, goes at 1 s; the last one a second after it was laid.
        _host.Step();
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), trail.GetPoint(0).Position);
        // Once the moving points are gone, a standing object keeps only a fresh point where it stands.
        _host.StepSeconds(0.75f);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(0f, trail.AgeOf(0));
        // Without emission no fresh point replaces the last one, so it ages out and the count can
        // reach zero.
        trail.Emitting = false;
        _host.Step();
        Assert.Equal(1, trail.PointCount);
        _host.StepSeconds(1f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Not_emitting_lays_nothing_and_clear_drops_every_point()
    {
        TrailRenderer trail = Trail(time: 10f);
        for (int i = 1; i <= 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            _host.Step();
        }
        Assert.Equal(4, trail.PointCount);
        trail.Emitting = false;
        trail.Transform.Position = new Vector3(9f, 0f, 0f);
        _host.Step();
        Assert.Equal(4, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point_and_allocates_nothing()
    {
        TrailRenderer trail = Trail(time: 100f, minDistance: 0.1f);
        trail.MaxPoints = 4;
        // Lives outside the delegate so that the object keeps moving forward however often the
        // delegate is run; the final checks are relative to x for the same reason.
        float x = 0f;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                x += 1f;
                trail.Transform.Position = new Vector3(x, 0f, 0f);
                _host.Step();
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(4, trail.PointCount);
        // Four points one unit apart end at x, so the oldest is at x - 3. They span 0.75 s of the
        // 100 s lifetime, so the cap removed the others, not age.
        Assert.Equal(x - 3f, trail.GetPoint(0).Position.X);
        Assert.Equal(x, trail.GetPoint(3).Position.X);
    }
}
