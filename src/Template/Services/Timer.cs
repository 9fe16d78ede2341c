namespace Zorv.Template.Services;

/// <summary>A count-down of seconds, advanced by <see cref="Tick"/> while running; it stops once it reaches zero.</summary>
public sealed class Timer : ITimer
{
    private readonly float baseDuration;

    public Timer(float duration)
    {
        baseDuration = duration;
        Duration = duration;
    }

    public bool IsRunning { get; private set; }

    public bool Stopped { get; private set; }

    /// <summary>Seconds left; below zero by the overshoot of the last tick.</summary>
    public float Duration { get; private set; }

    public float BaseDuration => baseDuration;

    public void Start() => IsRunning = true;

    public void Stop()
    {
        IsRunning = false;
        Stopped = true;
    }

    public void Restart()
    {
        IsRunning = true;
        Stopped = false;
        Duration = baseDuration;
    }

    /// <summary>Takes <paramref name="deltaTime"/> seconds off, as passed (scaled or not is the caller's choice), while running.</summary>
    public void Tick(float deltaTime)
    {
        if (Stopped || !IsRunning) return;
        Duration -= deltaTime;
        if (Duration > 0f) return;
        IsRunning = false;
        Stopped = true;
    }
}
