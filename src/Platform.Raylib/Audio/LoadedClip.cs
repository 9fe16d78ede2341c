using Raylib_cs;
using Zorv.Platform.Audio;

namespace Zorv.Platform.Raylib.Audio;

/// <summary>One clip loaded into raylib: the base sound every voice of that clip aliases.</summary>
internal sealed class LoadedClip(AudioClip clip)
{
    public AudioClip Clip { get; } = clip;

    public Sound Sound;

    /// <summary>The clip version the sound was made from.</summary>
    public int Version;

    /// <summary>False when raylib could not make a sound of it (checked again when the clip changes).</summary>
    public bool IsValid;
}
