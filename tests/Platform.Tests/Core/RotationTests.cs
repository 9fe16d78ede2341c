/*
 * Pins down the engine's rotation conventions by running `MathUtil` on tables of angles and
 * directions. The Euler tests convert degrees to a quaternion and back, and turn the axes to fix
 * sign and order. The look tests rebuild forward, right and up from the result and check how they
 * lie to each other. Angles are compared modulo 360 and vectors by distance, through the two
 * private helpers at the end.
 */
using System.Numerics;

namespace Zorv.Platform.Tests.Core;

/// <summary>Euler angles, look rotations and angles between rotations.</summary>
public sealed class RotationTests
{
    /// <summary>
    /// Pitch (x) stays within -89 to 89 because at 90 yaw and roll turn about the same axis, and
    /// beyond it a second triple describes the same rotation, so the per-component checks could
    /// fail on a correct result. Yaw and roll may lie outside one turn: -170 should come back as
    /// 190, and 735 as 15.
    /// </summary>
    public static TheoryData<float, float, float> Eulers => new()
    {
        { 0f, 0f, 0f },
        { 30f, 45f, 60f },
        { -20f, 200f, -170f },
        { 89f, 10f, 20f },
        { -89f, 300f, 5f },
        { 45f, -90f, 359f },
        { 10f, 720f + 15f, 0f },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = MathUtil.FromEuler(x, y, z);

        Vector3 back = MathUtil.ToEuler(q);

        // Comparing whole rotations first separates a wrong rotation from a mere difference in how
        // its angles are written.
        Assert.True(MathUtil.Angle(q, MathUtil.FromEuler(back)) < 0.05f, $"{back} is not the same rotation");
        AssertAngle(x, back.X);
        AssertAngle(y, back.Y);
        AssertAngle(z, back.Z);
        Assert.All([back.X, back.Y, back.Z], a => Assert.True(a >= 0f && a < 360f, $"{a} is outside [0, 360)"));
    }

    /// <summary>
    /// The rows with two angles fix the order. For (90, 90, 0) pitch takes +Z to -Y and yaw leaves
    /// it there; yaw first would have given +X.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Euler degrees, a direction, where it goes: yaw right, pitch down, roll left, and the order Z, X, Y.
        { new(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new(90f, 90f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new(90f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        { new(0f, 90f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new(90f, 0f, 90f), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_rotations_turn_the_engine_axes(Vector3 euler, Vector3 direction, Vector3 expected) =>
        AssertNear(expected, Vector3.Transform(direction, MathUtil.FromEuler(euler)));

    /// <summary>
    /// Directions need not have unit length, and the last two rows are parallel to up, where the
    /// horizon alone does not determine a right axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new(0f, 0f, 1f), Vector3.UnitY },
        { new(0f, 0f, -3f), Vector3.UnitY },
        { new(1f, 2f, -3f), Vector3.UnitY },
        { new(-4f, -1f, 0.5f), Vector3.UnitY },
        { new(2f, 0f, 0f), Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)) },
        { new(0f, 5f, 0f), Vector3.UnitY },
        { new(0f, -1f, 0f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_the_horizon_level(Vector3 forward, Vector3 up)
    {
        Quaternion q = MathUtil.LookRotation(forward, up);

        Assert.Equal(1f, q.Length(), 1e-4f);
        AssertNear(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, Vector3.Dot(right, up), 1e-4f);
        // With forward along up, as in (0, 5, 0), the turned +Y is perpendicular to up and the
        // cross product is zero, so neither strict check could hold.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), up)) < 0.999f)
        {
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), up) > 0f, "upside down");
            // Left-handed: looking along +Z with +Y up, right is +X.
            Assert.True(Vector3.Dot(Vector3.Cross(up, forward), right) > 0f, "right and left swapped");
        }
    }

    [Fact]
    public void LookRotation_of_no_direction_is_no_turn() =>
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));

    [Theory]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 0f, 180f, 180f)]
    [InlineData(0f, 350f, 0f, 10f)]
    public void Angle_is_the_shortest_turn_between_rotations(float x, float y, float z, float expected)
    {
        Quaternion q = MathUtil.FromEuler(x, y, z);

        Assert.Equal(expected, MathUtil.Angle(Quaternion.Identity, q), 0.01f);
        // A quaternion and its negation are the same rotation, so the angle has to ignore the
        // sign.
        Assert.Equal(0f, MathUtil.Angle(q, -q), 0.01f);
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Both ends of the circle count as close: expected 0 with actual 359.99 leaves 359.99,
        // which the second test accepts.
        float diff = MathUtil.Wrap360(actual - expected);
        Assert.True(diff < 0.05f || diff > 359.95f, $"expected {expected} (mod 360), got {actual}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
