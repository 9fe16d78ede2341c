using System.Numerics;
using Zorv.Platform.Animation;

namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>
/// The dances, each with its own body language so they tell apart at a glance: a bouncing hip
/// hop with pumping fists, disco pointing, a jerky robot, the twist low on bent knees, cheer
/// jumps, the floss and a swaying salsa. Each is a few bars, not looping: a dance lasts its clip.
/// </summary>
public static class DanceClips
{
    private static Pose Stand => Pose.Stand;

    public static ClipSketch HipHop()
    {
        Pose Beat(bool down, Side fist)
        {
            Side other = fist == Side.Right ? Side.Left : Side.Right;
            Pose p = Stand.Hips(0f, down ? -0.13f : -0.04f, 0f)
                .With(Bones.Hips, down ? 8f : 0f, fist == Side.Right ? -8f : 8f, 0f)
                .With(Bones.Chest, down ? 14f : 2f, fist == Side.Right ? 12f : -12f, 0f)
                .With(Bones.Head, down ? 18f : -6f, 0f, 0f)
                .Arm(fist, new(down ? -75f : -30f, 0f, 25f), new(-110f, 0f, 0f), new(0f, 0f, 0f))
                .Arm(other, new(down ? -20f : -45f, 0f, 30f), new(-100f, 0f, 0f));
            return p.Plant(Side.Right, 0.02f, 0f, 9f).Plant(Side.Left, 0.02f, 0f, 9f);
        }
        return new ClipSketch(ClipNames.HipHop, 4f, loop: false).Bars(4, Beat(true, Side.Right), Beat(false, Side.Right), Beat(true, Side.Left), Beat(false, Side.Left));
    }

    public static ClipSketch Disco()
    {
        // Right hand points up to the sky, then down across to the left hip; left hand on the hip.
        Pose Point(bool up)
        {
            Pose p = Stand.Hips(up ? 0.05f : -0.05f, up ? -0.02f : -0.08f, 0f)
                .With(Bones.Hips, 0f, up ? -10f : 10f, up ? -6f : 6f)
                .With(Bones.Chest, -4f, up ? -8f : 12f, up ? 8f : -4f)
                .With(Bones.Head, up ? -22f : 18f, up ? 18f : -15f, 0f)
                .Arm(Side.Right, up ? new(-25f, 0f, 150f) : new(-35f, 30f, -25f), new(0f, 0f, 0f), new(0f, 0f, up ? 10f : -10f))
                .Arm(Side.Left, new(15f, 0f, 45f), new(0f, 0f, -105f), new(0f, 0f, -20f));
            return up
                ? p.Plant(Side.Right, 0.02f, 0f, 6f).Plant(Side.Left, -0.02f, 0.04f, 6f, 20f)
                : p.Plant(Side.Right, 0.06f, 0.02f, 8f, 10f).Plant(Side.Left, 0.0f, 0f, 6f);
        }
        Pose up = Point(true), down = Point(false);
        return new ClipSketch(ClipNames.Disco, 4f, loop: false).Bars(4, up, up.With(Bones.Head, -18f, 22f, 0f), down, down.With(Bones.Head, 22f, -18f, 0f));
    }

    public static ClipSketch Robot()
    {
        // Square arms, snapping from one shape to the next and holding, the head clicking round.
        Pose Shape(float rightFore, float leftFore, float head, float chest)
        {
            return Stand.Hips(0f, -0.04f, 0f)
                .With(Bones.Chest, 0f, chest, 0f).With(Bones.Head, 0f, head, 0f)
                .Arm(Side.Right, new(0f, 0f, 88f), new(0f, 0f, rightFore), new(0f, 0f, 0f))
                .Arm(Side.Left, new(0f, 0f, 88f), new(0f, 0f, leftFore), new(0f, 0f, 0f))
                .Feet(0f, 6f);
        }
        Pose a = Shape(90f, -90f, 40f, 15f), b = Shape(-90f, 90f, -40f, -15f), c = Shape(90f, 90f, 0f, 0f), d = Shape(0f, 0f, 0f, 0f);
        var clip = new ClipSketch(ClipNames.Robot, 4f, loop: false) { Mode = CurveMode.Linear };
        Pose[] shapes = [c, a, b, a, c, b, d, c];
        float step = 4f / shapes.Length;
        // Each shape is reached quickly and held: two keys per shape.
        clip.Key(0f, Stand);
        for (int i = 0; i < shapes.Length; i++) clip.Key(i * step + 0.2f, shapes[i]).Key((i + 1) * step - 0.02f, shapes[i]);
        clip.Key(4f, shapes[^1]);
        return clip;
    }

    public static ClipSketch Twist()
    {
        Pose Turn(float y, float drop)
        {
            return Stand.Hips(0f, drop, 0f).With(Bones.Hips, 4f, y, 0f).With(Bones.Spine, 0f, -y * 0.4f, 0f).With(Bones.Chest, 6f, -y * 0.4f, 0f)
                .With(Bones.Head, 0f, -y * 0.2f, 0f)
                .Arm(Side.Right, new(y > 0 ? -35f : 10f, 0f, 30f), new(-95f, 0f, 0f))
                .Arm(Side.Left, new(y > 0 ? 10f : -35f, 0f, 30f), new(-95f, 0f, 0f))
                .Plant(Side.Right, 0.06f, 0f, 6f).Plant(Side.Left, 0.06f, 0f, 6f);
        }
        return new ClipSketch(ClipNames.Twist, 4f, loop: false)
            .Bars(2, Turn(32f, -0.12f), Turn(-32f, -0.18f), Turn(32f, -0.26f), Turn(-32f, -0.18f));
    }

    public static ClipSketch CheerJump()
    {
        Pose crouch = Stand.Hips(0f, -0.22f, -0.02f).With(Bones.Hips, 22f, 0f, 0f).With(Bones.Chest, 12f, 0f, 0f).With(Bones.Head, -10f, 0f, 0f)
            .Arms(new(40f, 0f, 15f), new(-20f, 0f, 0f)).Feet(0.08f, 6f);
        Pose air = Stand.Hips(0f, 0.22f, 0f).With(Bones.Chest, -8f, 0f, 0f).With(Bones.Head, -18f, 0f, 0f)
            .Arms(new(-15f, 0f, 150f), new(0f, 0f, 10f), new(0f, 0f, 15f))
            .Plant(Side.Right, -0.05f, 0.36f, 16f, 30f).Plant(Side.Left, -0.05f, 0.36f, 16f, 30f);
        Pose land = Stand.Hips(0f, -0.12f, 0f).With(Bones.Hips, 10f, 0f, 0f).With(Bones.Chest, 4f, 0f, 0f)
            .Arms(new(-20f, 0f, 120f), new(0f, 0f, 30f)).Feet(0.04f, 8f);
        Pose wave = Stand.Hips(0f, -0.02f, 0f).Arm(Side.Right, new(-15f, 0f, 160f), new(0f, 0f, 25f)).Arm(Side.Left, new(-10f, 0f, 130f), new(0f, 0f, -25f)).Feet(0.02f, 6f);
        return new ClipSketch(ClipNames.CheerJump, 4f, loop: false).Bars(2, crouch, air, land, wave);
    }

    public static ClipSketch Floss()
    {
        // Straight arms swing from side to side, one in front of the hips and one behind, the hips going the other way.
        Pose Swing(bool toRight)
        {
            float s = toRight ? 1f : -1f;
            Pose p = Stand.Hips(-0.06f * s, -0.03f, 0f).With(Bones.Hips, 0f, 0f, 6f * s).With(Bones.Chest, 4f, 0f, -8f * s).With(Bones.Head, 0f, 0f, 6f * s)
                .Arm(Side.Right, new(toRight ? 22f : -22f, 0f, toRight ? 32f : -22f), new(0f, 0f, 0f))
                .Arm(Side.Left, new(toRight ? -22f : 22f, 0f, toRight ? -22f : 32f), new(0f, 0f, 0f));
            return p.Plant(Side.Right, 0f, 0f, 6f).Plant(Side.Left, 0f, 0f, 6f);
        }
        Pose r = Swing(true), l = Swing(false);
        return new ClipSketch(ClipNames.Floss, 4f, loop: false).Bars(6, r, l);
    }

    public static ClipSketch Salsa()
    {
        // Step forward and back on alternate feet, hips swaying over the stepping foot, arms held in a frame.
        Pose Step(Side foot, float forward)
        {
            float s = foot == Side.Right ? 1f : -1f;
            Side other = foot == Side.Right ? Side.Left : Side.Right;
            Pose p = Stand.Hips(0.05f * s, -0.06f, forward * 0.3f).With(Bones.Hips, 0f, -8f * s, -9f * s).With(Bones.Chest, -4f, 10f * s, 7f * s)
                .With(Bones.Head, -6f, -12f * s, -4f * s)
                .Arm(Side.Right, new(-35f, 0f, 60f), new(-10f, 0f, 70f), new(0f, 0f, 20f))
                .Arm(Side.Left, new(-25f, 0f, 45f), new(-70f, 0f, 0f), new(0f, 0f, -10f));
            return p.Plant(foot, forward - forward * 0.3f, 0f, 6f).Plant(other, -forward * 0.3f, 0.02f, 6f, 14f);
        }
        return new ClipSketch(ClipNames.Salsa, 4f, loop: false)
            .Bars(2, Step(Side.Right, 0.2f), Step(Side.Left, 0.02f), Step(Side.Left, -0.18f), Step(Side.Right, -0.02f));
    }

    public static IEnumerable<ClipSketch> All()
    {
        yield return HipHop();
        yield return Disco();
        yield return Robot();
        yield return Twist();
        yield return CheerJump();
        yield return Floss();
        yield return Salsa();
    }
}
