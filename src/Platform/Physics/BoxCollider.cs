/*
 * Holds a box's centre and size; each edit asks the world for a rebuild, which turns them into one
 * library shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zorv.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // A size of (2, 0, 1) at scale (-1, 1, 3) gives a 2 × 0.001 × 3 box, since Positive drops
        // signs and lifts zero.
        Vector3 s = _size * Abs(scale);
        var box = new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
        // The offset keeps the scale's sign, so mirroring the object mirrors its centre too.
        into.Add(new ColliderShape(this, box, position + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
