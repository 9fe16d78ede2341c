using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Audio;

namespace Zorv.FameWalk.Tests.Run.Sound;

/// <summary>Silent stand-in clips for every run sound, long enough to still be playing when a test looks, and which of them are.</summary>
internal static class SoundLog
{
    public static void RegisterAll(float seconds = 30f)
    {
        foreach (RunSound sound in Enum.GetValues<RunSound>())
        {
            RunAudio.Register(sound, new AudioClip(sound.ToString(), new short[(int)(seconds * 100f)], 1, 100));
        }
    }

    /// <summary>The run sounds on a playing source now, one entry a source.</summary>
    public static List<RunSound> Playing() =>
        AudioSource.Active.Where(s => s.IsPlaying && s.Clip is not null && Enum.TryParse(s.Clip.Name, out RunSound _))
            .Select(s => Enum.Parse<RunSound>(s.Clip!.Name)).Order().ToList();
}
