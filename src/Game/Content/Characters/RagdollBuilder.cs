using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// Puts a ragdoll on a built character from its layout: a body, collider and joint per part on
/// its bone, in the bind pose (the joints' limits count from there), and the <see cref="Ragdoll"/>
/// switch on the root, closed. Call after the animator is on the character.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>
    /// The layer of every ragdoll part. Parts on it do not collide with one another: a limb that
    /// the animation left crossing the body must not be flung out of it when the body goes limp,
    /// and the joints' limits keep the limbs in their place.
    /// </summary>
    public const int RagdollLayer = 8;

    public static Ragdoll AddTo(SceneObject character, RagdollLayout layout)
    {
        Layers.Define(RagdollLayer, "Ragdoll");
        Physics.IgnoreLayerCollision(RagdollLayer, RagdollLayer);
        CharacterRig rig = character.GetComponent<CharacterRig>() ?? throw new InvalidOperationException(character.Name + " is not a built character.");
        var bodies = new List<Rigidbody>(layout.Parts.Length);
        var colliders = new List<Collider>(layout.Parts.Length);
        Rigidbody? force = null;
        foreach (RagdollPart part in layout.Parts)
        {
            Transform bone = rig.Bone(part.Bone) ?? throw new InvalidOperationException("No bone " + part.Bone + " on " + character.Name + ".");
            bone.SceneObject.Layer = RagdollLayer;
            Collider collider;
            if (part.Height > 0f)
            {
                CapsuleCollider capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
                capsule.Radius = part.Radius;
                capsule.Height = part.Height;
                capsule.Center = part.Center;
                capsule.Direction = part.Direction;
                collider = capsule;
            }
            else
            {
                SphereCollider sphere = bone.SceneObject.AddComponent<SphereCollider>();
                sphere.Radius = part.Radius;
                sphere.Center = part.Center;
                collider = sphere;
            }
            collider.IsTrigger = true;
            Rigidbody body = bone.SceneObject.AddComponent<Rigidbody>();
            body.Mass = part.Mass;
            body.IsKinematic = true;
            body.Drag = 0.05f;
            body.AngularDrag = 0.6f;
            bodies.Add(body);
            colliders.Add(collider);
            if (part.Bone == layout.ForcePart) force = body;
        }
        for (int i = 0; i < layout.Parts.Length; i++)
        {
            RagdollPart part = layout.Parts[i];
            if (part.Parent is null || part.Joint == RagdollJointKind.None) continue;
            Rigidbody parent = bodies[Array.FindIndex(layout.Parts, p => p.Bone == part.Parent)];
            SceneObject bone = bodies[i].SceneObject;
            if (part.Joint == RagdollJointKind.Socket)
            {
                CharacterJoint joint = bone.AddComponent<CharacterJoint>();
                joint.Axis = part.Axis;
                joint.SwingLimit = part.Swing;
                joint.TwistMin = part.Min;
                joint.TwistMax = part.Max;
                joint.ConnectedBody = parent;
            }
            else
            {
                HingeJoint joint = bone.AddComponent<HingeJoint>();
                joint.Axis = part.Axis;
                joint.Min = part.Min;
                joint.Max = part.Max;
                joint.ConnectedBody = parent;
            }
        }
        Ragdoll ragdoll = character.AddComponent<Ragdoll>();
        ragdoll.awakeStatus = AwakeStatus.CloseOnAwake;
        ragdoll.Rigidbodies = bodies;
        ragdoll.Colliders = colliders;
        ragdoll.ForcePart = force;
        ragdoll.Close();
        return ragdoll;
    }
}
