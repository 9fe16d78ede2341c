/*
 * Covers the shared contact rules of Interactable and the collectables built on them. A touch
 * first has to pass the layer mask; the subclass's Triggered then reacts and returns whether the
 * object is used up, after which further touches do nothing. Counter and PlayerOnly expose that
 * path by counting reactions, while OnRoad places real collectables for the walking player to run
 * through. Direct Touch calls test the rules without movement, and stepped walks test them
 * together with fame, coins and sounds.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.FameWalk.Tests.Run.Sound;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class InteractableTests : RunFixture
{
    private static LayerMask PlayerMask => new(1 << RunTestGame.PlayerLayer);

    /// <summary>A trigger box across the road at <paramref name="z"/>.</summary>
    private static T OnRoad<T>(float z, LayerMask mask, Action<T>? author = null) where T : Interactable, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        // Inactive while being built, so the mask and the author's changes are in place before the
        // object becomes active.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0.5f, z);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 0.5f);
        box.IsTrigger = true;
        T interactable = obj.AddComponent<T>();
        interactable.TriggerLayer = mask;
        // Runs after the defaults, so a test can override them, and before activation.
        author?.Invoke(interactable);
        obj.SetActive(true);
        return interactable;
    }

    /// <summary>
    /// The layer number is a bit position in the mask. Layer 31 uses the sign bit, which makes the
    /// mask negative, and -1 has every bit set; an empty mask matches nothing, not even layer 0.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8, true)]
    [InlineData((1 << 8) | (1 << 9), 8, true)]
    [InlineData((1 << 8) | (1 << 9), 9, true)]
    [InlineData((1 << 3) | (1 << 12), 12, true)]
    [InlineData(1 << 31, 31, true)]
    [InlineData(-1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 8, false)]
    [InlineData(1 << 8, 0, false)]
    [InlineData(1 << 9, 8, false)]
    public void A_contact_counts_when_the_other_layer_is_in_the_mask(int mask, int layer, bool reacts)
    {
        Boot();
        var probe = new SceneObject("Probe").AddComponent<Counter>();
        probe.TriggerLayer = new LayerMask(mask);
        var other = new SceneObject("Other") { Layer = layer };

        probe.Touch(other);
        // The second touch must add nothing, so a matching layer still gives one reaction.
        probe.Touch(other);

        Assert.Equal(reacts ? 1 : 0, probe.Reactions);
        Assert.Equal(reacts, probe.IsTriggered);
    }

    [Fact]
    public void An_interactable_is_used_only_when_its_reaction_ran_so_a_rival_never_uses_it_up()
    {
        RunRig rig = Boot();
        var finish = new SceneObject("Finish").AddComponent<PlayerOnly>();
        finish.TriggerLayer = PlayerMask;
        // Has the right layer but no PlayerStateBehavior, so Triggered returns false and the
        // finish stays unused for the player.
        var rivalBody = new SceneObject("Rival") { Layer = RunTestGame.PlayerLayer };

        finish.Touch(rivalBody);
        Assert.False(finish.IsTriggered);
        finish.Touch(rig.Player);
        Assert.True(finish.IsTriggered);
        Assert.Equal(1, finish.Reactions);
        finish.Touch(rig.Player);
        Assert.Equal(1, finish.Reactions);

        var door = new SceneObject("Door").AddComponent<PlayerOnly>();
        door.TriggerLayer = PlayerMask;
        // A disabled interactable ignores even the player on a matching layer.
        door.Disable();
        door.Touch(rig.Player);
        Assert.Equal(0, door.Reactions);
    }

    [Fact]
    public void Walking_through_collectables_changes_fame_within_bounds_gives_coins_for_good_ones_only_and_each_counts_once()
    {
        RunRig rig = BootAndStart();
        // Coins are compared with this starting balance, so the test does not depend on it being
        // zero.
        long coins = ZorvTemplate.Shop!.Coins;
        // Pieces lie 3 apart, and the checks after 1.5 seconds and then every second fall after
        // one piece and before the next.
        Collectable good = OnRoad<Collectable>(3f, PlayerMask);
        Collectable bad = OnRoad<Collectable>(6f, PlayerMask, c => c.GainFamousAmount = -25f);
        Collectable big = OnRoad<Collectable>(9f, PlayerMask, c => c.GainFamousAmount = 30.7f);
        Collectable foreign = OnRoad<Collectable>(12f, new LayerMask(1 << 9));
        // Clips of 0.8 seconds end within the one-second steps, so each check hears just the
        // latest pickup.
        SoundLog.RegisterAll(seconds: 0.8f);

        StepSeconds(1.5f);
        Assert.Equal([RunSound.GoodCollectable], SoundLog.Playing());
        Assert.True(good.IsTriggered);
        Assert.False(good.SceneObject.ActiveSelf);
        Assert.Equal(10f, rig.Fame.FamousPercent);
        Assert.Equal(coins + 10, ZorvTemplate.Shop.Coins);

        StepSeconds(1f);
        Assert.Equal([RunSound.BadCollectable], SoundLog.Playing());
        Assert.True(bad.IsTriggered);
        // 10 - 25 stops at 0, and the loss costs no coins.
        Assert.Equal(0f, rig.Fame.FamousPercent);
        Assert.Equal(coins + 10, ZorvTemplate.Shop.Coins);

        StepSeconds(1f);
        Assert.Equal(30.7f, rig.Fame.FamousPercent, 4);
        // A gain of 30.7 adds its full amount to fame but 30 whole coins, making 10 + 30 = 40 over
        // the start.
        Assert.Equal(coins + 40, ZorvTemplate.Shop.Coins);

        StepSeconds(1f);
        Assert.False(foreign.IsTriggered);
        Assert.True(foreign.SceneObject.ActiveSelf);

        // Showing a collected piece again does not make it usable: the touch below leaves fame
        // unchanged.
        good.SceneObject.SetActive(true);
        good.Touch(rig.Player);
        Assert.Equal(30.7f, rig.Fame.FamousPercent, 4);
    }

    [Fact]
    public void A_collectable_spins_about_its_own_up_axis_at_its_speed()
    {
        Boot();
        Collectable item = OnRoad<Collectable>(20f, PlayerMask, c => c.RotateSpeed = 90f);
        // One step before measuring keeps the first frame's setup out of the measured turn.
        Step();
        Quaternion before = item.Transform.Rotation;
        StepSeconds(1f);
        // The dot product of two rotations is the cosine of half the angle between them: a quarter
        // turn gives 0.7071, Acos gives 45 degrees, doubled to 90. The clamp keeps rounding just
        // above 1 from turning Acos into NaN.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, item.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, degrees, 1);
    }

    [Fact]
    public void Plain_collectables_take_a_good_or_bad_model_of_the_level_theme_into_their_first_child()
    {
        var theme = new DanceTheme { Name = "Disco" };
        theme.GoodCollectableBlueprints.Add(new Blueprint("Star", parent => new SceneObject("Star", parent)));
        theme.BadCollectableBlueprints.Add(new Blueprint("Trash", parent => new SceneObject("Trash", parent)));
        // The theme has to be in place before the collectables start, since they take their models
        // from it.
        Boot(new RunTestGame { Build = _ => new SceneObject("Level Creator").AddComponent<LevelCreator>().CurrentDanceTheme = theme });

        // This one has a child to hold the model, so the star appears beneath it at the raised
        // position; the bad one has no child, so its model hangs directly under the collectable.
        NormalCollectable good = OnRoad<NormalCollectable>(20f, PlayerMask, c => new SceneObject("Holder", c.Transform).Transform.LocalPosition = Vector3.UnitY);
        NormalCollectable bad = OnRoad<NormalCollectable>(22f, PlayerMask, c => c.GainFamousAmount = -10f);
        Step();

        Transform holder = good.Transform.GetChild(0);
        Assert.Equal("Star", holder.GetChild(0).SceneObject.Name);
        Assert.Equal(holder.Position, holder.GetChild(0).Position);
        Assert.Equal("Trash", bad.Transform.GetChild(0).SceneObject.Name);
    }

    public sealed class Counter : Interactable
    {
        public int Reactions;

        /// <summary>
        /// Accepts whatever reaches it, so the count reflects the base class's own filtering.
        /// </summary>
        protected override bool Triggered(SceneObject other)
        {
            Reactions++;
            return true;
        }
    }

    /// <summary>Reacts only to the player, as doors, the arena and the finish do.</summary>
    public sealed class PlayerOnly : Interactable
    {
        public int Reactions;

        protected override bool Triggered(SceneObject other)
        {
            // Searches the touched object and its parents, so a contact with a body part of the
            // player counts too.
            if (other.GetComponentInParent<PlayerStateBehavior>() is null) return false;
            Reactions++;
            return true;
        }
    }
}
