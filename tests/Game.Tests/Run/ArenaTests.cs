/*
 * Plays the arena battle on a test road, from her walking in to her walking on. StartWithArena
 * boots the level, wires her battle state by hand and stores the arena and ragdoll in fields that
 * the helpers and tests read. WalkIntoOpenWindow then brings her to the point where a tap counts,
 * and TapWhenNeedleAt or Tap presses, or the test lets the time run out. The results are read from
 * her fame, the ragdoll, the cameras and whether she walks again.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Arena;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>The arena blueprint on the test road: she walks in, and the tap (or its absence) decides the battle.</summary>
[Collection(EngineCollection.Name)]
public sealed class ArenaTests : RunFixture
{
    /// <summary>
    /// Leaves room for the battle's 25 points both ways: a win ends at 75 and a loss at 25.
    /// </summary>
    private const float StartFame = 50f;
    private const float ArenaAt = 10f;

    private static readonly DanceType s_disco = new() { Name = ClipNames.Disco, Dance = CharacterClips.Get(ClipNames.Disco) };

    private BattleArena _arena = null!;
    /// <summary>
    /// Stays null when the level is built without a ragdoll; the tests that read it use the
    /// default, which has one.
    /// </summary>
    private Ragdoll? _ragdoll;

    /// <summary>The test level with the arena, her battle state and a one-part ragdoll (or none), and optionally a HUD button over the whole screen.</summary>
    private RunRig StartWithArena(bool withRagdoll = true, bool withHudButton = false)
    {
        RunRig rig = BootAndStart(new RunTestGame
        {
            Build = r =>
            {
                r.Player.Layer = RunLayers.Player;
                PlayerBattleArenaState battle = r.Player.AddComponent<PlayerBattleArenaState>();
                battle.playerStateBehavior = r.States;
                battle.playerAnimatorBehavior = r.Animator;
                battle.playerMovementBehavior = r.Movement;
                battle.Spline = r.Road;
                r.States.playerBattleArenaState = battle;
                // Her controller needs a state for the dance before PlayDanceType below can play
                // it.
                r.Player.GetComponent<Zorv.Platform.Animation.Animator>()!.Controller!.AddState(s_disco.StateName, s_disco.Dance!);
                if (withRagdoll) _ragdoll = OnePartRagdoll(r.Player.Transform);
                _arena = ArenaContent.Build(null).GetComponent<BattleArena>()!;
                _arena.Transform.Position = new Vector3(0f, 0f, ArenaAt);
                if (withHudButton) HudButton();
            },
        });
        rig.Fame.Incress(StartFame);
        // Her dance history: one door dance before the arena.
        rig.Animator.PlayDanceType(s_disco, null, PlayerAnimatorBehavior.SEQUENCE_START_DELAY);
        return rig;
    }

    /// <summary>
    /// A single hips body with a sphere collider, 0.9 above the holder, which is the least this
    /// fixture gives a ragdoll to throw. The same body serves as the part that takes the force.
    /// </summary>
    internal static Ragdoll OnePartRagdoll(Transform player)
    {
        var holder = new SceneObject("Ragdoll", player);
        var hips = new SceneObject("Hips", holder.Transform) { Layer = RagdollBuilder.RagdollLayer };
        hips.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        hips.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody body = hips.AddComponent<Rigidbody>();
        Ragdoll ragdoll = holder.AddComponent<Ragdoll>();
        ragdoll.ForcePart = body;
        return ragdoll;
    }

    private static void HudButton()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Restart Button", canvas.Transform);
        RectTransform rt = RectTransform.Of(obj);
        // Anchors at opposite corners with no extra size stretch the button over the whole canvas,
        // so the fixed point that Tap presses lies on it.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        obj.AddComponent<Image>().RaycastTarget = true;
        obj.AddComponent<Button>();
    }

    /// <summary>Walks her into the arena and on until the tap window has been open a moment.</summary>
    private void WalkIntoOpenWindow()
    {
        // The step limit turns an arena she never reaches into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 4000 && !_arena.IsTriggered; i++) Step();
        Assert.True(_arena.IsTriggered, "she never reached the arena");
        Assert.True(_arena.tapTimingMonitor!.SceneObject.ActiveSelf, "the gauge shows while she is in the arena");
        // Presses in the first second are ignored, so this stops just after it.
        StepSeconds(1.05f);
    }

    private void TapWhenNeedleAt(float angle)
    {
        TapTimingMonitor gauge = _arena.tapTimingMonitor!;
        // Waits for the moving needle to come within 2 degrees. The assertion after it fails if
        // the loop ran out of steps instead.
        for (int i = 0; i < 20000 && MathF.Abs(gauge.GetStickAngle - angle) > 2f; i++) Step();
        Assert.InRange(gauge.GetStickAngle, angle - 2f, angle + 2f);
        Tap();
    }

    private void Tap()
    {
        // Press and release fall in separate frames, so the game sees the button held for one of
        // them.
        Host.Host.PointerDown(new Vector2(540f, 900f));
        Step();
        Host.Host.PointerUp();
        Step();
    }

    private bool IsIn(string state) => AnimatorFixture.IsIn(_arena.BattleCharacter!.Animator!, state);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-10f, true)]
    [InlineData(-35f, false)]
    [InlineData(35f, false)]
    public void A_tap_in_a_green_band_replays_her_dances_with_the_rival_and_a_tap_elsewhere_gets_her_slapped(float angle, bool good)
    {
        RunRig rig = StartWithArena();
        WalkIntoOpenWindow();
        TapWhenNeedleAt(angle);

        Assert.True(_arena.IsTapped);
        Assert.False(_arena.tapTimingMonitor!.SceneObject.ActiveSelf);
        Assert.Equal(StartFame + (good ? 25f : -25f), rig.Fame.FamousPercent, 3);
        Assert.False(rig.States.IsWalking);
        if (good)
        {
            Assert.True(_arena.DanceCamera!.SceneObject.ActiveSelf);
            Assert.False(rig.Bar.ActiveSelf);
            // A short wait lets both dances begin; the two animators must then be in the same
            // state.
            StepSeconds(0.3f);
            Assert.True(IsIn(s_disco.StateName), "the rival dances the player's dance");
            Assert.True(AnimatorFixture.IsIn(rig.Animator.Animator!, s_disco.StateName), "and so does she, in step");
            Assert.False(_ragdoll!.IsOpen);
            StepSeconds(s_disco.Length);
            Assert.True(rig.Bar.ActiveSelf);
        }
        else
        {
            StepSeconds(1.2f);
            Assert.True(_ragdoll!.IsOpen, "the rival's slap lands and knocks her limp");
            Assert.True(Vector3.Distance(_arena.BattleCharacter!.Transform.Position, rig.Player.Transform.Position) < 1f, "the rival stepped up to slap her");
            // Steps the rest of the recovery, so with the 1.2 seconds above exactly SLAP_RECOVERY
            // has passed when the ragdoll must be closed again.
            StepSeconds(BattleArena.SLAP_RECOVERY - 1.2f);
            Assert.False(_ragdoll.IsOpen);
        }
        StepSeconds(0.1f);
        Assert.True(rig.States.IsWalking);
        Assert.False(_arena.TapTimingCamera!.SceneObject.ActiveSelf);
        Assert.False(_arena.DanceCamera!.SceneObject.ActiveSelf);
        // Whatever the battle did with her position, she walks on along the middle of the road.
        Assert.Equal(0f, rig.Player.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_press_in_the_first_second_is_ignored_and_not_remembered()
    {
        RunRig rig = StartWithArena();
        for (int i = 0; i < 4000 && !_arena.IsTriggered; i++) Step();
        StepSeconds(0.5f);
        Tap();
        // With the half second before the tap this passes the one-second mark, so a remembered
        // press would have counted by now.
        StepSeconds(0.6f);
        Assert.False(_arena.IsTapped);
        Assert.Equal(StartFame, rig.Fame.FamousPercent, 3);
    }

    [Fact]
    public void Without_a_tap_the_window_closes_once_after_its_time_and_she_is_slapped()
    {
        RunRig rig = StartWithArena();
        WalkIntoOpenWindow();
        // The helper already used 1.05 seconds, 0.05 of them in the window. This stops 0.15
        // seconds before the window closes, and the 0.3 below ends 0.15 after it.
        StepSeconds(_arena.TapMaxTime - 0.2f);
        Assert.False(_arena.IsTapped);
        Assert.Equal(StartFame, rig.Fame.FamousPercent, 3);
        StepSeconds(0.3f);
        // IsTapped also turns true when the time runs out, so it means the battle is decided, not
        // that a press happened.
        Assert.True(_arena.IsTapped);
        Assert.Equal(StartFame - 25f, rig.Fame.FamousPercent, 3);
        // A press now is too late and changes nothing.
        Tap();
        StepSeconds(1.2f);
        Assert.Equal(StartFame - 25f, rig.Fame.FamousPercent, 3);
        Assert.True(_ragdoll!.IsOpen);
    }

    [Fact]
    public void A_press_the_interface_took_is_not_a_tap_and_the_window_runs_out()
    {
        RunRig rig = StartWithArena(withHudButton: true);
        WalkIntoOpenWindow();
        // The needle is at the middle of the green band, where a press that got through would win;
        // unchanged fame shows the button kept it.
        TapWhenNeedleAt(0f);
        Assert.False(_arena.IsTapped, "a press on a HUD button tapped the arena");
        Assert.Equal(StartFame, rig.Fame.FamousPercent, 3);
        StepSeconds(_arena.TapMaxTime);
        Assert.True(_arena.IsTapped);
        Assert.Equal(StartFame - 25f, rig.Fame.FamousPercent, 3);
    }

    [Fact]
    public void Waiting_for_the_tap_allocates_nothing_once_warm()
    {
        StartWithArena();
        WalkIntoOpenWindow();
        // Lets first-use allocations happen before the measurement.
        Step(8);
        long bytes = Allocations.Least(() => Step(16));
        Assert.Equal(0, bytes);
        // Confirms that the measured frames were still waiting ones and the window had not closed
        // among them.
        Assert.False(_arena.IsTapped);
    }

    [Fact]
    public void A_player_without_a_ragdoll_is_reported_and_still_walks_on_after_the_slap()
    {
        RunRig rig = StartWithArena(withRagdoll: false);
        WalkIntoOpenWindow();
        using LogCapture log = Log.Capture();
        StepSeconds(_arena.TapMaxTime + 0.1f);
        Assert.True(log.Contains(LogLevel.Error, "no Ragdoll"));
        StepSeconds(BattleArena.SLAP_RECOVERY);
        Assert.True(rig.States.IsWalking);
    }

    [Fact]
    public void A_rival_touching_the_arena_does_not_use_it_up()
    {
        RunRig rig = StartWithArena();
        PlayerAnimatorBehavior stranger = Rivals.Build(Cast.RockRival, rig.Road.Transform, "Stranger");
        var parts = new List<Collider>();
        stranger.GetComponentsInChildren(parts);
        // Without colliders the loop below would touch nothing and the test would pass for no
        // reason.
        Assert.NotEmpty(parts);
        foreach (Collider c in parts) _arena.Touch(c.SceneObject);
        _arena.Touch(stranger.SceneObject);
        Assert.False(_arena.IsTriggered);
        // Even on the player's layer a body without the player's state machine is turned away.
        stranger.SceneObject.Layer = RunLayers.Player;
        _arena.Touch(stranger.SceneObject);
        Assert.False(_arena.IsTriggered);
        // The rejected touches must leave the arena usable: she still triggers it, and it takes
        // her state machine as its player.
        WalkIntoOpenWindow();
        Assert.Same(rig.States, _arena.Player);
    }
}
