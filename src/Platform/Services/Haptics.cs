using Zorv.Platform.Core;

namespace Zorv.Platform.Services;

/// <summary>
/// Where the game reaches the haptics service. A host may install a device implementation; an
/// engine reset goes back to a fresh <see cref="DesktopHaptics"/>.
/// </summary>
public static class Haptics
{
    private static IHapticsService s_service = new DesktopHaptics();

    static Haptics() => Engine.RegisterReset(Reset);

    public static IHapticsService Service
    {
        get => s_service;
        set => s_service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Play(HapticFeedback feedback) => s_service.Play(feedback);

    public static void Reset() => s_service = new DesktopHaptics();
}
