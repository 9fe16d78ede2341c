using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The costumes a character can wear over her own clothes, their categories and rules, and the
/// outfits the themes dress the player and the rivals in. Hats sit on the hat point, eyewear and
/// the clown nose on the glasses point. One hat at a time and one pair of glasses at a time; the
/// crown comes with star glasses; the bucket covers hat and glasses alike; nerd glasses take the
/// crown off.
/// </summary>
public static class Wardrobe
{
    private static Set? s_set;

    static Wardrobe() => Engine.RegisterReset(() => s_set = null);

    public static Set Costumes => s_set ??= new Set();

    /// <summary>Hangs a holder for every costume under the character's attachment points and puts a controller on it, everything off.</summary>
    public static CostumeController Dress(SceneObject character, PlayerAnimatorBehavior? spinner = null)
    {
        CharacterRig rig = character.GetComponent<CharacterRig>() ?? throw new InvalidOperationException(character.Name + " is not a built character.");
        Set set = Costumes;
        var holders = new List<CostumeHolder>(set.All.Length);
        foreach (Costume costume in set.All)
        {
            string point = set.Hats.Costumes.Contains(costume) ? Attachments.Hat : Attachments.Glasses;
            Transform at = rig.Attachment(point) ?? character.Transform;
            var obj = new SceneObject(costume.Name, at);
            obj.AddComponent<MeshFilter>().SharedMesh = costume.mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterial = Toys.Painted;
            CostumeHolder holder = obj.AddComponent<CostumeHolder>();
            holder.costume = costume;
            holders.Add(holder);
        }
        CostumeController controller = character.AddComponent<CostumeController>();
        controller.playerAnimatorBehavior = spinner;
        controller.CostumeHolders.AddRange(holders);
        controller.Clear();
        return controller;
    }

    /// <summary>One set of costume records, built together so their rules can name each other.</summary>
    public sealed class Set
    {
        public readonly Costume Cap = Make("Cap");
        public readonly Costume Crown = Make("Crown");
        public readonly Costume TopHat = Make("Top Hat");
        public readonly Costume Bow = Make("Bow");
        public readonly Costume Bucket = Make("Bucket");
        public readonly Costume StarGlasses = Make("Star Glasses");
        public readonly Costume HeartShades = Make("Heart Shades");
        public readonly Costume NerdGlasses = Make("Nerd Glasses");
        public readonly Costume ClownNose = Make("Clown Nose");

        public readonly CostumeType Hats = new() { Name = "Hats" };
        public readonly CostumeType Eyewear = new() { Name = "Eyewear" };

        public Set()
        {
            Hats.Costumes.AddRange([Cap, Crown, TopHat, Bow, Bucket]);
            Eyewear.Costumes.AddRange([StarGlasses, HeartShades, NerdGlasses]);
            foreach (Costume hat in Hats.Costumes) hat.DisableCostumeTypes.Add(Hats);
            foreach (Costume glasses in Eyewear.Costumes) glasses.DisableCostumeTypes.Add(Eyewear);
            // The crown comes with star glasses, whatever eyewear she had on.
            Crown.DisableCostumeTypes.Add(Eyewear);
            Crown.EnableCostumes.Add(StarGlasses);
            Bucket.DisableCostumeTypes.Add(Eyewear);
            Bucket.DisableCostumes.Add(ClownNose);
            NerdGlasses.DisableCostumes.Add(Crown);
            All = [Cap, Crown, TopHat, Bow, Bucket, StarGlasses, HeartShades, NerdGlasses, ClownNose];
        }

        public Costume[] All { get; }

        public Combine Outfit(string name, params Costume[] costumes)
        {
            var combine = new Combine { Name = name };
            combine.Costumes.AddRange(costumes);
            return combine;
        }

        private static Costume Make(string name) => new() { Name = name, mesh = Toys.Get(name) };
    }
}
