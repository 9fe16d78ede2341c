using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>
/// A solid contact: the other collider, where it touched and how fast the two met. The physics
/// step reuses one instance per side for every callback, so a frame of contacts allocates
/// nothing: copy what you keep past the callback.
/// </summary>
public sealed class Collision(Collider other, Vector3 point, Vector3 relativeVelocity)
{
    public Collider Collider { get; private set; } = other;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other object's layer, what contact filters look at.</summary>
    public int Layer => Collider.Layer;

    /// <summary>The other collider's body, if it belongs to one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; private set; } = point;

    /// <summary>The other side's velocity relative to this side, just before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; } = relativeVelocity;

    internal void Set(Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }
}
