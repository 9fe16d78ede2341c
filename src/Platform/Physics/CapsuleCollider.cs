using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zorv.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along the object's axis <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z): <see cref="Height"/> end to end including the round caps (never less
/// than the diameter).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            Changed();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 a = Abs(scale);
        float along = _direction switch { 0 => a.X, 1 => a.Y, _ => a.Z };
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 1 => MathF.Max(a.X, a.Z), _ => MathF.Max(a.X, a.Y) };
        float r = Positive(_radius * across);
        float length = MathF.Max(_height * along - 2f * r, 0f);
        // The library's capsule runs along its Y axis.
        Quaternion axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new ColliderShape(this, new CapsuleShape(r, Positive(length)), position + Vector3.Transform(_center * scale, rotation), rotation * axis));
    }
}
