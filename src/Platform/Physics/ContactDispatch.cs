using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Physics;

/// <summary>
/// Delivers contact callbacks to every running behaviour on both objects of a contact; the
/// physics step calls it for each contact that began this step.
/// </summary>
public static class ContactDispatch
{
    /// <summary>Trigger entry: each side hears about the other collider.</summary>
    public static void TriggerEnter(Collider a, Collider b)
    {
        Send(a.SceneObject, b);
        Send(b.SceneObject, a);
    }

    /// <summary>Collision entry at <paramref name="point"/>; <paramref name="relativeVelocity"/> is b's velocity relative to a.</summary>
    public static void CollisionEnter(Collider a, Collider b, Vector3 point, Vector3 relativeVelocity)
    {
        Send(a.SceneObject, new Collision(b, point, relativeVelocity));
        Send(b.SceneObject, new Collision(a, point, -relativeVelocity));
    }

    private static void Send(SceneObject target, Collider other)
    {
        if (!EngineObject.Exists(target)) return;
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                b.RunTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnTriggerEnter of " + b);
            }
        }
    }

    private static void Send(SceneObject target, Collision collision)
    {
        if (!EngineObject.Exists(target)) return;
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                b.RunCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnCollisionEnter of " + b);
            }
        }
    }
}
