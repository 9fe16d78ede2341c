/*
 * Runs one busy scene until it is warm, then measures the same stretch of frames and expects zero
 * bytes allocated. A paddle moved by Sweeper knocks balls through a trigger zone, an arm is pushed
 * on its joint, and a two-bone limb switches between limp and posed. Counter tallies the resulting
 * events, which shows that the measured frames really had contacts or triggers to handle.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Physics;

using Physics = Zorv.Platform.Physics.Physics;

/// <summary>Once warm, the world's steps allocate nothing, contacts and triggers coming and going included.</summary>
[Collection(EngineCollection.Name)]
public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly EngineHost _host = new(1f / 60f);

    public void Dispose() => _host.Dispose();

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// A plain int, so that counting adds no allocation of its own to the measurement.
        /// </summary>
        public int Events;

        protected override void OnTriggerEnter(Collider other) => Events++;

        protected override void OnTriggerExit(Collider other) => Events++;

        protected override void OnCollisionEnter(Collision collision) => Events++;

        protected override void OnCollisionExit(Collision collision) => Events++;
    }

    private sealed class Sweeper : Behaviour
    {
        /// <summary>
        /// Sweeps x between -3 and 3, past all the balls, which start from -2.5 to 2.5. At y = 0.4
        /// the paddle, 0.8 high, just stands on the floor.
        /// </summary>
        protected override void Update() =>
            Transform.Position = new Vector3(MathF.Sin(Time.GameTime * 3f) * 3f, 0.4f, 0f);
    }

    [Fact]
    public void Steps_with_contacts_triggers_joints_and_raycasts_allocate_nothing()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        var zone = new SceneObject("zone");
        BoxCollider zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(1f, 3f, 3f);
        zoneBox.IsTrigger = true;
        Counter zoneEvents = zone.AddComponent<Counter>();

        var paddle = new SceneObject("paddle");
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.8f, 2f);
        paddle.AddComponent<Rigidbody>().IsKinematic = true;
        paddle.AddComponent<Sweeper>();
        // Overwritten on each pass, so only the last ball's events are counted.
        Counter ballEvents = null!;
        for (int i = 0; i < 6; i++)
        {
            var ball = new SceneObject("ball" + i);
            // Balls start one unit apart, resting on the floor at their radius of 0.3, and
            // alternate between z = -0.2 and 0.2, within the paddle's width of 2.
            ball.Transform.Position = new Vector3(-2.5f + i, 0.3f, (i % 2) * 0.4f - 0.2f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
            ballEvents = ball.AddComponent<Counter>();
        }
        var arm = new SceneObject("arm");
        arm.Transform.Position = new Vector3(0f, 2f, 3f);
        arm.AddComponent<CapsuleCollider>().Direction = 0;
        Rigidbody armBody = arm.AddComponent<Rigidbody>();
        CharacterJoint j = arm.AddComponent<CharacterJoint>();
        j.Anchor = new Vector3(-1f, 0f, 0f);
        j.Axis = Vector3.UnitX;

        // A two-bone limb that goes limp and back, as a ragdoll does.
        var shoulder = new SceneObject("shoulder");
        shoulder.Transform.Position = new Vector3(4f, 1.5f, 0f);
        shoulder.AddComponent<SphereCollider>().Radius = 0.15f;
        Rigidbody upper = shoulder.AddComponent<Rigidbody>();
        var elbow = new SceneObject("elbow", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        CapsuleCollider forearmShape = elbow.AddComponent<CapsuleCollider>();
        forearmShape.Radius = 0.06f;
        forearmShape.Height = 0.4f;
        Rigidbody forearm = elbow.AddComponent<Rigidbody>();
        HingeJoint hinge = elbow.AddComponent<HingeJoint>();
        hinge.Min = 0f;
        hinge.Max = 120f;
        hinge.ConnectedBody = upper;
        int frame = 0;
        void Limp(bool limp)
        {
            // Both bones switch together, and so do their colliders: posed means kinematic
            // triggers, limp means dynamic solids.
            upper.IsKinematic = forearm.IsKinematic = !limp;
            shoulder.GetComponent<SphereCollider>()!.IsTrigger = forearmShape.IsTrigger = !limp;
            // Puts the limb back at its starting height, so each limp phase falls afresh instead
            // of going on from the floor.
            if (!limp) shoulder.Transform.Position = new Vector3(4f, 1.5f, 0f);
        }

        void Frames()
        {
            for (int i = 0; i < 60; i++)
            {
                // Frame 30 poses the limb, frame 60 lets it go, frame 90 poses it again. Each call
                // of 60 frames thus contains one switch each way and ends in the limp state it
                // began with, so measured calls repeat the warm-up.
                if (++frame % 30 == 0) Limp(frame % 60 == 0);
                _host.Step();
                armBody.AddForce(new Vector3(0f, 0f, 5f));
                // Physics is the class here, through the alias inside the namespace; without it
                // the name would bind to the enclosing test namespace.
                Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
            }
        }

        // Two rounds of warm-up, so that buffers which grow on first use have grown before
        // anything is measured.
        Frames();
        Frames();
        // Read after the warm-up, so its events cannot satisfy the last check.
        int before = zoneEvents.Events + ballEvents.Events;

        Assert.Equal(0, Allocations.Least(Frames));
        Assert.True(zoneEvents.Events + ballEvents.Events > before, "nothing touched while measured");
    }
}
