/*
 * Builds the sketches of the everyday clips, which CharacterClips turns into playable ones. Each
 * method starts from Pose.Stand, chains changes into a few key poses and places them in time on a
 * ClipSketch, with Cycle for even spacing and Key for uneven. Feet are planted after the hips have
 * been moved and tilted, because the leg angles depend on both. Poses are reused after others have
 * been derived from them, so the chained calls must leave their source unchanged. The walks share
 * WalkKeys and Lean, and GetUp is made from the keys of Fall.
 */
using System.Numerics;
using Zorv.Platform.Animation;

namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>The everyday clips: idle, the walks of the style × lean blend, fall, slap, spin, the limousine sit and the sad pose.</summary>
public static class MoveClips
{
    private static Pose Stand => Pose.Stand;

    /// <summary>Where the hips lie, behind her root, at the end of "Fall" and the start of "Get Up".</summary>
    public const float LyingHipsBack = -0.3f;

    public static ClipSketch Idle()
    {
        // Breathing and a slow weight shift from foot to foot.
        Pose a = Stand.Hips(0.015f, 0f, 0f).With(Bones.Hips, 0f, 0f, -2f).With(Bones.Chest, -2f, 0f, 1f).With(Bones.Head, 2f, 4f, 3f).Feet(0.01f, 2f);
        Pose b = Stand.Hips(0f, -0.008f, 0f).With(Bones.Chest, 1f, 0f, 0f).With(Bones.Head, 0f, 0f, 0f)
            .Arm(Side.Right, new(-3f, 0f, 8f), new(-14f, 0f, 0f)).Arm(Side.Left, new(3f, 0f, 8f), new(-12f, 0f, 0f)).Feet(0.01f, 2f);
        Pose c = Stand.Hips(-0.015f, 0f, 0f).With(Bones.Hips, 0f, 0f, 2f).With(Bones.Chest, -2f, 0f, -1f).With(Bones.Head, 2f, -4f, -3f).Feet(0.01f, 2f);
        // The middle pose b comes twice so that her weight passes through the centre in both
        // directions. Cycle puts the four poses at 0, 0.8, 1.6 and 2.4 seconds and closes the loop
        // with a at 3.2.
        return new ClipSketch(ClipNames.Idle, 3.2f, loop: true).Cycle(a, b, c, b);
    }

    /// <summary>Walk keys: right heel down, right foot passing under, then the same on the left.</summary>
    private static Pose[] WalkKeys(bool catwalk)
    {
        float stride = catwalk ? 0.24f : 0.21f;
        float cross = catwalk ? -5f : 0f;
        float sway = catwalk ? 7f : 2.5f;
        float arm = catwalk ? 12f : 20f;
        Pose body = catwalk
            ? Stand.With(Bones.Chest, -6f, 0f, 0f).With(Bones.Neck, -4f, 0f, 0f).With(Bones.Head, -5f, 0f, 0f)
            : Stand.With(Bones.Chest, 3f, 0f, 0f).With(Bones.Head, 2f, 0f, 0f);

        // With sets all three angles of a bone, so the chest's X is read back from body to keep
        // the style's posture: -6 for the catwalk, 3 for the casual walk. The right arm goes back
        // while the right foot is ahead, since -X is forward for a hanging limb. In the catwalk
        // the feet are at 0.24 and -0.216.
        Pose contact = body.Hips(catwalk ? 0.02f : 0f, -0.03f, 0f)
            .With(Bones.Hips, 0f, -6f, catwalk ? -sway : -sway * 0.5f)
            .With(Bones.Chest, body[Bones.Chest].X, 8f, catwalk ? sway * 0.6f : 0f)
            .Arm(Side.Right, new(arm, 0f, catwalk ? 12f : 7f), new(catwalk ? -8f : -15f, 0f, 0f))
            .Arm(Side.Left, new(-arm, 0f, catwalk ? 12f : 7f), new(catwalk ? -20f : -30f, 0f, 0f), new(0f, 0f, catwalk ? 15f : 0f))
            .Plant(Side.Right, stride, 0.01f, cross, -12f)
            .Plant(Side.Left, -stride * 0.9f, 0.03f, cross, 24f);
        // The hips are back at standing height here, 0.03 above the contact pose, which gives the
        // walk its bob. The left foot is lifted as it swings past the planted right one.
        Pose passing = body.Hips(catwalk ? 0.035f : 0f, 0.0f, 0f)
            .With(Bones.Hips, 0f, 0f, catwalk ? -sway * 1.2f : -sway)
            .With(Bones.Chest, body[Bones.Chest].X, 0f, catwalk ? sway : sway * 0.5f)
            .Arm(Side.Right, new(0f, 0f, catwalk ? 14f : 8f), new(-12f, 0f, 0f))
            .Arm(Side.Left, new(0f, 0f, catwalk ? 14f : 8f), new(-18f, 0f, 0f))
            .Plant(Side.Right, 0.0f, 0f, cross)
            .Plant(Side.Left, 0.03f, catwalk ? 0.1f : 0.13f, cross, 12f);
        // The second step is the first one mirrored, so an edit to contact or passing changes both
        // sides alike.
        return [contact, passing, contact.Mirrored(), passing.Mirrored()];
    }

    /// <summary>Leans the whole walk toward <paramref name="side"/>: the body tilts in, the hips slide out.</summary>
    private static Pose Lean(Pose p, Side side)
    {
        // Add puts the lean on top of the walk's own angles instead of replacing them. Leaning
        // right gives spine and chest -7 each and the head +6, so the head tilts only 8 in all.
        // Hips and legs are not touched, which leaves the planted feet where WalkKeys put them.
        float s = side == Side.Right ? 1f : -1f;
        // +Z tilts to her left, so leaning right is -Z.
        return p.Add(Bones.Spine, new(0f, 0f, -7f * s)).Add(Bones.Chest, new(0f, 0f, -7f * s)).Add(Bones.Head, new(0f, 0f, 6f * s))
            .Add(s > 0 ? Bones.LeftUpperArm : Bones.RightUpperArm, new(0f, 0f, -10f * s))
            .Add(s > 0 ? Bones.RightUpperArm : Bones.LeftUpperArm, new(0f, 0f, 4f * s));
    }

    public static ClipSketch Walk(bool catwalk, Side? lean = null)
    {
        // The name has to be different for each pair of style and lean, as CharacterClips rejects
        // duplicates. The catwalk leaning right takes the default arm.
        string name = (catwalk, lean) switch
        {
            (false, null) => ClipNames.WalkCasual,
            (true, null) => ClipNames.WalkCatwalk,
            (false, Side.Left) => ClipNames.WalkCasualLeanLeft,
            (false, Side.Right) => ClipNames.WalkCasualLeanRight,
            (true, Side.Left) => ClipNames.WalkCatwalkLeanLeft,
            _ => ClipNames.WalkCatwalkLeanRight,
        };
        Pose[] keys = WalkKeys(catwalk);
        // The lean is added after the mirroring in WalkKeys. Added before it, the two halves of
        // the cycle would tilt to opposite sides.
        if (lean is Side side)
            for (int i = 0; i < keys.Length; i++) keys[i] = Lean(keys[i], side);
        // Same length for every walk, so the blend's clips stay in step.
        return new ClipSketch(name, 0.9f, loop: true).Cycle(keys);
    }

    public static ClipSketch Fall()
    {
        Pose stumble = Stand.Hips(0f, -0.06f, -0.04f).With(Bones.Hips, -10f, 0f, 0f).With(Bones.Chest, -12f, 0f, 0f).With(Bones.Head, -18f, 0f, 0f)
            .Arms(new(-30f, 0f, 110f), new(-40f, 0f, 0f))
            .Plant(Side.Right, 0.05f).Plant(Side.Left, -0.22f, 0.035f, 4f);
        Pose sitDown = Stand.Hips(0f, -0.7f, -0.25f).With(Bones.Hips, -30f, 0f, 0f).With(Bones.Spine, 8f, 0f, 0f).With(Bones.Chest, 6f, 0f, 0f)
            .With(Bones.Neck, 10f, 0f, 0f).With(Bones.Head, 8f, 0f, 0f)
            .Arms(new(20f, 0f, 45f), new(-10f, 0f, 0f))
            .Plant(Side.Right, 0.62f, 0.02f, 6f).Plant(Side.Left, 0.55f, 0.05f, 8f);
        // The hips are pitched back by 68 and the bones above bend forward again by 4, 2, 22 and
        // 16, so the head ends only 24 back from upright: she lies propped up, not flat.
        Pose down = Stand.Hips(0f, -0.77f, LyingHipsBack).With(Bones.Hips, -68f, 0f, 0f).With(Bones.Spine, 4f, 0f, 0f).With(Bones.Chest, 2f, 0f, 0f)
            .With(Bones.Neck, 22f, 0f, 0f).With(Bones.Head, 16f, 0f, 6f)
            .Arms(new(10f, 0f, 72f), new(-15f, 0f, 0f))
            .Plant(Side.Right, 0.74f, 0f, 10f).Plant(Side.Left, 0.72f, 0f, 12f);
        // From 0.95 to 1.8 only the neck and head change, so she stays down while the clip runs
        // out.
        Pose settle = down.With(Bones.Head, 20f, 0f, -6f).With(Bones.Neck, 26f, 0f, 0f);
        return new ClipSketch(ClipNames.Fall, 1.8f, loop: false)
            .Key(0f, Stand).Key(0.25f, stumble).Key(0.62f, sitDown).Key(0.95f, down).Key(1.8f, settle);
    }

    /// <summary>The fall backwards: from lying propped on the floor, up to sitting, a step, and standing.</summary>
    public static ClipSketch GetUp()
    {
        ClipSketch fall = Fall();
        var up = new ClipSketch(ClipNames.GetUp, fall.Length, loop: false);
        IReadOnlyList<(float Time, Pose Pose)> keys = fall.Keys;
        // Each time is counted from the other end: the keys at 0, 0.25, 0.62, 0.95 and 1.8 land at
        // 1.8, 1.55, 1.18, 0.85 and 0. They are added latest first, which is fine because
        // ClipSketch sorts its keys before building. A change to Fall changes this clip too.
        for (int i = 0; i < keys.Count; i++) up.Key(fall.Length - keys[i].Time, keys[i].Pose);
        return up;
    }

    public static ClipSketch Slap()
    {
        Pose windUp = Stand.Hips(0f, -0.03f, 0f).With(Bones.Hips, 0f, 10f, 0f).With(Bones.Chest, -4f, 28f, 0f).With(Bones.Head, 0f, -20f, 0f)
            .Arm(Side.Right, new(35f, 0f, 95f), new(-70f, 0f, 0f), new(0f, 0f, 20f))
            .Arm(Side.Left, new(-20f, 0f, 20f), new(-30f, 0f, 0f))
            .Plant(Side.Right, -0.06f, 0f, 4f).Plant(Side.Left, 0.12f, 0f, 4f);
        // Hips and chest together turn from 38 in the wind-up to -42 here, a swing of 80 degrees
        // in 0.2 seconds, while the head turns the other way to keep facing forward.
        Pose strike = Stand.Hips(0f, -0.05f, 0.03f).With(Bones.Hips, 4f, -12f, 0f).With(Bones.Chest, 6f, -30f, 0f).With(Bones.Head, 0f, 10f, 0f)
            .Arm(Side.Right, new(-70f, -30f, 70f), new(-8f, 0f, 0f), new(0f, 0f, -10f))
            .Arm(Side.Left, new(20f, 0f, 25f), new(-20f, 0f, 0f))
            .Plant(Side.Right, -0.08f, 0f, 4f).Plant(Side.Left, 0.16f, 0f, 4f);
        Pose follow = strike.With(Bones.Chest, 8f, -38f, 0f).Arm(Side.Right, new(-55f, -50f, 30f), new(-25f, 0f, 0f));
        // The strike key and the event use the same constant, so the impact is sent just when the
        // hand is at the strike pose.
        return new ClipSketch(ClipNames.Slap, 1.3f, loop: false)
            .Key(0f, Stand).Key(0.32f, windUp).Key(ClipNames.SlapImpactTime, strike).Key(0.75f, follow).Key(1.3f, Stand)
            .Event(ClipNames.SlapImpactTime, ClipNames.SlapImpactEvent, ClipNames.SlapForce);
    }

    public static ClipSketch Spin()
    {
        Pose start = Stand.Hips(0f, 0.02f, 0f).Arms(new(-10f, 0f, 75f), new(-20f, 0f, 0f)).Plant(Side.Right, 0f, 0.03f, 0f, 20f).Plant(Side.Left, 0f, 0.03f, 0f, 20f);
        Pose Turn(float y) => start.With(Bones.Hips, 0f, y, 0f).Plant(Side.Right, 0f, 0.03f, 0f, 20f).Plant(Side.Left, 0f, 0.03f, 0f, 20f);
        // The turn only counts upward, and the last key stands at 360, not 0. The curves blend the
        // numbers, so a plain Stand at the end would spin her all the way back in the last 0.2
        // seconds.
        return new ClipSketch(ClipNames.Spin, 1.1f, loop: false)
            .Key(0f, Stand).Key(0.15f, Turn(15f)).Key(0.4f, Turn(140f)).Key(0.65f, Turn(265f)).Key(0.9f, Turn(360f))
            .Key(1.1f, Stand.With(Bones.Hips, 0f, 360f, 0f));
    }

    public static ClipSketch LimousineSit()
    {
        Pose bend = Stand.Hips(0f, -0.2f, -0.05f).With(Bones.Hips, 28f, 0f, 0f).With(Bones.Chest, 6f, 0f, 0f).With(Bones.Head, -18f, 0f, 0f)
            .Arms(new(-40f, 0f, 12f), new(-30f, 0f, 0f)).Feet(0.12f, 3f);
        Pose seated = Stand.Hips(0f, -0.42f, -0.18f).With(Bones.Hips, -4f, 0f, 0f).With(Bones.Chest, 2f, 0f, 0f).With(Bones.Head, -4f, 8f, 4f)
            .Arms(new(-42f, 0f, 10f), new(-38f, 0f, 0f), new(20f, 0f, 0f))
            .Plant(Side.Right, 0.42f, 0f, 4f).Plant(Side.Left, 0.42f, 0f, 4f);
        Pose wave = seated.Arm(Side.Right, new(-20f, 0f, 120f), new(0f, 0f, 50f));
        // She bends forward, sits, and waves between two equal seated keys so that the arm comes
        // down again. The clip does not loop and ends seated, not standing.
        return new ClipSketch(ClipNames.LimousineSit, 2.0f, loop: false)
            .Key(0f, Stand).Key(0.5f, bend).Key(1.05f, seated).Key(1.5f, wave).Key(2.0f, seated);
    }

    public static ClipSketch Sad()
    {
        Pose slump = Stand.Hips(0f, -0.02f, 0f).With(Bones.Spine, 10f, 0f, 0f).With(Bones.Chest, 12f, 0f, 0f)
            .With(Bones.Neck, 16f, 0f, 0f).With(Bones.Head, 22f, 0f, 5f)
            .Shoulder(Side.Right, new(0f, 0f, 6f)).Shoulder(Side.Left, new(0f, 0f, 6f))
            .Arms(new(-6f, 0f, 3f), new(-18f, 0f, 0f)).Feet(0f, -2f);
        // A sob: shoulders jerk up, the head sinks a little further.
        Pose sob = slump.Shoulder(Side.Right, new(0f, 0f, -5f)).Shoulder(Side.Left, new(0f, 0f, -5f)).With(Bones.Head, 26f, 0f, -3f).With(Bones.Chest, 15f, 0f, 0f);
        // Key does not close a loop as Cycle does, so the first pose is repeated by hand at 3.0;
        // change both together or the loop will jump. The uneven times put two quick sobs, at 1.2
        // and 1.8, between slower stretches.
        return new ClipSketch(ClipNames.Sad, 3.0f, loop: true)
            .Key(0f, slump).Key(0.9f, slump.With(Bones.Head, 22f, 0f, -4f)).Key(1.2f, sob).Key(1.5f, slump).Key(1.8f, sob).Key(2.3f, slump.With(Bones.Head, 24f, 0f, 4f)).Key(3.0f, slump);
    }

    /// <summary>
    /// CharacterClips.Sketches yields these before the dances and poses, so this order is also the
    /// start of the showcase. A clip left out here can't be found by CharacterClips.Get.
    /// </summary>
    public static IEnumerable<ClipSketch> All()
    {
        yield return Idle();
        yield return Walk(false);
        yield return Walk(true);
        yield return Walk(false, Side.Left);
        yield return Walk(false, Side.Right);
        yield return Walk(true, Side.Left);
        yield return Walk(true, Side.Right);
        yield return Fall();
        yield return GetUp();
        yield return Slap();
        yield return Spin();
        yield return LimousineSit();
        yield return Sad();
    }
}
