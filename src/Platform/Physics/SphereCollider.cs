using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zorv.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 a = Abs(scale);
        float r = Positive(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(new ColliderShape(this, new SphereShape(r), position + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
