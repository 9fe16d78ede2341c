/*
 * Checks the battle on the road in three parts: the player's walk to her spot and back to the
 * road, the swing of the tap gauge, and the judging of a tap by angle bands. The walking tests go
 * through StartWithBattle, which adds the battle state to the rig while the game is being built,
 * and then switch states through rig.States. The gauge tests need no battle and work on a bare
 * TapTimingMonitor.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using static Zorv.FameWalk.Run.TapTimingMonitor;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class BattleTests : RunFixture
{
    /// <summary>
    /// Filled by the Build callback during StartWithBattle; null before that, so a test must start
    /// the game first.
    /// </summary>
    private PlayerBattleArenaState _battle = null!;

    /// <summary>
    /// Wires the battle state by hand to the rig's states, animator, movement and road, and
    /// registers it with the states so that Battle can reach it.
    /// </summary>
    private RunRig StartWithBattle() => BootAndStart(new RunTestGame
    {
        Build = r =>
        {
            _battle = r.Player.AddComponent<PlayerBattleArenaState>();
            _battle.playerStateBehavior = r.States;
            _battle.playerAnimatorBehavior = r.Animator;
            _battle.playerMovementBehavior = r.Movement;
            _battle.Spline = r.Road;
            r.States.playerBattleArenaState = _battle;
        },
    });

    [Fact]
    public void She_walks_to_her_spot_and_afterwards_walks_on_from_the_nearest_road_point_on_its_centre_line()
    {
        RunRig rig = StartWithBattle();
        StepSeconds(1f);
        var point = new SceneObject("Battle Point");
        point.Transform.Position = new Vector3(1.5f, 0f, 12f);

        rig.States.Battle(point.Transform);
        Assert.True(rig.Animator.Animator!.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        StepSeconds(1f);
        Assert.Equal(point.Transform.Position, rig.Player.Transform.Position);
        Assert.False(rig.Animator.Animator.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        Assert.False(rig.Controller.IsPlaying);

        rig.States.Walk();
        // The spot at z = 12 is nearest to the road at distance 12. Its 1.5 to the side must be
        // gone from her local position and from the movement's target, or she would walk on off
        // centre.
        Assert.Equal(12f, rig.Controller.Position, 2);
        Assert.Equal(Vector3.Zero, rig.Player.Transform.LocalPosition);
        Assert.Equal(0f, rig.Movement.GetLocalTargetPosition.X);
        Assert.True(rig.Controller.IsPlaying);
        Assert.Null(_battle.BattlePoint);
    }

    [Fact]
    public void Without_a_spot_she_walks_on_at_once_and_leaving_mid_way_stops_the_walk_to_the_spot()
    {
        RunRig rig = StartWithBattle();
        rig.States.Battle(null);
        Assert.True(rig.States.IsWalking);

        var point = new SceneObject("Battle Point");
        point.Transform.Position = new Vector3(3f, 0f, 20f);
        rig.States.Battle(point.Transform);
        StepSeconds(0.5f);
        rig.States.Walk();
        // Together with the 0.5 s before, this is longer than the walk to the spot would take, so
        // a walk still running would have carried her to z = 20.
        StepSeconds(0.75f);
        Assert.Equal(0f, rig.Player.Transform.LocalPosition.X, 3);
        Assert.True(rig.Player.Transform.Position.Z < 18f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(9f, 1f)]
    public void The_swing_rises_to_two_and_falls_back_once_every_four_seconds(float t, float value)
    {
        // The swing repeats after twice its length: 2.5 is past the top and gives 4 - 2.5 = 1.5,
        // and 9 is 1 into its third round.
        Assert.Equal(value, PingPong(t, 2f), 4);
    }

    [Fact]
    public void The_gauge_turns_its_needle_with_game_time()
    {
        Boot();
        var gauge = new SceneObject("Gauge").AddComponent<TapTimingMonitor>();
        gauge.Stick = new SceneObject("Stick", gauge.Transform).Transform;
        Step();
        // Moves the swing from 0..2 to -1..1 and scales it to 55 degrees either way: a swing of
        // 1.5 gives 0.5 * 55 = 27.5.
        float expected = (PingPong(Platform.Runtime.Time.GameTime, 2f) - 1f) * 55f;
        Assert.Equal(expected, gauge.GetStickAngle, 3);
        // The transform may report a negative turn as its positive equal, such as 350 for -10, so
        // values above 180 are brought back first.
        Assert.Equal(expected, gauge.Stick.LocalEulerAngles.Z > 180f ? gauge.Stick.LocalEulerAngles.Z - 360f : gauge.Stick.LocalEulerAngles.Z, 2);
        Assert.InRange(gauge.GetStickAngle, -55f, 55f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-10f, true)]
    // An upper bound belongs to the next band.
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    [InlineData(-30f, false)]
    // In the second band and the third alike: the second comes first.
    [InlineData(40f, false)]
    [InlineData(55f, false)]
    public void The_first_band_that_holds_the_angle_decides_a_tap_and_outside_every_band_it_fails(float angle, bool success)
    {
        Boot();
        var gauge = new SceneObject("Gauge").AddComponent<TapTimingMonitor>();
        // The order of the bands matters: 40 lies in the second and the third, and the second
        // makes it a failure. -30 lies in the second alone, and 55 in none.
        gauge.TapTimingStatuses.AddRange([
            new TapTimingStatus(new Vector2(-10f, 10f), true),
            new TapTimingStatus(new Vector2(-40f, 50f), false),
            new TapTimingStatus(new Vector2(30f, 50f), true),
        ]);
        Assert.Equal(success, gauge.IsSuccess(angle));
        gauge.TapTimingStatuses.Clear();
        Assert.False(gauge.IsSuccess(angle));
    }
}
