using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>
/// Every clip of the characters, built once and shared: clips bind to bones by name, and the
/// three characters share their bone names, so one clip plays on any of them.
/// </summary>
public static class CharacterClips
{
    private static Dictionary<string, AnimationClip>? s_clips;
    private static AnimationClip[]? s_ordered;

    static CharacterClips() => Engine.RegisterReset(() => (s_clips, s_ordered) = (null, null));

    public static IEnumerable<ClipSketch> Sketches()
    {
        foreach (ClipSketch s in MoveClips.All()) yield return s;
        foreach (ClipSketch s in DanceClips.All()) yield return s;
        foreach (ClipSketch s in PoseClips.All()) yield return s;
    }

    /// <summary>All clips, in the order the showcase plays them.</summary>
    public static IReadOnlyList<AnimationClip> All
    {
        get
        {
            Ensure();
            return s_ordered!;
        }
    }

    public static AnimationClip Get(string name)
    {
        Ensure();
        return s_clips!.TryGetValue(name, out AnimationClip? clip) ? clip : throw new KeyNotFoundException("No clip named '" + name + "'.");
    }

    private static void Ensure()
    {
        if (s_clips is not null) return;
        var list = new List<AnimationClip>();
        foreach (ClipSketch sketch in Sketches()) list.Add(sketch.Build());
        s_ordered = [.. list];
        s_clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (AnimationClip clip in list) s_clips.Add(clip.Name, clip);
    }
}
