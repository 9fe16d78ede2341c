namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>
/// Two-bone leg bending for authoring: the thigh and knee angles that put the ankle at a spot
/// in front of (or behind) the hip joint and at a height above the floor, and the foot angle that
/// keeps the sole level. Clips use it so planted feet stay on the floor while the hips bob.
/// </summary>
public static class LegSolver
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>
    /// X angles (degrees) of thigh, shin and foot, for an ankle <paramref name="forward"/> metres ahead
    /// of the hip joint and <paramref name="lift"/> above its standing height, with the hips raised
    /// by <paramref name="hipsDrop"/> (negative lowers them) and pitched by <paramref name="hipsPitch"/> degrees.
    /// </summary>
    public static (float Thigh, float Knee, float Foot) Solve(float forward, float lift, float hipsDrop, float hipsPitch = 0f)
    {
        float l1 = BodyMeasures.UpperLegLength, l2 = BodyMeasures.LowerLegLength;
        // The ankle relative to the hip joint: below it by the straight leg, less the hips' drop, plus the lift.
        float down = l1 + l2 + hipsDrop - lift;
        float d = MathF.Sqrt(forward * forward + down * down);
        d = Math.Clamp(d, 0.05f, (l1 + l2) * 0.9995f);
        float kneeBend = MathF.PI - MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - d * d) / (2f * l1 * l2), -1f, 1f));
        float toTarget = MathF.Atan2(forward, down);
        float thighForward = toTarget + MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f));
        // -X swings a hanging limb forward; the hips' pitch turns the whole leg with it.
        float thigh = -thighForward * Deg - hipsPitch;
        float knee = kneeBend * Deg;
        float foot = -(hipsPitch + thigh + knee);
        return (thigh, knee, foot);
    }
}
