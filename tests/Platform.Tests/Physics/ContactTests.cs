/*
 * Checks which contacts the physics world reports to behaviours, and what raycasts find in it. Box
 * builds named boxes on a layer, Recorder writes down each enter, exit and hit it hears, and the
 * tests step the host, often moving a kinematic body a little each frame, before comparing the
 * recorded lists. Those lists are compared whole in most contact tests, so a repeated or missing
 * event fails as surely as a wrong one. The raycast tests ask Physics directly, several of them
 * without running a step first.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Physics;

using Physics = Zorv.Platform.Physics.Physics;

/// <summary>Trigger enter and exit, collision enter with layers, the layer matrix and raycasts.</summary>
[Collection(EngineCollection.Name)]
public sealed class ContactTests : IDisposable
{
    private readonly EngineHost _host = new(Time.DefaultFixedDeltaTime);

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Heard = [];

        protected override void OnTriggerEnter(Collider other) => Heard.Add("enter:" + other.Name);

        protected override void OnTriggerExit(Collider other) => Heard.Add("exit:" + other.Name);

        /// <summary>
        /// Overwritten by each hit, so it describes the latest one.
        /// </summary>
        public Vector3 LastHitVelocity;

        protected override void OnCollisionEnter(Collision collision)
        {
            // Notes the other object's name and layer, as in "hit:floor:3".
            Heard.Add("hit:" + collision.SceneObject.Name + ":" + collision.Layer);
            LastHitVelocity = collision.RelativeVelocity;
        }
    }

    /// <summary>
    /// Makes a box collider and returns the component the test wants to hold. It adds no Rigidbody,
    /// so the box is static until the caller adds one.
    /// </summary>
    private static T Box<T>(string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = false) where T : Component, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // When T is BoxCollider, the box already made is returned and no second collider is added.
        // The cast goes through object because the compiler allows no direct conversion to T.
        return typeof(T) == typeof(BoxCollider) ? (T)(object)box : o.AddComponent<T>();
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_and_exits_once()
    {
        Recorder gate = Box<Recorder>("gate", Vector3.Zero, new Vector3(1f, 2f, 1f), trigger: true);
        var mover = new SceneObject("runner");
        mover.Transform.Position = new Vector3(-3f, 0f, 0f);
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        // Kinematic, so the ball goes exactly where the loop puts it and does not fall.
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        Recorder runner = mover.AddComponent<Recorder>();

        for (int i = 0; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(-3f + i * 0.1f, 0f, 0f);
            _host.Step();
            // At i = 30 the ball is at x = 0, the middle of the gate. They overlap while |x| is
            // under 0.5 + 0.25, so it has been inside for several steps and must have been
            // announced just once.
            if (i == 30) Assert.Equal(["enter:runner"], gate.Heard);
        }

        Assert.Equal(["enter:runner", "exit:runner"], gate.Heard);
        Assert.Equal(["enter:gate", "exit:gate"], runner.Heard);
    }

    [Fact]
    public void Triggers_entered_in_the_same_step_are_heard_in_the_order_they_were_made()
    {
        // Scattered so the broad phase's tree holds them in an order of its own.
        int[] places = [5, 0, 7, 2, 9, 4, 1, 8, 3, 6, 11, 10];
        var expected = new List<string>();
        foreach (int p in places)
        {
            // The number sets the place and the loop sets the order of creation: gate 11 sits at x
            // = 0.85, y = 0.4. All twelve lie within the runner's reach of ±2 by ±1 once it is at
            // the origin.
            Box<BoxCollider>("gate " + p, new Vector3(p * 0.15f - 0.8f, (p % 3) * 0.2f, 0f), new Vector3(0.4f), trigger: true);
            expected.Add("enter:gate " + p);
        }
        var mover = new SceneObject("runner");
        // Starts well clear of the gates, so that one jump to the origin enters them all in the
        // same step.
        mover.Transform.Position = new Vector3(0f, 0f, -20f);
        mover.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        Recorder runner = mover.AddComponent<Recorder>();
        _host.Step();

        mover.Transform.Position = Vector3.Zero;
        _host.Step();

        Assert.Equal(expected, runner.Heard);
    }

    [Fact]
    public void A_compound_bodys_object_hears_the_contacts_of_its_child_colliders_once()
    {
        Recorder gate = Box<Recorder>("gate", Vector3.Zero, new Vector3(1f, 2f, 1f), trigger: true);
        var cart = new SceneObject("cart");
        cart.Transform.Position = new Vector3(-3f, 0f, 0f);
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        Recorder onBody = cart.AddComponent<Recorder>();
        var wheel = new SceneObject("wheel", cart.Transform);
        // The collider is on the child and the body on the parent, so a contact concerns two
        // objects.
        wheel.AddComponent<SphereCollider>().Radius = 0.25f;
        Recorder onWheel = wheel.AddComponent<Recorder>();

        for (int i = 0; i <= 60; i++)
        {
            cart.Transform.Position = new Vector3(-3f + i * 0.1f, 0f, 0f);
            _host.Step();
        }

        Assert.Equal(["enter:gate", "exit:gate"], onBody.Heard);
        Assert.Equal(["enter:gate", "exit:gate"], onWheel.Heard);
        // The gate is told of the collider that touched it, the wheel, and not of the cart that
        // carries the body.
        Assert.Equal(["enter:wheel", "exit:wheel"], gate.Heard);
    }

    /// <summary>A ball of radius 0.25 rolls along Z past a capsule trigger of radius 0.25 and height 2 (segment ±0.75) along an axis.</summary>
    [Theory]
    [InlineData(1, 0.45f, 0f, true)]      // upright: passes 0.45 from its side
    [InlineData(1, 0.55f, 0f, false)]
    [InlineData(0, 1.2f, 0f, true)]       // lying along X: 0.45 past its round end
    [InlineData(0, 1.3f, 0f, false)]
    [InlineData(2, 0f, 0.55f, false)]     // along Z: passes 0.55 above it
    [InlineData(2, 0f, 0.45f, true)]
    public void A_capsule_trigger_is_as_long_as_its_direction_says(int direction, float x, float y, bool touches)
    {
        var post = new SceneObject("post");
        CapsuleCollider capsule = post.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Direction = direction;
        capsule.IsTrigger = true;
        Recorder heard = post.AddComponent<Recorder>();
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>().IsKinematic = true;

        for (int i = 0; i <= 80; i++)
        {
            // The ball passes closest at z = 0, halfway through. It touches when its centre comes
            // within 0.25 + 0.25 = 0.5 of the capsule's segment: at x = 1.2 beside a capsule along
            // X, that is 1.2 - 0.75 = 0.45, while at x = 1.3 it is 0.55.
            ball.Transform.Position = new Vector3(x, y, -4f + i * 0.1f);
            _host.Step();
        }

        Assert.Equal(touches ? ["enter:ball", "exit:ball"] : [], heard.Heard);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_it()
    {
        Box<BoxCollider>("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Recorder zone = Box<Recorder>("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        Recorder crate = Box<Recorder>("crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Rigidbody body = crate.AddComponent<Rigidbody>();

        // Eight seconds: the crate drops 0.25 m, settles and falls asleep with its centre at 0.25,
        // inside the zone's 0 to 1.
        _host.Step(400);

        Assert.True(body.IsSleeping);
        // Falling asleep must neither count as leaving nor lead to a second enter.
        Assert.Equal(["enter:crate"], zone.Heard);
    }

    [Fact]
    public void Two_colliders_without_a_body_never_trigger()
    {
        Recorder gate = Box<Recorder>("gate", Vector3.Zero, Vector3.One, trigger: true);
        // Overlaps the gate fully, so the missing Rigidbody is what keeps the two silent.
        Box<BoxCollider>("post", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));

        _host.Step(5);

        Assert.Empty(gate.Heard);
    }

    [Theory]
    [InlineData(false, "hit:floor:8", "enter:crate")]
    [InlineData(true, "", "")]
    public void The_layer_matrix_decides_contacts_and_triggers(bool ignored, string expectedHit, string expectedTrigger)
    {
        const int Ground = 8, Props = 9;
        if (ignored) Physics.IgnoreLayerCollision(Props, Ground);
        // Asked with the layers the other way round from the call above, since the matrix holds
        // for a pair in either order.
        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(Ground, Props));
        Box<BoxCollider>("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), Ground);
        // On the floor's layer, so the same pair of layers decides both the trigger and the
        // collision.
        Recorder zone = Box<Recorder>("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.5f, 3f), Ground, trigger: true);
        Recorder crate = Box<Recorder>("crate", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Props);
        crate.AddComponent<Rigidbody>();

        // In 1.5 s the crate either lands, after about 0.6 s, or falls some 11 m straight through.
        _host.Step(75);

        // Filtered by prefix, because the crate also hears the zone's trigger events and the zone
        // also hears the crate leave.
        Assert.Equal(expectedHit, string.Join(",", crate.Heard.Where(h => h.StartsWith("hit:", StringComparison.Ordinal))));
        Assert.Equal(expectedTrigger, string.Join(",", zone.Heard.Where(h => h.StartsWith("enter:", StringComparison.Ordinal))));
        if (ignored) Assert.True(crate.Transform.Position.Y < -1f, "fell through to " + crate.Transform.Position.Y);
        else Assert.Equal(0.25f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_dynamic_body_hears_the_layer_of_what_it_hits_once()
    {
        Box<BoxCollider>("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 3);
        Recorder ball = Box<Recorder>("ball", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        ball.AddComponent<Rigidbody>();

        // The ball lands after about 0.4 s and then lies on the floor for the remaining steps,
        // which must not report the lasting contact again.
        _host.Step(100);

        Assert.Equal(["hit:floor:3"], ball.Heard);
        // The floor came up at it at the speed of a 0.75 m fall, √(2 g h).
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 0.75f), ball.LastHitVelocity.Y, 0.25f);
    }

    /// <summary>A wall on layer 8 three metres ahead, one on layer 9 six metres ahead.</summary>
    [Theory]
    [InlineData(-1, 100f, "near", 3f)]
    [InlineData(1 << 9, 100f, "far", 6f)]
    [InlineData(1 << 8 | 1 << 9, 100f, "near", 3f)]
    [InlineData(1 << 8, 2f, null, 0f)]
    [InlineData(0, 100f, null, 0f)]
    [InlineData(Physics.DefaultRaycastLayers, 100f, "near", 3f)]
    public void Raycasts_report_the_nearest_hit_on_the_mask(int mask, float maxDistance, string? expected, float distance)
    {
        // Boxes are one unit deep, so a centre at 3.5 puts the front face at 3, and 6.5 puts it at
        // 6.
        Box<BoxCollider>("near", new Vector3(0f, 0f, 3.5f), Vector3.One, layer: 8);
        Box<BoxCollider>("far", new Vector3(0f, 0f, 6.5f), Vector3.One, layer: 9);

        // The direction has length 2 on purpose: the distances expected below are in metres and
        // must not depend on its length. A reach of 2 falls short of the near face at 3.
        bool hit = Physics.Raycast(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0f, 2f), out RaycastHit info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        // The remaining checks read the hit, which a miss does not fill with anything useful.
        if (expected is null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 1e-4f);
        Assert.Equal(new Vector3(0f, 0.2f, distance), info.Point);
        Assert.Equal(-1f, info.Normal.Z, 1e-4f);
    }

    [Fact]
    public void Raycasts_see_rotated_and_scaled_shapes_and_triggers_only_when_asked()
    {
        // A 2 × 1 × 1 box turned a quarter about Y and scaled twice: its long side lies along Z.
        var o = new SceneObject("beam");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        BoxCollider beam = o.AddComponent<BoxCollider>();
        // Scaled, the box measures 4 × 2 × 2, and the turn lays the 4 along Z. It therefore
        // reaches 2 towards the first ray and 1 towards the second, hence the distances 10 - 2 and
        // 5 - 1.
        beam.Size = new Vector3(2f, 1f, 1f);

        // No step has run since the box was made, so the query itself must see the current pose.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit along));
        Assert.Equal(10f - 2f, along.Distance, 1e-3f);
        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, 10f), Vector3.UnitX, out RaycastHit across));
        Assert.Equal(5f - 1f, across.Distance, 1e-3f);

        beam.IsTrigger = true;
        // Triggers are hit by default; the next line turns that off for queries.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Physics.QueriesHitTriggers = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Static_geometry_rests_from_its_first_step_and_follows_its_transform()
    {
        BoxCollider wall = Box<BoxCollider>("wall", Vector3.Zero, Vector3.One);
        _host.Step(2);
        // An awake static body has all its shapes refitted every step: a road's thousands of triangles.
        Assert.False(wall.StaticAwake);

        // The wall now spans 0.5 to 1.5 in height, so the ray at y = 1 can hit it only if the move
        // was noticed while the wall was at rest. Its front face is at z = -0.5, 4.5 from the
        // ray's start.
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        _host.Step();
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_mesh_collider_is_ground_that_follows_its_mesh()
    {
        var mesh = new Zorv.Platform.Rendering.Mesh("ground")
        {
            Vertices = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        var ground = new SceneObject("ground");
        ground.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        ground.AddComponent<MeshCollider>().SharedMesh = mesh;
        var ball = new SceneObject("ball");
        // The mesh reaches 5 units from its centre and the scale doubles that to 10, so x = 7,
        // like the rays at x = -8, finds ground only if the scale is applied.
        ball.Transform.Position = new Vector3(7f, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        Rigidbody body = ball.AddComponent<Rigidbody>();

        _host.Step(75);
        Assert.Equal(0.25f, body.Position.Y, 0.03f);
        Assert.True(Physics.Raycast(new Vector3(-8f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(3f, hit.Distance, 1e-3f);

        // Raised by a metre: the next query sees the new mesh.
        mesh.Vertices = [new(-5f, 1f, -5f), new(5f, 1f, -5f), new(5f, 1f, 5f), new(-5f, 1f, 5f)];
        Assert.True(Physics.Raycast(new Vector3(-8f, 3f, 0f), -Vector3.UnitY, out hit));
        // The scale in Y is 1, so the raised surface lies at a height of 1, two metres below the
        // ray's start.
        Assert.Equal(2f, hit.Distance, 1e-3f);
    }
}
