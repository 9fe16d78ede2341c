using Zorv.Platform.Raylib;

namespace Zorv.App;

/// <summary>The statuses famewalk exits with.</summary>
public static class ExitCodes
{
    public const int Ok = RaylibHost.ExitOk;

    /// <summary>The run failed: frames kept failing, the window or a screenshot failed, or an error stopped it.</summary>
    public const int Failed = RaylibHost.ExitFailed;

    /// <summary>The command line was wrong; nothing ran.</summary>
    public const int Usage = 2;

    /// <summary>No display or GL driver for the window.</summary>
    public const int NoDisplay = RaylibHost.ExitNoDisplay;
}
