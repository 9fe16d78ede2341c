using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Waits <see cref="Seconds"/> of scaled game time: it reads the global game clock
/// (<see cref="Time.GameTime"/>) when polled, so it does not elapse at time scale 0. The countdown
/// starts at the first poll (or at <see cref="Restart"/>) and starts again at the first poll after
/// it ended, so one instance can be yielded again and again.
/// Not to be confused with the template's pooled <c>BetterWaitForSeconds.WaitForSeconds</c>, which
/// builds on this one: it counts from when it is taken and goes back to its pool when over.
/// </summary>
public class WaitForSeconds(float seconds) : IWaitObject
{
    private float _until;
    private bool _counting;

    public float Seconds { get; set; } = seconds;

    /// <summary>The game time at which the current (or last) countdown ends.</summary>
    public float WaitUntil => _until;

    public bool KeepWaiting
    {
        get
        {
            if (!_counting)
            {
                if (!RestartsOnPoll) return false;
                Restart();
            }
            if (Time.GameTime < _until) return true;
            _counting = false;
            OnElapsed();
            return false;
        }
    }

    /// <summary>Starts counting <see cref="Seconds"/> from now rather than from the next poll.</summary>
    public void Restart()
    {
        _until = Time.GameTime + Seconds;
        _counting = true;
    }

    /// <summary>Whether a poll with no countdown running starts one; if not, it reports the wait as over until <see cref="Restart"/>.</summary>
    protected virtual bool RestartsOnPoll => true;

    /// <summary>Runs on the poll that ends the countdown.</summary>
    protected virtual void OnElapsed()
    {
    }
}

/// <summary>
/// Waits <see cref="Seconds"/> of real time, whatever the time scale: it reads the global real
/// clock (<see cref="Time.RealtimeSinceStartup"/>) when polled. Starts and restarts like
/// <see cref="WaitForSeconds"/>.
/// Not to be confused with the template's pooled <c>BetterWaitForSeconds.WaitForSecondsRealtime</c>,
/// which builds on this one.
/// </summary>
public class WaitForSecondsRealtime(float seconds) : IWaitObject
{
    private double _until;
    private bool _counting;

    public float Seconds { get; set; } = seconds;

    /// <summary>The real time at which the current (or last) countdown ends.</summary>
    public double WaitUntil => _until;

    public bool KeepWaiting
    {
        get
        {
            if (!_counting)
            {
                if (!RestartsOnPoll) return false;
                Restart();
            }
            if (Time.RealtimeSinceStartup < _until) return true;
            _counting = false;
            OnElapsed();
            return false;
        }
    }

    /// <summary>Starts counting <see cref="Seconds"/> from now rather than from the next poll.</summary>
    public void Restart()
    {
        _until = Time.RealtimeSinceStartup + Seconds;
        _counting = true;
    }

    /// <inheritdoc cref="WaitForSeconds.RestartsOnPoll"/>
    protected virtual bool RestartsOnPoll => true;

    /// <summary>Runs on the poll that ends the countdown.</summary>
    protected virtual void OnElapsed()
    {
    }
}

/// <summary>Waits until the condition holds; the condition is read once per poll, no clock is involved.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitObject
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds; the condition is read once per poll, no clock is involved.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitObject
{
    public bool KeepWaiting => condition();
}
