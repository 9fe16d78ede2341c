using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;

namespace Zorv.FameWalk.Tests.Content.Characters;

/// <summary>The authoring leg solver: its angles, put back through the leg, land the ankle where asked with the sole level.</summary>
public sealed class LegSolverTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]        // standing
    [InlineData(0.2f, 0f, -0.03f, 0f)]  // heel strike of a walk
    [InlineData(-0.2f, 0.03f, -0.03f, 0f)]
    [InlineData(0.03f, 0.13f, 0f, 0f)]  // the swing leg passing under
    [InlineData(0.42f, 0f, -0.42f, -4f)] // seated
    [InlineData(0.08f, 0f, -0.22f, 22f)] // crouched, leaning forward
    [InlineData(0.7f, 0f, -0.77f, -68f)] // lying back, legs along the floor
    public void The_ankle_lands_where_asked_with_the_sole_level(float forward, float lift, float drop, float pitch)
    {
        (float thigh, float knee, float foot) = LegSolver.Solve(forward, lift, drop, pitch);

        // Down the leg in the side plane: -X turns a hanging limb forward, so a bone at angle a points (sin -a, -cos a).
        float a1 = (pitch + thigh) * MathF.PI / 180f;
        float a2 = (pitch + thigh + knee) * MathF.PI / 180f;
        float z = -BodyMeasures.UpperLegLength * MathF.Sin(a1) - BodyMeasures.LowerLegLength * MathF.Sin(a2);
        float y = -BodyMeasures.UpperLegLength * MathF.Cos(a1) - BodyMeasures.LowerLegLength * MathF.Cos(a2);
        float wantedY = -(BodyMeasures.UpperLegLength + BodyMeasures.LowerLegLength + drop - lift);

        Assert.Equal(forward, z, 0.005f);
        Assert.Equal(wantedY, y, 0.005f);
        Assert.Equal(0f, pitch + thigh + knee + foot, 0.01f);
        Assert.InRange(knee, -0.01f, 180f);
    }

    [Fact]
    public void Out_of_reach_the_leg_stretches_straight_toward_the_spot()
    {
        (float thigh, float knee, _) = LegSolver.Solve(0.5f, 0f, 0.3f);

        Assert.InRange(knee, 0f, 5f);
        Assert.True(thigh < -20f, "the leg does not reach forward");
    }
}
