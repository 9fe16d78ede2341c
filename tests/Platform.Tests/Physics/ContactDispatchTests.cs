/*
 * Hands contacts straight to ContactDispatch, without stepping the host, to check that the
 * behaviours on both objects hear them, each naming the other's collider, and that a disabled
 * behaviour hears nothing.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;

namespace Zorv.Platform.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class ContactDispatchTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Needs no geometry, because no physics step has to find the overlap.
    /// </summary>
    private sealed class Shape : Collider;

    private sealed class Toucher : Behaviour
    {
        public readonly List<string> Heard = [];

        protected override void OnTriggerEnter(Collider other) => Heard.Add("trigger:" + other.Name);

        protected override void OnCollisionEnter(Collision collision) =>
            Heard.Add("hit:" + collision.Collider.Name + ":" + collision.RelativeVelocity.X);
    }

    [Fact]
    public void Both_sides_hear_the_contact_and_disabled_behaviours_do_not()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Shape shapeA = a.AddComponent<Shape>();
        Shape shapeB = b.AddComponent<Shape>();
        Toucher onA = a.AddComponent<Toucher>();
        Toucher onB = b.AddComponent<Toucher>();
        Toucher asleep = b.AddComponent<Toucher>();
        asleep.Enabled = false;

        ContactDispatch.TriggerEnter(shapeA, shapeB);
        // The last vector is the relative velocity as shapeA's side hears it; shapeB's side gets
        // it negated, hence 2 for one and -2 for the other.
        ContactDispatch.CollisionEnter(shapeA, shapeB, Vector3.Zero, new Vector3(2f, 0f, 0f));

        Assert.Equal(["trigger:b", "hit:b:2"], onA.Heard);
        Assert.Equal(["trigger:a", "hit:a:-2"], onB.Heard);
        Assert.Empty(asleep.Heard);
    }
}
