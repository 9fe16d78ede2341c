/*
 * Checks how a CostumeController resolves costumes that switch each other on and off, first on a
 * bare wardrobe and then in a running level. The static constructor writes the rules into costumes
 * shared by the tests, and Wardrobe gives a character one holder for each of them. A test then
 * puts costumes or whole outfits on and compares the result with Worn, a readable list in a fixed
 * order. The last test starts a level, where the theme outfit and a collected item go through the
 * same controller.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class CostumeTests : RunFixture
{
    /// <summary>
    /// These objects are shared by the tests and matched by reference, so a costume built anew
    /// under the same name would not count as the same one.
    /// </summary>
    private static readonly Costume Top = new() { Name = "Top" };
    private static readonly Costume Pants = new() { Name = "Pants" };
    private static readonly Costume Dress = new() { Name = "Dress" };
    private static readonly Costume Hat = new() { Name = "Hat" };
    private static readonly Costume Cap = new() { Name = "Cap" };
    private static readonly Costume HairShort = new() { Name = "Hair Short" };
    private static readonly Costume HairLong = new() { Name = "Hair Long" };
    private static readonly Costume Glasses = new() { Name = "Glasses" };
    /// <summary>
    /// Sets the order of the names in Worn as well as the holders a wardrobe gets; moving an entry
    /// changes the expected strings.
    /// </summary>
    private static readonly Costume[] All = [Top, Pants, Dress, Hat, Cap, HairShort, HairLong, Glasses];
    /// <summary>
    /// Trousers are not in this category, which is why the dress has to name them separately.
    /// </summary>
    private static readonly CostumeType Tops = new() { Name = "Tops", Costumes = [Top, Dress] };
    private static readonly CostumeType Hats = new() { Name = "Hats", Costumes = [Hat, Cap] };
    private static readonly CostumeType Hair = new() { Name = "Hair", Costumes = [HairShort, HairLong] };

    /// <summary>
    /// The rules are added here because costumes and categories refer to each other: the dress is
    /// in Tops and also switches Tops off, so both must exist first.
    /// </summary>
    static CostumeTests()
    {
        // A dress replaces top and trousers; a hat comes with short hair and takes off any other hat.
        Dress.DisableCostumeTypes.Add(Tops);
        Dress.DisableCostumes.Add(Pants);
        Hat.DisableCostumeTypes.AddRange([Hats, Hair]);
        Hat.EnableCostumes.Add(HairShort);
        // Glasses switch the whole hair category on and then take long hair off again.
        Glasses.EnableCostumeTypes.Add(Hair);
        Glasses.DisableCostumes.Add(HairLong);
    }

    /// <summary>
    /// Builds a part with a holder for each costume under the character. The parts must exist
    /// before FindCostumeHolders looks for them, and Clear then takes everything off, so a test
    /// starts with nothing worn. Without a spinner the controller has no animator to turn.
    /// </summary>
    private static CostumeController Wardrobe(SceneObject character, PlayerAnimatorBehavior? spinner = null)
    {
        CostumeController controller = character.AddComponent<CostumeController>();
        controller.playerAnimatorBehavior = spinner;
        foreach (Costume c in All)
        {
            var part = new SceneObject(c.Name, character.Transform);
            part.AddComponent<CostumeHolder>().costume = c;
        }
        controller.FindCostumeHolders();
        controller.Clear();
        return controller;
    }

    /// <summary>
    /// Lists what is worn in the order of All and not in the order it was put on, so the expected
    /// strings do not depend on the steps before.
    /// </summary>
    private static string Worn(CostumeController c) => string.Join(",", All.Where(c.IsWearing).Select(x => x.Name));

    [Fact]
    public void Putting_a_costume_on_applies_categories_first_and_single_costumes_after()
    {
        Boot();
        CostumeController c = Wardrobe(new SceneObject("Girl"));
        c.EquipCostume(Top, false);
        c.EquipCostume(Pants, false);
        c.EquipCostume(HairLong, false);
        Assert.Equal("Top,Pants,Hair Long", Worn(c));

        // The dress belongs to the category it switches off, so it must be put on after that, or
        // it would take itself off.
        c.EquipCostume(Dress, false);
        Assert.Equal("Dress,Hair Long", Worn(c));

        // Hats off and hair off as categories, then the short hair it brings, then the hat itself.
        c.EquipCostume(Cap, false);
        c.EquipCostume(Hat, false);
        Assert.Equal("Dress,Hat,Hair Short", Worn(c));

        // Glasses switch on short and long hair together and then remove the long; in the other
        // order long hair would stay on.
        c.EquipCostume(Glasses, false);
        Assert.Equal("Dress,Hat,Hair Short,Glasses", Worn(c));

        // Off again with what it brought; what it took off stays off.
        c.UnequipCostume(Hat);
        // The short hair goes with the hat although the glasses had switched it on too, and
        // neither the cap nor the long hair comes back.
        Assert.Equal("Dress,Glasses", Worn(c));
    }

    [Fact]
    public void An_outfit_replaces_the_outfit_before_and_a_collected_costume_stays_on_top_of_it()
    {
        Boot();
        CostumeController c = Wardrobe(new SceneObject("Girl"));
        var casual = new Combine { Name = "Casual", Costumes = [Top, Pants, HairLong] };
        var party = new Combine { Name = "Party", Costumes = [Dress, Hat] };

        c.EquipCombine(casual, false);
        // Putting the same outfit on twice must leave it on, not toggle it off.
        c.EquipCombine(casual, false);
        Assert.Equal("Top,Pants,Hair Long", Worn(c));
        Assert.Same(casual, c.EquippedCombine);

        c.EquipCostume(Glasses, false);
        Assert.Same(casual, c.EquippedCombine);
        c.EquipCombine(party, false);
        // Top and trousers leave with the old outfit, the hat brings the short hair, and the
        // glasses stay because they belong to neither outfit.
        Assert.Equal("Dress,Hat,Hair Short,Glasses", Worn(c));
        Assert.Same(party, c.EquippedCombine);

        c.UnequipCombine(party);
        Assert.Null(c.EquippedCombine);
        Assert.Equal("Glasses", Worn(c));
    }

    [Fact]
    public void Only_a_single_costume_with_a_spin_spins_and_a_wardrobe_without_an_animator_never_does()
    {
        RunRig rig = Boot();
        CostumeController player = Wardrobe(rig.Player, rig.Animator);
        Animator animator = rig.Animator.Animator!;

        player.EquipCombine(new Combine { Costumes = [Top] }, doSpin: true);
        // Checked before the single costume goes on, because the trigger stays set once that has
        // fired it.
        Assert.False(animator.GetTrigger(PlayerAnimatorBehavior.A_HASH_TRIGGER_SPIN));
        player.EquipCostume(Hat, doSpin: true);
        Assert.True(animator.GetTrigger(PlayerAnimatorBehavior.A_HASH_TRIGGER_SPIN));

        CostumeController rival = Wardrobe(new SceneObject("Rival"));
        rival.EquipCostume(Hat, doSpin: true);
        Assert.True(rival.IsWearing(Hat));

        // A costume missing from the wardrobe is skipped (and logged); the rest still goes on.
        var cape = new Costume { Name = "Cape", EnableCostumes = [Glasses] };
        rival.EquipCostume(cape, false);
        Assert.True(rival.IsWearing(Glasses));
    }

    [Fact]
    public void The_walk_state_dresses_her_in_the_theme_outfit_and_a_costume_on_the_road_is_put_on_with_a_spin()
    {
        var theme = new DanceTheme { Name = "Disco", StartCombine = new Combine { Costumes = [Top, Pants] } };
        // The theme lists a single good costume, so the item on the road is bound to show the hat.
        theme.GoodCostumes.Add(Hat);
        Hat.mesh = Primitives.Box(Vector3.One);
        // Set inside the Build callback, so it can be used once BootAndStart has returned.
        CostumeCollectable item = null!;
        RunRig rig = BootAndStart(new RunTestGame
        {
            Build = r =>
            {
                new SceneObject("Level Creator").AddComponent<LevelCreator>().CurrentDanceTheme = theme;
                EnvironmentBehavior crowd = new SceneObject("Crowd").AddComponent<EnvironmentBehavior>();
                PlayerParticleBehavior girl = new SceneObject("Girl").AddComponent<PlayerParticleBehavior>();
                girl.Like = new SceneObject("Like", girl.Transform).AddComponent<ParticleSystem>();
                girl.Like.Main.PlayOnAwake = false;
                crowd.AddParticleBehavior(girl);
                r.WalkState.PlayerCostumeController = Wardrobe(r.Player, r.Animator);
                var obj = new SceneObject("Costume Item");
                obj.Transform.Position = new Vector3(0f, 0.5f, 3f);
                BoxCollider box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 1f, 0.5f);
                box.IsTrigger = true;
                item = obj.AddComponent<CostumeCollectable>();
                // The mask is a bit set with just the player's layer in it, so nothing on another
                // layer can trigger the item.
                item.TriggerLayer = new LayerMask(1 << RunTestGame.PlayerLayer);
                item.meshFilter = obj.AddComponent<MeshFilter>();
            },
        });
        CostumeController wardrobe = rig.WalkState.PlayerCostumeController!;
        Assert.Equal("Top,Pants", Worn(wardrobe));
        Assert.Same(Hat, item.TargetCostume);
        Assert.Same(Hat.mesh, item.meshFilter!.SharedMesh);

        // Long enough for her to walk into the box centred 3 units ahead.
        StepSeconds(1.5f);
        Assert.True(item.IsTriggered);
        // The hat switches off hats and hair as categories, which leaves top and trousers alone,
        // and brings the short hair.
        Assert.Equal("Top,Pants,Hat,Hair Short", Worn(wardrobe));
        Assert.Equal(10f, rig.Fame.FamousPercent);
        Assert.True(rig.Animator.Animator!.GetTrigger(PlayerAnimatorBehavior.A_HASH_TRIGGER_SPIN));
        Assert.True(EnvironmentBehavior.Instance!.PlayerParticleBehaviors[0].Like!.IsPlaying);
    }
}
