using Raylib_cs;
using Zorv.Platform.Audio;

namespace Zorv.Platform.Raylib.Audio;

/// <summary>The raylib sound that mirrors one audio source: an alias of its clip's sound, so sources of one clip overlap.</summary>
internal sealed class AudioVoice(AudioSource source)
{
    public AudioSource Source { get; } = source;

    public Sound Sound;

    public bool HasSound;

    /// <summary>The loaded clip and its version that <see cref="Sound"/> aliases.</summary>
    public LoadedClip? Clip;

    public int ClipVersion;

    /// <summary>The source's play count last started, so a new Play restarts the sound.</summary>
    public int PlayCount = -1;

    /// <summary>The player's frame in which the source was last seen alive.</summary>
    public int Seen;
}
