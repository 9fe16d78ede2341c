/*
 * Builds small ragdolls and jointed pairs from scene objects, steps them through an EngineHost,
 * and checks the resulting poses and recorded contacts. Bone makes a limb with its collider,
 * contact recorder and Rigidbody; Socket or Hinge then ties it to a body that must already exist,
 * so the skeletons are built from the hips outwards. Turn and SwingTwist convert the simulated
 * rotations back into degrees, which can be held against the limits stored on the joint itself.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Physics;

/// <summary>Ragdoll joints: limits held at rest, joined bodies never colliding, and the joints' lifecycle.</summary>
[Collection(EngineCollection.Name)]
public sealed class JointTests : IDisposable
{
    /// <summary>
    /// Slack in degrees: a joint limited to 30 may read up to 32, since the solver is only expected
    /// to hold limits approximately.
    /// </summary>
    private const float LimitTolerance = 2f;

    /// <summary>
    /// xunit constructs the class anew for each test case and disposes it afterwards, so no scene
    /// carries over from one seed or test to the next.
    /// </summary>
    private readonly EngineHost _host = new(Time.DefaultFixedDeltaTime);

    public void Dispose() => _host.Dispose();

    private sealed class Contacts : Behaviour
    {
        /// <summary>
        /// Filled on each enter event and never cleared, so a touch at any moment of a run stays
        /// visible to the checks at its end.
        /// </summary>
        public readonly List<SceneObject> Hit = [];

        protected override void OnCollisionEnter(Collision collision) => Hit.Add(collision.SceneObject);
    }

    /// <summary>
    /// The object is parented before its local position is set, so local is an offset from the
    /// parent bone. With no parent it would be a world position.
    /// </summary>
    private static Rigidbody Bone(string name, Transform? parent, Vector3 local, float radius, float height, float mass)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Limbs hang down from their joint, the spine and head stand up from theirs.
        capsule.Center = new Vector3(0f, local.Y < 0f ? -height / 2f : height / 2f, 0f);
        // Every bone carries a recorder, which is why the tests can use GetComponent<Contacts>()!
        // on either side of a joint.
        o.AddComponent<Contacts>();
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// The joint sits on the child and points at the parent. Angles are in degrees, and axis is the
    /// direction the limb extends in: swing tilts that axis, twist turns around it.
    /// </summary>
    private static CharacterJoint Socket(Rigidbody child, Rigidbody parent, Vector3 axis, float swing, float twistMin, float twistMax)
    {
        CharacterJoint j = child.AddComponent<CharacterJoint>();
        j.Axis = axis;
        j.SwingLimit = swing;
        j.TwistMin = twistMin;
        j.TwistMax = twistMax;
        j.ConnectedBody = parent;
        return j;
    }

    /// <summary>
    /// Bends about X only, so Min and Max bound the same angle that SwingTwist returns as twist for
    /// this axis.
    /// </summary>
    private static HingeJoint Hinge(Rigidbody child, Rigidbody parent, float min, float max)
    {
        HingeJoint j = child.AddComponent<HingeJoint>();
        j.Axis = Vector3.UnitX;
        j.Min = min;
        j.Max = max;
        j.ConnectedBody = parent;
        return j;
    }

    /// <summary>The child's turn away from its rest pose relative to the parent, in the child's frame.</summary>
    private static Quaternion Turn(Joint j) =>
        Quaternion.Normalize(Quaternion.Conjugate(j.RestRotation) * Quaternion.Conjugate(j.ConnectedBody!.Transform.Rotation) * j.Transform.Rotation);

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>Swing (angle the axis leaves its rest direction) and twist about the axis, by the swing-twist split.</summary>
    private static (float Swing, float Twist) SwingTwist(Quaternion q, Vector3 axis)
    {
        // The projection below yields a true length only along a unit axis.
        axis = Vector3.Normalize(axis);
        // q and -q are the same rotation. Picking the one with W >= 0 keeps the twist between -180
        // and 180 degrees, so a small turn never reads as nearly a full one.
        if (q.W < 0f) q = -q;
        float along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        // A quarter turn about the axis has along = W = 0.707, so Atan2 gives 45 degrees and
        // doubling gives 90. The sign follows the direction of the turn, which the asymmetric
        // limits depend on.
        float twist = Degrees(2f * MathF.Atan2(along, q.W));
        // Rounding can push the dot product just past 1, where Acos returns NaN and every limit
        // comparison would fail; the clamp prevents that.
        float swing = Degrees(MathF.Acos(Math.Clamp(Vector3.Dot(axis, Vector3.Transform(axis, q)), -1f, 1f)));
        return (swing, twist);
    }

    /// <summary>Seeds of the drop's tilt and of the flings that send the limbs to their limits on the way down.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(35)]
    [InlineData(60)]
    public void A_dropped_ragdoll_comes_to_rest_within_its_limits_and_its_joined_bones_never_touch(int seed)
    {
        // The draws must keep their order, tilt first and then one fling per bone: an extra or
        // moved call would change the drop that each seed stands for.
        var random = new Random(seed);
        // Maps [0, 1) to [-size, size).
        float Any(float size) => (float)(random.NextDouble() * 2.0 - 1.0) * size;
        Vector3 Fling() => new(Any(40f), Any(40f), Any(40f));
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit thick and centred at -0.5, so the top face is at y = 0 and the height checks
        // below can read Position.Y as height above the floor.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var root = new SceneObject("ragdoll");
        root.Transform.Position = new Vector3(0f, 1.6f, 0f);
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Any(3f), Any(1.5f), Any(1.5f));
        Rigidbody hips = Bone("hips", root.Transform, Vector3.Zero, 0.12f, 0.36f, 10f);
        hips.GetComponent<CapsuleCollider>()!.Direction = 0;
        // Bone takes a zero offset for a part that stands up and would centre the capsule 0.18
        // above the hips; here it must be centred on the joint.
        hips.GetComponent<CapsuleCollider>()!.Center = Vector3.Zero;
        Rigidbody spine = Bone("spine", hips.Transform, new Vector3(0f, 0.12f, 0f), 0.1f, 0.45f, 8f);
        Rigidbody head = Bone("head", spine.Transform, new Vector3(0f, 0.5f, 0f), 0.1f, 0.25f, 4f);
        Rigidbody upperL = Bone("upperLegL", hips.Transform, new Vector3(-0.1f, -0.05f, 0f), 0.07f, 0.42f, 5f);
        Rigidbody upperR = Bone("upperLegR", hips.Transform, new Vector3(0.1f, -0.05f, 0f), 0.07f, 0.42f, 5f);
        Rigidbody lowerL = Bone("lowerLegL", upperL.Transform, new Vector3(0f, -0.45f, 0f), 0.06f, 0.42f, 3f);
        Rigidbody lowerR = Bone("lowerLegR", upperR.Transform, new Vector3(0f, -0.45f, 0f), 0.06f, 0.42f, 3f);
        // The legs mirror each other: -10 to 30 on the left becomes -30 to 10 on the right.
        // Swapping them would still build, but let the legs twist the wrong way.
        CharacterJoint[] sockets =
        [
            Socket(spine, hips, Vector3.UnitY, 30f, -20f, 20f),
            Socket(head, spine, Vector3.UnitY, 40f, -45f, 45f),
            Socket(upperL, hips, -Vector3.UnitY, 60f, -10f, 30f),
            Socket(upperR, hips, -Vector3.UnitY, 60f, -30f, 10f),
        ];
        HingeJoint[] hinges = [Hinge(lowerL, upperL, 0f, 120f), Hinge(lowerR, upperR, 0f, 120f)];
        Rigidbody[] bones = [hips, spine, head, upperL, upperR, lowerL, lowerR];
        _host.Step();

        foreach (Rigidbody bone in bones) bone.AddTorque(Fling(), ForceMode.VelocityChange);
        _host.Step(400);

        foreach (Rigidbody bone in bones)
        {
            // A sleeping body passes whatever its speed reads; an awake one may only creep below
            // 0.05.
            Assert.True(bone.IsSleeping || bone.Velocity.Length() < 0.05f, bone.Name + " still moves at " + bone.Velocity.Length());
            Assert.True(bone.Position.Y > 0f, bone.Name + " sank to " + bone.Position.Y);
            // The drop starts at 1.6, so a bone above 0.5 would mean that the ragdoll is propped
            // up or hanging instead of lying down.
            Assert.InRange(bone.Position.Y, 0f, 0.5f);
        }
        foreach (CharacterJoint j in sockets)
        {
            (float swing, float twist) = SwingTwist(Turn(j), j.Axis);
            Assert.True(swing <= j.SwingLimit + LimitTolerance, j.Name + " swings " + swing + " past " + j.SwingLimit);
            Assert.InRange(twist, j.TwistMin - LimitTolerance, j.TwistMax + LimitTolerance);
        }
        foreach (HingeJoint j in hinges)
        {
            (float offAxis, float angle) = SwingTwist(Turn(j), j.Axis);
            // A hinge has no swing to spend: its axis must stay on its rest direction, with only
            // the tolerance allowed.
            Assert.True(offAxis < LimitTolerance, j.Name + " leaves its axis by " + offAxis);
            Assert.InRange(angle, j.Min - LimitTolerance, j.Max + LimitTolerance);
        }
        // Joined bones overlap at their joints and never touch; the floor is touched.
        foreach (Joint j in sockets.Concat<Joint>(hinges))
        {
            // Checked from both ends, so an event delivered to just one of the two bodies is
            // caught as well.
            Assert.DoesNotContain(j.ConnectedBody!.SceneObject, j.GetComponent<Contacts>()!.Hit);
            Assert.DoesNotContain(j.SceneObject, j.ConnectedBody!.GetComponent<Contacts>()!.Hit);
        }
        // Without this, recorders that never received an event would let the checks above pass.
        Assert.Contains(bones, b => b.GetComponent<Contacts>()!.Hit.Contains(floor));
    }

    [Fact]
    public void A_walking_ragdoll_goes_limp_without_a_jolt_and_follows_its_pose_again_when_taken_back()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var root = new SceneObject("walker");
        root.Transform.Position = new Vector3(0f, 0.9f, 0f);
        Rigidbody hips = Bone("hips", root.Transform, Vector3.Zero, 0.12f, 0.36f, 10f);
        hips.GetComponent<CapsuleCollider>()!.Direction = 0;
        hips.GetComponent<CapsuleCollider>()!.Center = Vector3.Zero;
        Rigidbody spine = Bone("spine", hips.Transform, new Vector3(0f, 0.12f, 0f), 0.1f, 0.45f, 8f);
        Rigidbody upperL = Bone("upperLegL", hips.Transform, new Vector3(-0.1f, -0.05f, 0f), 0.07f, 0.42f, 5f);
        Rigidbody upperR = Bone("upperLegR", hips.Transform, new Vector3(0.1f, -0.05f, 0f), 0.07f, 0.42f, 5f);
        Socket(spine, hips, Vector3.UnitY, 30f, -20f, 20f);
        Socket(upperL, hips, -Vector3.UnitY, 60f, -10f, 30f);
        Socket(upperR, hips, -Vector3.UnitY, 60f, -30f, 10f);
        Rigidbody[] bones = [hips, spine, upperL, upperR];
        // Taken before the walk and the fall, both of which change the local poses; it is the only
        // record of how the bones fit together.
        var bindPose = new Dictionary<Rigidbody, (Vector3, Quaternion)>();
        foreach (Rigidbody bone in bones) bindPose[bone] = (bone.Transform.LocalPosition, bone.Transform.LocalRotation);
        // Puts the bones under the control of their transforms: kinematic bodies are not moved by
        // forces, and trigger colliders do not push on anything.
        void Close()
        {
            foreach (Rigidbody bone in bones)
            {
                bone.IsKinematic = true;
                bone.GetComponent<Collider>()!.IsTrigger = true;
            }
        }
        Close();

        // Walks at 1.5 m/s with swinging legs, the bones following.
        for (int i = 0; i < 50; i++)
        {
            root.Transform.Position += new Vector3(0f, 0f, 1.5f * Time.DefaultFixedDeltaTime);
            // The legs swing in opposition by at most 0.5 radians, about 29 degrees, well inside
            // their 60 degree swing limit, so going limp does not start with a limit to correct.
            upperL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(i * 0.3f) * 0.5f);
            upperR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Sin(i * 0.3f) * 0.5f);
            _host.Step();
        }

        // Slapped: limp, solid, pushed once.
        foreach (Rigidbody bone in bones)
        {
            // Both switches are undone for all bones before the next step, so no step runs with a
            // half-limp skeleton.
            bone.IsKinematic = false;
            bone.GetComponent<Collider>()!.IsTrigger = false;
        }
        spine.AddForce(new Vector3(2000f, 0f, 0f));
        _host.Step();
        // The walk's speed must carry over: bodies released at 1.5 along Z should not start from
        // rest. The push is along X and leaves this component to the joints.
        Assert.Equal(1.5f, hips.Velocity.Z, 0.3f);
        float fastest = 0f;
        for (int i = 0; i < 200; i++)
        {
            _host.Step();
            // Keeps the peak over all bones and steps, as a jolt may last a single step and be
            // gone by the end.
            foreach (Rigidbody bone in bones) fastest = MathF.Max(fastest, bone.Velocity.Length());
        }
        Assert.True(fastest < 12f, "jolted to " + fastest);
        // The walk runs along Z only, so movement along X has to come from the push on the spine.
        Assert.True(hips.Position.X > 0.3f, "not pushed: " + hips.Position.X);
        foreach (Rigidbody bone in bones) Assert.InRange(bone.Position.Y, 0f, 0.5f);

        // Taken back: the animation poses the bones and they follow at once.
        Close();
        root.Transform.Position = new Vector3(0f, 0.9f, 10f);
        // The fall has left its own local poses on the bones, so moving the root alone would bring
        // back a crumpled skeleton.
        foreach (Rigidbody bone in bones) (bone.Transform.LocalPosition, bone.Transform.LocalRotation) = bindPose[bone];
        _host.Step();
        // Compares the scene's position with the body's own after a single step; a body that eased
        // towards its pose would still be behind.
        foreach (Rigidbody bone in bones) Assert.True(Vector3.Distance(bone.Transform.Position, bone.Position) < 1e-3f, bone.Name + " lags its pose");
        // The hips have a zero local offset, so their Z must be that of the root.
        Assert.Equal(10f, hips.Position.Z, 1e-3f);
    }

    [Fact]
    public void A_joint_rebuilt_later_keeps_its_first_rest_pose()
    {
        var top = new SceneObject("top");
        top.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody parent = top.AddComponent<Rigidbody>();
        parent.IsKinematic = true;
        Rigidbody child = Bone("limb", top.Transform, new Vector3(0f, -0.2f, 0f), 0.05f, 0.5f, 1f);
        // Gravity would swing the limb back down by itself; without it, the return into the cone
        // has to come from the joint.
        child.UseGravity = false;
        CharacterJoint j = Socket(child, parent, -Vector3.UnitY, 10f, -5f, 5f);
        _host.Step(5);

        // Turned far outside its cone while out of the world, then back in.
        child.SceneObject.SetActive(false);
        _host.Step();
        // Tips the limb's -Y axis by 60 degrees against a swing limit of 10, so 50 degrees have to
        // be undone.
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f);
        child.SceneObject.SetActive(true);
        _host.Step(150);

        (float swing, _) = SwingTwist(Turn(j), j.Axis);
        Assert.True(swing <= j.SwingLimit + LimitTolerance, "swings " + swing);
    }

    [Fact]
    public void Joined_bodies_pass_through_each_other_until_the_joint_goes()
    {
        var post = new SceneObject("post");
        post.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Rigidbody anchor = post.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;
        var arm = new SceneObject("arm");
        // The post spans x from -0.5 to 0.5 and the arm from 0 to 1, so they overlap by half a
        // unit from the first step.
        arm.Transform.Position = new Vector3(0.5f, 0f, 0f);
        arm.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.5f);
        Contacts armContacts = arm.AddComponent<Contacts>();
        Rigidbody body = arm.AddComponent<Rigidbody>();
        HingeJoint hinge = arm.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.Min = -5f;
        hinge.Max = 5f;
        hinge.ConnectedBody = anchor;

        // Half inside the post and held there: no contact pushes it out.
        _host.Step(50);
        Assert.True(hinge.IsActive);
        Assert.Empty(armContacts.Hit);
        Assert.Equal(0.5f, body.Position.X, 0.02f);
        // Leaves a little room for sagging under gravity, far less than a free fall over 50 steps.
        Assert.InRange(body.Position.Y, -0.06f, 0.01f);

        // Disabled, the joint lets go: the arm now collides with the post and is pushed out of it.
        hinge.Enabled = false;
        _host.Step(50);
        Assert.False(hinge.IsActive);
        // The list was empty while the joint held, so this entry can only come from the steps
        // after it was disabled.
        Assert.Contains(post, armContacts.Hit);

        // A destroyed connected body takes the joint out of the world too.
        hinge.Enabled = true;
        _host.Step();
        // Confirms that the joint is back, so that the inactive state below is due to the
        // destroyed body and not left over from disabling.
        Assert.True(hinge.IsActive);
        // The anchor is a component of the post and goes with it, while the hinge itself stays
        // enabled.
        EngineObject.Destroy(post);
        _host.Step(2);
        Assert.False(hinge.IsActive);
    }
}
