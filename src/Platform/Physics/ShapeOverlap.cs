/*
 * Decides whether two shapes overlap, as a yes or no without contact data. Test has Round reduce
 * each shape to a segment and a radius, then compares SegmentDistanceSquared with the squared sum
 * of the radii, so exact touching counts. If either shape can't be reduced, NarrowPhase.Overlap
 * gets both with their bodies' poses.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorv.Platform.Physics;

/// <summary>
/// Overlap of two shapes in their bodies' current poses. Spheres and capsules (most trigger
/// pairs: a character's bones, pick-ups) are a segment distance; anything else goes to the
/// library's general convex test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        if (Round(a, out Vector3 a0, out Vector3 a1, out float ra) && Round(b, out Vector3 b0, out Vector3 b1, out float rb))
        {
            float reach = ra + rb;
            return SegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
        }
        RigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>A sphere or capsule as a world segment (a point for a sphere) and a radius.</summary>
    private static bool Round(RigidBodyShape shape, out Vector3 p0, out Vector3 p1, out float radius)
    {
        p0 = p1 = default;
        radius = 0f;
        if (shape is not ColliderShape placed) return false;
        RigidBody body = placed.RigidBody;
        Quaternion q = body.Orientation.ToNumerics();
        // The shape's offset is in body space, so it turns with the body before the body's
        // position is added.
        Vector3 center = body.Position.ToNumerics() + Vector3.Transform(placed.Translation.ToNumerics(), q);
        switch (placed.OriginalShape)
        {
            case SphereShape sphere:
                p0 = p1 = center;
                radius = sphere.Radius;
                return true;
            case CapsuleShape capsule:
                Vector3 axis = Vector3.Transform(JVector.Transform(JVector.UnitY, placed.Transformation).ToNumerics(), q);
                // Length spans only the core segment: length 2 and radius 0.5 put the ends 1 from
                // the centre, and the capsule reaches 1.5.
                Vector3 half = axis * (capsule.Length * 0.5f);
                p0 = center - half;
                p1 = center + half;
                radius = capsule.Radius;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1 (closest points by clamped parameters).</summary>
    internal static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        const float Epsilon = 1e-12f;
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Spheres arrive as zero-length segments; these branches keep a or e near zero from being
        // a divisor.
        if (a <= Epsilon && e <= Epsilon) return Vector3.Dot(r, r);
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and the t step
                // below corrects it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on q, so s must be solved again for that end. With p
                // (0,0,0)-(2,0,0) and q (1,1,0)-(2,2,0), s = 0 gives t = -1; t becomes 0, s 0.5,
                // and the result 1 instead of 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        Vector3 between = p0 + d1 * s - (q0 + d2 * t);
        return Vector3.Dot(between, between);
    }
}
