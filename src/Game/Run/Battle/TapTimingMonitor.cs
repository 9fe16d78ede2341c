using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The arena's gauge: a needle swinging from side to side on game time, and bands of angles in
/// which a tap succeeds or fails, the first matching band deciding.
/// </summary>
public sealed class TapTimingMonitor : Behaviour
{
    /// <summary>The needle; turned about its forward axis.</summary>
    public Transform? Stick;

    /// <summary>A full swing there and back takes 4 / this seconds.</summary>
    public float StickRotateSpeed = 1f;

    /// <summary>The largest angle either side, degrees.</summary>
    public float MaxRotateAmount = 55f;

    /// <summary>The bands, in priority order.</summary>
    public List<TapTimingStatus> TapTimingStatuses = [];

    private float _pingPongValue;

    /// <summary>The needle's angle in degrees at the last frame.</summary>
    public float GetStickAngle => _pingPongValue * MaxRotateAmount;

    protected override void Update()
    {
        _pingPongValue = PingPong(Time.GameTime * StickRotateSpeed, 2f) - 1f;
        if (Stick is not null) Stick.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GetStickAngle * (MathF.PI / 180f));
    }

    public bool IsSuccess() => IsSuccess(GetStickAngle);

    /// <summary>The first band holding <paramref name="angle"/> (lower bound in, upper bound out) decides; outside every band a tap fails.</summary>
    public bool IsSuccess(float angle)
    {
        foreach (TapTimingStatus status in TapTimingStatuses)
        {
            if (angle >= status.Interval.X && angle < status.Interval.Y) return status.Succes;
        }
        return false;
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, period twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        float period = 2f * length;
        float x = t - MathF.Floor(t / period) * period;
        return x <= length ? x : period - x;
    }

    /// <summary>A band of needle angles in degrees, from <see cref="Interval"/>.X (in) to .Y (out), and whether a tap there succeeds.</summary>
    public readonly record struct TapTimingStatus(Vector2 Interval, bool Succes);
}
