using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The dances (each character clip with its drawn icon) grouped into three themes: Street
/// (hip hop, robot, floss), Disco (disco, twist, salsa) and Cheer (cheer jump, floss, twist,
/// sharing one dance with each of the others). Each theme brings its outfits, costumes, item
/// looks and the roadside lamp. Mixed themes for the later levels take rows from several.
/// </summary>
public static class RunThemes
{
    private static Catalogue? s_catalogue;

    static RunThemes() => Engine.RegisterReset(() => s_catalogue = null);

    public static Catalogue All => s_catalogue ??= new Catalogue();

    public sealed class Catalogue
    {
        public readonly Dictionary<string, DanceType> Dances = new(StringComparer.Ordinal);
        public readonly DanceTheme Street;
        public readonly DanceTheme Disco;
        public readonly DanceTheme Cheer;

        public Catalogue()
        {
            foreach (string name in ClipNames.Dances)
            {
                Dances[name] = new DanceType { Name = name, Dance = CharacterClips.Get(name), Icon = DanceIcons.For(name) };
            }
            Wardrobe.Set w = Wardrobe.Costumes;
            Street = Theme("Street", [ClipNames.HipHop, ClipNames.Robot, ClipNames.Floss],
                ["Microphone", "Gem"], ["Boot", "Cloud"],
                w.Outfit("Street Start", w.Cap), w.Outfit("Street Rival", w.HeartShades),
                [w.Crown, w.StarGlasses], [w.Bucket, w.NerdGlasses]);
            Disco = Theme("Disco", [ClipNames.Disco, ClipNames.Twist, ClipNames.Salsa],
                ["Trophy", "Gem"], ["Tomato", "Cloud"],
                w.Outfit("Disco Start", w.TopHat), w.Outfit("Disco Rival", w.Crown),
                [w.HeartShades, w.Crown], [w.ClownNose, w.Bucket]);
            Cheer = Theme("Cheer", [ClipNames.CheerJump, ClipNames.Floss, ClipNames.Twist],
                ["Balloon", "Trophy"], ["Tomato", "Boot"],
                w.Outfit("Cheer Start", w.Bow, w.HeartShades), w.Outfit("Cheer Rival", w.Cap, w.StarGlasses),
                [w.StarGlasses, w.Crown], [w.NerdGlasses, w.ClownNose]);
        }

        /// <summary>The three themes: wrong doors draw their dances from the ones a level's theme is not.</summary>
        public DanceTheme[] Bases => [Street, Disco, Cheer];

        /// <summary>A theme of its own for a later level: rows of the named dances in order, the looks and outfits of <paramref name="look"/>.</summary>
        public DanceTheme Mix(string name, DanceTheme look, params string[] dances)
        {
            var theme = new DanceTheme
            {
                Name = name,
                // The look's name: the mix plays the music of the theme it wears.
                ThemeName = look.ThemeName,
                StartCombine = look.StartCombine,
                BattleCharacterCombine = look.BattleCharacterCombine,
                EnvironmentObject = look.EnvironmentObject,
            };
            foreach (string d in dances) theme.Dances.Add(Dances[d]);
            theme.GoodCollectableBlueprints.AddRange(look.GoodCollectableBlueprints);
            theme.BadCollectableBlueprints.AddRange(look.BadCollectableBlueprints);
            theme.GoodCostumes.AddRange(look.GoodCostumes);
            theme.BadCostumes.AddRange(look.BadCostumes);
            return theme;
        }

        private DanceTheme Theme(string name, string[] dances, string[] good, string[] bad, Combine start, Combine rival, Costume[] goodCostumes, Costume[] badCostumes)
        {
            var theme = new DanceTheme
            {
                Name = name,
                ThemeName = name,
                StartCombine = start,
                BattleCharacterCombine = rival,
                EnvironmentObject = RunProps.Lamp,
            };
            foreach (string d in dances) theme.Dances.Add(Dances[d]);
            foreach (string g in good) theme.GoodCollectableBlueprints.Add(RunProps.Model(g));
            foreach (string b in bad) theme.BadCollectableBlueprints.Add(RunProps.Model(b));
            theme.GoodCostumes.AddRange(goodCostumes);
            theme.BadCostumes.AddRange(badCostumes);
            return theme;
        }
    }
}
