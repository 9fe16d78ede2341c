/*
 * Checks the dance state from the step to the dancing spot, through the dance, to the verdict and
 * the walk on. Start builds a rig with cameras, particles and a theme, subscribes to Judged, adds
 * fame and walks for a second. A test then calls Dance on the states and steps up to and past each
 * deadline. A dance in the theme earns fame and lasts as long as its clip, while a foreign one
 * costs fame and follows fixed times.
 */
using Zorv.FameWalk.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.FameWalk.Tests.Run.Sound;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class DanceStateTests : RunFixture
{
    private PlayerDanceState _dance = null!;
    /// <summary>
    /// Collects the verdicts in order, so a test sees both their values and how many came; xUnit's
    /// new instance for each test starts it empty.
    /// </summary>
    private readonly List<bool> _judged = [];

    private static readonly DanceTheme Theme = MakeTheme();

    private static DanceTheme MakeTheme()
    {
        var theme = new DanceTheme { Name = "Disco" };
        // The long and the empty dance belong to the theme; the short one is left out and so
        // counts as foreign.
        theme.Dances.AddRange([AnimatorFixture.Long, AnimatorFixture.Empty]);
        return theme;
    }

    /// <summary>
    /// The starting fame of 20 leaves room to see the whole change of 15 either way: 35 after a
    /// theme dance, 5 after a foreign one.
    /// </summary>
    private RunRig Start(float fame = 20f)
    {
        RunRig rig = BootAndStart(new RunTestGame
        {
            Build = r =>
            {
                new SceneObject("Level Creator").AddComponent<LevelCreator>().CurrentDanceTheme = Theme;
                _dance = r.Player.AddComponent<PlayerDanceState>();
                _dance.FrontCamera = new SceneObject("Front Camera").AddComponent<VirtualCamera>();
                _dance.TopCamera = new SceneObject("Top Camera").AddComponent<VirtualCamera>();
                _dance.playerAnimatorBehavior = r.Animator;
                _dance.playerMovementBehavior = r.Movement;
                _dance.playerStateBehavior = r.States;
                PlayerParticleBehavior particles = r.Player.AddComponent<PlayerParticleBehavior>();
                particles.Like = new SceneObject("Like", r.Player.Transform).AddComponent<ParticleSystem>();
                particles.Dislike = new SceneObject("Dislike", r.Player.Transform).AddComponent<ParticleSystem>();
                particles.Like.Main.PlayOnAwake = particles.Dislike.Main.PlayOnAwake = false;
                _dance.playerParticleBehavior = particles;
                r.States.playerDanceState = _dance;
            },
        });
        // Subscribed once the game has started, because the dance state is created during
        // BootAndStart, and before a dance can be judged.
        _dance.Judged += _judged.Add;
        SoundLog.RegisterAll();
        rig.Fame.Incress(fame);
        StepSeconds(1f);
        return rig;
    }

    private Animator Animator => Rig.Animator.Animator!;

    [Fact]
    public void A_theme_dance_steps_on_earns_fame_plays_the_clip_and_walks_on_when_it_ends()
    {
        RunRig rig = Start();
        Assert.False(_dance.FrontCamera!.SceneObject.ActiveSelf);
        // Her distance after the first second of walking; the step forward is measured from here.
        float at = rig.Controller.Position;

        rig.States.Dance(AnimatorFixture.Long);
        Assert.True(_dance.FrontCamera.SceneObject.ActiveSelf);
        Assert.True(Animator.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        StepSeconds(0.5f);
        // She moves 3 units in one second at an even pace, so half the time gives 1.5.
        Assert.Equal(at + 1.5f, rig.Controller.Position, 3);
        StepSeconds(0.5f);
        Assert.Equal(at + 3f, rig.Controller.Position, 3);
        Assert.False(Animator.GetBool(PlayerAnimatorBehavior.A_HASH_BOOL_WALKING));
        Assert.Equal(35f, rig.Fame.FamousPercent);
        Assert.True(AnimatorFixture.IsIn(Animator, "Twist"));
        Assert.Equal([RunSound.CorrectDoor], SoundLog.Playing());

        // The dance begins after the one-second step. It still runs 1.9 s later and is over at 2.1
        // s, which puts the end of the clip between the two.
        StepSeconds(1.9f);
        Assert.Same(_dance, rig.States.CurrentState);
        StepSeconds(0.2f);
        Assert.True(rig.States.IsWalking);
        Assert.True(rig.Controller.IsPlaying);
        // One entry means the dance was judged once, not again when the state was left.
        Assert.Equal([true], _judged);
        Assert.Equal([RunSound.CorrectDoor, RunSound.Cheer], SoundLog.Playing());
        Assert.True(_dance.playerParticleBehavior!.Like!.IsPlaying);
        Assert.False(_dance.playerParticleBehavior.Dislike!.IsPlaying);
        Assert.False(_dance.FrontCamera.SceneObject.ActiveSelf);
        Assert.Null(_dance.TargetDance);
        Assert.Equal(1, rig.Animator.PlayedDanceCount);
    }

    [Fact]
    public void A_foreign_dance_costs_fame_and_she_falls_at_two_seconds_and_walks_at_four_however_short_the_clip()
    {
        RunRig rig = Start();
        rig.States.Dance(AnimatorFixture.Short);
        StepSeconds(1f);
        Assert.Equal(5f, rig.Fame.FamousPercent);
        Assert.True(AnimatorFixture.IsIn(Animator, "Shuffle"));
        Assert.Equal([RunSound.WrongDoor], SoundLog.Playing());

        // Times count from the end of the one-second step: 1.9 s is before the fall and 2.1 s
        // after it, then 3.9 s is before the walk and 4.1 s after it.
        StepSeconds(1.9f);
        Assert.False(_dance.TopCamera!.SceneObject.ActiveSelf);
        Assert.False(Animator.GetTrigger(PlayerAnimatorBehavior.A_HASH_TRIGGER_FALL));
        StepSeconds(0.2f);
        Assert.True(_dance.TopCamera.SceneObject.ActiveSelf);
        Assert.True(Animator.GetTrigger(PlayerAnimatorBehavior.A_HASH_TRIGGER_FALL));

        StepSeconds(1.8f);
        Assert.Same(_dance, rig.States.CurrentState);
        StepSeconds(0.2f);
        Assert.True(rig.States.IsWalking);
        Assert.Equal([false], _judged);
        Assert.Equal([RunSound.WrongDoor, RunSound.Boo], SoundLog.Playing());
        Assert.True(_dance.playerParticleBehavior!.Dislike!.IsPlaying);
        Assert.False(_dance.playerParticleBehavior.Like!.IsPlaying);
        Assert.False(_dance.TopCamera.SceneObject.ActiveSelf);
        // The foreign dance is held, never sent back to idle by itself.
        Assert.False(AnimatorFixture.IsIn(Animator, PlayerAnimatorBehavior.STATE_IDLE));
    }

    [Fact]
    public void Without_a_dance_she_walks_on_at_once_and_a_theme_dance_of_no_length_never_leaves_her_standing()
    {
        RunRig rig = Start();
        rig.States.Dance(null);
        Assert.True(rig.States.IsWalking);
        // With no dance there is no verdict and no change of fame, which is why the next dance
        // still ends at 20 + 15 = 35.
        Assert.Empty(_judged);

        rig.States.Dance(AnimatorFixture.Empty);
        // One second for the step forward and a quarter to spare: a clip of no length must end the
        // dance almost at once.
        StepSeconds(1.25f);
        Assert.True(rig.States.IsWalking);
        Assert.Equal([true], _judged);
        Assert.Equal(35f, rig.Fame.FamousPercent);
    }
}
