using Zorv.Platform.Core;

namespace Zorv.Platform.Devices;

/// <summary>The screen the game draws on: size in pixels, the safe area, and the sleep time-out.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary><see cref="SleepTimeout"/> value that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value that leaves it to the system.</summary>
    public const int SystemSetting = -2;

    private static Rect? s_safeArea;

    static Screen() => Engine.RegisterReset(Reset);

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>The part of the screen not covered by notches and rounded corners, in pixels from the bottom-left.</summary>
    public static Rect SafeArea
    {
        get => s_safeArea ?? new Rect(0, 0, Width, Height);
        set => s_safeArea = value;
    }

    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Set by hosts when the window or the headless screen changes size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    private static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        s_safeArea = null;
        SleepTimeout = SystemSetting;
    }
}
