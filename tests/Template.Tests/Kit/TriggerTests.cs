/*
 * Sends trigger contacts by hand to coins, obstacles and the finish line while a level runs, and
 * checks what the game makes of them. The constructor boots the game, adds a Finishes listener and
 * starts the level, so each test begins in play. Contacts go straight through ContactDispatch,
 * which allows two in the same step, before a destroyed object is gone. Results are read from the
 * animator's triggers, the finish broadcasts, the shop and the recorded progression names.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Tests.Core;
using static Zorv.Template.Tests.Kit.KitBodies;

namespace Zorv.Template.Tests.Kit;

/// <summary>Coins, obstacles that damage, bodies that die, and the finish line, in a running level of a small template game.</summary>
[Collection(EngineCollection.Name)]
public sealed class TriggerTests : IDisposable
{
    private readonly TemplateHost _t = new();
    private readonly GameManager _gm;
    private readonly Finishes _finishes;

    public TriggerTests()
    {
        _t.Boot(new TemplateTestGame());
        _t.Step();
        _gm = GameManager.Instance!;
        // The listener joins before the level starts, so no finish of the level can escape it.
        _finishes = EngineHost.Add<Finishes>();
        // Pressing the start button starts level 1, which is why the progression lists below begin
        // with LEVEL_1_STARTED.
        Assert.True(ZorvTemplate.UI.StartLevelButtonClicked!());
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Hears every level-finished broadcast.</summary>
    private sealed class Finishes : ZorvBehaviour
    {
        /// <summary>
        /// Keeps each broadcast's result in order, so a list with one entry proves both the outcome
        /// and that it came once.
        /// </summary>
        public readonly List<bool> Heard = [];

        public override void OnLevelFinished(bool success) => Heard.Add(success);
    }

    /// <summary>
    /// T decides how the body dies: DamageablePlayer fails the level, DamageableUnit leaves it
    /// running.
    /// </summary>
    private static (Collider Body, RunnerAnimator Animator) Player<T>() where T : Behaviour, IHCDamageable, new()
    {
        var o = new SceneObject("Player") { Tag = Tags.PLAYER };
        RunnerAnimator animator = RunnerAnimatorOn(o);
        o.AddComponent<T>();
        // With on given, Collider adds to the existing object and does not use its name and tag
        // arguments, so the body keeps the player's tag.
        return (Collider("body", on: o), animator);
    }

    [Fact]
    public void An_obstacle_kills_the_player_once_and_fails_the_level_once()
    {
        (Collider body, RunnerAnimator animator) = Player<DamageablePlayer>();
        DamageOnCollision first = Trigger<DamageOnCollision>("Saw");
        DamageOnCollision second = Trigger<DamageOnCollision>("Spikes");

        ContactDispatch.TriggerEnter(ColliderOf(first), body);
        Assert.True(animator.animator!.GetTrigger(Animations.DEAD));
        // The trigger is cleared so that a second death would set it again and be noticed.
        animator.animator.ResetTrigger(Animations.DEAD);
        ContactDispatch.TriggerEnter(ColliderOf(second), body);

        Assert.False(animator.animator.GetTrigger(Animations.DEAD));
        Assert.Equal([false], _finishes.Heard);
        Assert.False(_gm.IsGamePlaying);
        Assert.Equal(["LEVEL_1_STARTED", "LEVEL_1_FAILED"], _t.ProgressionNames());
        // A body already dead refuses further damage and reports that with false.
        Assert.False(body.GetComponent<DamageablePlayer>()!.TakeDamage(1f));
    }

    [Fact]
    public void A_unit_dies_without_ending_the_level_and_an_obstacle_that_goes_hits_only_the_first()
    {
        (Collider a, RunnerAnimator animA) = Player<DamageableUnit>();
        (Collider b, RunnerAnimator animB) = Player<DamageableUnit>();
        DamageOnCollision rock = Trigger<DamageOnCollision>("Rock");
        rock.destroySelf = true;
        int effects = 0;
        // Counts the effects, since a second hit by the rock would also make a second one.
        rock.effectBlueprint = new Blueprint("Dust", parent => { effects++; return new SceneObject("Dust", parent); });

        ContactDispatch.TriggerEnter(ColliderOf(rock), a);
        // The rock is still there for this contact, so it has to remember that it has already hit;
        // b must stay alive.
        ContactDispatch.TriggerEnter(ColliderOf(rock), b); // the same step, before the rock is gone
        Assert.True(animA.animator!.GetTrigger(Animations.DEAD));
        Assert.False(animB.animator!.GetTrigger(Animations.DEAD));
        _t.Step();

        Assert.True(a.GetComponent<DamageableUnit>()!.IsDead);
        Assert.False(b.GetComponent<DamageableUnit>()!.IsDead);
        Assert.Equal(1, effects);
        // The rock is gone only after the step above, and neither the death nor its removal ends
        // the level.
        Assert.False(EngineObject.Exists(rock));
        Assert.Empty(_finishes.Heard);
        Assert.True(_gm.IsGamePlaying);
    }

    [Fact]
    public void A_collider_without_a_damageable_body_is_not_hit_and_the_obstacle_stays()
    {
        DamageOnCollision saw = Trigger<DamageOnCollision>("Saw");
        saw.destroySelf = true;
        // The crate has a collider but nothing to damage, so the obstacle must not use itself up
        // although destroySelf is set.
        ContactDispatch.TriggerEnter(ColliderOf(saw), Collider("crate", tag: "Untagged"));
        _t.Step();
        Assert.True(EngineObject.Exists(saw));
        Assert.Empty(_finishes.Heard);
    }

    [Fact]
    public void A_coin_pays_the_player_once_saved_and_counted_and_goes()
    {
        long before = ZorvTemplate.Shop!.Coins;
        long shown = ZorvTemplate.UI.DisplayedTotalCoins;
        AddGoldOnCollision coin = Trigger<AddGoldOnCollision>("Coin");
        coin.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        coin.amount = 7;
        // The count of 2 to 3 differs from the amount on purpose: the balance must rise by 7,
        // whatever the count.
        coin.coinCount = new IntRange(2, 3);
        SceneObject? sparkle = null;
        coin.collectEffect = new Blueprint("Sparkle", parent => sparkle = new SceneObject("Sparkle", parent));

        // The rival touches the coin first and gets nothing; the coin must remain for the player.
        ContactDispatch.TriggerEnter(ColliderOf(coin), Collider("rival", tag: Tags.AI));
        Assert.Equal(before, ZorvTemplate.Shop.Coins);
        var player = new SceneObject("Player") { Tag = Tags.PLAYER };
        ContactDispatch.TriggerEnter(ColliderOf(coin), Collider("body", on: player));
        // Body and feet are two colliders on one player object, so a coin that paid per contact
        // would add 14 instead of 7.
        ContactDispatch.TriggerEnter(ColliderOf(coin), Collider("feet", on: player)); // the same step, before the coin is gone
        _t.Step();

        Assert.Equal(before + 7, ZorvTemplate.Shop.Coins);
        // Loads the save from its path instead of asking the shop, which shows that the payment
        // was written out.
        Assert.Equal(before + 7, ShopSaveFormat.Format.Load(ShopModule.SavePath).coins);
        Assert.Equal(shown + 7, ZorvTemplate.UI.DisplayedTotalCoins);
        // The effect has to appear where the coin lay, not at the origin, hence the uneven
        // position given to the coin.
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), sparkle!.Transform.Position);
        Assert.False(EngineObject.Exists(coin));
    }

    [Fact]
    public void The_finish_completes_the_level_once_for_the_player_only()
    {
        EndGameOnCollision finish = Trigger<EndGameOnCollision>("Finish");
        Collider trigger = ColliderOf(finish);
        ContactDispatch.TriggerEnter(trigger, Collider("rival", tag: Tags.AI));
        Assert.Empty(_finishes.Heard);
        // The rival's contact must leave the finish armed; its collider is switched off once the
        // player has crossed.
        Assert.True(trigger.Enabled);

        var player = new SceneObject("Player") { Tag = Tags.PLAYER };
        ContactDispatch.TriggerEnter(trigger, Collider("body", on: player));
        ContactDispatch.TriggerEnter(trigger, Collider("feet", on: player)); // the same step

        // Two contacts of the same player in one step give a single successful finish, and the
        // progression gets one completed entry.
        Assert.Equal([true], _finishes.Heard);
        Assert.False(trigger.Enabled);
        Assert.Equal(["LEVEL_1_STARTED", "LEVEL_1_COMPLETED"], _t.ProgressionNames());
    }
}
