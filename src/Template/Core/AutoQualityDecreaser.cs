using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Core;

/// <summary>
/// Lowers the quality level one step when the average frame rate since the last change stays
/// under 30 for more than 60 samples taken 0.1 s apart, so never in the first 6 seconds.
/// </summary>
public static class AutoQualityDecreaser
{
    private static float _lowFPSThreshold = 30f;
    private static float _checkTime = 0.1f;
    private static float _totalCheckCount = 60f;
    private static float _totalFPS;
    private static float _addedFPS;
    private static float _timestamp;

    static AutoQualityDecreaser() => Engine.RegisterReset(Reset);

    /// <summary>Off while a benchmark runs: a lowered quality would hide the very cost being measured. On again at each engine reset.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// Samples at most every 0.1 s of <paramref name="t"/>, the caller's clock reading (the game
    /// manager passes scaled game time); the sample itself is the global clock's unscaled frame duration.
    /// </summary>
    public static void Update(float t)
    {
        if (!Enabled || t - _timestamp <= _checkTime) return;
        _timestamp = t;
        // The real length of the frame: a paused game (time scale 0) is not a slow one.
        float frame = Time.UnscaledDeltaTime;
        if (frame <= 0f) return;
        float sample = 1f / frame;
        _addedFPS += 1f;
        _totalFPS += sample;
        float average = _totalFPS / _addedFPS;
        if (average < _lowFPSThreshold && _addedFPS > _totalCheckCount)
        {
            QualitySettings.DecreaseLevel();
            _addedFPS = 0f;
            _totalFPS = 0f;
        }
    }

    private static void Reset()
    {
        Enabled = true;
        _lowFPSThreshold = 30f;
        _checkTime = 0.1f;
        _totalCheckCount = 60f;
        _totalFPS = 0f;
        _addedFPS = 0f;
        _timestamp = 0f;
    }
}
