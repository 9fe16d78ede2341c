using Zorv.Platform.Core;

namespace Zorv.Platform.Runtime;

/// <summary>
/// Frame timing. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not. Inside fixed
/// steps, <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float s_timeScale = 1f;
    private static float s_deltaTime;

    static Time() => Engine.RegisterReset(Reset);

    /// <summary>Scaled seconds since start-up.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Unscaled (but clamped) seconds since start-up.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Scaled duration of this frame (the fixed step inside fixed callbacks).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : s_deltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start-up, not clamped and not scaled (in the headless host, the sum of its steps).</summary>
    public static double RealtimeSinceStartup { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses everything that runs on scaled time.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames stepped since start-up; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled time of the current fixed step.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>Longest frame the game will simulate; a longer pause becomes this.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Frames per second the window host aims for; -1 means the display's rate.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool InFixedStep { get; internal set; }

    internal static float FixedAccumulator { get; set; }

    internal static void BeginFrame(float realDelta)
    {
        FrameCount++;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        float unscaled = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        s_deltaTime = unscaled * s_timeScale;
        GameTime += s_deltaTime;
    }

    internal static void AdvanceFixed()
    {
        FixedTime += FixedDeltaTime;
    }

    private static void Reset()
    {
        s_timeScale = 1f;
        s_deltaTime = 0f;
        GameTime = 0f;
        UnscaledTime = 0f;
        UnscaledDeltaTime = 0f;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FixedTime = 0f;
        FixedAccumulator = 0f;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        TargetFrameRate = -1;
        InFixedStep = false;
    }
}
