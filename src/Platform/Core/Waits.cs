using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Waits a number of seconds of scaled game time (it does not elapse at time scale 0). The
/// countdown starts when first polled and rearms when done, so one instance can be reused.
/// </summary>
public sealed class WaitForSeconds(float seconds) : IWaitObject
{
    private float _until = -1f;

    public float Seconds { get; set; } = seconds;

    public bool KeepWaiting
    {
        get
        {
            if (_until < 0f) _until = Time.GameTime + Seconds;
            if (Time.GameTime < _until) return true;
            _until = -1f;
            return false;
        }
    }
}

/// <summary>Waits a number of seconds of real time, whatever the time scale. Reusable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWaitObject
{
    private double _until = -1;

    public float Seconds { get; set; } = seconds;

    public bool KeepWaiting
    {
        get
        {
            if (_until < 0) _until = Time.RealtimeSinceStartup + Seconds;
            if (Time.RealtimeSinceStartup < _until) return true;
            _until = -1;
            return false;
        }
    }
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitObject
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitObject
{
    public bool KeepWaiting => condition();
}
