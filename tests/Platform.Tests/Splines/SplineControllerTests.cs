/*
 * Walks an object along an L-shaped spline and checks its distance, placement, facing and state.
 * The constructor builds the road and the walker for each test, then steps the host once so that
 * later steps are whole updates. Tests set the speed, call Play and step the host, which advances
 * the controller by scaled time. Time.TimeScale is static, so Dispose puts it back.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Tests.Splines;

[Collection(EngineCollection.Name)]
public sealed class SplineControllerTests : IDisposable
{
    /// <summary>
    /// The expected distances follow from a frame of a quarter second: speed 2 over 8 frames gives
    /// 2 * 8 * 0.25 = 4.
    /// </summary>
    private const float Dt = EngineHost.ExactFrame;

    private readonly EngineHost _host = new(Dt);
    private readonly Spline _spline;
    private readonly SplineController _controller;

    public SplineControllerTests()
    {
        _spline = new SceneObject("road").AddComponent<Spline>();
        _spline.Interpolation = SplineInterpolation.Linear;
        // Two straight legs of 10 units each: the corner lies at distance 10 and the end at 20.
        _spline.AddControlPoints([Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        _controller = new SceneObject("walker").AddComponent<SplineController>();
        _controller.Spline = _spline;
        _host.Step(); // past the first frame, so every later step is one whole update
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    [Theory]
    [InlineData(2f, 8, 1f, 4f)]
    [InlineData(3f, 20, 1f, 15f)]     // past the corner
    [InlineData(3f, 8, 0.5f, 3f)]     // scaled time slows the walk
    [InlineData(4f, 40, 1f, 20f)]     // runs out at the end and holds there
    public void Distance_after_frames_is_speed_times_scaled_time(float speed, int frames, float timeScale, float expected)
    {
        Time.TimeScale = timeScale;
        _controller.Speed = speed;
        _controller.Play();
        _host.Step(frames);

        Assert.Equal(expected, _controller.Position, 4);
        Vector3 at = _spline.GetPositionAtDistance(expected);
        Assert.True(Vector3.Distance(at, _controller.Transform.Position) < 1e-4f, $"{_controller.Transform.Position} vs {at}");
        Assert.True(Vector3.Distance(_spline.GetTangentAtDistance(expected), _controller.Transform.Forward) < 1e-4f);
        // Reaching the end stops the controller by itself. Speed 4 for 40 frames would cover 40
        // units, but the walk holds at 20.
        Assert.Equal(expected >= _spline.Length ? SplineControllerState.Stopped : SplineControllerState.Playing, _controller.State);
    }

    [Fact]
    public void Pause_holds_and_play_resumes_from_there()
    {
        _controller.Speed = 2f;
        _controller.Play();
        _host.Step(4);
        Assert.Equal(2f, _controller.Position, 5);

        _controller.Pause();
        _host.Step(8);
        Assert.Equal(SplineControllerState.Paused, _controller.State);
        Assert.Equal(2f, _controller.Position, 5);

        _controller.Play();
        // Two more frames add 2 * 2 * 0.25 = 1 to the held distance of 2.
        _host.Step(2);
        Assert.Equal(3f, _controller.Position, 5);

        // Setting the position places the object at once, playing or not.
        _controller.Pause();
        // Distance 12 is the whole first leg plus 2 units of the second, which is (2, 0, 10).
        _controller.Position = 12f;
        Assert.True(Vector3.Distance(new Vector3(2, 0, 10), _controller.Transform.Position) < 1e-4f);
        // A position past the end is clamped to the spline's length.
        _controller.Position = 99f;
        Assert.Equal(_spline.Length, _controller.Position);

        // Unlike Pause, Stop also rewinds to the start.
        _controller.Stop();
        Assert.Equal(SplineControllerState.Stopped, _controller.State);
        Assert.Equal(0f, _controller.Position);
        _host.Step(4);
        Assert.Equal(0f, _controller.Position);
    }

    [Fact]
    public void Walking_allocates_nothing_once_warm()
    {
        // The slow speed and small increments keep the walker well short of the end, where it
        // would stop.
        _controller.Speed = 0.01f;
        _controller.Play();
        _host.Step(2);
        long allocated = Allocations.Least(() =>
        {
            // Moves through the setter rather than host steps, so the count covers the placement
            // and not the host's own frame work.
            for (int i = 0; i < 50; i++) _controller.Position += 0.01f;
        });
        Assert.Equal(0, allocated);
    }
}
