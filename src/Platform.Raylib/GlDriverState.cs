namespace Zorv.Platform.Raylib;

/// <summary>Whether an OpenGL driver that can make a context is installed.</summary>
internal enum GlDriverState
{
    /// <summary>Not looked at (not Linux).</summary>
    NotChecked,
    Found,

    /// <summary>Mesa's GL front end is there but its DRI drivers are not: raylib would crash in InitWindow.</summary>
    MesaWithoutDri,
    NoLibrary,
}
