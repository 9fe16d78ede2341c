using Raylib_cs;
using Zorv.Platform.Audio;

namespace Zorv.Platform.Raylib.Audio;

/// <summary>The raylib sound that mirrors one audio source: an alias of its clip's sound, so sources of one clip overlap.</summary>
internal sealed class AudioVoice(AudioSource source)
{
    public AudioSource Source { get; } = source;

    public Sound Sound;

    /// <summary>The loaded clip that <see cref="Sound"/> aliases; null while there is no sound.</summary>
    public LoadedClip? Clip;

    public bool HasSound => Clip is not null;

    /// <summary>The source's play count last started, so a new Play restarts the sound.</summary>
    public int PlayCount = -1;

    /// <summary>The player's frame in which the source was last seen alive.</summary>
    public int Seen;
}
