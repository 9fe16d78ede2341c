/*
 * Picks where each new particle is born and which way it flies. ShapePoint runs once per birth,
 * called by EmitOne, which carries the result into simulation space and normalizes the direction
 * again. It first takes a point and direction from the shape type, using the disc and direction
 * helpers, then applies the random blend, the shape's rotation and its offset, in that order. The
 * draws come from the shared EngineRandom, so adding, removing or reordering one shifts the random
 * values that later births receive.
 */
using System.Numerics;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Rendering.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>A birth point and flight direction in the object's space, from the shape settings.</summary>
    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        ParticleShapeModule shape = Shape;
        // A disabled shape also ignores its own Position and Rotation: births sit at the emitter
        // and fly along its Y axis.
        if (!shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        float thickness = Math.Clamp(shape.RadiusThickness, 0f, 1f);
        switch (shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            {
                direction = RandomDirection();
                float inner = 1f - thickness;
                // Uniform in the shell's volume: the cube root of a uniform draw between the cubed radii.
                float r = shape.Radius * MathF.Cbrt(MathUtil.Lerp(inner * inner * inner, 1f, EngineRandom.Value));
                position = direction * r;
                break;
            }
            case ParticleShapeType.Cone:
            {
                Vector2 disc = DiscPoint(thickness, out float fraction);
                position = new Vector3(disc.X * shape.Radius, 0f, disc.Y * shape.Radius);
                float angle = shape.Angle * MathUtil.Deg2Rad;
                if (shape.Radius <= 1e-5f)
                {
                    // A point cone sprays anywhere within its angle.
                    float a = EngineRandom.Value * MathF.Tau;
                    // Drawing the cosine evenly, not the angle, spreads directions evenly over the
                    // cap instead of crowding the axis. With Angle 90, a draw of 0.5 gives cosine
                    // 0.5, a tilt of 60 degrees.
                    float tilt = MathF.Acos(MathUtil.Lerp(1f, MathF.Cos(angle), EngineRandom.Value));
                    direction = new Vector3(MathF.Cos(a) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(a) * MathF.Sin(tilt));
                }
                else
                {
                    // Tilted outwards by how far from the centre it starts: the edge flies at the full angle.
                    float tilt = angle * fraction;
                    // Normalizing a zero vector would give NaN. Any axis serves here, since the
                    // tilt is then zero too.
                    Vector2 outwards = disc.LengthSquared() > 0f ? Vector2.Normalize(disc) : Vector2.UnitX;
                    direction = new Vector3(outwards.X * MathF.Sin(tilt), MathF.Cos(tilt), outwards.Y * MathF.Sin(tilt));
                }
                break;
            }
            case ParticleShapeType.Box:
            {
                Vector3 s = shape.Scale;
                position = new Vector3(
                    (EngineRandom.Value - 0.5f) * s.X,
                    (EngineRandom.Value - 0.5f) * s.Y,
                    (EngineRandom.Value - 0.5f) * s.Z);
                direction = Vector3.UnitY;
                break;
            }
            case ParticleShapeType.Circle:
            {
                Vector2 disc = DiscPoint(thickness, out _);
                position = new Vector3(disc * shape.Radius, 0f);
                // The direction lies wholly in the disc's plane, so a centre birth needs a random
                // one. Testing the unscaled disc keeps directions outward even at Radius 0.
                Vector2 outwards = disc.LengthSquared() > 0f ? Vector2.Normalize(disc) : RandomDirection2();
                direction = new Vector3(outwards, 0f);
                break;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection();
                break;
        }
        if (shape.RandomizeDirection > 0f)
        {
            Vector3 mixed = Vector3.Lerp(direction, RandomDirection(), Math.Clamp(shape.RandomizeDirection, 0f, 1f));
            // Nearly opposite directions can cancel out when blended; the unblended one is then
            // kept.
            direction = mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : direction;
        }
        if (shape.Rotation != Vector3.Zero)
        {
            Quaternion q = MathUtil.FromEuler(shape.Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        // Added after the rotation, so the shape turns about its own centre and the offset itself
        // is not turned.
        position += shape.Position;
    }

    /// <summary>A point in the unit disc (or its outer ring when thin); <paramref name="fraction"/> is its distance from the centre.</summary>
    private static Vector2 DiscPoint(float thickness, out float fraction)
    {
        float inner = 1f - thickness;
        // Area grows with the radius squared, hence the square root: at thickness 1 a draw of 0.25
        // gives 0.5, so a quarter of births fall in the inner quarter of the area. Thickness 0
        // gives 1, the rim.
        fraction = MathF.Sqrt(MathUtil.Lerp(inner * inner, 1f, EngineRandom.Value));
        float a = EngineRandom.Value * MathF.Tau;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * fraction;
    }

    private static Vector2 RandomDirection2()
    {
        float a = EngineRandom.Value * MathF.Tau;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector3 RandomDirection()
    {
        // Even heights with even turns about the axis cover the sphere evenly, without bunching at
        // the poles.
        float z = EngineRandom.Value * 2f - 1f;
        float a = EngineRandom.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, z, MathF.Sin(a) * r);
    }
}
