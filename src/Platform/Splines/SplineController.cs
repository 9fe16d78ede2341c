using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Splines;

/// <summary>
/// Carries its object along a spline. While playing, <see cref="Position"/> (distance from the
/// spline's start) advances by <see cref="Speed"/> world units per second of scaled game time
/// (<see cref="Time.DeltaTime"/>, so pausing the clock or slowing it slows the walk), and the
/// object is placed at that point, turned along the tangent when <see cref="AlignRotation"/> is on.
/// Reaching either end holds there and stops (the position stays at the end).
/// </summary>
public sealed class SplineController : Behaviour
{
    private float _position;

    public Spline? Spline { get; set; }

    /// <summary>World units per second; negative runs back towards the start.</summary>
    public float Speed { get; set; }

    public bool AlignRotation { get; set; } = true;

    public SplineControllerState State { get; private set; } = SplineControllerState.Stopped;

    public bool IsPlaying => State == SplineControllerState.Playing;

    /// <summary>Distance along the spline; setting it places the object there at once (clamped to the spline).</summary>
    public float Position
    {
        get => _position;
        set
        {
            _position = Spline is null ? value : Math.Clamp(value, 0f, Spline.Length);
            Apply();
        }
    }

    /// <summary>Starts or resumes from the current position.</summary>
    public void Play() => State = SplineControllerState.Playing;

    /// <summary>Halts, keeping the position.</summary>
    public void Pause()
    {
        if (State == SplineControllerState.Playing) State = SplineControllerState.Paused;
    }

    /// <summary>Halts and rewinds to the start.</summary>
    public void Stop()
    {
        State = SplineControllerState.Stopped;
        Position = 0f;
    }

    protected override void Update()
    {
        if (State != SplineControllerState.Playing || Spline is null) return;
        float length = Spline.Length;
        float next = _position + Speed * Time.DeltaTime;
        if (next >= length || next <= 0f && Speed < 0f)
        {
            next = Math.Clamp(next, 0f, length);
            State = SplineControllerState.Stopped;
        }
        _position = next;
        Apply();
    }

    private void Apply()
    {
        if (Spline is null) return;
        Spline.GetPositionAndTangentAtDistance(_position, out Vector3 position, out _);
        if (AlignRotation) Transform.SetPositionAndRotation(position, Spline.GetRotationAtDistance(_position));
        else Transform.Position = position;
    }
}
