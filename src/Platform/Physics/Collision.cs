using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>A solid contact: the other collider, where it touched and how fast the two met.</summary>
public sealed class Collision(Collider other, Vector3 point, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = other;

    public SceneObject SceneObject => Collider.SceneObject;

    public Vector3 Point { get; } = point;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
