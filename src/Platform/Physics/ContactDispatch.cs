using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Physics;

/// <summary>
/// Delivers contact callbacks to every running behaviour on both sides of a contact: the
/// collider's object, and its body's object when the collider sits below it (a compound body).
/// The physics step calls it for each contact that began or ended in that step.
/// </summary>
public static class ContactDispatch
{
    private enum Kind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    // Reused for every collision callback (see Collision): the first side's view, then the second's.
    private static readonly Collision s_forA = new(null!, default, default);
    private static readonly Collision s_forB = new(null!, default, default);

    /// <summary>Trigger entry: each side hears about the other collider.</summary>
    public static void TriggerEnter(Collider a, Collider b)
    {
        SendTrigger(a, b, Kind.TriggerEnter);
        SendTrigger(b, a, Kind.TriggerEnter);
    }

    /// <summary>Trigger exit of a pair that entered before.</summary>
    public static void TriggerExit(Collider a, Collider b)
    {
        SendTrigger(a, b, Kind.TriggerExit);
        SendTrigger(b, a, Kind.TriggerExit);
    }

    /// <summary>Collision entry at <paramref name="point"/>; <paramref name="relativeVelocity"/> is b's velocity relative to a.</summary>
    public static void CollisionEnter(Collider a, Collider b, Vector3 point, Vector3 relativeVelocity) =>
        SendCollision(a, b, point, relativeVelocity, Kind.CollisionEnter);

    /// <summary>The end of a collision that entered before.</summary>
    public static void CollisionExit(Collider a, Collider b, Vector3 point, Vector3 relativeVelocity) =>
        SendCollision(a, b, point, relativeVelocity, Kind.CollisionExit);

    private static void SendCollision(Collider a, Collider b, Vector3 point, Vector3 relativeVelocity, Kind kind)
    {
        s_forA.Set(b, point, relativeVelocity);
        Send(a, s_forA, kind);
        s_forB.Set(a, point, -relativeVelocity);
        Send(b, s_forB, kind);
    }

    private static void SendTrigger(Collider self, Collider other, Kind kind)
    {
        if (!EngineObject.Exists(self)) return;
        SceneObject first = self.SceneObject;
        Send(first, other, null, kind);
        SceneObject? body = BodyObject(self);
        if (body is not null && body != first) Send(body, other, null, kind);
    }

    private static void Send(Collider self, Collision collision, Kind kind)
    {
        if (!EngineObject.Exists(self)) return;
        SceneObject first = self.SceneObject;
        Send(first, null, collision, kind);
        SceneObject? body = BodyObject(self);
        if (body is not null && body != first) Send(body, null, collision, kind);
    }

    private static SceneObject? BodyObject(Collider c)
    {
        Rigidbody? rb = c.AttachedRigidbody;
        return EngineObject.Exists(rb) ? rb.SceneObject : null;
    }

    private static void Send(SceneObject target, Collider? other, Collision? collision, Kind kind)
    {
        if (!EngineObject.Exists(target)) return;
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.RunTriggerEnter(other!); break;
                    case Kind.TriggerExit: b.RunTriggerExit(other!); break;
                    case Kind.CollisionEnter: b.RunCollisionEnter(collision!); break;
                    case Kind.CollisionExit: b.RunCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "On" + KindName(kind) + " of " + b);
            }
        }
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.TriggerEnter => "TriggerEnter",
        Kind.TriggerExit => "TriggerExit",
        Kind.CollisionEnter => "CollisionEnter",
        _ => "CollisionExit",
    };
}
