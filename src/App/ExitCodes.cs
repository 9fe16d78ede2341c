using Zorv.Platform.Raylib;

namespace Zorv.App;

/// <summary>The statuses famewalk exits with.</summary>
public static class ExitCodes
{
    public const int Ok = RaylibHost.ExitOk;

    /// <summary>The run failed: frames kept failing, the window or a screenshot failed, or an error stopped it.</summary>
    public const int Failed = RaylibHost.ExitFailed;

    /// <summary>The command line or the input script was wrong (or --scene named no scene); nothing ran.</summary>
    public const int Usage = 2;

    /// <summary>No display or GL driver for the window.</summary>
    public const int NoDisplay = RaylibHost.ExitNoDisplay;

    /// <summary>A step of the input script failed (a press found no button, an expectation did not hold).</summary>
    public const int ScriptFailed = RaylibHost.ExitScriptFailed;
}
