/*
 * Builds characters on a floor, opens their ragdoll so physics takes over, and closes it to hand
 * them back to the animator. While closed, the bodies are kinematic, the colliders are triggers
 * and the animator runs; opening reverses all three. Tests step the engine host between these
 * calls because physics acts only in steps. The helpers at the end turn each joint's pose into
 * swing and twist angles, to compare them with the joint's own limits.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>The ragdoll switch on the game's characters: limp under physics and back under animation.</summary>
[Collection(EngineCollection.Name)]
public sealed class RagdollTests : IDisposable
{
    /// <summary>
    /// In degrees, like the joint limits. It leaves room for joints that overshoot slightly under
    /// load.
    /// </summary>
    private const float LimitTolerance = 5f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly EngineHost _host = new(Time.DefaultFixedDeltaTime);

    public void Dispose() => _host.Dispose();

    private static (SceneObject Character, Ragdoll Ragdoll, Animator Animator) Build(CharacterLook look)
    {
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the feet
        // stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        SceneObject character = CharacterBuilder.Build(look);
        Animator animator = CharacterAnimator.AddTo(character);
        Ragdoll ragdoll = RagdollBuilder.AddTo(character, RagdollLayouts.For(look));
        return (character, ragdoll, animator);
    }

    /// <summary>
    /// Passes names instead of the looks themselves, because xUnit can list simple strings as
    /// separate test cases. The test finds the look again by its name.
    /// </summary>
    public static TheoryData<string> CastNames()
    {
        var data = new TheoryData<string>();
        foreach (CharacterLook look in Cast.All) data.Add(look.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CastNames))]
    public void Opened_it_falls_limp_within_its_joint_limits_and_closed_it_stands_under_animation_again(string name)
    {
        (SceneObject character, Ragdoll ragdoll, Animator animator) = Build(Array.Find(Cast.All, l => l.Name == name)!);
        var events = new List<bool>();
        ragdoll.StatusChangedEvent += events.Add;
        CharacterRig rig = character.GetComponent<CharacterRig>()!;
        Transform hips = rig.Bone(Bones.Hips)!;
        _host.Step(10);

        Assert.False(ragdoll.IsOpen);
        Assert.Equal(11, ragdoll.Rigidbodies.Count);
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger));
        Assert.True(animator.Enabled);

        ragdoll.Open();
        ragdoll.ApplyForceTargetPart(character.Transform.Right * 1500f);
        // Long enough to fall and come to rest near the floor before the heights and joint angles
        // are read.
        _host.Step(150);

        Assert.Equal([true], events);
        Assert.False(animator.Enabled);
        Assert.All(ragdoll.Rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.False(c.IsTrigger));
        Assert.True(hips.Position.Y < 0.4f, $"the hips are still {hips.Position.Y:0.00} m up");
        Assert.True(hips.Position.X > 0.2f, "the push to her right did not move her");
        // Two centimetres of sinking are allowed, so slight contact overlap does not fail the
        // test.
        foreach (Rigidbody body in ragdoll.Rigidbodies)
            Assert.True(body.Position.Y > -0.02f, body.Name + " sank to " + body.Position.Y);
        AssertWithinLimits(character);

        ragdoll.Close();
        // Closing needs a few steps before the animator has posed the bones and the kinematic
        // bodies have followed them.
        _host.Step(5);

        Assert.Equal([true, false], events);
        Assert.True(animator.Enabled);
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger));
        // The idle pose stands the hips over the feet again, and each part follows its bone.
        Assert.InRange(hips.Position.Y, BodyMeasures.HipHeight - 0.05f, BodyMeasures.HipHeight + 0.02f);
        Assert.InRange(hips.Position.X, -0.05f, 0.05f);
        foreach (Rigidbody body in ragdoll.Rigidbodies)
            Assert.True(Vector3.Distance(body.Position, body.Transform.Position) < 0.01f, body.Name + " does not follow its bone");
    }

    [Fact]
    public void A_push_on_the_force_part_moves_that_part_and_not_the_others_at_first()
    {
        (SceneObject character, Ragdoll ragdoll, _) = Build(Cast.Player);
        _host.Step();
        ragdoll.Open();
        // Without gravity, the push is the only outside force, so the speeds compared below come
        // from it and from the joints that pass it on.
        Physics.Gravity = Vector3.Zero;
        ragdoll.ApplyForceTargetPart(new Vector3(3000f, 0f, 0f));
        // The push lands at the next fixed step.
        _host.Step(2);

        Assert.Equal(Bones.Chest, ragdoll.ForcePart!.SceneObject.Name);
        Assert.True(ragdoll.ForcePart.Velocity.X > 0.5f, "the chest took no push");
        // Despite the variable's name this is the lower leg. It is linked to the chest only
        // through other parts, so it must lag behind.
        Rigidbody foot = character.GetComponent<CharacterRig>()!.Bone(Bones.LeftLowerLeg)!.SceneObject.GetComponent<Rigidbody>()!;
        Assert.True(foot.Velocity.X < ragdoll.ForcePart.Velocity.X, "the shin moved as fast as the chest it hangs from");
    }

    /// <summary>
    /// Open has only part of its effect here: the animator goes off, but with no bodies to release
    /// the ragdoll does not count as open and raises no event.
    /// </summary>
    [Fact]
    public void Opening_a_ragdoll_without_parts_turns_the_animator_off_and_says_nothing()
    {
        var obj = new SceneObject("Bare");
        Animator animator = obj.AddComponent<Animator>();
        Ragdoll ragdoll = obj.AddComponent<Ragdoll>();
        var events = new List<bool>();
        ragdoll.StatusChangedEvent += events.Add;

        ragdoll.Open();

        Assert.False(animator.Enabled);
        Assert.Empty(events);
        Assert.False(ragdoll.IsOpen);
    }

    /// <summary>Every joint's turn from its rest pose, split into swing and twist about its axis, within its limits.</summary>
    private static void AssertWithinLimits(SceneObject character)
    {
        var sockets = new List<CharacterJoint>();
        character.GetComponentsInChildren(sockets);
        foreach (CharacterJoint j in sockets)
        {
            (float swing, float twist) = SwingTwist(Turn(j), j.Axis);
            // Swing is an unsigned angle, so one upper bound is enough, while twist has a sign and
            // is checked against both ends.
            Assert.True(swing <= j.SwingLimit + LimitTolerance, j.SceneObject.Name + " swings " + swing + " past " + j.SwingLimit);
            Assert.InRange(twist, j.TwistMin - LimitTolerance, j.TwistMax + LimitTolerance);
        }
        var hinges = new List<HingeJoint>();
        character.GetComponentsInChildren(hinges);
        foreach (HingeJoint j in hinges)
        {
            (float offAxis, float angle) = SwingTwist(Turn(j), j.Axis);
            // A hinge may turn only about its axis, so any swing away from it is an error beyond
            // the tolerance.
            Assert.True(offAxis < LimitTolerance, j.SceneObject.Name + " leaves its axis by " + offAxis);
            Assert.InRange(angle, j.Min - LimitTolerance, j.Max + LimitTolerance);
        }
    }

    /// <summary>
    /// Takes the part's rotation relative to its connected body and removes the rest rotation from
    /// it. A joint in its rest pose gives the identity, and so zero swing and zero twist. The joint
    /// must have a connected body.
    /// </summary>
    private static Quaternion Turn(Joint j) =>
        Quaternion.Normalize(Quaternion.Conjugate(j.RestRotation) * Quaternion.Conjugate(j.ConnectedBody!.Transform.Rotation) * j.Transform.Rotation);

    private static (float Swing, float Twist) SwingTwist(Quaternion q, Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        // A quaternion and its negative are the same rotation. Keeping W at zero or above holds
        // the twist between -180 and 180 degrees, so it can be compared with the limits.
        if (q.W < 0f) q = -q;
        float along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        // For a quarter turn about the axis, along and W are both about 0.707, Atan2 gives 45
        // degrees, and doubling gives 90.
        float twist = 2f * MathF.Atan2(along, q.W) * 180f / MathF.PI;
        // Swing is the angle between the axis and the axis after the turn, so a pure twist gives
        // zero. Rounding can push the dot product just past 1, where Acos would return NaN, hence
        // the clamp.
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(axis, Vector3.Transform(axis, q)), -1f, 1f)) * 180f / MathF.PI;
        return (swing, twist);
    }
}
