/*
 * Runs whole finishes: the player walks into a slap or dance finish at the road's end, goes to her
 * mark, duels, and the winner leaves for the limousine before the level is reported completed or
 * failed. StartWithFinish builds the finish and sets the fields the other members read, so it
 * comes first in every test; WalkToTheFinish then steps until the finish is triggered. Later waits
 * are added up from the finish's own duration constants plus a small margin, so they follow if
 * those constants change.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Finish;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>The finish blueprints at the end of the test road: the fame bar picks the duel's winner, who leaves in the limousine before the verdict.</summary>
[Collection(EngineCollection.Name)]
public sealed class FinishTests : RunFixture
{
    /// <summary>
    /// Assigned inside the Build hook while the rig boots, so it is null until StartWithFinish has
    /// run.
    /// </summary>
    private FinishBase _finish = null!;
    /// <summary>
    /// Stays null when the player is built without a ragdoll. xUnit creates a new instance for each
    /// test case, so nothing carries over from another case.
    /// </summary>
    private Ragdoll? _ragdoll;

    private RunRig StartWithFinish(bool slap, float fame, bool withRagdoll = true)
    {
        RunRig rig = BootAndStart(new RunTestGame
        {
            Build = r =>
            {
                r.Player.Layer = RunLayers.Player;
                r.States.playerFinishState = r.Player.AddComponent<PlayerFinishState>();
                if (withRagdoll) _ragdoll = ArenaTests.OnePartRagdoll(r.Player.Transform);
                SceneObject finish = slap
                    ? FinishContent.Build<SlapFinish>(null, "Slap Finish", Cast.RockRival)
                    : FinishContent.Build<DanceFinish>(null, "Dance Finish", Cast.StarRival);
                finish.Transform.Position = new Vector3(0f, 0f, RunTestGame.RoadLength);
                _finish = finish.GetComponent<FinishBase>()!;
            },
        });
        // Fame begins at zero and Incress adds to it, so this single change sets the exact value
        // the duel is judged by.
        rig.Fame.Incress(fame);
        return rig;
    }

    private void WalkToTheFinish()
    {
        // The step limit turns a finish that is never reached into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 4000 && !_finish.IsTriggered; i++) Step();
        Assert.True(_finish.IsTriggered, "she never reached the finish");
    }

    [Theory]
    // Exactly at the threshold she is famous and wins.
    [InlineData(false, 40f)]
    [InlineData(false, 20f)]
    [InlineData(true, 39f)]
    [InlineData(true, 80f)]
    public void The_famous_player_wins_the_duel_and_completes_the_level_and_otherwise_the_rival_wins_and_it_fails(bool slap, float fame)
    {
        RunRig rig = StartWithFinish(slap, fame);
        // Uses the rig's own threshold with an inclusive comparison, so 40 wins while 39 loses.
        bool famous = fame >= rig.Fame.BeFamousPercent;
        Assert.False(_finish.Limousine!.ActiveSelf);
        WalkToTheFinish();
        Assert.False(rig.Bar.ActiveSelf);
        Assert.True(_finish.FirstCamera!.SceneObject.ActiveSelf);

        StepSeconds(FinishBase.GO_TO_TARGET_DURATION + 0.05f);
        Assert.True(Vector3.Distance(_finish.FirstPoint!.Position, rig.Player.Transform.Position) < 0.01f, "she walked to her mark");
        PlayerAnimatorBehavior rival = _finish.BattleCharacter!;
        PlayerAnimatorBehavior winner = famous ? rig.Animator : rival;
        Assert.Same(winner, _finish.Winner);
        Ragdoll rivalRagdoll = rival.GetComponent<Ragdoll>()!;
        if (slap)
        {
            // The rival's clip lands the slap by its event; the test girl's controller has no slap clip, so hers lands late.
            StepSeconds(PlayerAnimatorBehavior.SLAP_FALLBACK_DELAY + 0.1f);
            // The loser is the one who goes limp: the rival when she is famous, otherwise the
            // player with the ragdoll made in StartWithFinish.
            Ragdoll loserRagdoll = famous ? rivalRagdoll : _ragdoll!;
            Assert.True(loserRagdoll.IsOpen, "the slap knocked the loser limp");
        }
        else if (famous)
        {
            StepSeconds(0.2f);
            Assert.True(rival.Animator!.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_SAD), "the beaten rival is sad");
        }

        // Steps until a second progression event joins the start event, giving up after 64 * 40 =
        // 2560 steps so that a missing verdict fails below.
        for (int i = 0; i < 64 * 40 && Host.ProgressionNames().Count < 2; i++) Step();
        Assert.Equal(["LEVEL_1_STARTED", famous ? "LEVEL_1_COMPLETED" : "LEVEL_1_FAILED"], Host.ProgressionNames());
        Assert.False(GameManager.Instance!.IsGamePlaying);
        // The score is the fame cut to a whole number, and it is checked for a win alone.
        if (famous) Assert.Equal((int)fame, GameManager.Instance.CompletionScore);
        Assert.Same(rig.FinishPhase, rig.Phases.CurrentState);
        Assert.True(Vector3.Distance(_finish.LimousinePoint!.Position, winner.Transform.Position) < 0.01f, "the winner walked to the limousine");
        Assert.True(_finish.Limousine.ActiveSelf);
        Assert.True(_finish.LimousineCamera!.SceneObject.ActiveSelf);
        // The slapped loser stays down.
        if (slap) Assert.True((famous ? rivalRagdoll : _ragdoll!).IsOpen);
    }

    [Fact]
    public void Going_to_a_target_calls_back_when_the_walk_ends_while_the_turn_to_its_facing_goes_on()
    {
        RunRig rig = StartWithFinish(slap: false, fame: 0f);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2f, 0f, 4f);
        target.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        // Entering the finish state first leaves GoToTarget, not the walk along the road, to move
        // her.
        rig.States.Finish();
        int called = 0;
        FinishBase.GoToTarget(rig.Animator, target.Transform, () => called++);
        Assert.True(rig.Animator.Animator!.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        // Samples 0.05 seconds before and then 0.05 seconds after the walk's end, which pins the
        // callback to that moment.
        StepSeconds(FinishBase.GO_TO_TARGET_DURATION - 0.05f);
        Assert.Equal(0, called);
        StepSeconds(0.1f);
        Assert.Equal(1, called);
        Assert.False(rig.Animator.Animator.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        Assert.True(Vector3.Distance(target.Transform.Position, rig.Player.Transform.Position) < 0.01f);
        // Two unit quaternions describe the same facing when their dot product is near 1 or near
        // -1, so both ends are excluded. A magnitude of 0.999 is the cosine of half the angle,
        // which leaves roughly 5 degrees still to turn.
        Assert.True(Quaternion.Dot(target.Transform.Rotation, rig.Player.Transform.Rotation) is < 0.999f and > -0.999f, "the turn is still going");
        StepSeconds(FinishBase.TURN_AT_TARGET_DURATION);
        Assert.True(MathF.Abs(Quaternion.Dot(target.Transform.Rotation, rig.Player.Transform.Rotation)) > 0.9999f);
        // The end of the turn must not call back a second time.
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_slap_duel_lost_by_a_player_without_a_ragdoll_is_reported_and_still_ends_in_the_verdict()
    {
        // With no fame she loses the slap, and without a ragdoll there is nothing to make limp.
        StartWithFinish(slap: true, fame: 0f, withRagdoll: false);
        using LogCapture log = Log.Capture();
        WalkToTheFinish();
        StepSeconds(FinishBase.GO_TO_TARGET_DURATION + 0.1f);
        Assert.True(log.Contains(LogLevel.Error, "no Ragdoll"));
        // Covers the delay before leaving, the winner's walk to the limousine and the wait for the
        // verdict, in that order.
        StepSeconds(SlapFinish.LEAVE_DELAY + FinishBase.GO_TO_TARGET_DURATION + FinishBase.VERDICT_DELAY + 0.2f);
        Assert.Equal(["LEVEL_1_STARTED", "LEVEL_1_FAILED"], Host.ProgressionNames());
    }

    [Fact]
    public void A_rival_touching_the_finish_does_not_use_it_up()
    {
        RunRig rig = StartWithFinish(slap: false, fame: 50f);
        PlayerAnimatorBehavior stranger = Zorv.FameWalk.Content.Arena.Rivals.Build(Cast.StarRival, rig.Road.Transform, "Stranger");
        // On the player's layer the stranger passes the layer check, so the finish has to refuse
        // it for not being the player.
        stranger.SceneObject.Layer = RunLayers.Player;
        _finish.Touch(stranger.SceneObject);
        // The duel's own opponent stands at the finish and must not set it off either.
        _finish.Touch(_finish.BattleCharacter!.SceneObject);
        Assert.False(_finish.IsTriggered);
        WalkToTheFinish();
        Assert.Same(rig.States, _finish.Player);
    }
}
