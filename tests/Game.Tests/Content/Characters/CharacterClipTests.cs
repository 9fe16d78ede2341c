/*
 * Poses built characters by setting a clip player's time and sampling it, so no engine frames are
 * stepped. One theory compares the sampled joints with the keys of the sketch that has the clip's
 * name, for each pairing of clip and character; another walks through each clip at 60 samples a
 * second, looking for sunken soles and sudden turns. The facts read only clip data: the slap's
 * event, and the lengths and looping of the walks.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.Platform;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Tests.Content.Characters;

/// <summary>The characters' clips played on the characters: they reach every bone, keep the feet above the floor and never jump.</summary>
[Collection(EngineCollection.Name)]
public sealed class CharacterClipTests : IDisposable
{
    private readonly EngineHost _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Pairs each sketch with each look, because a binding that works on one character could still
    /// miss a bone on another.
    /// </summary>
    public static TheoryData<string, string> ClipsOnCharacters()
    {
        var data = new TheoryData<string, string>();
        foreach (ClipSketch sketch in CharacterClips.Sketches())
            foreach (CharacterLook look in Cast.All) data.Add(sketch.Name, look.Name);
        return data;
    }

    public static TheoryData<string> ClipNamesData()
    {
        var data = new TheoryData<string>();
        foreach (ClipSketch sketch in CharacterClips.Sketches()) data.Add(sketch.Name);
        return data;
    }

    /// <summary>
    /// Adds a player holding just this clip. Play must succeed here, since SampleAt relies on a
    /// clip already playing.
    /// </summary>
    private static ClipPlayer Player(SceneObject character, AnimationClip clip)
    {
        ClipPlayer player = character.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        Assert.True(player.Play(clip.Name));
        return player;
    }

    /// <summary>
    /// The time has to be set first: Sample poses the character for whatever time the player holds.
    /// </summary>
    private static void SampleAt(ClipPlayer player, float time)
    {
        player.Time = time;
        player.Sample();
    }

    [Theory]
    [MemberData(nameof(ClipsOnCharacters))]
    public void A_clip_moves_every_bone_of_every_character_to_its_keyed_angles(string clipName, string characterName)
    {
        CharacterLook look = Array.Find(Cast.All, l => l.Name == characterName)!;
        ClipSketch sketch = FindSketch(clipName);
        SceneObject character = CharacterBuilder.Build(look);
        CharacterRig rig = character.GetComponent<CharacterRig>()!;
        ClipPlayer player = Player(character, CharacterClips.Get(clipName));

        // Two keys, so a bone that a binding missed would show its rest angle against at least one of them.
        List<(float Time, Pose Pose)> keys = sketch.Dense();
        // Takes the keys a third and two thirds of the way in: with 9 keys, those at index 3 and
        // 6.
        foreach ((float time, Pose pose) in new[] { keys[keys.Count / 3], keys[2 * keys.Count / 3] })
        {
            SampleAt(player, time);
            foreach (string bone in Bones.All)
            {
                Quaternion expected = MathUtil.FromEuler(pose[bone]);
                Quaternion actual = rig.Bone(bone)!.LocalRotation;
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot of 0.9999 corresponds to about 1.6 degrees between the two.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{bone} at {time:0.00} s is not at its keyed angle");
            }
            // The pose holds only an offset, so the standing hip height is added before comparing.
            Vector3 hips = new Vector3(0f, BodyMeasures.HipHeight, 0f) + pose.HipsOffset;
            Assert.True(Vector3.Distance(hips, rig.Bone(Bones.Hips)!.LocalPosition) < 1e-4f, $"the hips at {time:0.00} s are not where keyed");
        }
    }

    [Theory]
    [MemberData(nameof(ClipNamesData))]
    public void Soles_stay_above_the_floor_and_joints_never_jump(string clipName)
    {
        AnimationClip clip = CharacterClips.Get(clipName);
        SceneObject character = CharacterBuilder.Build(Cast.Player);
        CharacterRig rig = character.GetComponent<CharacterRig>()!;
        ClipPlayer player = Player(character, clip);
        var previous = new Quaternion[Bones.All.Length];
        const float frame = 1f / 60f;

        // The time is multiplied out from the frame number, not added up, so rounding errors do
        // not pile up over a long clip.
        for (int i = 0; i * frame <= clip.Length; i++)
        {
            float time = i * frame;
            SampleAt(player, time);
            foreach (string foot in (ReadOnlySpan<string>)[Bones.LeftFoot, Bones.RightFoot])
            {
                float lowest = LowestSole(rig.Bone(foot)!);
                // Allows the checked corners to dip as much as 2.5 cm below height zero.
                Assert.True(lowest > -0.025f, $"{clipName}: {foot}'s sole is {-lowest:0.000} m under the floor at {time:0.00} s");
            }
            for (int b = 0; b < Bones.All.Length; b++)
            {
                Quaternion q = rig.Bone(Bones.All[b])!.LocalRotation;
                // The first sample has nothing before it to compare with.
                if (i > 0)
                {
                    // The angle between two rotations is twice the arc cosine of their dot.
                    // Rounding can push the dot just over 1, where Acos gives NaN and the check
                    // would fail, hence the Min. A dot of 0.995 is about 11.5 degrees and passes;
                    // 0.99 is about 16.2 and fails.
                    float degrees = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(q, previous[b])))) * MathUtil.Rad2Deg;
                    Assert.True(degrees < 16f, $"{clipName}: {Bones.All[b]} turns {degrees:0} degrees in one frame at {time:0.00} s");
                }
                previous[b] = q;
            }
        }
    }

    [Fact]
    public void The_slap_lands_with_its_impact_event()
    {
        AnimationClip slap = CharacterClips.Get(ClipNames.Slap);

        // Single fails on a second event as well as on none, so one slap cannot strike twice.
        AnimationEvent impact = Assert.Single(slap.Events.ToArray());
        Assert.Equal(ClipNames.SlapImpactEvent, impact.FunctionName);
        Assert.Equal(ClipNames.SlapForce, impact.FloatParameter);
        Assert.InRange(impact.Time, 0.3f, 0.8f);
    }

    [Fact]
    public void The_walks_of_the_blend_share_one_length_and_loop()
    {
        float length = CharacterClips.Get(ClipNames.WalkCasual).Length;
        foreach (string walk in ClipNames.Walks)
        {
            AnimationClip clip = CharacterClips.Get(walk);
            Assert.True(clip.Loop, walk + " does not loop");
            // Compared exactly, with no tolerance: walks of different lengths would drift out of
            // step while blended.
            Assert.Equal(length, clip.Length);
        }
    }

    /// <summary>
    /// Returns the sketch, whose keys the test needs, where CharacterClips.Get returns the finished
    /// clip. An unknown name throws.
    /// </summary>
    private static ClipSketch FindSketch(string name)
    {
        foreach (ClipSketch s in CharacterClips.Sketches())
            if (s.Name == name) return s;
        throw new KeyNotFoundException(name);
    }

    /// <summary>The lowest corner of the shoe's sole, in world height.</summary>
    private static float LowestSole(Transform foot)
    {
        // The lowest point of a flat rectangle is at one of its corners, so four points are enough
        // however the foot is tilted. With the foot level and its bone at AnkleHeight, they come
        // out 0.02 above the floor.
        float lowest = float.MaxValue;
        foreach (float x in (ReadOnlySpan<float>)[-0.06f, 0.06f])
            foreach (float z in (ReadOnlySpan<float>)[-0.07f, 0.16f])
                lowest = MathF.Min(lowest, foot.TransformPoint(new Vector3(x, -BodyMeasures.AnkleHeight + 0.02f, z)).Y);
        return lowest;
    }
}
