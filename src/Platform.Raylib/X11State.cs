namespace Zorv.Platform.Raylib;

/// <summary>What happened when the host tried to reach the X server named by DISPLAY.</summary>
internal enum X11State
{
    NotTried,
    Connected,
    Refused,
    LibraryMissing,
}
