using System.Numerics;

namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>The closing poses: she strikes the shape quickly and holds it with a little settle.</summary>
public static class PoseClips
{
    private static Pose Stand => Pose.Stand;

    private static ClipSketch Strike(string name, Pose pose, Pose settle) =>
        new ClipSketch(name, 1.6f, loop: false).Key(0f, Stand).Key(0.35f, pose).Key(1.0f, settle).Key(1.6f, pose);

    public static ClipSketch Victory()
    {
        Pose p = Stand.Hips(0.03f, 0f, 0f).With(Bones.Chest, -8f, 0f, 0f).With(Bones.Head, -18f, 0f, 0f)
            .Arms(new(-12f, 0f, 148f), new(0f, 0f, 8f), new(0f, 0f, 10f))
            .Plant(Side.Right, 0.02f, 0f, 8f).Plant(Side.Left, 0.1f, 0.04f, 10f, 22f);
        return Strike(ClipNames.PoseVictory, p, p.With(Bones.Head, -22f, 6f, 0f).Hips(0.03f, 0.015f, 0f).Plant(Side.Right, 0.02f, 0f, 8f).Plant(Side.Left, 0.1f, 0.04f, 10f, 22f));
    }

    public static ClipSketch HandOnHip()
    {
        // Right hand on the hip, left hand behind the head, hips pushed out to the right.
        Pose p = Stand.Hips(0.06f, -0.01f, 0f).With(Bones.Hips, 0f, 8f, -7f).With(Bones.Chest, -3f, -6f, 6f).With(Bones.Head, -4f, -10f, 10f)
            .Arm(Side.Right, new(18f, 0f, 42f), new(0f, 0f, -105f), new(0f, 0f, -20f))
            .Arm(Side.Left, new(-25f, 0f, 150f), new(0f, 0f, 125f))
            .Plant(Side.Right, 0.0f, 0f, 4f).Plant(Side.Left, 0.1f, 0.02f, 12f, 16f);
        return Strike(ClipNames.PoseHandOnHip, p, p.With(Bones.Head, -6f, -14f, 12f));
    }

    public static ClipSketch Kiss()
    {
        // A blown kiss: right arm sent forward and up from the lips, left hand on the hip, a foot popped back.
        Pose p = Stand.Hips(0f, -0.02f, 0f).With(Bones.Chest, -4f, -12f, 0f).With(Bones.Head, -8f, 10f, -8f)
            .Arm(Side.Right, new(-105f, 0f, 18f), new(-10f, 0f, 0f), new(-20f, 0f, 0f))
            .Arm(Side.Left, new(15f, 0f, 45f), new(0f, 0f, -105f), new(0f, 0f, -20f))
            .Plant(Side.Right, 0.03f, 0f, 4f).Plant(Side.Left, -0.12f, 0.16f, 4f, 30f);
        return Strike(ClipNames.PoseKiss, p, p.With(Bones.Head, -10f, 14f, -10f));
    }

    public static ClipSketch Heart()
    {
        // Both hands over the head, forearms curving in to meet: a heart.
        Pose p = Stand.Hips(0f, -0.01f, 0f).With(Bones.Chest, -4f, 0f, 0f).With(Bones.Head, -8f, 0f, 8f)
            .Arms(new(-30f, 0f, 158f), new(0f, 0f, 62f), new(0f, 0f, 25f))
            .Plant(Side.Right, 0.0f, 0f, 6f).Plant(Side.Left, 0.06f, 0.02f, 8f, 18f);
        return Strike(ClipNames.PoseHeart, p, p.With(Bones.Head, -8f, 0f, -8f));
    }

    public static IEnumerable<ClipSketch> All()
    {
        yield return Victory();
        yield return HandOnHip();
        yield return Kiss();
        yield return Heart();
    }
}
