namespace Zorv.Platform.Raylib;

/// <summary>Whether a window can be opened; when not, why, in words for the user.</summary>
internal readonly record struct DisplayCheckResult(bool CanOpenWindow, string? Problem)
{
    public static readonly DisplayCheckResult Ok = new(true, null);

    public static DisplayCheckResult Fail(string problem) => new(false, problem);
}
